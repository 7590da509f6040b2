using System.Globalization;
using System.Runtime.CompilerServices;
using Orvanta.Maze;

namespace Orvanta.Levels;

/// <summary>What a walk over the states does with one move (<see cref="MazeGraph.Policy"/>).</summary>
public enum Follow : byte
{
    /// <summary>The move is no way on: it is left out.</summary>
    Skip,
    /// <summary>The move leads on: its end is a state to walk on from.</summary>
    Explore,
    /// <summary>The move wins: it is kept, but the visit ends there, so its end is not walked on from.</summary>
    Win,
}

/// <summary>
/// How much a walk may hold before it gives up: <see cref="states"/> states, and <see cref="bytes"/> bytes of
/// its own tables (the states, their index and the kept moves, counted as allocated, and
/// <see cref="reservedPerState"/> more bytes per state for what the caller makes of them afterwards).
/// </summary>
public readonly record struct SearchBudget(int states, long bytes, int reservedPerState = 0)
{
    /// <summary>The level check's: far above the largest level of the game (under 6,000 states), and still
    /// a check that ends within seconds and a few hundred megabytes whatever the file.</summary>
    public static readonly SearchBudget Check = new(2_000_000, 256L << 20);

    /// <summary>"2,000,000 states" or "256 MB", whichever <paramref name="exceeded"/> says ran out.</summary>
    public string Said(SearchBudgetExceeded exceeded) => exceeded.byStates
        ? $"{states.ToString("N0", CultureInfo.InvariantCulture)} states"
        : bytes >= 1 << 20
            ? $"{(bytes >> 20).ToString(CultureInfo.InvariantCulture)} MB"
            : $"{(bytes >> 10).ToString(CultureInfo.InvariantCulture)} KB";
}

/// <summary>A walk reached its <see cref="SearchBudget"/>: it had <see cref="states"/> states and held about
/// <see cref="bytes"/> bytes; <see cref="byStates"/> tells which of the two ran out.</summary>
public sealed class SearchBudgetExceeded(int states, long bytes, bool byStates)
    : Exception($"The search gave up after {states} states ({bytes >> 20} MB).")
{
    public int states { get; } = states;
    public long bytes { get; } = bytes;
    public bool byStates { get; } = byStates;
}

/// <summary>
/// The states of a maze a player can reach, found by the one breadth-first walk every search of the game
/// shares (the validator, the solver, the level statistics and the hint): from each state reached, every
/// move the model lists (the four gestures in the order up, right, down, left, then each piece's four moves),
/// each state walked on from once. A <see cref="Policy"/> says which moves lead on.
/// <para>
/// States are numbered in the order the walk reaches them, the start being 0, so a state's number never
/// comes before those of the states nearer the start. With edges kept, <see cref="Edges"/> lists every move
/// the policy kept, grouped by the state it leaves, in that order.
/// </para>
/// </summary>
public sealed class MazeGraph
{
    /// <summary>One move the policy kept: from state <see cref="from"/> to state <see cref="to"/>, or to no
    /// state (−1) when it wins; <see cref="touched"/> has bit i set when it touched watched cell i.</summary>
    public readonly record struct Edge(int from, int to, MazeMove move, MoveOutcome outcome, ulong touched);

    /// <summary>Which moves lead on: <paramref name="result"/> is what the move came to, <paramref name="touched"/>
    /// the watched cells it touched (bit i for cell i). May throw to end the walk.</summary>
    public delegate Follow Policy(in MoveResult result, ulong touched);

    /// <summary>The moves of a solution: a step or a slide to rest, a return to the start by a back-to-start
    /// tile or an enemy that sends back; a win ends it. A death is no move of a solution (it is a restart,
    /// with a death counted), nor is a move whose outcome depends on timing.</summary>
    public static readonly Policy Solution = static (in MoveResult r, ulong _) => r.outcome switch
    {
        MoveOutcome.Rest or MoveOutcome.SentBack => Follow.Explore,
        MoveOutcome.Won => Follow.Win,
        _ => Follow.Skip,
    };

    private readonly List<MazeState> _states = new();
    private readonly Dictionary<MazeState, int> _index = new();
    private readonly List<Edge> _edges = new();
    private readonly List<int> _firstEdge = new();

    private MazeGraph(MazeModel model, IReadOnlyList<MazeCell> watched)
    {
        this.model = model;
        this.watched = watched;
    }

    public MazeModel model { get; }

    /// <summary>The cells whose touches the edges record, bit i for cell i.</summary>
    public IReadOnlyList<MazeCell> watched { get; }

    /// <summary>Every state reached, numbered in the order reached; 0 is where the walk began.</summary>
    public IReadOnlyList<MazeState> States => _states;

    /// <summary>The kept moves, grouped by the state they leave, in the states' order (empty unless kept).</summary>
    public IReadOnlyList<Edge> Edges => _edges;

    /// <summary>Whether the walk ended before it had reached every state (at its state limit).</summary>
    public bool cutShort { get; private set; }

