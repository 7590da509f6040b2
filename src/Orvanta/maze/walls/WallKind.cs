namespace Orvanta.Maze;

/// <summary>A wall: drawn as a raised block, never walkable. Written '#'. The player is kept off walls by the
/// direction marks, which never open a way into one.</summary>
public sealed class WallKind : GroundKind
{
    public static readonly Sprite Tile = Sprite.Tile("tile.wall");

    public override string Word => "wall";
    public override bool walkable => false;
    public override IEnumerable<(char, string)> DefaultSymbols => [('#', "wall")];

    public override void Build(MazeBuild build)
    {
        var layer = build.Layer("Walls", Tile, MazeBuild.WallOrder);
        foreach (var c in build.level.CellsWith(this)) layer.cells.Add(c.ToCell());
    }
}
