using Orvanta.Levels;

namespace Orvanta.Tests.Play;

/// <summary>A shortest sequence of moves from the start to a gift, found in the level's movement model
/// (its whole state: the cell, keys taken, switches flipped).</summary>
internal static class Route
{
    public static List<Direction> ToGift(LevelData level) => Steps(level).Select(static s => s.d).ToList();

    /// <summary>The moves to the gift, each with the cell the player rests on after it (a portal's exit
    /// rather than its mouth).</summary>
    public static List<(Direction d, MazeCell at)> Steps(LevelData level)
    {
        var model = MazeModel.Of(level);
        var from = new Dictionary<MazeState, (MazeState prev, Direction d)>();
        var queue = new Queue<MazeState>([model.Start]);
        var seen = new HashSet<MazeState> { model.Start };
        while (queue.TryDequeue(out var at))
        {
            foreach (var d in Directions.All)
            {
                var move = model.Move(at, d);
                if (move.outcome is not (MoveOutcome.Rest or MoveOutcome.Won) || !seen.Add(move.to)) continue;
                from[move.to] = (at, d);
                if (move.outcome == MoveOutcome.Won) return Back(from, model.Start, move.to);
                queue.Enqueue(move.to);
            }
        }
        throw new InvalidOperationException($"{level.file}: no route to the gift");
    }

    private static List<(Direction, MazeCell)> Back(Dictionary<MazeState, (MazeState prev, Direction d)> from, MazeState start, MazeState end)
    {
        var moves = new List<(Direction, MazeCell)>();
        for (var c = end; c != start; c = from[c].prev) moves.Add((from[c].d, c.at));
        moves.Reverse();
        return moves;
    }
}
