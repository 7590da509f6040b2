using System.Diagnostics;

namespace Orvanta.SlowTests;

/// <summary>
/// A program run by a test in a process of its own: every line it prints on standard output and
/// standard error is collected as it arrives, the output lines stamped by a clock started with the
/// process. Its standard input stays open while the test holds it, so a child that watches its input
/// can tell when the test is gone. Killed (with whatever it started) on dispose.
/// </summary>
internal sealed class ChildProcess : IDisposable
{
    private readonly Process _process;
    private readonly Stopwatch _clock;
    private readonly Thread _stdout;
    private readonly Thread _stderr;
    private readonly List<(TimeSpan at, string line)> _output = [];
    private readonly List<string> _errors = [];
    private bool _outputEnded;

    private ChildProcess(Process process, Stopwatch clock)
    {
        _process = process;
        _clock = clock;
        // Threads of their own, not the thread pool: a line is stamped when it arrives, however busy
        // the test process is.
        _stdout = Reader(process.StandardOutput, "standard output", line =>
        {
            lock (_output)
            {
                if (line is not null) _output.Add((_clock.Elapsed, line));
                else _outputEnded = true;
                Monitor.PulseAll(_output);
            }
        });
        _stderr = Reader(process.StandardError, "standard error", line =>
        {
            if (line is not null) lock (_errors) _errors.Add(line);
        });
    }

    /// <summary>Starts <paramref name="file"/>; <paramref name="environment"/> may change the
    /// environment it inherits from the test.</summary>
    public static ChildProcess Start(string file, IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null)
    {
        var psi = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // No debugger pipes or diagnostics sockets in /tmp for .NET programs the tests start (a killed
        // process leaves them behind).
        psi.Environment["DOTNET_EnableDiagnostics"] = "0";
        environment?.Invoke(psi.Environment);
        var clock = Stopwatch.StartNew();
        var process = Process.Start(psi) ?? throw new InvalidOperationException($"{file} did not start.");
        return new ChildProcess(process, clock);
    }

    /// <summary>
    /// Starts <paramref name="file"/> as <see cref="Start"/> does, with the signals that end a program
    /// (SIGINT, SIGHUP, SIGTERM, SIGQUIT) at their default, whatever the test runner inherited: a runner
    /// started in the background without job control ignores SIGINT, and a child would ignore it too.
    /// </summary>
    public static ChildProcess StartWithOwnSignals(string file, IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null) =>
        Start(OwnSignals is { } env ? env : file, OwnSignals is null ? args : ["--default-signal=INT,HUP,TERM,QUIT", file, .. args], environment);

    /// <summary>coreutils' env, which can put signals back to their default before it starts a program
    /// (since coreutils 8.31); null where there is no such env.</summary>
    private static readonly string? OwnSignals = ProbeEnv();

    private static string? ProbeEnv()
    {
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("/usr/bin/env", ["--default-signal=INT", "true"]) { RedirectStandardError = true });
            if (probe is null) return null;
            probe.StandardError.ReadToEnd();
            probe.WaitForExit();
            return probe.ExitCode == 0 ? "/usr/bin/env" : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>Starts a .NET program built beside the tests (<paramref name="dll"/> in this test
    /// project's output folder, or a full path) on the dotnet host that runs the tests.</summary>
    public static ChildProcess Dotnet(string dll, IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null) =>
        StartWithOwnSignals(DotnetHost(), ["exec", Path.Combine(AppContext.BaseDirectory, dll), .. args], environment);

    /// <summary>The dotnet host that runs the tests.</summary>
    internal static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    /// <summary>Hands each line read to <paramref name="add"/>, then null at the end of the stream.</summary>
    private static Thread Reader(StreamReader from, string name, Action<string?> add)
    {
        var thread = new Thread(() =>
        {
            try
            {
                while (from.ReadLine() is { } line) add(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // The pipe went away with the process.
            }
            add(null);
        })
        { IsBackground = true, Name = $"child {name}" };
        thread.Start();
        return thread;
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    /// <summary>The time since the process was started, on the clock that stamps its output.</summary>
    public TimeSpan Elapsed => _clock.Elapsed;

    /// <summary>The lines printed on standard output so far, each with the time it arrived.</summary>
    public IReadOnlyList<(TimeSpan at, string line)> Output
    {
        get { lock (_output) return _output.ToArray(); }
    }

    /// <summary>Standard output so far, one line after another.</summary>
    public string OutputText => string.Join('\n', Output.Select(o => o.line));

    /// <summary>The lines printed on standard error so far.</summary>
    public IReadOnlyList<string> Errors
    {
        get { lock (_errors) return _errors.ToArray(); }
    }

    /// <summary>Standard error so far, one line after another.</summary>
    public string ErrorText => string.Join('\n', Errors);

    /// <summary>The first output line that <paramref name="wanted"/> accepts, once it has arrived; null
    /// if the output ends or <paramref name="timeout"/> passes first.</summary>
    public string? WaitForLine(Func<string, bool> wanted, TimeSpan timeout)
    {
        var waited = Stopwatch.StartNew();
        lock (_output)
        {
            for (int seen = 0; ;)
            {
                for (; seen < _output.Count; seen++)
                    if (wanted(_output[seen].line)) return _output[seen].line;
                var left = timeout - waited.Elapsed;
                if (_outputEnded || left <= TimeSpan.Zero) return null;
                Monitor.Wait(_output, left);
            }
        }
    }

    /// <summary>Waits for the process to end and for the last of its output; false if it is still
    /// running after <paramref name="timeout"/>.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return false;
        DrainOutput();
        return true;
    }

    public bool WaitForExit(int milliseconds) => WaitForExit(TimeSpan.FromMilliseconds(milliseconds));

    /// <summary>Kills the process outright (SIGKILL, no chance to clean up) and waits for everything
    /// it printed.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
        DrainOutput();
    }

    /// <summary>Waits for the readers to reach the end of the output; something the child started may
    /// still hold it open, so not for ever.</summary>
    private void DrainOutput()
    {
        _stdout.Join(TimeSpan.FromSeconds(5));
        _stderr.Join(TimeSpan.FromSeconds(5));
    }

    private bool _disposed;

    /// <summary>Kills the process if it still runs; a second call does nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        DrainOutput();
        _process.Dispose();
    }
}

/// <summary>How many times a measuring test repeats itself: its default, or more from the environment.</summary>
internal static class Knob
{
    public static int Count(string variable, int byDefault) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out int n) && n > 0 ? n : byDefault;
}
