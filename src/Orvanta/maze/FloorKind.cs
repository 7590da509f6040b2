namespace Orvanta.Maze;

/// <summary>Floor: the ground of most cells; one step at a time. Written '.'; items written without a
/// ground lie on floor.</summary>
public sealed class FloorKind : GroundKind
{
    public static readonly Sprite Tile = Sprite.Tile("tile.floor");

    public override string Word => "floor";
    public override bool walkable => true;
    public override bool isDefault => true;
    public override IEnumerable<(char, string)> DefaultSymbols => [('.', "floor")];

    public override void Build(MazeBuild build)
    {
        var layer = build.Layer("Floor", Tile);
        foreach (var c in build.level.CellsWith(this)) layer.cells.Add(c.ToCell());
    }
}
