using Orvanta.Levels;
using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>A hazard (spikes): touching it kills; the player starts again at its strawberry or at the start.
/// Written 'x'.</summary>
public sealed class HazardKind : MazeKind
{
    public static readonly Sprite Tile = Sprite.Tile("tile.hazard");

    public override string Word => "hazard";
    public override IEnumerable<(char, string)> DefaultSymbols => [('x', "floor hazard")];

    public override void Model(MazeModel.Builder model)
    {
        foreach (var c in model.level.CellsWith(this)) model.Mark(c, CellMarks.Death);
    }

    public override void Build(MazeBuild build)
    {
        foreach (var c in build.level.CellsWith(this))
            build.CellObject("Hazard " + MazeBuild.Where(c), Swipe.TagKill, c, Tile, MazeBuild.HazardOrder);
    }
}
