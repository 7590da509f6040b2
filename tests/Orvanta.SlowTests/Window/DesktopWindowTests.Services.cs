using Orvanta.Content;
using Orvanta.LocalServices;
using Orvanta.Saving;
using Orvanta.Services;
using Orvanta.Tests.Play;
using static Orvanta.SlowTests.Window.WindowSteps;

namespace Orvanta.SlowTests.Window;

/// <summary>The two services in the real window: a rewarded video watched to its end in the market, and the
/// achievements screen after the first classic level is won.</summary>
public sealed partial class DesktopWindowTests
{
    private string DataFolder => Path.Combine(_work, "data", "orvanta");

    [WindowFact]
    public void A_rewarded_video_watched_to_its_end_in_the_window_pays_its_video_token()
    {
        using var x = XServer.Start();
        using var game = GameProcess.Start(x.Display, _work);
        string window = game.WaitForWindow(x.Display);
        Focus(x, window);

        int number = 1;
        var menu = ShootUntil(x, game, ref number, s => s.scene == "KELVO ENTRADA");
        Click(x, window, menu.Centre("ButtonMarket"));
        var market = ShootUntil(x, game, ref number, s => s.buttons.ContainsKey("ButtonWatchVideo"));
        // A video is ready a moment after the game starts.
        Thread.Sleep(TimeSpan.FromSeconds(GameProduct.Videos.firstLoad));
        Click(x, window, market.Centre("ButtonWatchVideo"));
        ShootUntil(x, game, ref number, s => s.buttons.ContainsKey("ReelClose"));
        Thread.Sleep(1500); // the video has sprung in and plays
        var reel = Shoot(x, game, number++);
        Assert.Contains("ReelClose", reel.buttons.Keys);
        Thread.Sleep(TimeSpan.FromSeconds(GameProduct.Videos.rewarded - 1.0));
        var after = ShootUntil(x, game, ref number, s => !s.buttons.ContainsKey("ReelClose") && s.buttons.ContainsKey("ButtonWatchVideo"));

        string shown = Keep(("market.png", market.png), ("reel.png", reel.png), ("reel-paid.png", after.png));
        output.WriteLine($"Screenshots of the market, the video and the market after it: {shown}");

        // The video covered the market while it played.
        var a = PngImage.Load(market.png);
        var b = PngImage.Load(reel.png);
        double changed = ChangedShare(a, b, a.Width / 2, a.Height / 2, half: Math.Min(a.Width, a.Height) / 3);
        Assert.True(changed > 0.3, $"only {changed:P0} of the middle changed under the video; see {shown}");

        Tools.Terminate(game.Process);
        Assert.True(game.Process.WaitForExit(15_000), "the game closed when asked to");
        Assert.Equal(Tools.TerminatedStatus, game.Process.ExitCode);
        string saved = File.ReadAllText(Path.Combine(DataFolder, FilePreferenceStore.FileName));
        Assert.Contains("int Video = 1\n", saved);
    }

    [WindowFact]
    public void The_first_classic_level_won_in_the_window_is_listed_on_the_achievements_screen()
    {
        using var x = XServer.Start();
        using var game = GameProcess.Start(x.Display, _work);
        string window = game.WaitForWindow(x.Display);
        Focus(x, window);

        int number = 1;
        var menu = ShootUntil(x, game, ref number, s => s.scene == "KELVO ENTRADA");
        var won = WinClassic01From(menu, x, game, window, ref number);
        Click(x, window, won.Centre("Menu"));
        var home = ShootUntil(x, game, ref number, s => s.scene == "KELVO ENTRADA" && s.buttons.ContainsKey("BttAchievements"));
        Click(x, window, home.Centre("BttAchievements"));
        var achievements = ShootUntil(x, game, ref number, s => s.buttons.ContainsKey("ServiceAchievementsBack"));

        string shown = Keep(("won.png", won.png), ("achievements.png", achievements.png));
        output.WriteLine($"Screenshots of the win and of the achievements screen: {shown}");

        Tools.Terminate(game.Process);
        Assert.True(game.Process.WaitForExit(15_000), "the game closed when asked to");
        Assert.Equal(Tools.TerminatedStatus, game.Process.ExitCode);
        string file = File.ReadAllText(Path.Combine(DataFolder, LocalGamesService.FileName));
        Assert.Contains($"achievement {GPGSIds.achievement_welcome_to_orvanta} 0 2", file);
        Assert.Contains($"leaderboard {GPGSIds.leaderboard_classic} 1 ", file);
    }

    /// <summary>From the main menu's <paramref name="menu"/>: PLAY, CLASSIC, level 1, then the route to its gift,
    /// one short press of a direction key per step; the shot of the win panel.</summary>
    private static Shot WinClassic01From(Shot menu, XServer x, GameProcess game, string window, ref int number)
    {
        Click(x, window, menu.Centre("ButtonPlay"));
        var kind = ShootUntil(x, game, ref number, s => s.buttons.ContainsKey("ButtonClassic"));
        Click(x, window, kind.Centre("ButtonClassic"));
        var levels = ShootUntil(x, game, ref number, s => s.buttons.ContainsKey("Level classic-01"));
        Click(x, window, levels.Centre("Level classic-01"));
        // The first level opens on its tip, a card over the maze: OK, as a player does.
        var tip = ShootUntil(x, game, ref number, s => s.scene == "classic-01" && s.buttons.ContainsKey("Ok"));
        Click(x, window, tip.Centre("Ok"));
        ShootUntil(x, game, ref number, s => s.scene == "classic-01" && s.playerWorld is not null && !s.buttons.ContainsKey("Ok"));
        Thread.Sleep(500);

        var setup = GameSetup.Create(Path.Combine(AppContext.BaseDirectory, "content"));
        var level = setup.Levels.All.First(p => p.sceneName == "classic-01").level;
        var berries = level.CellsWith(Orvanta.Maze.MazeKinds.Get<Orvanta.Maze.StrawberryKind>());
        foreach (var (d, at) in Route.Steps(level))
        {
            string key = d.direction switch { Direction.Up => "Up", Direction.Right => "Right", Direction.Down => "Down", _ => "Left" };
            Xdo(x, "keydown", key, "sleep", "0.1", "keyup", key, "sleep", "0.4");
            // The first strawberry of the first level brings its hint, a card: the first Enter shows the ring
            // on its OK, the second presses it.
            if (berries.Contains(at)) Xdo(x, "key", "Return", "sleep", "0.2", "key", "Return", "sleep", "0.3");
        }
        return ShootUntil(x, game, ref number, s => s.buttons.ContainsKey("Menu") && s.buttons.ContainsKey("RewardCoins"));
    }
}
