using Orvanta.Levels;
using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>
/// Ice switches and the spots they show and hide, in [objects]:
/// <list type="bullet">
/// <item><c>icespot NAME at=ROW,COLUMN group=A is=stop</c> (or <c>is=wall</c>): a stop mark or a wall of ice on
/// that cell, one of the spots of group A. Every spot stands at the start, or with <c>start=hidden</c> is
/// hidden then (the spots of one group start alike). The cell is plain ground of its own.</item>
/// <item><c>iceswitch NAME at=ROW,COLUMN on=A,B off=C</c>: touching it hides the spots of the groups after
/// <c>off</c>, then shows those after <c>on</c> (<see cref="IceStopPoint"/>). After a death or a return to the
/// start, the groups after every switch's <c>on</c> stand again until a switch is touched.</item>
/// </list>
/// In the movement model each group is a bit (hidden or not): a shown stop spot ends a slide, a shown wall
/// spot closes its cell, and a respawn shows the groups that some switch shows.
/// </summary>
public sealed class IceSwitchKind : MazeKind
{
    public static readonly Sprite Switch = Sprite.Thing("iceswitch", idle: new Motion(MotionKind.Pulse, 1.8f, 0.05f));
    /// <summary>A stop mark that comes and goes: a stop with a ring of frost.</summary>
    public static readonly Sprite StopSpot = Sprite.Tile("icespot.stop");
    /// <summary>A wall of ice that comes and goes.</summary>
    public static readonly Sprite WallSpot = Sprite.Tile("icespot.wall");

    /// <summary>A spot that appears springs up.</summary>
    public static readonly AnimFlag Appear = new("SpotRise", new Motion(MotionKind.PopIn, 0.25f));

    public static readonly SoundClip Touch = new("iceswitch");

    public override int Order => 30;
    public override IEnumerable<ObjectSyntax> Objects => [new("icespot", "group", "is", "start"), new("iceswitch", "on", "off")];

    public override void Check(LevelData level)
    {
        var spots = level.ObjectsOf("icespot");
        var switches = level.ObjectsOf("iceswitch");
        // The groups some switch shows or hides, and those some spot is in, asked of every spot and switch.
        var switched = switches.SelectMany(static w => Groups(w, "on").Concat(Groups(w, "off"))).ToHashSet(StringComparer.Ordinal);
        var spotted = spots.Select(static s => s.Param("group")).OfType<string>().ToHashSet(StringComparer.Ordinal);
        var starts = new Dictionary<string, LevelObject>(StringComparer.Ordinal);
        foreach (var s in spots)
        {
            if (s.Param("group") is not { } group) throw level.FaultAt(s.source, $"the ice spot '{s.name}' needs its group, like group=A");
            if (s.Param("is") is not ("stop" or "wall"))
                throw level.FaultAt(s.SourceOf("is"), s.Param("is") is { } what
                    ? $"an ice spot is a stop or a wall, not '{what}'"
                    : $"the ice spot '{s.name}' needs what it is, is=stop or is=wall");
            if (s.Param("start") is { } start and not "hidden")
                throw level.FaultAt(s.SourceOf("start"), $"start can only be hidden (a spot stands at the start otherwise), not '{start}'");
            if (starts.TryGetValue(group, out var first) && first.Param("start") != s.Param("start"))
                throw level.FaultAt(s.SourceOf("start"), $"the spots of group {group} start alike: '{first.name}' {Starts(first)}, '{s.name}' {Starts(s)}");
            starts.TryAdd(group, s);
            if (!switched.Contains(group))
                throw level.FaultAt(s.SourceOf("group"), $"no ice switch shows or hides group {group}; add 'iceswitch NAME at=… on={group}'");
            OwnCell(level, s, "ice spot");
        }
        foreach (var w in switches)
        {
            if (w.Param("on") is null && w.Param("off") is null)
                throw level.FaultAt(w.source, $"the ice switch '{w.name}' shows and hides nothing; give it on=GROUP or off=GROUP");
            foreach (var key in new[] { "on", "off" })
                foreach (var group in Groups(w, key))
                    if (!spotted.Contains(group))
                        throw level.FaultAt(w.SourceOf(key), $"the ice switch '{w.name}' {(key == "on" ? "shows" : "hides")} group {group}, but no ice spot is in it");
            OwnCell(level, w, "ice switch");
        }
    }

    /// <summary>The name of the model's bit that says group <paramref name="group"/> is hidden.</summary>
    public static string HiddenBit(string group) => "ice group " + group + " hidden";

    private static string Starts(LevelObject s) => s.Param("start") is null ? "stands at the start" : "starts hidden";

    private static string[] Groups(LevelObject w, string key) =>
        w.Param(key)?.Split(',', StringSplitOptions.RemoveEmptyEntries) ?? [];

