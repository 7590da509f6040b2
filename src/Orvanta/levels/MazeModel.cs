using Orvanta.Maze;

namespace Orvanta.Levels;

/// <summary>What a maze kind tells the movement model about one cell.</summary>
[Flags]
public enum CellMarks : byte
{
    None = 0,
    /// <summary>The player can stand here (and so move here).</summary>
    Walkable = 1 << 0,
    /// <summary>A move that starts here slides on until a stop mark.</summary>
    Slides = 1 << 1,
    /// <summary>A slide ends here.</summary>
    Stop = 1 << 2,
    /// <summary>Entering sends the player back to the start (no death).</summary>
    SendBack = 1 << 3,
    /// <summary>Entering kills: the player starts again at the start.</summary>
    Death = 1 << 4,
    /// <summary>Entering wins the level.</summary>
    Win = 1 << 5,
}

/// <summary>
/// Where a search stands in a maze: the cell the player rests on and what the maze's kinds keep of their
/// own (keys taken, switches flipped: <see cref="bits"/>, given out by <see cref="MazeModel.Builder.NewBit"/>),
/// and where the platform and the mirrored enemy rest, as cell indexes (−1 when the level has none, or the
/// enemy is gone). Every piece rests between two moves of the search: it stands for a player who lets
/// everything come to rest before the next gesture.
/// </summary>
public readonly record struct MazeState(MazeCell at, ulong bits = 0, int platform = -1, int enemy = -1);

public enum MoveOutcome : byte
{
    /// <summary>The way is closed: nothing happens.</summary>
    Closed,
    /// <summary>The player moved and rests on <see cref="MoveResult.to"/>.</summary>
    Rest,
    /// <summary>The move touched a gift (and rests on <see cref="MoveResult.to"/>, which a slide may take past it).</summary>
    Won,
    /// <summary>The move was sent back to the start (a back-to-start tile).</summary>
    SentBack,
    /// <summary>The move ended in a death; the player starts again at the start.</summary>
    Died,
    /// <summary>A slide would leave the walkable cells before a stop mark: a fault of the level.</summary>
    SlidesOff,
    /// <summary>A slide would cross more than <see cref="MazeModel.MaxSlideWithoutStop"/> cells: a fault of the level.</summary>
    SlideTooLong,
    /// <summary>What the move comes to depends on timing the model does not follow (two pieces meeting in
    /// motion): searches leave it out, so what they find can be played whatever the timing.</summary>
    Uncertain,
    /// <summary>A piece's part of the move is a fault of the level, said in <see cref="MoveResult.problem"/>.</summary>
    Fault,
}

/// <param name="outcome">What the move came to.</param>
/// <param name="to">The state after it (the start for a death or a return).</param>
/// <param name="from">Where the move began.</param>
/// <param name="fault">For a faulty slide, the cell where it left the maze; for a fault, the cell concerned.</param>
/// <param name="problem">For a <see cref="MoveOutcome.Fault"/>, what is wrong, for the level's author.</param>
public readonly record struct MoveResult(MoveOutcome outcome, MazeState to, MazeCell from, MazeCell fault = default, string? problem = null);

/// <summary>A move a search can make: a gesture of the player (<see cref="piece"/> −1), which every answering
/// kind hears, or a move of piece <see cref="piece"/> of <see cref="MazeModel.Pieces"/> (the platform).</summary>
public readonly record struct MazeMove(int piece, Direction direction)
{
    public static MazeMove Gesture(Direction d) => new(-1, d);

    public bool IsGesture => piece < 0;

    public override string ToString() => IsGesture ? direction.ToString() : $"piece {piece} {direction}";
}

/// <summary>A piece that a kind moves besides the player, on the player's command (the platform).</summary>
public interface IPieceRule
{
    /// <summary>What the piece is, for messages and routes ("platform").</summary>
    string name { get; }

    /// <summary>One move of the piece toward <paramref name="d"/>: <see cref="MoveOutcome.Rest"/> with the state
    /// after it, or <see cref="MoveOutcome.Closed"/> when the piece cannot go that way.</summary>
    MoveResult Move(MazeModel model, in MazeState from, Direction d);
}

/// <summary>A kind's answer to every gesture of the player (the mirrored enemy steps the other way).</summary>
public interface IGestureAnswer
{
    /// <summary>
    /// Changes what a gesture came to. <paramref name="before"/> is the state the gesture started from,
    /// <paramref name="gesture"/> its direction, <paramref name="open"/> whether the maze marks that direction
    /// open from the player's cell, <paramref name="path"/> the cells the player entered, in order (none when
    /// it did not move), and <paramref name="result"/> what the player's own move came to, with the answers
    /// of the kinds before this one.
    /// </summary>
    void Answer(MazeModel model, in MazeState before, Direction gesture, bool open, IReadOnlyList<MazeCell> path, ref MoveResult result);
}

