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
/// and where the platform and the mirrored enemy rest (−1 when the level has none).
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
}

/// <param name="outcome">What the move came to.</param>
/// <param name="to">The state after it (the start for a death or a return).</param>
/// <param name="from">Where the move began.</param>
/// <param name="fault">For a faulty slide, the cell where it left the maze.</param>
public readonly record struct MoveResult(MoveOutcome outcome, MazeState to, MazeCell from, MazeCell fault = default);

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

    private MazeModel(Builder b)
    {
        level = b.level;
        _columns = level.columns;
        _marks = b.marks;
        _rules = b.rules.Select(static r => r?.ToArray()).ToArray();
        _clearedOnRespawn = b.clearedOnRespawn;
        Start = new MazeState(b.start ?? level.start, b.startBits, b.platform, b.enemy);
        Bits = b.bitCount;
    }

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

    /// <summary>The state a death or a return to the start leads to.</summary>
    public MazeState Respawn(in MazeState s) => s with { at = Start.at, bits = s.bits & ~_clearedOnRespawn };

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

        /// <summary>A bit of <see cref="MazeState.bits"/> for a kind's own use; set at the start when
        /// <paramref name="setAtStart"/>, and cleared by a death or a return when <paramref name="clearedByRespawn"/>.</summary>
        public ulong NewBit(bool setAtStart = false, bool clearedByRespawn = false)
        {
            if (bitCount == 64)
                throw new LevelFormatException(level.file, 1, 1, "the maze has more than 64 keys and switches; split it into two levels");
            ulong bit = 1UL << bitCount++;
            if (setAtStart) startBits |= bit;
            if (clearedByRespawn) clearedOnRespawn |= bit;
            return bit;
        }

        /// <summary>Where the platform begins, as a cell index (row × columns + column).</summary>
        public void PlatformAt(int cellIndex) => platform = cellIndex;

        /// <summary>Where the mirrored enemy begins, as a cell index.</summary>
        public void EnemyAt(int cellIndex) => enemy = cellIndex;
    }
}
