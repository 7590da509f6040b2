using System.Globalization;
using Orvanta.Engine;
using Orvanta.LocalServices;
using Orvanta.Services;
using Orvanta.Tests.Saving;
using Xunit.Abstractions;

namespace Orvanta.SlowTests.Saving;

/// <summary>
/// The game killed outright (SIGKILL) while it plays and saves: the saved game, the games service's file
/// and the online leaderboards' queue must always be whole files, and every value the game held for longer than a second before the
/// kill must be in them.
/// </summary>
public sealed class CrashTests(ITestOutputHelper output)
{
    /// <summary>Kills in a run of the test; ORVANTA_KILLS asks for more (say 300, to measure).</summary>
    private static readonly int Kills = Knob.Count("ORVANTA_KILLS", 24);
    /// <summary>The child plays this many times faster than real time, so values change often.</summary>
    private const double Speed = 10;
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(1);

    [Fact]
    public void Killing_the_game_at_random_moments_keeps_a_whole_file_with_everything_older_than_a_second()
    {
        using var folder = new SaveFolder();
        var random = new Random(20_611);
        var onDisk = new Dictionary<string, long>(StringComparer.Ordinal); // "int Coins" → value, "float x" → bits
        int changes = 0, olderThanTheDeadline = 0;
        var serviceOnDisk = new Dictionary<string, string>(StringComparer.Ordinal); // "achievement ID" → its line
        int serviceChanges = 0, serviceOlder = 0;
        int queuedOnDisk = 0, queueChanges = 0, queueOlder = 0;

        for (int run = 0; run < Kills; run++)
        {
            using var child = StartGame(folder.Path, random.Next());
            Thread.Sleep(TimeSpan.FromSeconds(0.2 + 2.3 * random.NextDouble()));
            // The moment just before the kill, when the game was still playing.
            Assert.False(child.HasExited, $"the game ended before the kill:\n{child.ErrorText}");
            TimeSpan killedAt = child.Elapsed;
            child.Kill();
            var lines = child.Output;
            var started = lines.Count > 0 ? lines[0].at : killedAt;

            // (a) The file parses: opening it keeps no bad file and logs nothing.
            var log = new PlatformLog();
            var now = new Dictionary<string, long>(StringComparer.Ordinal);
            using (var store = folder.Open(log))
            {
                foreach (var (k, v) in store.Ints) now["int " + k] = v;
                foreach (var (k, v) in store.Floats) now["float " + k] = BitConverter.SingleToInt32Bits(v);
            }
            Assert.True(log.Lines.Count == 0, $"run {run}: {string.Join("\n", log.Lines)}");
            Assert.Empty(folder.KeptFiles());
            Assert.True(child.Errors.Count == 0, $"run {run}, the game's log:\n{child.ErrorText}");

            // (b) For each key: the values it held, from what was on disk when the run began.
            var history = onDisk.ToDictionary(p => p.Key, p => new List<(TimeSpan at, long? value)> { (TimeSpan.MinValue, p.Value) }, StringComparer.Ordinal);
            List<(TimeSpan, long?)> Of(string key) =>
                history.TryGetValue(key, out var h) ? h : history[key] = [(TimeSpan.MinValue, null)];
            foreach (var (at, line) in lines)
            {
                if (line == "ready" || line.StartsWith("service ", StringComparison.Ordinal) || line.StartsWith("online ", StringComparison.Ordinal)) continue;
                if (line == "deleteall")
                {
                    foreach (var h in history.Values) h.Add((at, null));
                    changes++;
                    continue;
                }
                var (key, value) = ParseChange(line);
                Of(key).Add((at, value));
                changes++;
            }

            // Allowed: anything announced within the last second before the kill, and the value held when
            // that second began. Receive times are after the change, so this errs on the lenient side.
            var since = killedAt - Deadline;
            foreach (var (key, held) in history)
            {
                int last = held.FindLastIndex(h => h.at < since);
                var allowed = held.Skip(last).Select(h => h.value).ToHashSet();
                long? found = now.TryGetValue(key, out long v) ? v : null;
                Assert.True(allowed.Contains(found),
                    $"run {run}: {key} is {found?.ToString(CultureInfo.InvariantCulture) ?? "missing"} on disk after the kill at {killedAt.TotalSeconds:F3}; " +
                    $"held: {string.Join(", ", held.Select(h => $"{h.value?.ToString(CultureInfo.InvariantCulture) ?? "none"} at {h.at.TotalSeconds:F3}"))}");
                if (held[last].at != TimeSpan.MinValue) olderThanTheDeadline++; // a change of this run had to be saved
            }
            output.WriteLine($"run {run}: killed {(killedAt - started).TotalSeconds:F2} s after the start, {lines.Count - 1} changes; on disk: {string.Join(", ", now.Select(p => $"{p.Key} {p.Value}"))}");
            onDisk = now;

            // (c) The games service's file, the same way: it opens without a complaint, and each record holds
            // a value it held less than a second before the kill, or the one it held when that second began.
            var serviceLog = new PlatformLog();
            Dictionary<string, string> records;
            using (var service = new LocalGamesService(GamesServiceSetup.Catalog, serviceLog, folder.Path)) records = service.RecordsByKey();
            Assert.True(serviceLog.Lines.Count == 0, $"run {run}: {string.Join("\n", serviceLog.Lines)}");
            Assert.Empty(Directory.GetFiles(folder.Path, LocalGamesService.FileName + ".bad-*"));
            var serviceHistory = serviceOnDisk.ToDictionary(p => p.Key, p => new List<(TimeSpan at, string? value)> { (TimeSpan.MinValue, p.Value) }, StringComparer.Ordinal);
            foreach (var (at, line) in lines)
            {
                if (!line.StartsWith("service ", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', 4);
                string key = parts[1] + " " + parts[2];
                if (!serviceHistory.TryGetValue(key, out var held)) serviceHistory[key] = held = [(TimeSpan.MinValue, null)];
                held.Add((at, parts[3]));
                serviceChanges++;
            }
            foreach (var (key, held) in serviceHistory)
            {
                int last = held.FindLastIndex(h => h.at < since);
                var allowed = held.Skip(last).Select(h => h.value).ToHashSet();
                string? found = records.GetValueOrDefault(key);
                Assert.True(allowed.Contains(found),
                    $"run {run}: {key} is \"{found ?? "missing"}\" in the service's file after the kill at {killedAt.TotalSeconds:F3}; " +
                    $"held: {string.Join(", ", held.Select(h => $"\"{h.value ?? "none"}\" at {h.at.TotalSeconds:F3}"))}");
                if (held[last].at != TimeSpan.MinValue) serviceOlder++;
            }
            output.WriteLine($"run {run}: the service's file holds {records.Count} records");
            serviceOnDisk = records;

            // (d) The online leaderboards' queue, the same way: whole, with as many reports as it held less
            // than a second before the kill, or as when that second began.
            var reports = new List<Orvanta.Services.Online.QueuedReport>();
            string queueFile = Path.Combine(folder.Path, Orvanta.Services.Online.OnlineFormat.QueueFile);
            if (File.Exists(queueFile)) Assert.Null(Orvanta.Services.Online.OnlineFormat.ParseQueue(File.ReadAllBytes(queueFile), reports));
            int queued = reports.Count;
            Assert.Null(Orvanta.Services.Online.OnlineFormat.ParseAccount(File.ReadAllBytes(Path.Combine(folder.Path, Orvanta.Services.Online.OnlineFormat.AccountFile)), out var account));
            Assert.True(account.Enabled, $"run {run}: the online settings were lost");
            var queueHeld = new List<(TimeSpan at, int value)> { (TimeSpan.MinValue, queuedOnDisk) };
            foreach (var (at, line) in lines)
                if (line.StartsWith("online ", StringComparison.Ordinal)) queueHeld.Add((at, int.Parse(line[7..], CultureInfo.InvariantCulture)));
            int lastQueued = queueHeld.FindLastIndex(h => h.at < since);
            Assert.True(queueHeld.Skip(lastQueued).Any(h => h.value == queued),
                $"run {run}: the queue holds {queued} reports after the kill at {killedAt.TotalSeconds:F3}; held: {string.Join(", ", queueHeld.Select(h => $"{h.value} at {h.at.TotalSeconds:F3}"))}");
            if (queueHeld[lastQueued].at != TimeSpan.MinValue) queueOlder++;
            queueChanges += queueHeld.Count - 1;
            queuedOnDisk = queued;
        }

        output.WriteLine($"{changes} changes; {olderThanTheDeadline} values had to be on disk at a kill");
        output.WriteLine($"games service: {serviceChanges} changes; {serviceOlder} records had to be on disk at a kill");
        // The test means something only if the game changed values often and the kills came late enough
        // for some changes to be more than a second old.
        Assert.True(changes >= 100, $"only {changes} changes in {Kills} runs");
        Assert.True(olderThanTheDeadline >= Kills / 2, $"only {olderThanTheDeadline} values were older than the deadline at a kill");
        Assert.True(serviceChanges >= Kills / 2, $"only {serviceChanges} changes of the games service in {Kills} runs");
        Assert.True(serviceOlder >= Kills / 4, $"only {serviceOlder} records of the games service were older than the deadline at a kill");
        output.WriteLine($"online queue: {queueChanges} won visits queued; {queueOlder} times the queue had to be on disk at a kill");
        Assert.True(queueOlder >= Kills / 4, $"only {queueOlder} times was the online queue older than the deadline at a kill");
    }

    private static (string key, long value) ParseChange(string line)
    {
        int first = line.IndexOf(' '), last = line.LastIndexOf(' ');
        string type = line[..first], text = line[(last + 1)..];
        long value = type switch
        {
            "int" => int.Parse(text, CultureInfo.InvariantCulture),
            "float" => int.Parse(text.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture),
            _ => throw new FormatException($"the game announced \"{line}\""),
        };
        return (type + " " + line[(first + 1)..last], value);
    }

    /// <summary>The game player of tests/Orvanta.CrashChild on the folder, once it has the saved game
    /// open; the lines it prints are stamped as they arrive.</summary>
    private static ChildProcess StartGame(string folder, int seed)
    {
        var child = ChildProcess.Dotnet("Orvanta.CrashChild.dll",
            [folder, seed.ToString(CultureInfo.InvariantCulture), Speed.ToString(CultureInfo.InvariantCulture)]);
        if (child.WaitForLine(line => line == "ready", TimeSpan.FromSeconds(30)) is null)
        {
            string why = $"the game did not start (exited: {child.HasExited}):\n{child.ErrorText}";
            child.Dispose();
            throw new InvalidOperationException(why);
        }
        return child;
    }
}
