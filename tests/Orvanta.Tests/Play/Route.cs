using Orvanta.Levels;

namespace Orvanta.Tests.Play;

/// <summary>A shortest sequence of moves from the start to a gift, found in the level's movement model (its
/// whole state: the cell, keys taken, switches flipped, where the pieces are): the player's gestures and the
/// moves of the pieces it can take control of (the platform).</summary>
internal static class Route
{
    public static List<MazeMove> ToGift(LevelData level) => Steps(level).Select(static s => s.move).ToList();

    /// <summary>The moves to the gift, each with the cell the player rests on after it (a portal's exit rather
    /// than its mouth).</summary>
    public static List<(MazeMove move, MazeCell at)> Steps(LevelData level)
    {
        var model = MazeModel.Of(level);
        var from = new Dictionary<MazeState, (MazeState prev, MazeMove step)>();
        var queue = new Queue<MazeState>([model.Start]);
        var seen = new HashSet<MazeState> { model.Start };
        var next = new List<(MazeMove step, MoveResult result)>();
        while (queue.TryDequeue(out var at))
        {
            next.Clear();
            model.Next(at, next);
            foreach (var (step, move) in next)
            {
                if (move.outcome is not (MoveOutcome.Rest or MoveOutcome.Won) || !seen.Add(move.to)) continue;
                from[move.to] = (at, step);
                if (move.outcome == MoveOutcome.Won) return Back(from, model.Start, move.to);
                queue.Enqueue(move.to);
            }
        }
        throw new InvalidOperationException($"{level.file}: no route to the gift");
    }

    private static List<(MazeMove, MazeCell)> Back(Dictionary<MazeState, (MazeState prev, MazeMove step)> from, MazeState start, MazeState end)
    {
        var moves = new List<(MazeMove, MazeCell)>();
        for (var c = end; c != start; c = from[c].prev) moves.Add((from[c].step, c.at));
        moves.Reverse();
        return moves;
    }
}
