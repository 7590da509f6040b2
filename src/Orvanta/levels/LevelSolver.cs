using System.Globalization;
using System.Text;
using Orvanta.Maze;

namespace Orvanta.Levels;

/// <summary>A way to win a level: its moves in order and how often it changes direction (a move of another
/// direction, or of another piece, than the one before).</summary>
public sealed record Solution(IReadOnlyList<MazeMove> moves, int turns)
{
    /// <summary>The direction changes of a sequence of moves.</summary>
    public static int Turns(IReadOnlyList<MazeMove> moves)
    {
        int turns = 0;
        for (int i = 1; i < moves.Count; i++)
            if (moves[i] != moves[i - 1]) turns++;
        return turns;
    }

    /// <summary>The moves as a level's [solution] writes them, repeats counted ("R3 D platform:U2"), in lines
    /// of at most <paramref name="perLine"/> words.</summary>
    public string Written(MazeModel model, int perLine = 12)
    {
        var sb = new StringBuilder();
        int words = 0;
        for (int i = 0; i < moves.Count;)
        {
            int run = 1;
            while (i + run < moves.Count && moves[i + run] == moves[i]) run++;
            if (words > 0) sb.Append(words % perLine == 0 ? '\n' : ' ');
            var m = moves[i];
            if (!m.IsGesture) sb.Append(model.Pieces[m.piece].name).Append(':');
            sb.Append(LevelParser.MoveLetters[(int)m.direction]);
            if (run > 1) sb.Append(run.ToString(CultureInfo.InvariantCulture));
            words++;
            i += run;
        }
        return sb.ToString();
    }
}

/// <summary>
/// Finds a shortest way to win a level from a state: an exact breadth-first search over the level's whole
/// state (<see cref="MazeState"/>: the player's cell, keys taken and switches flipped, the ice spots, the
/// platform's place, the mirrored enemy's), with the moves of a solution (<see cref="MazeGraph.Solution"/>:
/// no deaths). Of the shortest ways it takes one with the fewest direction changes, and of those the first
/// in the order of the moves (up, right, down, left, then the pieces'), so the answer is always the same.
/// Moving dragons are no part of the state: they change when a move is safe, never which moves win, and the
/// player waits for them.
/// </summary>
public static class LevelSolver
{
    /// <summary>A shortest solution from <paramref name="from"/> (the start when null), or null when the level
    /// cannot be won from there (or not within <paramref name="maxStates"/> states). With a
    /// <paramref name="budget"/>, a search that would go beyond it, its own tables included, throws
    /// <see cref="SearchBudgetExceeded"/>.</summary>
    public static Solution? Shortest(MazeModel model, MazeState? from = null, int maxStates = int.MaxValue, CancellationToken cancel = default,
        SearchBudget? budget = null) =>
        Shortest(MazeGraph.Walk(model, MazeGraph.Solution, from, maxStates: maxStates, cancel: cancel, budget: Within(model, budget)));

    /// <summary><paramref name="budget"/> with room kept for the tables <see cref="Shortest(MazeGraph)"/> makes
    /// per state: a depth, and a fewest-turns and a parent per kind of last move.</summary>
    public static SearchBudget? Within(MazeModel model, SearchBudget? budget) =>
        budget is { } b ? b with { reservedPerState = b.reservedPerState + sizeof(int) * (1 + 2 * Kinds(model)) } : null;

    private static int Kinds(MazeModel model) => 4 * (1 + model.Pieces.Count);

    /// <summary>A shortest solution from the first state of <paramref name="graph"/>, walked with the moves of a
    /// solution and its edges kept.</summary>
    public static Solution? Shortest(MazeGraph graph)
    {
        int n = graph.States.Count;
        int kinds = Kinds(graph.model);
        var depth = new int[n];
        Array.Fill(depth, -1);
        depth[0] = 0;
        int winDepth = int.MaxValue;
        foreach (var e in graph.Edges)
        {
            if (e.to >= 0 && depth[e.to] < 0) depth[e.to] = depth[e.from] + 1;
            if (e.to < 0) winDepth = Math.Min(winDepth, depth[e.from] + 1);
        }
        if (winDepth == int.MaxValue) return null;

        // best[s, k]: the fewest turns of a shortest way to s whose last move is of kind k; the start has no
        // last move. Every edge into a state comes before the edges out of it, so one pass in order does.
        var best = new int[n * kinds];
        var parent = new int[n * kinds];
        Array.Fill(best, int.MaxValue);
        (int turns, int kind) Arrive(int s, int k)
        {
            if (s == 0) return (0, -1);
            int fewest = int.MaxValue, at = -1;
            for (int l = 0; l < kinds; l++)
            {
                int b = best[s * kinds + l];
                if (b == int.MaxValue) continue;
                int t = b + (l == k ? 0 : 1);
                if (t < fewest) (fewest, at) = (t, l);
            }
            return (fewest, at);
        }

        int bestWin = int.MaxValue, winFrom = -1, winKind = -1;
        foreach (var e in graph.Edges)
        {
            int d = depth[e.from] + 1;
            if (d > winDepth) break;
            int k = Kind(e.move);
            var (turns, last) = Arrive(e.from, k);
            if (turns == int.MaxValue) continue;
            if (e.to < 0)
            {
                if (d == winDepth && turns < bestWin) (bestWin, winFrom, winKind) = (turns, e.from, k);
                continue;
            }
            if (depth[e.to] != d || turns >= best[e.to * kinds + k]) continue;
            best[e.to * kinds + k] = turns;
            // From the start there is no last move: the walk back stops at state 0 whatever the kind says.
            parent[e.to * kinds + k] = e.from * kinds + Math.Max(last, 0);
        }

        var moves = new List<MazeMove> { Move(winKind) };
        var (state, kind) = (winFrom, Arrive(winFrom, winKind).kind);
        while (state != 0)
        {
            moves.Add(Move(kind));
            int p = parent[state * kinds + kind];
            (state, kind) = (p / kinds, p % kinds);
        }
        moves.Reverse();
        return new Solution(moves, Solution.Turns(moves));
    }

    private static int Kind(MazeMove m) => m.IsGesture ? (int)m.direction : 4 * (m.piece + 1) + (int)m.direction;

    private static MazeMove Move(int kind) => kind < 4 ? MazeMove.Gesture((Direction)kind) : new MazeMove(kind / 4 - 1, (Direction)(kind & 3));
}
