using System.Diagnostics;
using System.Globalization;
using System.Text;
using Orvanta.Platform;
using Xunit.Abstractions;

namespace Orvanta.Tests.Saving;

/// <summary>
/// The game killed outright (SIGKILL) while it plays and saves: the saved game must always be a whole
/// file, and every value the game held for longer than a second before the kill must be in it.
/// </summary>
public sealed class CrashTests(ITestOutputHelper output)
{
    private const int Kills = 24;
    /// <summary>The child plays this many times faster than real time, so values change often.</summary>
    private const double Speed = 10;
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(1);

    [Fact]
    public void Killing_the_game_at_random_moments_keeps_a_whole_file_with_everything_older_than_a_second()
    {
        using var folder = new SaveFolder();
        var random = new Random(20_611);
        var clock = Stopwatch.StartNew();
        var onDisk = new Dictionary<string, long>(StringComparer.Ordinal); // "int Coins" → value, "float x" → bits
        int changes = 0, olderThanTheDeadline = 0;

        for (int run = 0; run < Kills; run++)
        {
            using var child = ChildGame.Start(folder.Path, random.Next(), clock);
            child.WaitUntilReady();
            Thread.Sleep(TimeSpan.FromSeconds(0.2 + 2.3 * random.NextDouble()));
            TimeSpan killedAt = child.Kill();
            var lines = child.Lines;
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
            Assert.True(child.Errors.Length == 0, $"run {run}, the game's log:\n{child.Errors}");

            // (b) For each key: the values it held, from what was on disk when the run began.
            var history = onDisk.ToDictionary(p => p.Key, p => new List<(TimeSpan at, long? value)> { (TimeSpan.MinValue, p.Value) }, StringComparer.Ordinal);
            List<(TimeSpan, long?)> Of(string key) =>
                history.TryGetValue(key, out var h) ? h : history[key] = [(TimeSpan.MinValue, null)];
            foreach (var (at, line) in lines)
            {
                if (line == "ready") continue;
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
        }

        output.WriteLine($"{changes} changes; {olderThanTheDeadline} values had to be on disk at a kill");
        // The test means something only if the game changed values often and the kills came late enough
        // for some changes to be more than a second old.
        Assert.True(changes >= 100, $"only {changes} changes in {Kills} runs");
        Assert.True(olderThanTheDeadline >= Kills / 2, $"only {olderThanTheDeadline} values were older than the deadline at a kill");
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

    /// <summary>The game player of tests/Orvanta.CrashChild in a process of its own, with the lines it
    /// prints stamped by the test's clock as they arrive.</summary>
    private sealed class ChildGame : IDisposable
    {
        private readonly Process _process;
        private readonly Stopwatch _clock;
        private readonly Thread _reader;
        private readonly List<(TimeSpan, string)> _lines = new();
        private readonly StringBuilder _errors = new();
        private readonly ManualResetEventSlim _ready = new();

        private ChildGame(Process process, Stopwatch clock)
        {
            _process = process;
            _clock = clock;
            _process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (_errors) _errors.AppendLine(e.Data);
            };
            _process.BeginErrorReadLine();
            _reader = new Thread(Read) { IsBackground = true, Name = "crash child output" };
            _reader.Start();
        }

        public static ChildGame Start(string folder, int seed, Stopwatch clock)
        {
            var psi = new ProcessStartInfo(DotnetHost())
            {
                UseShellExecute = false,
                RedirectStandardInput = true, // the child ends itself when this closes
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            psi.ArgumentList.Add("exec");
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Orvanta.CrashChild.dll"));
            psi.ArgumentList.Add(folder);
            psi.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
            psi.ArgumentList.Add(Speed.ToString(CultureInfo.InvariantCulture));
            return new ChildGame(Process.Start(psi)!, clock);
        }

        private static string DotnetHost()
        {
            if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
            var self = Environment.ProcessPath;
            return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        }

        private void Read()
        {
            while (_process.StandardOutput.ReadLine() is { } line)
            {
                lock (_lines) _lines.Add((_clock.Elapsed, line));
                if (line == "ready") _ready.Set();
            }
        }

        public IReadOnlyList<(TimeSpan at, string line)> Lines
        {
            get { lock (_lines) return _lines.ToArray(); }
        }

        public string Errors
        {
            get { lock (_errors) return _errors.ToString(); }
        }

        public void WaitUntilReady()
        {
            if (_ready.Wait(TimeSpan.FromSeconds(30))) return;
            throw new InvalidOperationException($"the game did not start (exited: {_process.HasExited}):\n{Errors}");
        }

        /// <summary>Kills the child at once; returns the moment just before, when it was still playing.
        /// Then waits for everything it printed.</summary>
        public TimeSpan Kill()
        {
            Assert.False(_process.HasExited, $"the game ended before the kill:\n{Errors}");
            var at = _clock.Elapsed;
            _process.Kill();
            _process.WaitForExit();
            _reader.Join();
            return at;
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit();
            }
            _process.Dispose();
            _ready.Dispose();
        }
    }
}