/// <summary>A rule of a kind for one cell whose behaviour depends on the state (a wall a key opens, a
/// switch). Cells with no such rule cost a search nothing.</summary>
public interface ICellRule
{
    /// <summary>Whether the player can be on the cell in this state.</summary>
    bool Open(in MazeState state);

    /// <summary>What entering the cell does; may change the state or end the move (see <see cref="MoveStep"/>).</summary>
    void Enter(ref MoveStep step);
}

/// <summary>A cell being entered during a move, for <see cref="ICellRule.Enter"/>.</summary>
public ref struct MoveStep
{
    public MazeState state;
    public readonly MazeCell cell;
    /// <summary>Set by a rule to end the move here: rest, won, sent back or died.</summary>
    public MoveOutcome? ends;
    /// <summary>Set by a rule that moves the player on to another cell where it rests (a portal).</summary>
    public MazeCell? jumpTo;

    public MoveStep(MazeState state, MazeCell cell)
    {
        this.state = state;
        this.cell = cell;
        ends = null;
        jumpTo = null;
    }
}

/// <summary>
/// The maze as the player moves through it, cell by cell, built from a level by its maze kinds. One model
/// serves the validator, the tests' routes and the level tool: the game's own rules, in grid terms.
/// <para>
/// The player rests on a cell. A move toward a direction is open when both the cell and its neighbour are
/// walkable (that is how the direction marks are laid). From a cell that does not slide the move is one step
/// and the player rests on the next cell; from a sliding cell (ice) it slides on, across any walkable cells,
/// until a stop mark. Every cell entered is touched: a death or a back-to-start tile ends the move at the
/// start, a gift wins (a slide goes on over it to its stop), and rules of kinds may change the state or end
/// the move. A slide that would run off
/// the walkable cells, or over more than <see cref="MaxSlideWithoutStop"/> cells, is a fault of the level:
/// in the game the player would slide away for good.
/// </para>
/// <para>
/// Besides the player's moves a kind may bring moves of a piece of its own (<see cref="IPieceRule"/>: the
/// platform, moved when the player gives it control) and an answer to every gesture of the player
/// (<see cref="IGestureAnswer"/>: the mirrored enemy). A search goes through <see cref="Next"/>, which lists
/// both, and needs to know no kind.
/// </para>
/// <para>The model is immutable once built and may be used from any thread.</para>
/// </summary>
public sealed class MazeModel
{
    /// <summary>The most cells a slide may cross before it has to reach a stop mark.</summary>
    public const int MaxSlideWithoutStop = 40;

    private readonly CellMarks[] _marks;
    private readonly ICellRule[]?[] _rules;
    private readonly int _columns;
    private readonly ulong _clearedOnRespawn;
    private readonly bool _platformReturns;
    private readonly IPieceRule[] _pieces;
    private readonly IGestureAnswer[] _answers;

    private MazeModel(Builder b)
    {
        level = b.level;
        _columns = level.columns;
        _marks = b.marks;
        _rules = b.rules.Select(static r => r?.ToArray()).ToArray();
        _clearedOnRespawn = b.clearedOnRespawn;
        _platformReturns = b.platformReturns;
        _pieces = [.. b.pieces];
        _answers = [.. b.answers];
        Start = new MazeState(b.start ?? level.start, b.startBits, b.platform, b.enemy);
        Bits = b.bitCount;
        _bitNames = [.. b.bitNames];
        stateSource = b.firstBitAt;
    }

    /// <summary>The line of the first object whose state a search keeps (a key, an ice spot), or null when
    /// the kinds keep none: where a level whose states are too many to search is refused.</summary>
    public SourcePosition? stateSource { get; }

    private readonly string[] _bitNames;

    /// <summary>The bit a kind named <paramref name="name"/> when it built the model, or 0 when the level has none.</summary>
    public ulong Bit(string name)
    {
        int i = Array.IndexOf(_bitNames, name);
        return i < 0 ? 0 : 1UL << i;
    }

    /// <summary>The names of the bits set in <paramref name="bits"/>, in their order: what a state holds, for people.</summary>
    public IEnumerable<string> BitNames(ulong bits)
    {
        for (int i = 0; i < _bitNames.Length; i++)
            if ((bits & (1UL << i)) != 0) yield return _bitNames[i];
    }

    /// <summary>The pieces the player moves besides the character, by <see cref="MazeMove.piece"/>.</summary>
    public IReadOnlyList<IPieceRule> Pieces => _pieces;

    public LevelData level { get; }

    /// <summary>Where every visit begins.</summary>
    public MazeState Start { get; }

    /// <summary>How many state bits the kinds of this level use.</summary>
    public int Bits { get; }

