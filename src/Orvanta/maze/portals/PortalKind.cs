using Orvanta.Levels;
using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>
/// A portal's mouth: <c>portal NAME at=ROW,COLUMN to=EXIT</c> in [objects]. A player that steps into it is
/// put on the exit named by <c>to</c> (an <c>exit</c> object) 0.2 s later (<see cref="TeleportScript"/>). No
/// way leads out of a mouth: the player leaves it only by the jump. A mouth on ice stands on a stop mark, so
/// a slide ends in it rather than carrying the player on while the jump comes. A mouth shows the mark of its
/// exit (<see cref="PortalMark"/>): every mouth and the exit it leads to look alike. In the movement model,
/// entering the mouth is resting on its exit.
/// </summary>
public sealed class PortalKind : MazeKind
{
    /// <summary>A mouth without a mark (the picture of an achievement), swirling.</summary>
    public static readonly Sprite Mouth = Sprite.Thing("portal", frames: 12, idle: new Motion(MotionKind.Frames, 0f, 10f));

    /// <summary>The mouths, swirling, one per mark: a mouth shows the mark of the exit it leads to.</summary>
    public static readonly Sprite[] Marked = [.. PortalMark.All.Select(static m =>
        Sprite.Member("portal." + m.name, PictureShape.Sprite, "portal", m, frames: 12, idle: new Motion(MotionKind.Frames, 0f, 10f)))];

    public override int Order => 30;
    public override IEnumerable<ObjectSyntax> Objects => [new("portal", "to")];

    public override void Check(LevelData level)
    {
        var exits = level.ObjectsOf("exit");
        var mouths = new Dictionary<MazeCell, LevelObject>();
        foreach (var p in level.ObjectsOf("portal"))
        {
            if (p.Param("to") is not { } to) throw level.FaultAt(p.source, $"the portal '{p.name}' needs its exit, like to=A");
            if (level.ObjectNamed(to) is not { kind: "exit" })
                throw level.FaultAt(p.SourceOf("to"), level.ObjectNamed(to) is { } other
                    ? $"the portal '{p.name}' leads to '{to}', which is a {other.kind}, not an exit"
                    : $"the portal '{p.name}' leads to '{to}', but there is no exit named '{to}'");
            if (mouths.TryGetValue(p.at, out var twin))
                throw level.FaultAt(p.source, $"the portals '{twin.name}' and '{p.name}' both stand at {p.at}");
            mouths[p.at] = p;
            if (p.at == level.start) throw level.FaultAt(p.source, $"the portal '{p.name}' stands on the start");
            if (level.Has(p.at, MazeKinds.Get<GiftKind>())) throw level.FaultAt(p.source, $"the portal '{p.name}' stands on the gift");
            if (level[p.at].ground is { slides: true } && !level.Has(p.at, MazeKinds.Get<StopKind>()))
                throw level.FaultAt(p.source, $"the portal '{p.name}' is on ice at {p.at}: put a stop mark under it, or a slide carries the player past it");
        }
        // The jump lands the player at rest on the exit: nothing there may kill, win or act on landing.
        foreach (var e in exits)
        {
            if (mouths.TryGetValue(e.at, out var mouth))
                throw level.FaultAt(e.source, $"the exit '{e.name}' stands in the portal '{mouth.name}': a jump there would jump again");
            if (level.OtherAt(e) is { } other)
                throw level.FaultAt(e.source, $"the exit '{e.name}' shares {e.at} with the {other.kind} '{other.name}'; give the exit a cell of its own");
            foreach (var item in level[e.at].items)
                if (item is GiftKind or HazardKind or BackStartKind)
                    throw level.FaultAt(e.source, $"the exit '{e.name}' stands on a {item.Word}; a jump must land on a cell to rest on");
        }
    }

    public override void Model(MazeModel.Builder model)
    {
        var level = model.level;
        foreach (var p in level.ObjectsOf("portal"))
        {
            var exit = level.ObjectNamed(p.Param("to")!)!;
            model.Rule(p.at, new Jump(exit.at));
        }
    }

    public override void Build(MazeBuild build)
    {
        var exits = build.level.ObjectsOf("exit").ToList();
        foreach (var p in build.level.ObjectsOf("portal"))
        {
            int exit = exits.FindIndex(e => e.name == p.Param("to"));
            var mouth = build.CellObject("Portal " + p.name, Swipe.TagPortal, p.at, Marked[exit], MazeBuild.MarkOrder + 1, size: 0.66f);
            var teleport = mouth.AddComponent<TeleportScript>();
            teleport.NumberBase = exit;
            teleport.Player = build.player;
            build.NoWayOut(p.at);
            build.Register(p.name, mouth);
        }
    }

    /// <summary>Entering the mouth ends the move on the exit.</summary>
    private sealed class Jump(MazeCell to) : ICellRule
    {
        public bool Open(in MazeState state) => true;
        public void Enter(ref MoveStep step) => step.jumpTo = to;
    }
}
