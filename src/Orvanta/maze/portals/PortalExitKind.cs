using Orvanta.Levels;

namespace Orvanta.Maze;

/// <summary>
/// The mark a portal's exit shares with every mouth that leads to it: a colour and a symbol of its own, so
/// which mouth leads where can be seen, and told without seeing colours (no two marks share a symbol). A
/// level's exits take the marks in file order.
/// </summary>
/// <param name="name">The mark's name in the catalogue.</param>
/// <param name="tint">Its colour.</param>
/// <param name="symbol">Its symbol, drawn light on a dark colour and dark on a light one.</param>
public sealed record PortalMark(string name, Color32 tint, WallSymbol symbol)
{
    public static readonly PortalMark[] All =
    [
        new("red", new Color32(214, 60, 48), WallSymbol.Circle),
        new("yellow", new Color32(244, 206, 52), WallSymbol.Triangle),
        new("blue", new Color32(40, 84, 196), WallSymbol.Square),
        new("pink", new Color32(236, 124, 228), WallSymbol.Star),
        new("white", new Color32(240, 240, 246), WallSymbol.Sun),
        new("green", new Color32(40, 150, 70), WallSymbol.Moon),
        new("cyan", new Color32(70, 214, 230), WallSymbol.Diamond),
        new("orange", new Color32(236, 128, 30), WallSymbol.Cross),
    ];
}

/// <summary>
/// Where a portal puts the player: <c>exit NAME at=ROW,COLUMN</c> in [objects]. The exits are the player's
/// list of portal destinations, in file order; portals (<see cref="PortalKind"/>) name them. Each exit
/// carries a mark of its own (<see cref="PortalMark"/>), as do the mouths that lead to it, so a level
/// has at most as many exits as there are marks.
/// </summary>
public sealed class PortalExitKind : MazeKind
{
    /// <summary>The exits, one per mark.</summary>
    public static readonly Sprite[] Marked = [.. PortalMark.All.Select(static m => Sprite.Member("portal.exit." + m.name, PictureShape.Sprite, "portal.exit", m))];

    public override int Order => 30;
    public override IEnumerable<ObjectSyntax> Objects => [new("exit")];

    public override void Check(LevelData level)
    {
        var exits = level.ObjectsOf("exit");
        if (exits.Count > PortalMark.All.Length)
            throw level.FaultAt(exits[PortalMark.All.Length].source,
                $"the exit '{exits[PortalMark.All.Length].name}' is one too many: a level has at most {PortalMark.All.Length} exits, one for each portal mark");
    }

    public override void Build(MazeBuild build)
    {
        int i = 0;
        foreach (var o in build.level.ObjectsOf("exit"))
        {
            var exit = build.root.CreateChild("Exit " + o.name);
            exit.Position = build.At(o.at);
            var v = exit.AddComponent<SpriteView>();
            v.sprite = Marked[i++];
            v.order = MazeBuild.MarkOrder;
            v.size = MazeBuild.CellSize;
            build.player.portals.Add(exit);
            build.Register(o.name, exit);
        }
    }
}
