namespace Orvanta.Levels;

/// <summary>
/// Checks that a parsed level can be played as intended, by walking every way the player can move from the
/// start.
/// </summary>
/// <remarks>
/// The player rests on a cell and moves toward a neighbour that is floor, ice or slow. From floor or slow
/// the move is one step and the player rests on the next cell, whatever it is. From ice the player slides
/// until a cell with a stop mark, where the slide ends; gifts slid over are picked up on the way. Entering
/// a hazard or backstart cell sends the player back, so that move leads nowhere new. A slide must end on a
/// stop mark: one that would run off the walkable cells, or over more than
/// <see cref="MaxSlideWithoutStop"/> cells without a stop mark, is an error, and so is a gift the player
/// can never reach. Problems are reported one at a time, the first found walking breadth-first from the
/// start with the directions in the order up, right, down, left.
/// </remarks>
public static class LevelValidator
{
    /// <summary>The most cells a slide may cross before it has to reach a stop mark.</summary>
    public const int MaxSlideWithoutStop = 40;

    private static readonly Direction[] Directions = [Direction.Up, Direction.Right, Direction.Down, Direction.Left];

    /// <summary>Throws at the first problem found; returns quietly for a playable level.</summary>
    /// <exception cref="LevelFormatException">Points at the cell the problem is about.</exception>
    public static void Validate(LevelData level)
    {
        // Cells the player has been on: resting places and the cells slides cross.
        var touched = new HashSet<MazeCell> { level.start };
        var resting = new HashSet<MazeCell> { level.start };
        var queue = new Queue<MazeCell>();
        queue.Enqueue(level.start);
        while (queue.TryDequeue(out var from))
            foreach (var d in Directions)
                if (Move(level, from, d, touched) is { } rest && resting.Add(rest))
                    queue.Enqueue(rest);

        foreach (var cell in level.AllCells())
            if ((level[cell] & CellKind.Gift) != 0 && !touched.Contains(cell))
                throw Fail(level, cell, $"the gift at {cell} cannot be reached from the start");
    }

    /// <summary>
    /// A move from the resting cell <paramref name="from"/> toward <paramref name="d"/>: the cell the player
    /// rests on afterwards, or null when the way is closed or the player is sent back. Adds every cell the
    /// player enters to <paramref name="touched"/>. Each way of moving is decided here, so a new one (a portal
    /// entrance handing the player on to its exit) belongs in this method.
    /// </summary>
    private static MazeCell? Move(LevelData level, MazeCell from, Direction d, HashSet<MazeCell> touched)
    {
        var next = from.Step(d);
        if (!level.Walkable(next)) return null;
        bool slides = (level[from] & CellKind.Ice) != 0;
        for (int crossed = 1; ; crossed++)
        {
            var kind = level[next];
            if ((kind & (CellKind.Hazard | CellKind.BackStart)) != 0) return null;
            touched.Add(next);
            if (!slides || (kind & CellKind.Stop) != 0) return next;
            if (crossed > MaxSlideWithoutStop)
                throw Fail(level, from, $"a slide {Toward(d)} from {from} crosses more than {MaxSlideWithoutStop} cells without reaching a stop mark");
            var after = next.Step(d);
            if (!level.Walkable(after))
                throw Fail(level, from, $"a slide {Toward(d)} from {from} leaves the maze at {after} without reaching a stop mark");
            next = after;
        }
    }

    private static string Toward(Direction d) => d switch
    {
        Direction.Up => "up",
        Direction.Down => "down",
        Direction.Left => "to the left",
        _ => "to the right",
    };

    private static LevelFormatException Fail(LevelData level, MazeCell at, string problem)
    {
        var source = level.sources[at.row, at.column];
        return new LevelFormatException(level.file, source.line, source.column, problem);
    }
}
