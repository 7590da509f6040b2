using System.Globalization;
using Orvanta.Content;
using Orvanta.Content.Screens;
using Orvanta.Engine;
using Orvanta.Levels;
using Orvanta.Progress;
using Orvanta.Services;
using Orvanta.Tests.Play;
using Orvanta.Tests.Saving;

namespace Orvanta.Tests.Progress;

/// <summary>The daily maze as a player meets it: DAILY MAZE on the mode choice, the day's maze played by its
/// solver's way through the real scene, the win kept under its date and in the streak, and nothing of the
/// modes changed.</summary>
public sealed class DailyProgressTests
{
    private static readonly GameSetup Content = LevelHarness.GameContent();

    /// <summary>A classic Monday, an ice Tuesday, a portal Wednesday and a colours Thursday.</summary>
    [Theory]
    [InlineData("2027-01-04")]
    [InlineData("2027-01-05")]
    [InlineData("2027-01-06")]
    [InlineData("2027-01-07")]
    public void The_days_maze_opens_from_the_mode_choice_is_won_by_its_solution_and_keeps_its_best_and_the_streak(string day)
    {
        var date = Date(day);
        var prefs = new MemoryPreferenceStore();
        // Won yesterday, on the third day in a row; some way into the classic and ice modes.
        prefs.SetInt(PrefKeys.dailyLastWon, DailyMaze.Number(date.AddDays(-1)));
        prefs.SetInt(PrefKeys.dailyStreak, 3);
        prefs.SetInt(PrefKeys.casualSave, 5);
        prefs.SetInt(PrefKeys.geloSave, 2);
        var progressBefore = ProgressKeys(prefs);

        using var host = new HeadlessHost(Content.Scenes, prefs);
        GameSetup.Attach(host.Game);
        host.Game.RethrowFaults = true;
        host.Game.Platform.localDate = () => date;
        host.Load(MenuScene.Name);
        host.Step();
        host.ClickWithMouse("ButtonPlay");
        host.Step();
        Assert.Equal("days in a row: 3 · play today!", StreakLine(host));

        host.ClickWithMouse("ButtonDaily");
        // The maze is made on a worker: frames go on meanwhile (here as fast as they come, a little apart).
        Assert.True(host.StepUntil(() =>
        {
            Thread.Sleep(1);
            return host.Game.Scene?.Name == DailyScreen.Scene;
        }, 5000), "the daily maze opened: " + string.Join("\n", host.Log.Lines));
        var maze = DailyMaze.For(date);
        using var h = new LevelHarness(host, maze.level);
        h.Ready();
        h.PlayRoute(Route.Steps(maze.level, LevelCheck.Moves(maze.level, MazeModel.Of(maze.level))));
        host.StepSeconds(2.0);
        Assert.True(h.Player.forPassaro, "the gift was reached");

        var score = host.Component<WinScore>();
        string par = maze.par.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(("Moves " + par, "Par " + par, "Best " + par, true), (score.moves.text, score.par.text, score.best.text, score.newBest.ActiveSelf));
        Assert.Equal(3, score.stars.Count(static s => s.ActiveSelf && s.GetComponent<UIImage>()!.color.Equals(Color32.White)));
        Assert.Equal((maze.par, 3), (DailyProgress.Moves(prefs, date), DailyProgress.StarsOf(prefs, date)));
        Assert.Equal((4, DailyMaze.Number(date)), (prefs.GetInt(PrefKeys.dailyStreak, 0), prefs.GetInt(PrefKeys.dailyLastWon, 0)));

        // No mode's progress, best or achievement moved.
        Assert.Equal(progressBefore, ProgressKeys(prefs));
        Assert.DoesNotContain(prefs.Ints.Keys, static k => k.StartsWith("bestMoves_", StringComparison.Ordinal) || k.StartsWith("bestStars_", StringComparison.Ordinal));
        Assert.False(host.Game.Platform.Games!.Achievements.First(static a => a.id == GPGSIds.achievement_welcome_to_orvanta).unlocked);

        // The panel's first button leads back to the mode choice, where the streak now counts today.
        Assert.Equal("CHOOSE A MODE", host.Object("Next").FindChild("Label")!.GetComponent<UIText>()!.text);
        host.ClickWithMouse("Next");
        Assert.True(host.StepUntil(() => host.Game.Scene?.Name == MenuScene.Name, 60));
        host.Step();
        Assert.True(host.Object("menuKind").ActiveInHierarchy);
        Assert.False(host.Object("menuHome").ActiveInHierarchy);
        Assert.Equal("won today · days in a row: 4", StreakLine(host));
    }