    /// <summary>The kept moves out of state <paramref name="state"/>.</summary>
    public ReadOnlySpan<Edge> EdgesFrom(int state)
    {
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_edges);
        int end = state + 1 < _firstEdge.Count ? _firstEdge[state + 1] : _edges.Count;
        return state < _firstEdge.Count ? all[_firstEdge[state]..end] : [];
    }

    /// <summary>The number of <paramref name="state"/>, or −1 when the walk did not reach it.</summary>
    public int IndexOf(in MazeState state) => _index.TryGetValue(state, out int i) ? i : -1;

    /// <summary>
    /// Walks from <paramref name="from"/> (the model's start when null). <paramref name="keepEdges"/> keeps the
    /// moves the policy does not skip; <paramref name="watched"/> are the cells whose touches they record (at
    /// most 64); the walk stops after <paramref name="maxStates"/> states (<see cref="cutShort"/>), and when
    /// <paramref name="cancel"/> is cancelled it throws. With a <paramref name="budget"/>, a walk that would go
    /// beyond it throws <see cref="SearchBudgetExceeded"/> at once.
    /// </summary>
    public static MazeGraph Walk(MazeModel model, Policy policy, MazeState? from = null, bool keepEdges = true,
        IReadOnlyList<MazeCell>? watched = null, int maxStates = int.MaxValue, CancellationToken cancel = default,
        SearchBudget? budget = null)
    {
        watched ??= [];
        if (watched.Count > 64) throw new ArgumentException("A walk watches at most 64 cells.", nameof(watched));
        var graph = new MazeGraph(model, watched);
        // A cell may be watched under several numbers (a coin and the key on it).
        var watchBits = new Dictionary<MazeCell, ulong>();
        for (int i = 0; i < watched.Count; i++) watchBits[watched[i]] = watchBits.GetValueOrDefault(watched[i]) | 1UL << i;

        ulong touched = 0;
        Action<MazeCell>? touch = watchBits.Count == 0 ? null : c =>
        {
            if (watchBits.TryGetValue(c, out ulong bits)) touched |= bits;
        };

        var start = from ?? model.Start;
        graph._states.Add(start);
        graph._index.Add(start, 0);
        int pieces = model.Pieces.Count;
        for (int at = 0; at < graph._states.Count; at++)
        {
            cancel.ThrowIfCancellationRequested();
            var state = graph._states[at];
            graph._firstEdge.Add(graph._edges.Count);
            for (int m = 0; m < 4 * (1 + pieces); m++)
            {
                var d = Directions.All[m & 3];
                var move = m < 4 ? MazeMove.Gesture(d) : new MazeMove(m / 4 - 1, d);
                touched = 0;
                var result = move.IsGesture ? model.Gesture(state, d, touch) : model.Pieces[move.piece].Move(model, state, d);
                var follow = policy(result, touched);
                if (follow == Follow.Skip) continue;
                int to = -1;
                if (follow == Follow.Explore && !graph._index.TryGetValue(result.to, out to))
                {
                    if (graph._states.Count >= maxStates)
                    {
                        graph.cutShort = true;
                        continue;
                    }
                    to = graph._states.Count;
                    if (budget is { } b) graph.Spend(b);
                    graph._states.Add(result.to);
                    graph._index.Add(result.to, to);
                }
                if (keepEdges) graph._edges.Add(new Edge(at, to, move, result.outcome, touched));
            }
        }
        return graph;
    }

    /// <summary>Makes room for one more state within <paramref name="budget"/>, or throws. The tables grow by
    /// doubling, but never beyond the budget's states, so a walk near its end does not hold twice what it
    /// needs.</summary>
    private void Spend(SearchBudget budget)
    {
        int count = _states.Count;
        if (count >= budget.states) throw new SearchBudgetExceeded(count, Held(budget), byStates: true);
        if (count == _states.Capacity)
        {
            int grown = (int)Math.Min(Math.Max(2L * count, 16), budget.states);
            _states.Capacity = grown;
            _index.EnsureCapacity(grown);
            _firstEdge.Capacity = Math.Max(_firstEdge.Capacity, grown);
        }
        long held = Held(budget);
        if (held > budget.bytes) throw new SearchBudgetExceeded(count, held, byStates: false);
    }

    /// <summary>About how many bytes the walk's tables hold, as allocated.</summary>
    private long Held(SearchBudget budget)
    {
        long states = (long)_states.Capacity * (Unsafe.SizeOf<MazeState>() + sizeof(int));
        // An entry of the index: the state, its number, its hash and the next entry's, padded to eight bytes;
        // and a bucket.
        long index = (long)_index.EnsureCapacity(0) * (Unsafe.SizeOf<MazeState>() + 4 * sizeof(int) + sizeof(int));
        long edges = (long)_edges.Capacity * Unsafe.SizeOf<Edge>();
        return states + index + edges + (long)_states.Count * budget.reservedPerState;
    }
}
