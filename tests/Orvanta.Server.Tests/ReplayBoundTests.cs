using System.Diagnostics;
using Orvanta.Content.Replay;
using Orvanta.Online;

namespace Orvanta.Server.Tests;

/// <summary>Slow replays hold up the replay threads only: the server goes on answering, and a submission that
/// finds the replay queue full is told to come back instead of waiting.</summary>
public sealed class ReplayBoundTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("orvanta-server-").FullName;

    [Fact]
    public async Task A_flood_of_slow_replays_is_turned_away_while_the_server_answers()
    {
        await using var server = await RunningServer.StartAsync(new Dictionary<string, string?>
        {
            ["Data"] = _data,
            ["ReplayThreads"] = "1",
            ["ReplayQueue"] = "1",
            ["PerTokenPerMinute"] = "1000",
        });
        // A log that never wins and lasts all a level allows: the longest replay there is.
        var visit = WinningLogs.Play("classic-02");
        var won = InputLog.Parse(visit.Log);
        var levels = new ShippedLevels(ShippedLevels.DefaultContentRoot);
        int allowed = (int)(VisitReplay.AllowedSeconds(levels.Level("classic", 1)!) * 120) - 120;
        var longest = new InputLog(won.Seed, won.Keys, won.ClockAtStart, [.. Enumerable.Repeat((ushort)64, allowed)], won.Events);
        var tokens = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => server.Register($"Slow {i} {Environment.ProcessId % 1000}")));

        var floods = tokens.Select((t, i) => server.Submit(t, "classic", 1, levels.Hash("classic", 1)!,
            new InputLog(longest.Seed, longest.Keys, longest.ClockAtStart + i, longest.Frames, longest.Events).Write())).ToList();
        await Task.Delay(50);
        var clock = Stopwatch.StartNew();
        var (health, _) = await server.Send(HttpMethod.Get, "/v1/health");
        var answered = clock.Elapsed;
        var codes = (await Task.WhenAll(floods)).Select(static r => (int)r.response.StatusCode).ToList();

        Assert.Equal(200, (int)health.StatusCode);
        Assert.True(answered < TimeSpan.FromSeconds(5), $"health took {answered.TotalMilliseconds} ms");
        Assert.True(codes.Contains(503), string.Join(", ", codes));
        Assert.All(codes, static c => Assert.True(c is 422 or 503, $"status {c}"));
        Assert.Equal(0, (await server.Store.CountsAsync())["scores"]);
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