    /// <summary>Builds the model of <paramref name="level"/> from every maze kind's rule.</summary>
    public static MazeModel Of(LevelData level)
    {
        var b = new Builder(level);
        foreach (var kind in MazeKinds.All) kind.Model(b);
        return new MazeModel(b);
    }

    public CellMarks Marks(MazeCell c) => level.Inside(c) ? _marks[c.row * _columns + c.column] : CellMarks.None;

    /// <summary>Whether the player can be on <paramref name="c"/> in <paramref name="state"/>.</summary>
    public bool Open(MazeCell c, in MazeState state)
    {
        if (!level.Inside(c)) return false;
        int i = c.row * _columns + c.column;
        if ((_marks[i] & CellMarks.Walkable) == 0) return false;
        if (_rules[i] is { } rules)
            foreach (var r in rules)
                if (!r.Open(state)) return false;
        return true;
    }

    /// <summary>The state a death or a return to the start leads to (the platform goes back to its start
    /// with the player where a kind says so; the mirrored enemy stays).</summary>
    public MazeState Respawn(in MazeState s) =>
        s with { at = Start.at, bits = s.bits & ~_clearedOnRespawn, platform = _platformReturns ? Start.platform : s.platform };

    /// <summary>Whether the maze marks <paramref name="d"/> open from where the player stands: what the
    /// player's direction flag for it says.</summary>
    public bool WayOpen(in MazeState s, Direction d) => Open(s.at, s) && Open(s.at.Step(d), s);

    /// <summary>
    /// A gesture of the player toward <paramref name="gesture"/>: the player's move (the other way in an
    /// inverted level), then the answer of every answering kind. <paramref name="touched"/> hears of the cells
    /// the player enters.
    /// </summary>
    public MoveResult Gesture(in MazeState from, Direction gesture, Action<MazeCell>? touched = null)
    {
        var way = level.inverse ? gesture.Opposite() : gesture;
        if (_answers.Length == 0) return Move(from, way, touched);
        var recorder = t_path ??= new PathRecorder();
        recorder.Begin(touched);
        var result = Move(from, way, recorder.record);
        bool open = WayOpen(from, gesture);
        foreach (var a in _answers) a.Answer(this, from, gesture, open, recorder.path, ref result);
        recorder.Begin(null);
        return result;
    }

    /// <summary>The cells a gesture's move enters, for the answering kinds, passed on to the caller's
    /// listener. A search makes millions of gestures, so one recorder per thread (searches of other levels may
    /// run on other threads at the same time) is cleared and used again; an answer never makes a gesture.</summary>
    private sealed class PathRecorder
    {
        public readonly List<MazeCell> path = new(64);
        public readonly Action<MazeCell> record;
        private Action<MazeCell>? _next;

        public PathRecorder() => record = c =>
        {
            path.Add(c);
            _next?.Invoke(c);
        };

        public void Begin(Action<MazeCell>? next)
        {
            path.Clear();
            _next = next;
        }
    }

    [ThreadStatic] private static PathRecorder? t_path;

    /// <summary>Every move a search can make from <paramref name="from"/>, with what it comes to: the four
    /// gestures, then the four moves of each piece, in the directions' order.</summary>
    public void Next(in MazeState from, List<(MazeMove move, MoveResult result)> into, Action<MazeCell>? touched = null)
    {
        foreach (var d in Directions.All) into.Add((MazeMove.Gesture(d), Gesture(from, d, touched)));
        for (int p = 0; p < _pieces.Length; p++)
            foreach (var d in Directions.All) into.Add((new MazeMove(p, d), _pieces[p].Move(this, from, d)));
    }

    /// <summary>The cell of a cell index (<see cref="MazeState.platform"/>, <see cref="MazeState.enemy"/>).</summary>
    public MazeCell CellOf(int index) => new(index / _columns, index % _columns);

    /// <summary>The cell index of a cell.</summary>
    public int IndexOf(MazeCell c) => c.row * _columns + c.column;

