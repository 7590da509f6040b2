using Orvanta.Levels;
using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>A stop mark: a slide ends on it (a step onto it ends there too). Written 'o' on floor, 'O' on ice.</summary>
public sealed class StopKind : MazeKind
{
    public static readonly Sprite Tile = Sprite.Tile("tile.stop");

    public override string Word => "stop";
    public override IEnumerable<(char, string)> DefaultSymbols => [('o', "floor stop")];

    public override void Model(MazeModel.Builder model)
    {
        foreach (var c in model.level.CellsWith(this)) model.Mark(c, CellMarks.Stop);
    }

    public override void Build(MazeBuild build)
    {
        foreach (var c in build.level.CellsWith(this))
            build.CellObject("Stop " + MazeBuild.Where(c), Swipe.TagStop, c, Tile, MazeBuild.MarkOrder);
    }
}
