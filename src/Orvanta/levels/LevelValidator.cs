using Orvanta.Maze;

namespace Orvanta.Levels;

/// <summary>
/// Checks that a parsed level can be played as intended, by walking every way the player can go from the
/// start in the level's movement model (<see cref="MazeModel"/>, walked by <see cref="MazeGraph"/>): every
/// gesture, and every move of the pieces the player can take control of (the platform), from every state
/// reached, deaths and wins included.
/// </summary>
/// <remarks>
/// A slide must end on a stop mark: one that would run off the walkable cells, or over more than
/// <see cref="MazeModel.MaxSlideWithoutStop"/> cells without a stop mark, is an error, and so is a gift the
/// player can never reach, a setting the player's steps cannot play, and whatever a kind reports as a fault
/// of a move (a mirrored enemy sliding off the maze). Problems are reported one at a time, the first found
/// walking breadth-first from the start with the gestures in the order up, right, down, left, then the
/// pieces' moves.
/// </remarks>
public static class LevelValidator
{
    /// <summary>The most cells a slide may cross before it has to reach a stop mark.</summary>
    public const int MaxSlideWithoutStop = MazeModel.MaxSlideWithoutStop;

    /// <summary>Throws at the first problem found, maze by maze (the first, then its variants); returns quietly for a playable level. The walk keeps to
    /// <paramref name="budget"/> (<see cref="SearchBudget.Check"/> when null): a level with more states than
    /// that is refused (<see cref="OverBudget"/>).</summary>
    /// <exception cref="LevelFormatException">Points at the cell or setting the problem is about.</exception>
    public static void Validate(LevelData level, SearchBudget? budget = null)
    {
        foreach (var maze in level.Mazes) ValidateMaze(maze, budget);
    }

    /// <summary>The check of one maze of a level, the first or a variant, without the others.</summary>
    internal static void ValidateMaze(LevelData level, SearchBudget? budget)
    {
        // An inverted player takes the ordinary step whatever the grid, so on the short grid it would
        // leave the cell centres after one move.
        if (level.shortGrid && level.inverse)
            throw level.FaultAt(level.settingSources["inverse"],
                "inverse = true cannot be played on the short grid (an inverted step is an ordinary one); use grid = normal");

        var model = MazeModel.Of(level);
        var gifts = level.AllCells().Where(c => (model.Marks(c) & CellMarks.Win) != 0).ToList();
        if (gifts.Count > 64) throw level.FaultAt(gifts[64], "a maze has at most 64 gifts");
        // The gifts the player has been on: resting there or sliding over.
        ulong reached = 0;
        var spend = budget ?? SearchBudget.Check;
        try
        {
            Walk();
        }
        catch (SearchBudgetExceeded e)
        {
            throw OverBudget(level, model, spend, e);
        }

        for (int i = 0; i < gifts.Count; i++)
            if ((reached & (1UL << i)) == 0)
                throw level.FaultAt(gifts[i], $"the gift at {gifts[i]} cannot be reached from the start");

        void Walk() => MazeGraph.Walk(model, (in MoveResult move, ulong touched) =>
        {
            reached |= touched;
            switch (move.outcome)
            {
                case MoveOutcome.SlidesOff:
                    throw level.FaultAt(move.from, $"a slide {Toward(Way(move))} from {move.from} leaves the maze at {move.fault} without reaching a stop mark");
                case MoveOutcome.SlideTooLong:
                    throw level.FaultAt(move.from, $"a slide {Toward(Way(move))} from {move.from} crosses more than {MaxSlideWithoutStop} cells without reaching a stop mark");
                case MoveOutcome.Fault:
                    throw level.FaultAt(move.fault, move.problem ?? "a move here cannot be played");
                case MoveOutcome.Closed or MoveOutcome.Uncertain:
                    return Follow.Skip;
                default:
                    return Follow.Explore;
            }
        }, keepEdges: false, watched: gifts, budget: spend);
    }

    /// <summary>The refusal of a level whose search ran out of <paramref name="budget"/>: at the line of the
    /// first object whose state the search keeps (their combinations are what multiplies the states), or at
    /// [level] when the kinds keep none.</summary>
    public static LevelFormatException OverBudget(LevelData level, MazeModel model, SearchBudget budget, SearchBudgetExceeded e)
    {
        string gaveUp = $"the check gave up after {budget.Said(e)} (its budget)" +
                        (e.byStates ? "" : $", at {e.states.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)} states");
        return model.stateSource is { } at
            ? level.FaultAt(at, $"{gaveUp}: the keys, switches and ice groups from here on can be set in too many ways; make them fewer, or split the level")
            : level.FaultAt(level.levelSource, $"{gaveUp}: the player and the pieces have too many places to be in; make the maze smaller, or split the level");
    }

    /// <summary>The way a faulty slide went: from its start toward the cell where it left the maze.</summary>
    private static Direction Way(in MoveResult move)
    {
        var (from, to) = (move.from, move.fault);
        return Math.Abs(to.row - from.row) >= Math.Abs(to.column - from.column)
            ? (to.row < from.row ? Direction.Up : Direction.Down)
            : (to.column > from.column ? Direction.Right : Direction.Left);
    }

    public static string Toward(Direction d) => d switch
    {
        Direction.Up => "up",
        Direction.Down => "down",
        Direction.Left => "to the left",
        _ => "to the right",
    };
}
