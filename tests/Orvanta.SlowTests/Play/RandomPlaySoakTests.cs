using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Levels;
using Orvanta.Player;
using Orvanta.Progress;
using Xunit.Abstractions;

namespace Orvanta.SlowTests.Play;

/// <summary>
/// Random play of every mode's levels through the headless host, as a careless and very fast person plays:
/// drags, held keys, clicks anywhere, quick clicks on the save-point spot, the back key. After every frame
/// and at every write of the saved game, coins, strawberries and video tokens are never below 0 and no
/// mode's progress falls (apart from the settings' reset, which deletes everything).
/// <para>
/// Each mode plays for <c>ORVANTA_SOAK_SECONDS</c> seconds of wall time (0.6 by default, as CI runs it);
/// <c>ORVANTA_SOAK_SEED</c> picks another sequence of moves. A longer run is a measurement:
/// <c>ORVANTA_SOAK_SECONDS=300 dotnet test tests/Orvanta.SlowTests -c Release --filter RandomPlaySoak</c>.
/// It runs scenes in this process, so it takes turns with the other tests that do.
/// </para>
/// </summary>
[Collection(InProcessScenes.Name)]
public sealed class RandomPlaySoakTests(ITestOutputHelper output)
{
    private static readonly GameSetup Content = GameSetup.Create(Path.Combine(AppContext.BaseDirectory, "content"));

    private static readonly string[] Currencies = [PrefKeys.Coins, PrefKeys.Check, PrefKeys.Video];
    private static readonly string[] Progress =
        [PrefKeys.casualSave, PrefKeys.geloSave, PrefKeys.portalSave, PrefKeys.coresSave, PrefKeys.plataformaSave];

    /// <summary>A saved game that checks every write.</summary>
    private sealed class WatchedStore : MemoryPreferenceStore
    {
        private readonly Dictionary<string, int> _highest = new(StringComparer.Ordinal);
        public readonly List<string> faults = new();
        public string where = "";

        public override void SetInt(string key, int value)
        {
            if (Array.IndexOf(Currencies, key) >= 0 && value < 0) faults.Add($"{key} written as {value} {where}");
            if (Array.IndexOf(Progress, key) >= 0)
            {
                if (_highest.TryGetValue(key, out int high) && value < high) faults.Add($"{key} fell from {high} to {value} {where}");
                _highest[key] = Math.Max(value, high);
            }
            base.SetInt(key, value);
        }

        public override void DeleteAll()
        {
            _highest.Clear();
            base.DeleteAll();
        }
    }

    public static TheoryData<GameMode> Modes => new(GameModes.All.Select(static m => m.mode));

