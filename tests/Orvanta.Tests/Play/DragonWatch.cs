using System.Numerics;
using Orvanta.Engine;
using Orvanta.Levels;
using Orvanta.Player;

namespace Orvanta.Tests.Play;

/// <summary>
/// What a careful player does with dragons about: before a run of steps that passes near a dragon's path,
/// watch the dragons and set off only when none of them will come near the player anywhere along the way,
/// step by step in time (so the player may follow close behind a dragon down its own corridor). The
/// dragons' flight ahead is worked out from their own patrol rule (straight from waypoint to waypoint at
/// their speed), frame by frame at the host's frame time.
/// </summary>
internal sealed class DragonWatch(HeadlessHost host, LevelData level)
{
    /// <summary>How near a dragon may come to a cell the player is on, walks through or waits on: a touch,
    /// and a good margin for the frames the drags take.</summary>
    public const float Keep = DragonKind.Radius + 0.1f + 0.2f;

    private readonly List<EnimesScript> _dragons = host.Game.RootObjects.SelectMany(DragonsIn).ToList();

    public bool Any => _dragons.Count > 0;

    private static IEnumerable<EnimesScript> DragonsIn(GameObject go)
    {
        if (go.GetComponent<EnimesScript>() is { } e) yield return e;
        foreach (var c in go.Children)
            foreach (var found in DragonsIn(c)) yield return found;
    }

    private Vector2 At(MazeCell c) => level.Grid.Center(c.ToCell());

    /// <summary>Whether a cell is near some dragon's path: the player does not stop there.</summary>
    public bool Dangerous(MazeCell c)
    {
        var p = At(c);
        foreach (var d in _dragons)
        {
            var w = d.waypoints;
            for (int i = 0; i < w.Count; i++)
                if (Distance(p, w[i].Position.XY(), w[(i + 1) % w.Count].Position.XY()) < Keep) return true;
        }
        return false;
    }

    /// <summary>Waits, frame by frame, until no dragon comes within <see cref="Keep"/> of the player while it
    /// walks <paramref name="walk"/> from now, give or take a tenth of a second.</summary>
    public void WaitForClearWay(Walk walk, int maxFrames = 12_000)
    {
        if (_dragons.Count == 0) return;
        for (int i = 0; i < maxFrames; i++)
        {
            if (Clear(walk)) return;
            host.Step();
        }
        throw new InvalidOperationException($"no clear moment to walk through {string.Join(", ", walk.cells)} in {maxFrames} frames");
    }

    /// <summary>Where the player is over a run of moves: points in time along its way, from its start.</summary>
    public sealed record Walk(List<MazeCell> cells, List<(float t, Vector2 at)> points)
    {
        public float seconds => points[^1].t;

        public Vector2 At(float t)
        {
            if (t <= 0f) return points[0].at;
            for (int i = 1; i < points.Count; i++)
                if (t <= points[i].t)
                {
                    var (t0, a) = points[i - 1];
                    var (t1, b) = points[i];
                    return t1 <= t0 ? b : Vector2.Lerp(a, b, (t - t0) / (t1 - t0));
                }
            return points[^1].at;
        }
    }

    /// <summary>The route cut into runs that each end on a cell away from every dragon's path, after a move
    /// that takes a key or flips a switch, or at the last cell: the moves of a run are made one after the other, without a stop in a dragon's way. Each run
    /// comes with its walk in time: a few frames for each drag, then each cell at the player's pace (a step
    /// 0.2 s, in and out of mud 0.7 s, a slide on ice a little faster, a portal's jump 0.2 s).</summary>
    public List<(List<MazeMove> moves, Walk walk)> Runs(IReadOnlyList<MazeMove> route)
    {
        var model = MazeModel.Of(level);
        var runs = new List<(List<MazeMove>, Walk)>();
        var state = model.Start;
        var moves = new List<MazeMove>();
        var walk = new Walk([state.at], [(0f, At(state.at))]);
        float dt = host.FrameTime;
        float t = 0f;
        float cell = level.Grid.up.Length();
        for (int i = 0; i < route.Count; i++)
        {
            var step = route[i];
            var from = state.at;
            var entered = new List<MazeCell>();
            var move = step.IsGesture ? model.Gesture(state, step.direction, entered.Add) : model.Pieces[step.piece].Move(model, state, step.direction);
            t += 3 * dt;
            walk.points.Add((t, At(from)));
            bool ice = (model.Marks(from) & CellMarks.Slides) != 0;
            var prev = from;
            foreach (var c in entered)
            {
                bool mud = level[c].ground is SlowKind || level[prev].ground is SlowKind;
                bool jump = Math.Abs(c.row - prev.row) + Math.Abs(c.column - prev.column) != 1;
                t += jump ? 0.2f : cell / (ice ? Swipe.IceSpeed : mud ? Swipe.SlowSpeed : Swipe.StepSpeed);
                walk.points.Add((t, At(c)));
                walk.cells.Add(c);
                prev = c;
            }
            t += 3 * dt;
            walk.points.Add((t, At(move.to.at)));
            // A key may bend a dragon's round: after one is taken, the rest is planned anew.
            bool changed = move.to.bits != state.bits;
            state = move.to;
            moves.Add(step);
            if (i == route.Count - 1 || changed || !Dangerous(state.at))
            {
                runs.Add((moves, walk));
                moves = new List<MazeMove>();
                walk = new Walk([state.at], [(0f, At(state.at))]);
                t = 0f;
            }
        }
        return runs;
    }

    /// <summary>How far the player's time along a walk may be off what the plan says.</summary>
    private const float Slack = 0.1f;

    private bool Clear(Walk walk)
    {
        float dt = host.FrameTime;
        int frames = (int)MathF.Ceiling((walk.seconds + Slack) / dt);
        foreach (var d in _dragons)
        {
            if (!d.GameObject.ActiveInHierarchy) continue;
            var targets = d.waypoints.Select(static w => w.Position).ToArray();
            var at = d.Position;
            int index = d.waypointIndex;
            for (int f = 0; f <= frames; f++)
            {
                float t = f * dt;
                var dragon = at.XY();
                for (float u = t - Slack; u <= t + Slack; u += Slack / 2f)
                    if (Vector2.Distance(walk.At(u), dragon) < Keep) return false;
                if (d.moveSpeed <= 0f || targets.Length == 0) continue;
                // The dragon's own step (EnimesScript.Move).
                var target = targets[index];
                at = VectorMath.MoveTowards(at, target, d.moveSpeed * dt);
                if (Vector3.DistanceSquared(at, target) <= EnimesScript.Arrived * EnimesScript.Arrived) index++;
                if (index == targets.Length) index = 0;
            }
        }
        return true;
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len == 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
