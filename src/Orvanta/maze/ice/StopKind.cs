using Orvanta.Levels;
using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>A stop mark: a slide ends on it (a step onto it ends there too). Written 'o' on floor, 'O' on ice.</summary>
public sealed class StopKind : CellMarkKind
{
    public static readonly Sprite Tile = Sprite.Tile("tile.stop");

    public override string Word => "stop";
    public override IEnumerable<(char, string)> DefaultSymbols => [('o', "floor stop")];
    protected override string ObjectName => "Stop";
    protected override string Tag => Swipe.TagStop;
    protected override CellMarks Mark => CellMarks.Stop;
    protected override Sprite Drawn => Tile;
}
