namespace Orvanta.Levels;

/// <summary>
/// Checks that a parsed level can be played as intended, by walking every way the player can go from the
/// start in the level's movement model (<see cref="MazeModel"/>): every gesture, and every move of the pieces
/// the player can take control of (the platform), from every state reached.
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

    /// <summary>Throws at the first problem found; returns quietly for a playable level.</summary>
    /// <exception cref="LevelFormatException">Points at the cell or setting the problem is about.</exception>
    public static void Validate(LevelData level)
    {
        // An inverted player takes the ordinary step whatever the grid, so on the short grid it would
        // leave the cell centres after one move.
        if (level.shortGrid && level.inverse)
            throw level.FaultAt(level.settingSources["inverse"],
                "inverse = true cannot be played on the short grid (an inverted step is an ordinary one); use grid = normal");

        var model = MazeModel.Of(level);
        // Cells the player has been on: resting places and the cells slides cross.
        var touched = new HashSet<MazeCell> { model.Start.at };
        var seen = new HashSet<MazeState> { model.Start };
        var queue = new Queue<MazeState>();
        queue.Enqueue(model.Start);
        Action<MazeCell> touch = c => touched.Add(c);
        var next = new List<(MazeMove step, MoveResult result)>();
        while (queue.TryDequeue(out var from))
        {
            next.Clear();
            model.Next(from, next, touch);
            foreach (var (step, move) in next)
            {
                // The way the player went: an inverted player goes against its gesture.
                var d = step.IsGesture && level.inverse ? step.direction.Opposite() : step.direction;
                switch (move.outcome)
                {
                    case MoveOutcome.SlidesOff:
                        throw level.FaultAt(move.from, $"a slide {Toward(d)} from {move.from} leaves the maze at {move.fault} without reaching a stop mark");
                    case MoveOutcome.SlideTooLong:
                        throw level.FaultAt(move.from, $"a slide {Toward(d)} from {move.from} crosses more than {MaxSlideWithoutStop} cells without reaching a stop mark");
                    case MoveOutcome.Fault:
                        throw level.FaultAt(move.fault, move.problem ?? "a move here cannot be played");
                    case MoveOutcome.Closed or MoveOutcome.Uncertain:
                        continue;
                }
                if (seen.Add(move.to)) queue.Enqueue(move.to);
            }
        }

        foreach (var cell in level.AllCells())
            if ((model.Marks(cell) & CellMarks.Win) != 0 && !touched.Contains(cell))
                throw level.FaultAt(cell, $"the gift at {cell} cannot be reached from the start");
    }

    public static string Toward(Direction d) => d switch
    {
        Direction.Up => "up",
        Direction.Down => "down",
        Direction.Left => "to the left",
        _ => "to the right",
    };
}
