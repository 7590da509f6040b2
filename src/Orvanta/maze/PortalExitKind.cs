namespace Orvanta.Maze;

/// <summary>
/// Where a portal puts the player: <c>exit NAME at=ROW,COLUMN</c> in [objects]. The exits are the player's
/// list of portal destinations, in file order; portals (<see cref="PortalKind"/>) name them.
/// </summary>
public sealed class PortalExitKind : MazeKind
{
    public static readonly Sprite Picture = Sprite.Thing("portal.exit");

    public override int Order => 30;
    public override IEnumerable<ObjectSyntax> Objects => [new("exit")];

    public override void Build(MazeBuild build)
    {
        foreach (var o in build.level.ObjectsOf("exit"))
        {
            var exit = build.root.CreateChild("Exit " + o.name);
            exit.Position = build.At(o.at);
            var v = exit.AddComponent<SpriteView>();
            v.sprite = Picture;
            v.order = MazeBuild.MarkOrder;
            v.size = MazeBuild.CellSize;
            build.player.portals.Add(exit);
            build.Register(o.name, exit);
        }
    }
}