    private static void OwnCell(LevelData level, LevelObject o, string what)
    {
        if (o.at == level.start) throw level.FaultAt(o.source, $"the {what} '{o.name}' stands on the start");
        // A switch may stand on a stop mark (a slide then ends on it); a spot brings its own mark or wall.
        if (level[o.at].items.FirstOrDefault(i => o.kind == "icespot" || i is not StopKind) is { } item)
            throw level.FaultAt(o.source, $"the {what} '{o.name}' shares {o.at} with a {item.Word}; give it a cell of its own");
        if (level.OtherAt(o) is { } twin)
            throw level.FaultAt(o.source, $"the {what} '{o.name}' shares {o.at} with the {twin.kind} '{twin.name}'");
    }

    public override void Model(MazeModel.Builder model)
    {
        var level = model.level;
        var onGroups = level.ObjectsOf("iceswitch").SelectMany(static w => Groups(w, "on")).ToHashSet(StringComparer.Ordinal);
        var hidden = new Dictionary<string, ulong>(StringComparer.Ordinal);
        foreach (var s in level.ObjectsOf("icespot"))
        {
            string group = s.Param("group")!;
            if (!hidden.TryGetValue(group, out var bit))
                hidden[group] = bit = model.NewBit(HiddenBit(group), setAtStart: s.Param("start") == "hidden", clearedByRespawn: onGroups.Contains(group), at: s.source);
            model.Rule(s.at, s.Param("is") == "stop" ? new StopWhileShown(bit) : new WallWhileShown(bit));
        }
        foreach (var w in level.ObjectsOf("iceswitch"))
        {
            ulong off = 0, on = 0;
            foreach (var g in Groups(w, "off")) off |= hidden[g];
            foreach (var g in Groups(w, "on")) on |= hidden[g];
            model.Rule(w.at, new Flip(off, on));
        }
    }

    public override void Build(MazeBuild build)
    {
        var level = build.level;
        var groups = new Dictionary<string, List<GameObject>>(StringComparer.Ordinal);
        foreach (var s in level.ObjectsOf("icespot"))
        {
            bool stop = s.Param("is") == "stop";
            var spot = stop
                ? build.CellObject("IceSpot " + s.name, Swipe.TagStop, s.at, StopSpot, MazeBuild.MarkOrder)
                : WallOn(build, s);
            if (!stop) build.Close(s.at, spot);
            var rise = spot.AddComponent<WallRise>();
            rise.riseFlag = Appear;
            rise.rise.Add(spot.GetComponent<AnimationState>() ?? spot.AddComponent<AnimationState>());
            if (s.Param("start") == "hidden") spot.SetActive(false);
            build.Register(s.name, spot);
            string group = s.Param("group")!;
            if (!groups.TryGetValue(group, out var list)) groups[group] = list = new List<GameObject>();
            list.Add(spot);
        }
        // The spots of a group come and go together: the first one tells the state.
        foreach (var (group, spots) in groups)
        {
            var first = spots[0];
            string bit = HiddenBit(group);
            build.ReadState((m, s) => s with { bits = first.ActiveSelf ? s.bits & ~m.Bit(bit) : s.bits | m.Bit(bit) });
        }

        foreach (var w in level.ObjectsOf("iceswitch"))
        {
            var go = build.CellObject("IceSwitch " + w.name, "Untagged", w.at, Switch, MazeBuild.MarkOrder + 1, size: 0.5f);
            var point = go.AddComponent<IceStopPoint>();
            point.PlayerIce = build.player;
            foreach (var g in Groups(w, "on")) point.IceSpotOn.AddRange(groups[g]);
            foreach (var g in Groups(w, "off")) point.IceSpotOff.AddRange(groups[g]);
            point.switchSource = MazeBuild.Sound(go, Touch);
            build.Register(w.name, go);
        }
    }

    /// <summary>A wall of ice on a cell: a picture as wide as the cell and no area (walls are felt through
    /// the direction marks).</summary>
    private static GameObject WallOn(MazeBuild build, LevelObject s)
    {
        var go = build.root.CreateChild("IceSpot " + s.name);
        go.Position = build.At(s.at);
        var view = go.AddComponent<SpriteView>();
        view.sprite = WallSpot;
        view.order = MazeBuild.WallOrder;
        view.size = build.FullCell;
        return go;
    }

    /// <summary>A stop spot: ends a move on it while its group is shown.</summary>
    private sealed class StopWhileShown(ulong hidden) : ICellRule
    {
        public bool Open(in MazeState state) => true;
        public void Enter(ref MoveStep step)
        {
            if ((step.state.bits & hidden) == 0) step.ends = MoveOutcome.Rest;
        }
    }

    /// <summary>A wall spot: its cell is closed while its group is shown.</summary>
    private sealed class WallWhileShown(ulong hidden) : ICellRule
    {
        public bool Open(in MazeState state) => (state.bits & hidden) != 0;
        public void Enter(ref MoveStep step) { }
    }

    /// <summary>A switch: hides its off groups, then shows its on groups.</summary>
    private sealed class Flip(ulong off, ulong on) : ICellRule
    {
        public bool Open(in MazeState state) => true;
        public void Enter(ref MoveStep step) => step.state = step.state with { bits = (step.state.bits | off) & ~on };
    }
}
