namespace Orvanta.Levels;

/// <summary>
/// The check of a level that ships with the game, on top of the validator's: the file states its intended
/// solution ([solution]) and the fewest moves it may be won in (<c>shortest = N</c>); the solution, played
/// move by move in the movement model, makes only moves of a solution (<see cref="MazeGraph.Solution"/>) and
/// wins at its last move and not before; and the solver finds no way shorter than the file states. Every
/// problem names its file, line and column.
/// </summary>
public static class LevelCheck
{
    /// <summary>The problems of <paramref name="level"/>, at most one of each check; none for a level ready to
    /// ship. <paramref name="shortest"/> is the solver's answer when the caller has it already. The searches
    /// keep to <paramref name="budget"/> (<see cref="SearchBudget.Check"/> when null): a level they cannot finish
    /// within it is refused.</summary>
    /// <remarks>A level with variants of its maze ([maze.2], [maze.3]) is checked maze by maze, each variant
    /// with its own [solution.N] and <c>shortest.N</c>; <paramref name="shortest"/> is the first maze's.</remarks>
    public static IReadOnlyList<LevelFormatException> Problems(LevelData level, Solution? shortest = null, SearchBudget? budget = null)
    {
        var problems = new List<LevelFormatException>();
        var spend = budget ?? SearchBudget.Check;
        MazeProblems(level, shortest, spend, problems);
        foreach (var variant in level.variants) MazeProblems(variant, null, spend, problems);
        return problems;
    }

    private static void MazeProblems(LevelData level, Solution? shortest, SearchBudget spend, List<LevelFormatException> problems)
    {
        string setting = level.variant == 1 ? "shortest" : "shortest." + level.variant.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            LevelValidator.ValidateMaze(level, spend);
        }
        catch (LevelFormatException e)
        {
            problems.Add(e);
            return;
        }
        var model = MazeModel.Of(level);
        if (Replay(level, model) is { } bad) problems.Add(bad);

        Solution? fewest;
        try
        {
            fewest = shortest ?? LevelSolver.Shortest(model, budget: spend);
        }
        catch (SearchBudgetExceeded e)
        {
            problems.Add(LevelValidator.OverBudget(level, model, spend, e));
            return;
        }
        var at = level.settingSources.TryGetValue(setting, out var s) ? s : new SourcePosition(1, 1);
        if (level.shortest is not { } floor)
            problems.Add(level.FaultAt(at, $"the [level] section needs '{setting} = N', the fewest moves {Which(level)} may be won in (the solver finds {fewest?.moves.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "no way"})"));
        else if (fewest is not null && fewest.moves.Count < floor)
            problems.Add(level.FaultAt(at, $"{Which(level)} can be won in {fewest.moves.Count} moves, fewer than {setting} = {floor}: {fewest.Written(model, perLine: int.MaxValue)}"));
    }

    /// <summary>"the level", or "variant 2" for a variant's maze.</summary>
    private static string Which(LevelData level) =>
        level.variant == 1 ? "the level" : "variant " + level.variant.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The moves of the level's [solution] in the model's terms.</summary>
    /// <exception cref="LevelFormatException">A move names a piece the level does not have.</exception>
    public static List<MazeMove> Moves(LevelData level, MazeModel model)
    {
        var moves = new List<MazeMove>(level.solution.Count);
        foreach (var w in level.solution)
        {
            if (w.piece is null)
            {
                moves.Add(MazeMove.Gesture(w.direction));
                continue;
            }
            int piece = -1;
            for (int i = 0; i < model.Pieces.Count; i++)
                if (model.Pieces[i].name == w.piece) piece = i;
            if (piece < 0)
                throw level.FaultAt(w.at, model.Pieces.Count == 0
                    ? $"'{w}' moves a {w.piece}, but the level has no piece the player moves"
                    : $"'{w}' moves a {w.piece}, but the level's pieces are {string.Join(", ", model.Pieces.Select(static p => p.name))}");
            moves.Add(new MazeMove(piece, w.direction));
        }
        return moves;
    }

    /// <summary>Plays the stored solution in the model: the first problem, or null when it wins at its end.</summary>
    private static LevelFormatException? Replay(LevelData level, MazeModel model)
    {
        string section = level.variant == 1 ? "[solution]" : $"[solution.{level.variant.ToString(System.Globalization.CultureInfo.InvariantCulture)}]";
        if (level.solution.Count == 0)
            return level.FaultAt(level.solutionSource ?? (level.variant == 1 ? new SourcePosition(1, 1) : level.mazeSource), level.solutionSource is null
                ? $"{Which(level)} has no {section} section: write the moves that win it"
                : $"the {section} section holds no moves");
        List<MazeMove> moves;
        try
        {
            moves = Moves(level, model);
        }
        catch (LevelFormatException e)
        {
            return e;
        }
        var state = model.Start;
        for (int i = 0; i < moves.Count; i++)
        {
            var m = moves[i];
            var w = level.solution[i];
            var result = m.IsGesture ? model.Gesture(state, m.direction) : model.Pieces[m.piece].Move(model, state, m.direction);
            string where = $"move {i + 1} ({w}) from {state.at}";
            switch (MazeGraph.Solution(result, 0))
            {
                case Follow.Skip:
                    return level.FaultAt(w.at, $"{where} {Refusal(result.outcome)}");
                case Follow.Win when i < moves.Count - 1:
                    return level.FaultAt(w.at, $"{where} wins already, {moves.Count - 1 - i} move{(moves.Count - 1 - i == 1 ? "" : "s")} before the solution's end");
            }
            state = result.to;
            if (i == moves.Count - 1 && result.outcome != MoveOutcome.Won)
                return level.FaultAt(w.at, $"the solution ends at its move {i + 1} ({w}) on {state.at} without reaching the gift");
        }
        return null;
    }

    private static string Refusal(MoveOutcome outcome) => outcome switch
    {
        MoveOutcome.Closed => "is closed: nothing moves",
        MoveOutcome.Died => "dies; a solution wins without a death",
        MoveOutcome.Uncertain => "meets a moving piece at a moment the model does not follow; take another way",
        _ => "is a fault of the level",
    };
}
