/*
 * Runs one player's path from typing a name to reading a rank, with the game server hosted in the
 * test process and the game as a child process on a private X display. Each step waits through
 * ShootUntil for a shot showing the expected scene, button or text, and the next click takes its
 * position from that shot. WinClassic01From, shared with the achievements test, plays the level in
 * between. The checks on the account file, the log and the error output come last, once the game
 * has exited.
 */
using Microsoft.Extensions.Configuration;
using Orvanta.Server;
using static Orvanta.SlowTests.Window.WindowSteps;

namespace Orvanta.SlowTests.Window;

/// <summary>The online leaderboards in the real window, against the real game server started here on
/// 127.0.0.1 (SQLite in a folder of its own): the name typed on the settings' card, classic 01 won and
/// replayed by the server, and its rank on the LEADERBOARDS screen.</summary>
public sealed partial class DesktopWindowTests
{
    [WindowFact]
    public async Task Classic_01_won_in_the_window_with_a_server_set_shows_its_rank_on_the_leaderboards_screen()
    {
        // Port 0 lets the system pick a free port, so the real address can be read only after
        // StartAsync.
        var app = await ServerApp.BuildAsync(["--urls", "http://127.0.0.1:0"], b =>
            b.Configuration.AddInMemoryCollection(new Dictionary<string, string?> { ["Data"] = Path.Combine(_work, "server") }));
        await app.StartAsync();
        // Declared before the X server and the game, so it is disposed after both and the server
        // outlives its client.
        await using var _ = app;
        var address = new Uri(ServerApp.Addresses(app)[0] + "/");
        using var x = XServer.Start();
        using var game = GameProcess.Start(x.Display, _work, ["--server", address.ToString()]);
        string window = game.WaitForWindow(x.Display);
        Focus(x, window);

        int number = 1;
        var menu = ShootUntil(x, game, ref number, s => s.scene == "KELVO ENTRADA");
        Click(x, window, menu.Centre("ButtonSettings"));
        var settings = ShootUntil(x, game, ref number, s => s.buttons.ContainsKey("ButtonOnlineOff"));
        Click(x, window, settings.Centre("ButtonOnlineOff"));
        ShootUntil(x, game, ref number, s => s.buttons.ContainsKey("Field0"));
        // Typed as a person types: the A of the name is a movement key, and the card keeps it a letter.
        Xdo(x, "type", "--delay", "60", "Ana B");
        // Waiting for the whole name ensures that the last typed key has arrived before Tab moves
        // the focus.
        var card = ShootUntil(x, game, ref number, s => s.texts.GetValueOrDefault("Text0") == "Ana B|");
        Assert.Equal(address.ToString(), card.texts["Text1"]);
        Xdo(x, "key", "Tab", "sleep", "0.2", "key", "Tab", "sleep", "0.2", "key", "Return");
        var on = ShootUntil(x, game, ref number, s => s.buttons.ContainsKey("ButtonOnlineOn") && s.texts.GetValueOrDefault("Status", "").StartsWith("Ana B on", StringComparison.Ordinal));

        Click(x, window, on.Centre("ConfigBack"));
        var home = ShootUntil(x, game, ref number, s => s.buttons.ContainsKey("ButtonPlay"));
        // The shot passed in must show ButtonPlay, since the helper's first click is on its
        // centre.
        var won = WinClassic01From(home, x, game, window, ref number);

        Click(x, window, won.Centre("Menu"));
        var menuAgain = ShootUntil(x, game, ref number, s => s.scene == "KELVO ENTRADA" && s.buttons.ContainsKey("BttLeaderboard"));
        Click(x, window, menuAgain.Centre("BttLeaderboard"));
        var board = ShootUntil(x, game, ref number, s => s.texts.GetValueOrDefault("OnlineName1") == "1. Ana B");
        Click(x, window, board.Centre("OnlineLevelNext"));
        var levelBoard = ShootUntil(x, game, ref number, s => s.texts.GetValueOrDefault("OnlineLevel") == "Level 1" && s.texts.ContainsKey("OnlineName1"));

        // Copied before the assertions on the boards, so the pictures remain when one of those
        // fails.
        string shown = Keep(("online-card.png", card.png), ("online-settings.png", on.png), ("online-won.png", won.png),
            ("online-board.png", board.png), ("online-board-level.png", levelBoard.png));
        output.WriteLine($"Screenshots of the card, the settings, the win and the online boards: {shown}");
        Assert.Equal("You: rank 1", board.texts["OnlineMe"]);
        Assert.Equal("levels: 1", board.texts["OnlineScore1"]);
        Assert.Equal("1. Ana B", levelBoard.texts["OnlineName1"]);
        // For example, "12 moves, 8.4 s" matches, while "8.45 s" or "8 s" at the end does not.
        Assert.Matches(@"^\d+ moves, \d+\.\d s$", levelBoard.texts["OnlineScore1"]);
        Assert.Equal("You: rank 1", levelBoard.texts["OnlineMe"]);

        Tools.Terminate(game.Process);
        Assert.True(game.Process.WaitForExit(15_000), "the game closed when asked to");
        Assert.Equal(Tools.TerminatedStatus, game.Process.ExitCode);
        string account = File.ReadAllText(Path.Combine(DataFolder, "online.txt"));
        Assert.Contains("name Ana B\n", account);
        // GetUnixFileMode is unsupported on Windows; elsewhere the mode must be exactly 0600,
        // owner read and write.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(DataFolder, "online.txt")));
        // The prefix "token " is six characters, so "token abc" yields "abc"; First throws if the
        // file has no such line.
        string token = account.Split('\n').First(l => l.StartsWith("token ", StringComparison.Ordinal))[6..];
        Assert.DoesNotContain(token, File.ReadAllText(Path.Combine(DataFolder, "orvanta.log")));
        Assert.DoesNotContain(token, game.Stderr);
    }
}