    /// <summary>
    /// One move from <paramref name="from"/> toward <paramref name="d"/>. <paramref name="touched"/>, when
    /// given, hears of every cell the player enters, in order.
    /// </summary>
    public MoveResult Move(in MazeState from, Direction d, Action<MazeCell>? touched = null)
    {
        var start = from.at;
        var next = start.Step(d);
        if (!Open(start, from) || !Open(next, from)) return new MoveResult(MoveOutcome.Closed, from, start);
        bool slides = (Marks(start) & CellMarks.Slides) != 0;
        bool won = false;
        var state = from;
        for (int crossed = 1; ; crossed++)
        {
            var marks = Marks(next);
            if ((marks & CellMarks.Death) != 0) return new MoveResult(MoveOutcome.Died, Respawn(state), start);
            if ((marks & CellMarks.SendBack) != 0) return new MoveResult(MoveOutcome.SentBack, Respawn(state), start);
            touched?.Invoke(next);
            state = state with { at = next };

            if (_rules[next.row * _columns + next.column] is { } rules)
            {
                var step = new MoveStep(state, next);
                foreach (var r in rules) r.Enter(ref step);
                state = step.state;
                if (step.jumpTo is { } to)
                {
                    touched?.Invoke(to);
                    return new MoveResult(won ? MoveOutcome.Won : MoveOutcome.Rest, state with { at = to }, start);
                }
                if (step.ends is { } end)
                {
                    if (end is MoveOutcome.Died or MoveOutcome.SentBack) return new MoveResult(end, Respawn(state), start);
                    return new MoveResult(won || end == MoveOutcome.Won ? MoveOutcome.Won : end, state, start);
                }
            }

            // A gift wins, but a slide goes on over it: where it ends still matters.
            won |= (marks & CellMarks.Win) != 0;
            if (!slides || (marks & CellMarks.Stop) != 0)
                return new MoveResult(won ? MoveOutcome.Won : MoveOutcome.Rest, state, start);
            if (crossed > MaxSlideWithoutStop) return new MoveResult(MoveOutcome.SlideTooLong, state, start, next);
            var beyond = next.Step(d);
            if (!Open(beyond, state)) return new MoveResult(MoveOutcome.SlidesOff, state, start, beyond);
            next = beyond;
        }
    }

    /// <summary>What the kinds fill in while the model is built.</summary>
    public sealed class Builder
    {
        internal readonly CellMarks[] marks;
        internal readonly List<ICellRule>?[] rules;
        internal MazeCell? start;
        internal ulong startBits;
        internal ulong clearedOnRespawn;
        internal int bitCount;
        internal int platform = -1;
        internal int enemy = -1;
        internal bool platformReturns;
        internal readonly List<IPieceRule> pieces = new();
        internal readonly List<IGestureAnswer> answers = new();
        internal readonly List<string> bitNames = new();
        internal SourcePosition? firstBitAt;

        internal Builder(LevelData level)
        {
            this.level = level;
            marks = new CellMarks[level.rows * level.columns];
            rules = new List<ICellRule>?[marks.Length];
        }

        public LevelData level { get; }

        /// <summary>Adds marks to a cell.</summary>
        public void Mark(MazeCell c, CellMarks m) => marks[c.row * level.columns + c.column] |= m;

        /// <summary>Gives a cell a rule that depends on the state.</summary>
        public void Rule(MazeCell c, ICellRule rule) => (rules[c.row * level.columns + c.column] ??= new()).Add(rule);

        /// <summary>Where visits begin (the level's start unless a kind says otherwise).</summary>
        public void StartAt(MazeCell c) => start = c;

        /// <summary>A bit of <see cref="MazeState.bits"/> for a kind's own use, under a name of the kind's own
        /// (<see cref="MazeModel.Bit"/> finds it again: what reads the state of a scene sets it by name); set at
        /// the start when <paramref name="setAtStart"/>, and cleared by a death or a return when
        /// <paramref name="clearedByRespawn"/>. <paramref name="at"/> is the line that asks for it (a key's, an ice
        /// spot's), where a maze with too many is refused (the [level] line when not given).</summary>
        public ulong NewBit(string name, bool setAtStart = false, bool clearedByRespawn = false, SourcePosition? at = null)
        {
            if (bitCount == 64)
                throw level.FaultAt(at ?? level.levelSource, "the maze has more than 64 key colours, black-and-white switches and ice groups; split it into two levels");
            if (bitNames.Contains(name)) throw new InvalidOperationException($"Two bits of the maze are named '{name}'.");
            bitNames.Add(name);
            firstBitAt ??= at ?? level.levelSource;
            ulong bit = 1UL << bitCount++;
            if (setAtStart) startBits |= bit;
            if (clearedByRespawn) clearedOnRespawn |= bit;
            return bit;
        }

        /// <summary>Where the platform begins, as a cell index (row × columns + column); with
        /// <paramref name="returnsOnRespawn"/> it goes back there whenever the player is sent to the start.</summary>
        public void PlatformAt(int cellIndex, bool returnsOnRespawn = false)
        {
            platform = cellIndex;
            platformReturns = returnsOnRespawn;
        }

        /// <summary>Where the mirrored enemy begins, as a cell index.</summary>
        public void EnemyAt(int cellIndex) => enemy = cellIndex;

        /// <summary>A piece the player moves besides the character.</summary>
        public void Piece(IPieceRule rule) => pieces.Add(rule);

        /// <summary>A kind that answers every gesture of the player.</summary>
        public void Answer(IGestureAnswer answer) => answers.Add(answer);

        /// <summary>The cell index of a cell, for <see cref="PlatformAt"/> and <see cref="EnemyAt"/>.</summary>
        public int IndexOf(MazeCell c) => c.row * level.columns + c.column;
    }
}
