using Orvanta.Levels;
using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>
/// A hazard (spikes): touching it kills; the player starts again at its strawberry or at the start. Written
/// 'x'. A hazard named in [objects] as <c>spikes NAME at=ROW,COLUMN speed=0.5</c> moves: its spikes rise and
/// fall at one of four speeds (0.25, 0.5, 1 or 2; several may be listed, <c>speed=0.5,2</c>, and the last one's
/// colour shows), each with its own colour (<see cref="SpikesVelocity"/>). A <c>spikes</c> line without a
/// speed keeps the spikes still.
/// </summary>
public sealed class HazardKind : MazeKind
{
    public static readonly Sprite Tile = Sprite.Tile("tile.hazard");
    /// <summary>Spikes that rise and fall; frame 0 stands highest.</summary>
    public static readonly Sprite Spikes = Sprite.Tile("tile.spikes", frames: 8);

    /// <summary>The speeds, as <c>speed=</c> writes them, in the order of <see cref="SpikesVelocity"/>'s fields.</summary>
    public static readonly string[] SpeedWords = ["0.25", "0.5", "1", "2"];

    public static readonly AnimFlag Is025 = new("is025", new Motion(MotionKind.Frames, 0f, 2.5f));
    public static readonly AnimFlag Is05 = new("is05", new Motion(MotionKind.Frames, 0f, 5f));
    public static readonly AnimFlag Is1 = new("is1", new Motion(MotionKind.Frames, 0f, 10f));
    public static readonly AnimFlag Is2 = new("is2", new Motion(MotionKind.Frames, 0f, 20f));

    public override string Word => "hazard";
    public override IEnumerable<(char, string)> DefaultSymbols => [('x', "floor hazard")];
    public override IEnumerable<ObjectSyntax> Objects => [new("spikes", "speed")];

    public override void Check(LevelData level)
    {
        var named = new Dictionary<MazeCell, LevelObject>();
        foreach (var s in level.ObjectsOf("spikes"))
        {
            if (!level.Has(s.at, this)) throw level.FaultAt(s.source, $"the spikes '{s.name}' stand at {s.at}, which holds no hazard");
            if (named.TryGetValue(s.at, out var twin)) throw level.FaultAt(s.source, $"the spikes '{twin.name}' and '{s.name}' both stand at {s.at}");
            named[s.at] = s;
            foreach (var speed in Speeds(s))
                if (Array.IndexOf(SpeedWords, speed) < 0)
                    throw level.FaultAt(s.SourceOf("speed"), $"'{speed}' is not a spike speed (the speeds are {string.Join(", ", SpeedWords)})");
        }
    }

    private static string[] Speeds(LevelObject s) => s.Param("speed")?.Split(',') ?? [];

    public override void Model(MazeModel.Builder model)
    {
        foreach (var c in model.level.CellsWith(this)) model.Mark(c, CellMarks.Death);
    }

    public override void Build(MazeBuild build)
    {
        var spikes = build.level.ObjectsOf("spikes").ToDictionary(static s => s.at);
        foreach (var c in build.level.CellsWith(this))
        {
            if (!spikes.TryGetValue(c, out var s))
            {
                build.CellObject("Hazard " + MazeBuild.Where(c), Swipe.TagKill, c, Tile, MazeBuild.HazardOrder);
                continue;
            }
            var go = build.CellObject("Spikes " + s.name, Swipe.TagKill, c, Spikes, MazeBuild.HazardOrder, size: build.FullCell);
            go.AddComponent<AnimationState>();
            var velocity = go.AddComponent<SpikesVelocity>();
            var speeds = Speeds(s);
            velocity.v025 = speeds.Contains(SpeedWords[0]);
            velocity.v05 = speeds.Contains(SpeedWords[1]);
            velocity.v1 = speeds.Contains(SpeedWords[2]);
            velocity.v2 = speeds.Contains(SpeedWords[3]);
            build.Register(s.name, go);
        }
    }
}
