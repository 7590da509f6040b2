/*
 * Runs the shipped level files through the real game scenes and through the level checker. Each
 * scene name from the loaded content becomes one test case, which opens its own harness, drags a
 * route to the end and looks for a win without a death. One test takes the route from the file's
 * stored solution, another from the solver.
 */
using Orvanta.Content;
using Orvanta.Levels;

namespace Orvanta.Tests.Play;

/// <summary>The game's own level files, played to the gift by drags as a person would: the solution each file
/// stores, and the solver's shortest way; a colours level's variants of its maze each in its own scene.</summary>
public sealed class PlayLevelsTests
{
    /// <summary>
    /// Loaded once and shared by the case list and the tests; each test builds its own harness on
    /// top of it.
    /// </summary>
    private static readonly GameSetup Content = LevelHarness.GameContent();

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var p in Content.Levels.Scenes) data.Add(p.sceneName);
        return data;
    }

    [Fact]
    public void Every_level_file_loads_and_validates()
    {
        // The joined list is the failure message, so one run reports every problem found.
        Assert.True(Content.Levels.Problems.Count == 0, string.Join("\n", Content.Levels.Problems));
        Assert.NotEmpty(Content.Levels.Levels(GameMode.Classic));
        Assert.NotEmpty(Content.Levels.Levels(GameMode.Ice));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_stored_solution_wins_at_its_last_move_when_dragged_through_the_game(string scene)
    {
        using var h = new LevelHarness(Content, scene).Ready();
        var moves = LevelCheck.Moves(h.Level, MazeModel.Of(h.Level));
        Assert.NotEmpty(moves);
        // Route.Steps pairs each move with the cell it should rest on, computed in the model.
        h.PlayRoute(Route.Steps(h.Level, moves));
        Assert.True(h.Player.forPassaro, "the solution's last move did not win");
        Assert.Equal(0, h.Player.killCount);
    }

    /// <summary>
    /// Works on the level's data alone, without opening a scene.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_level_passes_the_check_of_a_level_that_ships(string scene)
    {
        var level = Content.Levels.Scenes.First(p => p.sceneName == scene).level;
        var problems = LevelCheck.Problems(level);
        Assert.True(problems.Count == 0, string.Join("\n", problems.Select(static p => p.Message)));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_level_is_won_by_dragging_along_a_route_to_the_gift(string scene)
    {
        using var h = new LevelHarness(Content, scene).Ready();
        h.PlayRoute(Route.Steps(h.Level));
        Assert.True(h.Player.forPassaro);
        Assert.Equal(0, h.Player.killCount);
        var win = h.Host.Object("fundoWin");
        // The panel must still be closed when the route ends; it opens only after the 1.8 s
        // stepped below.
        Assert.False(win.ActiveSelf);
        h.Host.StepSeconds(1.8);
        Assert.True(win.ActiveSelf);
    }
}
