using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>A riddle tile: touching it opens the riddle panel of the level. Written '?'.</summary>
public sealed class RiddleKind : CellMarkKind
{
    public static readonly Sprite Tile = Sprite.Tile("tile.riddle");

    public override string Word => "riddle";
    public override IEnumerable<(char, string)> DefaultSymbols => [('?', "floor riddle")];
    protected override string ObjectName => "Riddle";
    protected override string Tag => Swipe.TagRiddle;
    protected override Sprite Drawn => Tile;
}
