using Orvanta.Levels;
using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>A back-to-start tile: the player is sent back to the start, without a death. Written 'b'.</summary>
public sealed class BackStartKind : CellMarkKind
{
    public static readonly Sprite Tile = Sprite.Tile("tile.backstart");

    public override string Word => "backstart";
    public override IEnumerable<(char, string)> DefaultSymbols => [('b', "floor backstart")];
    protected override string ObjectName => "BackStart";
    protected override string Tag => Swipe.TagBackStart;
    protected override CellMarks Mark => CellMarks.SendBack;
    protected override Sprite Drawn => Tile;
}
