using Orvanta.Levels;
using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>A back-to-start tile: the player is sent back to the start, without a death. Written 'b'.</summary>
public sealed class BackStartKind : MazeKind
{
    public static readonly Sprite Tile = Sprite.Tile("tile.backstart");

    public override string Word => "backstart";
    public override IEnumerable<(char, string)> DefaultSymbols => [('b', "floor backstart")];

    public override void Model(MazeModel.Builder model)
    {
        foreach (var c in model.level.CellsWith(this)) model.Mark(c, CellMarks.SendBack);
    }

    public override void Build(MazeBuild build)
    {
        foreach (var c in build.level.CellsWith(this))
            build.CellObject("BackStart " + MazeBuild.Where(c), Swipe.TagBackStart, c, Tile, MazeBuild.MarkOrder);
    }
}