    /// <summary>Pressed while the maze is still being made, the button says so and the frames go on; the maze
    /// opens once it is made. A making that fails says so on the button, in one line of the log, and can be
    /// pressed again.</summary>
    [Fact]
    public void Daily_pressed_before_the_maze_is_made_waits_without_holding_a_frame_and_a_failed_making_says_so()
    {
        var date = new DateOnly(2027, 1, 8);
        using var ready = new ManualResetEventSlim();
        bool fail = true;
        using var host = new HeadlessHost(Content.Scenes, new MemoryPreferenceStore());
        GameSetup.Attach(host.Game);
        host.Game.Platform.localDate = () => date;
        host.Load(MenuScene.Name);
        host.Component<DailyButton>().make = d =>
        {
            if (fail) throw new InvalidOperationException("no memory left");
            ready.Wait();
            return DailyMaze.For(d);
        };
        host.Step();
        host.ClickWithMouse("ButtonPlay");
        host.Step();
        host.ClickWithMouse("ButtonDaily");
        Assert.True(host.StepUntil(() =>
        {
            Thread.Sleep(1);
            return StreakLine(host) == "The maze could not be made today";
        }, 5000));
        Assert.Contains(host.Log.Lines, static l => l.Contains("The daily maze of 2027-01-08 could not be made: no memory left", StringComparison.Ordinal));
        host.Step(30);
        Assert.Equal("The maze could not be made today", StreakLine(host)); // not tried again by itself
        Assert.Equal(MenuScene.Name, host.Game.Scene!.Name);

        fail = false;
        host.ClickWithMouse("ButtonDaily");
        Assert.Equal("Making the maze…", StreakLine(host));
        host.Step(120); // a second of frames, each coming back while the worker waits
        Assert.Equal(MenuScene.Name, host.Game.Scene!.Name);
        ready.Set();
        Assert.True(host.StepUntil(() =>
        {
            Thread.Sleep(1);
            return host.Game.Scene?.Name == DailyScreen.Scene;
        }, 5000), "the maze opened once made");
        Assert.Equal("Daily maze 2027-01-08", host.Component<WinScore>().place.level.name);
    }

    /// <summary>The streak through the calendar: (the last day won, the streak then, the day won now or
    /// none) → (the streak kept, the last day kept, the streak shown on that day).</summary>
    [Theory]
    [InlineData(null, 0, "2027-01-04", 1, "2027-01-04", 1)] // the first win
    [InlineData("2027-01-03", 3, "2027-01-04", 4, "2027-01-04", 4)] // won yesterday and today
    [InlineData("2027-02-28", 6, "2027-03-01", 7, "2027-03-01", 7)] // across the end of a month
    [InlineData("2026-12-31", 2, "2027-01-01", 3, "2027-01-01", 3)] // and of a year
    [InlineData("2027-01-02", 3, "2027-01-04", 1, "2027-01-04", 1)] // a missed day begins again
    [InlineData("2027-01-04", 4, "2027-01-04", 4, "2027-01-04", 4)] // won twice the same day
    [InlineData("2027-01-06", 5, "2027-01-04", 5, "2027-01-06", 5)] // the clock put back: nothing changes
    [InlineData("2027-01-03", 3, null, 3, "2027-01-03", 3)] // not yet won today: yesterday's still counts
    [InlineData("2027-01-02", 3, null, 3, "2027-01-02", 0)] // a day missed: shown as none
    public void The_streak_follows_the_days_won(string? lastWon, int streak, string? won, int kept, string keptLast, int shown)
    {
        var prefs = new MemoryPreferenceStore();
        if (lastWon is not null)
        {
            prefs.SetInt(PrefKeys.dailyLastWon, DailyMaze.Number(Date(lastWon)));
            prefs.SetInt(PrefKeys.dailyStreak, streak);
        }
        var today = won is null ? new DateOnly(2027, 1, 4) : Date(won);
        if (won is not null) DailyProgress.Record(prefs, today, 20, 20);

        Assert.Equal((kept, DailyMaze.Number(Date(keptLast))), (prefs.GetInt(PrefKeys.dailyStreak, 0), prefs.GetInt(PrefKeys.dailyLastWon, 0)));
        Assert.Equal(shown, DailyProgress.Streak(prefs, today));
    }

    [Fact]
    public void The_best_per_date_is_kept_only_when_better_survives_a_reload_and_goes_with_the_erase()
    {
        var monday = new DateOnly(2027, 1, 4);
        using var folder = new SaveFolder();
        using (var store = folder.Open(new PlatformLog()))
        {
            Assert.True(DailyProgress.Record(store, monday, 30, 20)); // one star
            Assert.False(DailyProgress.Record(store, monday, 40, 20));
            Assert.True(DailyProgress.Record(store, monday, 25, 20)); // two
            Assert.True(DailyProgress.Record(store, monday.AddDays(1), 12, 12));
        }
        using (var store = folder.Open(new PlatformLog()))
        {
            Assert.Equal((25, 2), (DailyProgress.Moves(store, monday), DailyProgress.StarsOf(store, monday)));
            Assert.Equal((12, 3), (DailyProgress.Moves(store, monday.AddDays(1)), DailyProgress.StarsOf(store, monday.AddDays(1))));
            Assert.Equal(2, DailyProgress.Streak(store, monday.AddDays(1)));
            Assert.Equal("dailyBestMoves_20270104", DailyProgress.MovesKey(monday));
            store.DeleteAll(); // ERASE PROGRESS
            Assert.Equal((0, 0, 0), (DailyProgress.Moves(store, monday), DailyProgress.StarsOf(store, monday), DailyProgress.Streak(store, monday.AddDays(1))));
        }
    }

    private static DateOnly Date(string s) => DateOnly.ParseExact(s, "yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static string StreakLine(HeadlessHost host) => host.Object("ButtonDaily").FindChild("Streak")!.GetComponent<UIText>()!.text!;

    private static (int, int, int, int, int, int) ProgressKeys(IPreferenceStore p) =>
        (p.GetInt(PrefKeys.casualSave, 1), p.GetInt(PrefKeys.geloSave, 1), p.GetInt(PrefKeys.portalSave, 1), p.GetInt(PrefKeys.coresSave, 1),
         p.GetInt(PrefKeys.plataformaSave, 1), p.GetInt(PrefKeys.plataformaKey, 0));
}