    [Theory]
    [MemberData(nameof(Modes))]
    public void Random_play_never_takes_a_currency_below_0_nor_progress_back(GameMode mode)
    {
        double seconds = Setting("ORVANTA_SOAK_SECONDS", 0.6);
        int seed = (int)Setting("ORVANTA_SOAK_SEED", 11) * 31 + (int)mode;
        var levels = Content.Levels.Levels(mode);
        Assert.NotEmpty(levels);

        var moves = new Random(seed);
        var store = new WatchedStore();
        store.SetInt(PrefKeys.Check, moves.Next(0, 3));
        store.SetInt(PrefKeys.Coins, moves.Next(0, 40));
        store.SetInt(PrefKeys.Video, moves.Next(0, 3));
        using var host = new HeadlessHost(Content.Scenes, store, seed);
        GameSetup.Attach(host.Game);
        host.Game.RethrowFaults = true;

        var clock = Stopwatch.StartNew();
        long frames = 0;
        double nextLevelAt = 0;
        double nextReportAt = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (clock.Elapsed.TotalSeconds >= nextReportAt)
            {
                Report(mode, clock.Elapsed.TotalSeconds, frames);
                nextReportAt += 30;
            }
            if (host.Game.Clock.time >= nextLevelAt || host.Game.Platform.quitRequested && host.Game.Scene?.Name != levels[0].sceneName)
            {
                host.Load(levels[moves.Next(levels.Count)].sceneName);
                nextLevelAt = host.Game.Clock.time + 20;
            }
            int steps = Act(host, moves);
            for (int i = 0; i < steps; i++)
            {
                store.where = $"(seed {seed}, frame {frames}, scene {host.Game.Scene?.Name})";
                host.Step();
                frames++;
                if (Swipe.instancePlayer is { } p && (p.coinsCount < 0 || p.checkCount < 0 || p.videoCount < 0))
                    store.faults.Add($"the player holds {p.coinsCount} coins, {p.checkCount} strawberries, {p.videoCount} video tokens {store.where}");
                Assert.True(store.faults.Count == 0, string.Join("\n", store.faults));
            }
        }
        Assert.True(frames > 0);
        Report(mode, clock.Elapsed.TotalSeconds, frames, collect: true);
    }

    /// <summary>
    /// The process's memory every 30 s of a mode, as the game leaves it (no collection forced), and at the mode's
    /// end after a full collection: what the managed objects take after the last collection, what the collector
    /// holds from the system, the working set, the collections so far, the methods compiled and the threads. Written to the test's output and, for a
    /// long run watched as it goes, appended to the file <c>ORVANTA_SOAK_MEMORY_LOG</c> names.
    /// </summary>
    private void Report(GameMode mode, double seconds, long frames, bool collect = false)
    {
        if (collect) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        var gc = GC.GetGCMemoryInfo();
        using var self = Process.GetCurrentProcess();
        string line = string.Create(CultureInfo.InvariantCulture,
            $"{DateTime.UtcNow:HH:mm:ss} {mode} {seconds:F0} s, {frames} frames{(collect ? ", collected" : "")}: heap {gc.HeapSizeBytes / 1e6:F1} MB, " +
            $"collector's {gc.TotalCommittedBytes / 1e6:F1} MB, working set {self.WorkingSet64 / 1e6:F1} MB, " +
            $"collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, " +
            $"{System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled, {self.Threads.Count} threads");
        output.WriteLine(line);
        if (Environment.GetEnvironmentVariable("ORVANTA_SOAK_MEMORY_LOG") is { Length: > 0 } log)
            File.AppendAllText(log, line + "\n");
    }

    /// <summary>One move; returns how many frames to run before the next.</summary>
    private static int Act(HeadlessHost host, Random moves)
    {
        int roll = moves.Next(100);
        if (roll < 30)
        {
            var d = (Direction)moves.Next(4);
            host.MouseDown(UICanvas.Centre);
            host.Step();
            host.MouseMove(UICanvas.Centre + d.Signs() * 110f);
            host.Step();
            host.MouseUp();
            return 1 + moves.Next(30);
        }
        if (roll < 45)
        {
            host.HoldKeys((DirectionKeys)(1 << moves.Next(4)));
            host.Step(1 + moves.Next(40));
            host.HoldKeys(DirectionKeys.None);
            return 1;
        }
        if (roll < 70)
        {
            // The save-point spot, where SAVE and RETURN take turns.
            Click(host, SaveSpot(host) ?? RandomPoint(moves));
            return 1 + moves.Next(30);
        }
        if (roll < 90)
        {
            Click(host, RandomPoint(moves));
            return 1 + moves.Next(20);
        }
        if (roll < 94)
        {
            host.PressBack();
            host.Step();
            host.ReleaseBack();
            return 1;
        }
        return moves.Next(120);
    }

    private static Vector2? SaveSpot(HeadlessHost host) =>
        host.Game.Find("bttSetCheck")?.GetComponent<UIRect>() is { } r ? r.CanvasRect.center : null;

    private static Vector2 RandomPoint(Random moves) =>
        new(moves.NextSingle() * UICanvas.Width, moves.NextSingle() * UICanvas.Height);

    private static void Click(HeadlessHost host, Vector2 at)
    {
        host.MouseDown(at);
        host.Step();
        host.MouseUp();
    }

    private static double Setting(string name, double fallback) =>
        double.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : fallback;
}
