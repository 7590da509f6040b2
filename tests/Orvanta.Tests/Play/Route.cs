using Orvanta.Levels;
using Orvanta.Platform;

namespace Orvanta.Tests.Play;

/// <summary>A shortest sequence of moves from the start to a gift, as a player would find it.</summary>
internal static class Route
{
    private static readonly Direction[] Ways = [Direction.Up, Direction.Right, Direction.Down, Direction.Left];

    public static List<Direction> ToGift(LevelData level)
    {
        var from = new Dictionary<MazeCell, (MazeCell prev, Direction d)>();
        var queue = new Queue<MazeCell>([level.start]);
        var seen = new HashSet<MazeCell> { level.start };
        while (queue.TryDequeue(out var at))
        {
            foreach (var d in Ways)
            {
                if (Move(level, at, d) is not { } to || !seen.Add(to.rest)) continue;
                from[to.rest] = (at, d);
                if (to.gift) return Back(from, level.start, to.rest);
                queue.Enqueue(to.rest);
            }
        }
        throw new InvalidOperationException($"{level.file}: no route to the gift");
    }

    private static (MazeCell rest, bool gift)? Move(LevelData level, MazeCell at, Direction d)
    {
        var next = at.Step(d);
        if (!level.Walkable(next)) return null;
        bool slide = (level[at] & CellKind.Ice) != 0;
        while (true)
        {
            var kind = level[next];
            if ((kind & (CellKind.Hazard | CellKind.BackStart)) != 0) return null;
            if ((kind & CellKind.Gift) != 0) return (next, true);
            if (!slide || (kind & CellKind.Stop) != 0) return (next, false);
            next = next.Step(d);
        }
    }

    private static List<Direction> Back(Dictionary<MazeCell, (MazeCell prev, Direction d)> from, MazeCell start, MazeCell end)
    {
        var moves = new List<Direction>();
        for (var c = end; c != start; c = from[c].prev) moves.Add(from[c].d);
        moves.Reverse();
        return moves;
    }
}
