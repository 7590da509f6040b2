using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>
/// Ice: a move that starts on it slides on, over any walkable cells, until a stop mark ends it. Written 'i';
/// 'O' is ice with a stop mark and '$' ice with a coin. The cells are one "ICETAG" area, so the player
/// knows it is on ice from the moment it enters until it leaves the last ice cell.
/// </summary>
public sealed class IceKind : GroundKind
{
    public static readonly Sprite Tile = Sprite.Tile("tile.ice");

    public override string Word => "ice";
    public override bool walkable => true;
    public override bool slides => true;
    public override IEnumerable<(char, string)> DefaultSymbols => [('i', "ice"), ('O', "ice stop"), ('$', "ice coin")];

    public override void Build(MazeBuild build)
    {
        var layer = build.Layer("Ice", Tile);
        foreach (var c in build.level.CellsWith(this)) layer.cells.Add(c.ToCell());
        MazeBuild.Feel(layer, Swipe.TagIce);
    }
}
