using System.Diagnostics;
using Orvanta.Maze;

namespace Orvanta.Levels;

/// <summary>
/// How hard a level is, by the exact search of its states with the moves of a solution
/// (<see cref="MazeGraph.Solution"/>): the shortest solution's length and direction changes, how many states
/// the player can reach, how many of them are dead ends (the gift cannot be reached from them without a death
/// or a restart), and whether one visit can collect every coin and strawberry and still win.
/// </summary>
/// <param name="level">The level measured.</param>
/// <param name="shortest">The shortest solution (fewest turns among the shortest), or null when there is none.</param>
/// <param name="states">States reachable from the start.</param>
/// <param name="deadEnds">Reachable states from which no solution goes on.</param>
/// <param name="pickups">Coins and strawberries of the maze: (coins, strawberries).</param>
/// <param name="collectable">The most coins and strawberries one winning visit takes: (coins, strawberries).</param>
/// <param name="extra">Other cells asked about (the enchanted key).</param>
/// <param name="watchedInAVisit">For each cell of <see cref="extra"/>, whether some winning visit touches it.</param>
/// <param name="elapsed">How long the search and the sums took.</param>
/// <param name="cutShort">The search stopped at its state limit, so the numbers are of the states it reached.</param>
public sealed record LevelStats(LevelData level, Solution? shortest, int states, int deadEnds, (int coins, int strawberries) pickups,
    (int coins, int strawberries) collectable, IReadOnlyList<MazeCell> extra, IReadOnlyList<bool> watchedInAVisit, TimeSpan elapsed, bool cutShort)
{
    /// <summary>The coins and strawberries that no winning visit takes.</summary>
    public IReadOnlyList<MazeCell> missed { get; init; } = [];

    public bool allCollectable => collectable == pickups;

    /// <summary>One number to order a mode's levels by: the moves, twice the direction changes, and the
    /// size of the search and the share of dead ends on a log scale. Only its order means anything.</summary>
    public double difficulty => shortest is null ? double.PositiveInfinity
        : shortest.moves.Count + 2.0 * shortest.turns + 2.0 * Math.Log2(states) + 10.0 * deadEnds / states;

    /// <summary>The statistics of <paramref name="level"/>; <paramref name="extra"/> are other cells to ask about
    /// (the enchanted key, the easter egg): whether some winning visit touches each. With a
    /// <paramref name="budget"/>, a search beyond it throws <see cref="SearchBudgetExceeded"/>.</summary>
    public static LevelStats Of(LevelData level, IReadOnlyList<MazeCell>? extra = null, int maxStates = int.MaxValue, SearchBudget? budget = null)
    {
        var clock = Stopwatch.StartNew();
        extra ??= [];
        var model = MazeModel.Of(level);
        var coins = level.CellsWith(MazeKinds.Get<CoinKind>());
        var berries = level.CellsWith(MazeKinds.Get<StrawberryKind>());
        var watched = coins.Concat(berries).Concat(extra).Take(64).ToList();
        var graph = MazeGraph.Walk(model, MazeGraph.Solution, watched: watched, maxStates: maxStates, budget: LevelSolver.Within(model, budget));
        var shortest = LevelSolver.Shortest(graph);
        int deadEnds = graph.States.Count - CanWin(graph).Count(static w => w);
        var visits = WinningVisits(graph);

        ulong coinBits = Bits(0, Math.Min(coins.Count, watched.Count));
        ulong berryBits = Bits(coins.Count, Math.Min(coins.Count + berries.Count, watched.Count));
        int mostCoins = 0, mostBerries = 0;
        ulong touchedInSome = 0;
        foreach (var v in visits)
        {
            touchedInSome |= v;
            // Coins and strawberries count alike; the visit that takes the most of both, coins first.
            int c = System.Numerics.BitOperations.PopCount(v & coinBits), b = System.Numerics.BitOperations.PopCount(v & berryBits);
            if (c + b > mostCoins + mostBerries || (c + b == mostCoins + mostBerries && c > mostCoins)) (mostCoins, mostBerries) = (c, b);
        }
        var inAVisit = new bool[extra.Count];
        for (int i = 0; i < extra.Count; i++)
        {
            int bit = coins.Count + berries.Count + i;
            inAVisit[i] = bit < 64 && (touchedInSome & (1UL << bit)) != 0;
        }
        var missed = new List<MazeCell>();
        for (int i = 0; i < coins.Count + berries.Count && i < watched.Count; i++)
            if ((touchedInSome & (1UL << i)) == 0) missed.Add(watched[i]);
        return new LevelStats(level, shortest, graph.States.Count, deadEnds, (coins.Count, berries.Count), (mostCoins, mostBerries),
            extra, inAVisit, clock.Elapsed, graph.cutShort)
        { missed = missed };
    }

    private static ulong Bits(int from, int to)
    {
        ulong bits = 0;
        for (int i = from; i < to; i++) bits |= 1UL << i;
        return bits;
    }

    /// <summary>For every state of <paramref name="graph"/>, whether a solution goes on from it.</summary>
    public static bool[] CanWin(MazeGraph graph)
    {
        int n = graph.States.Count;
        var into = new List<int>[n];
        var win = new bool[n];
        var queue = new Queue<int>();
        foreach (var e in graph.Edges)
        {
            if (e.to >= 0) (into[e.to] ??= new List<int>()).Add(e.from);
            else if (!win[e.from])
            {
                win[e.from] = true;
                queue.Enqueue(e.from);
            }
        }
        while (queue.TryDequeue(out int s))
            if (into[s] is { } list)
                foreach (int p in list)
                    if (!win[p])
                    {
                        win[p] = true;
                        queue.Enqueue(p);
                    }
        return win;
    }

    /// <summary>
    /// What one visit that ends in a win can touch of the watched cells: the largest sets, each as a bit set
    /// (no set listed is part of another). Within a group of states that lead to each other (a strongly
    /// connected component) a visit can take every move and come back, so it touches all the group's moves
    /// touch; between groups it goes one way, so the sets are summed along the paths of groups, largest kept.
    /// </summary>
    public static IReadOnlyList<ulong> WinningVisits(MazeGraph graph)
    {
        int n = graph.States.Count;
        var (component, count) = Components(graph);
        var inner = new ulong[count];
        foreach (var e in graph.Edges)
            if (e.to >= 0 && component[e.to] == component[e.from]) inner[component[e.from]] |= e.touched;

        // Tarjan numbers the components sinks first; walk them sources first.
        var members = new List<int>[count];
        for (int s = 0; s < n; s++) (members[component[s]] ??= new List<int>()).Add(s);
        var sets = new List<ulong>?[count];
        sets[component[0]] = [inner[component[0]]];
        var wins = new List<ulong>();
        for (int c = count - 1; c >= 0; c--)
        {
            if (sets[c] is not { } arriving) continue;
            foreach (int s in members[c])
                foreach (var e in graph.EdgesFrom(s))
                {
                    if (e.to >= 0 && component[e.to] == c) continue;
                    foreach (var m in arriving)
                    {
                        if (e.to < 0) Keep(wins, m | e.touched);
                        else Keep(sets[component[e.to]] ??= new List<ulong>(), m | e.touched | inner[component[e.to]]);
                    }
                }
        }
        return wins;
    }

    /// <summary>Adds <paramref name="set"/> unless a kept set holds it, and drops the kept sets it holds.</summary>
    private static void Keep(List<ulong> kept, ulong set)
    {
        foreach (var k in kept)
            if ((k & set) == set) return;
        kept.RemoveAll(k => (k & set) == k);
        kept.Add(set);
    }

    /// <summary>The strongly connected components of the graph's states (Tarjan's, without recursion): each
    /// state's component, numbered so that a move between components goes to a lower number.</summary>
    private static (int[] component, int count) Components(MazeGraph graph)
    {
        int n = graph.States.Count;
        var index = new int[n];
        var low = new int[n];
        var component = new int[n];
        var onStack = new bool[n];
        Array.Fill(index, -1);
        var stack = new Stack<int>();
        var work = new Stack<(int state, int edge)>();
        int next = 0, count = 0;
        for (int root = 0; root < n; root++)
        {
            if (index[root] >= 0) continue;
            work.Push((root, 0));
            while (work.Count > 0)
            {
                var (s, e) = work.Pop();
                if (e == 0)
                {
                    index[s] = low[s] = next++;
                    stack.Push(s);
                    onStack[s] = true;
                }
                var edges = graph.EdgesFrom(s);
                bool descended = false;
                for (; e < edges.Length; e++)
                {
                    int t = edges[e].to;
                    if (t < 0) continue;
                    if (index[t] < 0)
                    {
                        work.Push((s, e + 1));
                        work.Push((t, 0));
                        descended = true;
                        break;
                    }
                    if (onStack[t]) low[s] = Math.Min(low[s], index[t]);
                }
                if (descended) continue;
                if (low[s] == index[s])
                {
                    int w;
                    do
                    {
                        w = stack.Pop();
                        onStack[w] = false;
                        component[w] = count;
                    } while (w != s);
                    count++;
                }
                if (work.Count > 0)
                {
                    var (parent, _) = work.Peek();
                    low[parent] = Math.Min(low[parent], low[s]);
                }
            }
        }
        return (component, count);
    }
}
