/*
 * Drives the real menu scene in a headless host, with an online service talking to a loopback
 * server or to a port where nothing listens. Open wires the two together and turns the service on;
 * each test then clicks through the screen and reads its texts and visible objects. Answers arrive
 * on the network's time, so the tests play frames until the screen shows what they expect. One
 * test also measures that idle frames allocate no memory.
 */
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Online;
using Orvanta.Services.Online;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Online;

/// <summary>The leaderboards screen with the online leaderboards on: the top ten and the player's own
/// rank per mode and per level from a real server on 127.0.0.1, "offline" without one, and this
/// computer's boards a toggle away.</summary>
public sealed class OnlineBoardScreenTests
{
    private static readonly GameSetup Content = LevelHarness.GameContent();

    private static string Text(HeadlessHost host, string name) => host.Object(name).GetComponent<UIText>()!.text;

    /// <summary>
    /// The caller owns both results and has to dispose them. Wins raised elsewhere stay out, as the
    /// service isn't subscribed; the level counts bound the screen's level stepping, so stepping
    /// back from all levels of ice lands on 2.
    /// </summary>
    private static (HeadlessHost host, OnlineService online) Open(Uri server)
    {
        var host = new HeadlessHost(Content.Scenes);
        var online = new OnlineService(host.Log, null, subscribe: false)
        {
            LevelCounts = new Dictionary<string, int> { ["classic"] = 3, ["ice"] = 2 },
        };
        // Set before the scene loads, so that the menu finds the service from its first frame.
        host.Game.Platform.Online = online;
        GameSetup.Attach(host.Game);
        host.Load(MenuScene.Name);
        host.Step();
        online.TurnOn("Ana B", server);
        return (host, online);
    }

    [Fact]
    public void The_mode_and_level_boards_show_the_top_and_the_players_rank()
    {
        using var server = new FakeBoardServer();
        var (host, online) = Open(server.Address);
        using var _ = host;
        using var __ = online;
        // The fake server counts the log's seven characters as moves and answers 1.5 seconds for
        // every score, so the row checked below shows 1.5 s, not the 2.0 given here.
        online.Report(new WonVisit("ice", 2, new string('c', 64), "1234567", 7, 2.0));
        // The win must have been taken before a board is opened, or the ice board could be read
        // without it.
        Assert.True(SpinUntil(() => online.Queued == 0));

        host.Game.Platform.Games!.ShowLeaderboardUI();
        host.Step();
        Assert.True(host.Object("OnlineBoard").ActiveInHierarchy);
        Assert.False(host.Object("LeaderboardList").ActiveInHierarchy);
        // The only win is in ice, so the classic board that opens first comes back empty and
        // without an own rank.
        Assert.True(Frames(host, () => Text(host, "OnlineStatus") == Texts.Online.Empty[0]), Text(host, "OnlineStatus"));
        Assert.Equal("CLASSIC", Text(host, "OnlineMode"));
        Assert.Equal(Texts.Online.MeNone[0], Text(host, "OnlineMe"));

        host.Click("OnlineModeNext");
        Assert.True(Frames(host, () => host.Object("OnlineName1").ActiveInHierarchy));
        Assert.Equal("ICE", Text(host, "OnlineMode"));
        Assert.Equal("1. Ana B", Text(host, "OnlineName1"));
        Assert.Equal("levels: 1", Text(host, "OnlineScore1"));
        Assert.Equal("You: rank 1", Text(host, "OnlineMe"));
        Assert.False(host.Object("OnlineName2").ActiveInHierarchy);

        host.Click("OnlineLevelPrevious"); // from all levels back round to the last, level 2
        Assert.Equal("Level 2", Text(host, "OnlineLevel"));
        // A visible name alone proves nothing, because the mode's board showed the same one; the
        // word "moves" appears only once the level's rows are in.
        Assert.True(Frames(host, () => host.Object("OnlineName1").ActiveInHierarchy && Text(host, "OnlineScore1").Contains("moves", StringComparison.Ordinal)));
        Assert.Equal("7 moves, 1.5 s", Text(host, "OnlineScore1"));
        Assert.EndsWith("/v1/boards/ice/2?top=10", server.Calls()[^1].Path, StringComparison.Ordinal);

        host.Click("OnlineToggle");
        host.Step();
        Assert.False(host.Object("OnlineBoard").ActiveInHierarchy);
        Assert.True(host.Object("LeaderboardList").ActiveInHierarchy);
    }

    [Fact]
    public void Without_an_answer_the_board_says_offline_and_with_the_leaderboards_off_there_is_no_online_board()
    {
        var (host, online) = Open(new Uri($"http://127.0.0.1:{FakeBoardServer.FreePort()}/"));
        using var _ = host;
        using var __ = online;
        host.Game.Platform.Games!.ShowLeaderboardUI();
        host.Step();
        Assert.True(Frames(host, () => Text(host, "OnlineStatus") == "offline"), Text(host, "OnlineStatus"));
        // The screen is closed and opened again so that it is shown afresh with the service off.
        host.Game.Platform.Games!.CloseScreen();
        host.Step();

        online.TurnOff();
        host.Game.Platform.Games!.ShowLeaderboardUI();
        host.Step();
        Assert.False(host.Object("OnlineBoard").ActiveInHierarchy);
        Assert.False(host.Object("OnlineToggle").ActiveInHierarchy);
        Assert.True(host.Object("LeaderboardList").ActiveInHierarchy);
    }

    [Fact]
    public void The_online_row_the_card_and_the_online_board_allocate_nothing_per_frame_once_warm()
    {
        var (host, online) = Open(new Uri($"http://127.0.0.1:{FakeBoardServer.FreePort()}/"));
        using var _ = host;
        using var __ = online;
        host.Click("ButtonSettings");
        host.Step();
        // On, with nothing at the address: the row says offline, and the card is open over it.
        Assert.True(Frames(host, () => online.State == OnlineState.Offline));
        host.Click("ButtonOnlineOn");
        host.Step();
        host.Click("ButtonOnlineOff");
        // These frames let first-use allocations happen before the count starts.
        host.Step(120);
        Assert.True(host.Object("OnlineCard").ActiveInHierarchy);
        // The counter covers the current thread only, the one that plays the frames; whatever the
        // service allocates on other threads is left out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        host.Click("Cancel");
        host.Click("ButtonOnlineOff");
        host.Click("Confirm");
        // Offline, not Off: the leaderboards have to be on, with the server found missing, before
        // the board is opened for the second measurement.
        Assert.True(Frames(host, () => online.State == OnlineState.Offline));
        host.Game.Platform.Games!.ShowLeaderboardUI();
        Assert.True(Frames(host, () => Text(host, "OnlineStatus") == "offline"));
        // The board has first-use allocations of its own, so it gets its own warm-up.
        host.Step(120);
        before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Plays frames until the condition holds, for up to five seconds of the clock: the answers
    /// come from the network, on its own time.</summary>
    private static bool Frames(HeadlessHost host, Func<bool> condition)
    {
        // At least one frame is played before the condition is looked at, and the short sleep
        // leaves time for the network's threads. Running out of time returns false instead of
        // throwing, so callers can put the text on screen into the failure message.
        var until = DateTime.UtcNow.AddSeconds(5);
        while (DateTime.UtcNow < until)
        {
            host.Step();
            if (condition()) return true;
            Thread.Sleep(2);
        }
        return false;
    }

    /// <summary>
    /// Plays no frames, so it suits only what the service does by itself, such as emptying its
    /// queue.
    /// </summary>
    private static bool SpinUntil(Func<bool> condition) => SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(5));
}
