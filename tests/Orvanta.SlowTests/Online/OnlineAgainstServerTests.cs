using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Orvanta.Engine;
using Orvanta.Server;
using Orvanta.Server.Tests;
using Orvanta.Services.Online;
using Orvanta.Tests.Saving;

namespace Orvanta.SlowTests.Online;

/// <summary>The game's sender against the real game server, started here on 127.0.0.1 with SQLite in a
/// folder of its own: what the server takes and what it refuses for good, as the game's queue reads it.</summary>
[Collection(InProcessScenes.Name)]
public sealed class OnlineAgainstServerTests : IAsyncLifetime
{
    private readonly string _data = Directory.CreateTempSubdirectory("orvanta-online-server-").FullName;
    private WebApplication? _app;
    private Uri _address = null!;

    public async Task InitializeAsync()
    {
        _app = await ServerApp.BuildAsync(["--urls", "http://127.0.0.1:0"], b =>
            b.Configuration.AddInMemoryCollection(new Dictionary<string, string?> { ["Data"] = _data }));
        await _app.StartAsync();
        _address = new Uri(ServerApp.Addresses(_app)[0] + "/");
    }

    public async Task DisposeAsync()
    {
        if (_app is not null) await _app.DisposeAsync();
        Directory.Delete(_data, recursive: true);
    }

    private static void Until(Func<bool> condition, string what) =>
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(10)), what);

    [Fact]
    public void A_real_win_is_taken_and_ranked_and_forged_ones_are_refused_and_left_out()
    {
        var won = WinningLogs.Play("classic-01");
        using var folder = new SaveFolder();
        var log = new PlatformLog();
        using var online = new OnlineService(log, folder.Path, subscribe: false);
        online.TurnOn("Ana B", _address);
        online.Report(won);
        Until(() => online.Queued == 0, "the win to be taken");
        Assert.Equal(1, online.LastLevelRank);
        Assert.Equal(OnlineState.Online, online.State);

        // An edited log that does not win, a log of another level, an unknown achievement: each refused for
        // good, each told in one line, none tried again; the queue goes on to the report after them.
        var lines = won.Log.Split('\n');
        online.Report(won with { Log = string.Join('\n', lines.Take(lines.Length / 2)) + "\n" });
        online.Report(won with { Level = 2 });
        online.ReportAchievement("orvanta.achievement.no-such-thing");
        online.ReportAchievement("orvanta.achievement.welcome-to-orvanta");
        Until(() => online.Queued == 0, "the queue to be worked through");
        Assert.Equal(3, log.Lines.Count(l => l.Contains("It is left out.", StringComparison.Ordinal)));

        online.RequestBoard("classic", 1);
        Until(() => online.BoardFor("classic", 1) is { Status: BoardStatus.Ready }, "the level's board");
        var board = online.BoardFor("classic", 1)!.Board!;
        Assert.Equal("Ana B", Assert.Single(board.Entries).Name);
        Assert.Equal(won.Moves, board.Me!.Value.Moves);
        Assert.DoesNotContain(log.Lines, l => l.Contains(File.ReadAllText(online.AccountPath!).Split("token ")[1][..16], StringComparison.Ordinal));

        // The same name from another computer is taken.
        using var otherFolder = new SaveFolder();
        using var other = new OnlineService(new PlatformLog(), otherFolder.Path, subscribe: false);
        other.TurnOn("ana b", _address);
        Until(() => other.State == OnlineState.NameTaken, "the name to be refused");
    }
}
