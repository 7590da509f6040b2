using System.Numerics;
using Orvanta.Levels;
using Orvanta.Platform;

namespace Orvanta.Tests.Play;

/// <summary>
/// What a careful player does with dragons about: before a run of steps that passes near a dragon's path,
/// watch the dragons and set off only when none of them will come near the run while it is walked. The
/// dragons' flight ahead is worked out from their own patrol rule (straight from waypoint to waypoint at
/// their speed), frame by frame at the host's frame time.
/// </summary>
internal sealed class DragonWatch(HeadlessHost host, LevelData level)
{
    /// <summary>How near a dragon may come to a cell the player is on, walks through or waits on: a touch,
    /// and a good margin for the frames the drags take.</summary>
    public const float Keep = DragonKind.Radius + 0.1f + 0.2f;

    private readonly List<EnimesScript> _dragons = host.Game.RootObjects.SelectMany(Walk).ToList();

    public bool Any => _dragons.Count > 0;

    private static IEnumerable<EnimesScript> Walk(GameObject go)
    {
        if (go.GetComponent<EnimesScript>() is { } e) yield return e;
        foreach (var c in go.Children)
            foreach (var found in Walk(c)) yield return found;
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

    /// <summary>Waits, frame by frame, until no dragon comes within <see cref="Keep"/> of any cell of
    /// <paramref name="cells"/> in the next <paramref name="seconds"/>.</summary>
    public void WaitForClearWay(IReadOnlyList<MazeCell> cells, float seconds, int maxFrames = 12_000)
    {
        if (_dragons.Count == 0) return;
        var points = cells.Select(At).ToArray();
        for (int i = 0; i < maxFrames; i++)
        {
            if (Clear(points, seconds)) return;
            host.Step();
        }
        throw new InvalidOperationException($"no clear moment to walk through {string.Join(", ", cells)} in {maxFrames} frames");
    }

    /// <summary>The route cut into runs that each end on a cell away from every dragon's path (or the last
    /// cell): the moves of a run are made one after the other, without a stop in a dragon's way. Each run
    /// has the cells it passes and how long its walk takes, a step's 0.2 s and a few frames of drag each.</summary>
    public List<(List<MazeMove> moves, List<MazeCell> cells, float seconds)> Runs(IReadOnlyList<MazeMove> route)
    {
        var model = MazeModel.Of(level);
        var runs = new List<(List<MazeMove>, List<MazeCell>, float)>();
        var state = model.Start;
        var moves = new List<MazeMove>();
        var cells = new List<MazeCell> { state.at };
        float seconds = 0f;
        for (int i = 0; i < route.Count; i++)
        {
            int before = cells.Count;
            var step = route[i];
            var move = step.IsGesture ? model.Gesture(state, step.direction, cells.Add) : model.Pieces[step.piece].Move(model, state, step.direction);
            state = move.to;
            moves.Add(route[i]);
            seconds += (cells.Count - before) * 0.2f + 6 * host.FrameTime;
            if (i == route.Count - 1 || !Dangerous(state.at))
            {
                runs.Add((moves, cells, seconds + 0.1f));
                moves = new List<MazeMove>();
                cells = new List<MazeCell> { state.at };
                seconds = 0f;
            }
        }
        return runs;
    }

    private bool Clear(Vector2[] points, float seconds)
    {
        float dt = host.FrameTime;
        int frames = (int)MathF.Ceiling(seconds / dt);
        foreach (var d in _dragons)
        {
            if (!d.GameObject.ActiveInHierarchy) continue;
            var targets = d.waypoints.Select(static w => w.Position).ToArray();
            var at = d.Position;
            int index = d.waypointIndex;
            for (int f = 0; f <= frames; f++)
            {
                foreach (var p in points)
                    if (Vector2.Distance(p, at.XY()) < Keep) return false;
                if (d.moveSpeed <= 0f || targets.Length == 0) break;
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
