/*
 * Plays short stretches of the real game with a log that writes to a temporary file and to a
 * string standing in for the terminal, then compares the two texts. The first test drives a Game
 * by hand through a level, the menu and a failed scene load; the second uses a headless host and
 * clicks through a rewarded video. Both read the file only after the block that runs the game has
 * ended.
 */
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Services;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Engine;

/// <summary>What reaches the terminal and what only the log file: a person reads the terminal, so it
/// carries what they should act on and none of the game's own trace.</summary>
public sealed class LogChannelTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvanta-log-").FullName;

    /// <summary>
    /// xUnit creates a new instance for each test, so each has a directory of its own and removes
    /// it here.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_trace_of_a_level_start_of_the_menu_and_of_achievements_goes_to_the_log_file_only()
    {
        var terminal = new StringWriter();
        string file = Path.Combine(_dir, "orvanta.log");
        var setup = GameSetup.Create(Path.Combine(AppContext.BaseDirectory, "content"));
        using (var log = new PlatformLog(file, terminal))
        {
            var game = new Game(new MemoryPreferenceStore(), log, setup.Scenes, 1) { RethrowFaults = true };
            GameSetup.Attach(game);
            game.LoadScene(LevelCatalog.SceneName(Orvanta.Levels.GameMode.Classic, 0));
            // LoadScene only asks for the scene; the change happens in this call, so it must come
            // before the frames.
            game.ApplyPendingLoad();
            for (int i = 0; i < 10; i++) game.Frame(1f / 120f, default);
            AchievementsTask.AchivInstance!.UnlockUM();
            game.LoadScene(MenuScene.Name);
            game.ApplyPendingLoad();
            for (int i = 0; i < 10; i++) game.Frame(1f / 120f, default);
            // This name is not registered. The refusal is the one message here that both outputs
            // are expected to carry.
            game.LoadScene("no such scene");

            // Moves on from the menu to a scene with nothing in it while the log is still open.
            game.Scenes.Register("\u0000empty", static _ => { });
            game.LoadScene("\u0000empty");
            game.ApplyPendingLoad();
        }

        string shown = terminal.ToString(), kept = File.ReadAllText(file);
        foreach (var trace in (string[])["Antes do 5", "depois do vcam do 5", "ACH01", "servicessssssssssssssss"])
        {
            Assert.Contains(trace, kept, StringComparison.Ordinal);
            Assert.DoesNotContain(trace, shown, StringComparison.Ordinal);
        }
        // What a person should act on is in both.
        Assert.Contains("There is no scene named \"no such scene\"", shown, StringComparison.Ordinal);
        Assert.Contains("There is no scene named \"no such scene\"", kept, StringComparison.Ordinal);
    }

    [Fact]
    public void The_steps_of_a_rewarded_video_watched_in_a_level_go_to_the_log_file_only()
    {
        var terminal = new StringWriter();
        string file = Path.Combine(_dir, "orvanta.log");
        var setup = GameSetup.Create(Path.Combine(AppContext.BaseDirectory, "content"));
        var log = new PlatformLog(file, terminal);
        using (var host = new HeadlessHost(setup.Scenes, log: log))
        {
            GameSetup.Attach(host.Game);
            host.Load(LevelCatalog.SceneName(Orvanta.Levels.GameMode.Classic, 0));
            LevelHarness.CloseCards(host);
            // No strawberry yet: the level offers a video that pays three.
            host.StepSeconds(GameProduct.Videos.firstLoad + 0.1);
            host.ClickWithMouse("MoreCheckVideo");
            host.StepSeconds(GameProduct.Videos.rewarded + 1);
            // Proves that the video ran to its reward; without it, a quiet terminal could just
            // mean that nothing had happened.
            Assert.Equal(3, host.Prefs.GetInt("Check", 0));
        }

        string shown = terminal.ToString(), kept = File.ReadAllText(file);
        Assert.Contains("CHEEEEEEEEEEEEEEEEEEECK", kept, StringComparison.Ordinal);
        Assert.Contains("rewarded video RewardEarned", kept, StringComparison.Ordinal);
        // Stricter than the test above: the terminal must stay empty, not merely free of certain
        // lines.
        Assert.Equal("", shown);
    }
}
