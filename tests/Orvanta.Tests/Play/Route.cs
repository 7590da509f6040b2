using Orvanta.Levels;

namespace Orvanta.Tests.Play;

/// <summary>A shortest way from the start to a gift, as the level solver finds it in the level's movement
/// model (its whole state: the cell, keys taken, switches flipped, where the pieces are): the player's
/// gestures and the moves of the pieces it can take control of (the platform).</summary>
internal static class Route
{
    public static List<MazeMove> ToGift(LevelData level) => Steps(level).Select(static s => s.move).ToList();

    /// <summary>The moves to the gift, each with the cell the player rests on after it (a portal's exit rather
    /// than its mouth).</summary>
    public static List<(MazeMove move, MazeCell at)> Steps(LevelData level) => Steps(level, Moves(level));

    /// <summary>The solver's moves to the gift.</summary>
    public static IReadOnlyList<MazeMove> Moves(LevelData level) =>
        LevelSolver.Shortest(MazeModel.Of(level))?.moves ?? throw new InvalidOperationException($"{level.file}: no route to the gift");

    /// <summary><paramref name="moves"/>, each with the cell the player rests on after it in the model.</summary>
    public static List<(MazeMove move, MazeCell at)> Steps(LevelData level, IReadOnlyList<MazeMove> moves)
    {
        var model = MazeModel.Of(level);
        var state = model.Start;
        var steps = new List<(MazeMove, MazeCell)>(moves.Count);
        foreach (var m in moves)
        {
            state = (m.IsGesture ? model.Gesture(state, m.direction) : model.Pieces[m.piece].Move(model, state, m.direction)).to;
            steps.Add((m, state.at));
        }
        return steps;
    }
}
