using Orvanta.Levels;
using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>A hazard (spikes): touching it kills; the player starts again at its strawberry or at the start.
/// Written 'x'.</summary>
public sealed class HazardKind : CellMarkKind
{
    public static readonly Sprite Tile = Sprite.Tile("tile.hazard");

    public override string Word => "hazard";
    public override IEnumerable<(char, string)> DefaultSymbols => [('x', "floor hazard")];
    protected override string ObjectName => "Hazard";
    protected override string Tag => Swipe.TagKill;
    protected override CellMarks Mark => CellMarks.Death;
    protected override Sprite Drawn => Tile;
    protected override int DrawOrder => MazeBuild.HazardOrder;
}
