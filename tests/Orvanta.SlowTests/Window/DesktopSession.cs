using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Orvanta.SlowTests.Window;

/// <summary>A test that needs a private X server and xdotool; skipped, saying what is missing, without them.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowTools.Missing();
}

/// <summary>A table of window tests; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowTools.Missing();
}

internal static class WindowTools
{
    /// <summary>Why the window tests cannot run here, or null.</summary>
    public static string? Missing()
    {
        var missing = new[] { "Xvfb", "xdotool" }.Where(t => Tools.Find(t) is null).ToArray();
        return missing.Length > 0
            ? $"{string.Join(" and ", missing)} not installed (Debian: apt-get install xvfb xdotool); ./test.sh installs them."
            : null;
    }
}

internal static class Tools
{
    public static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    /// <summary>The desktop game as built next to the tests.</summary>
    public const string DesktopDll = "Orvanta.Desktop.dll";

    /// <summary>Runs a tool to its end and returns its standard output; a failure or a hang throws.</summary>
    public static string Run(string display, TimeSpan timeout, string file, params string[] args)
    {
        using var p = ChildProcess.Start(file, args, env => env["DISPLAY"] = display);
        if (!p.WaitForExit(timeout))
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s.");
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({p.ExitCode}): {p.ErrorText}");
        return p.OutputText;
    }

    /// <summary>Sends SIGTERM, the polite way to ask a process to end.</summary>
    public static void Terminate(ChildProcess p) => Signal(p, "TERM");

    /// <summary>The status of a game that ended on SIGTERM: 128 + 15, as a shell shows it.</summary>
    public const int TerminatedStatus = 143;

    /// <summary>Sends the signal named <paramref name="name"/> (TERM, INT, HUP, …) to the process.</summary>
    public static void Signal(ChildProcess p, string name)
    {
        using var kill = Process.Start("kill", ["-" + name, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }
}

/// <summary>A private Xvfb on a display number it picks itself; killed on dispose.</summary>
internal sealed class XServer : IDisposable
{
    private readonly ChildProcess _process;

    private XServer(ChildProcess process, string display)
    {
        _process = process;
        Display = display;
    }

    public string Display { get; }

    /// <summary>Starts Xvfb with an 800×1100 screen; <paramref name="args"/> are more of its options.</summary>
    public static XServer Start(params string[] args) => StartWith(["-screen", "0", "800x1100x24", .. args]);

    /// <summary>Starts Xvfb with these options (its screen among them).</summary>
    public static XServer StartWith(string[] args)
    {
        // -displayfd: Xvfb takes the first free display and prints its number once it accepts clients.
        var p = ChildProcess.Start(Tools.Find("Xvfb")!, ["-displayfd", "1", "-nolisten", "tcp", .. args]);
        if (!int.TryParse(p.WaitForLine(_ => true, TimeSpan.FromSeconds(15)), out int number))
        {
            string why = p.HasExited ? p.ErrorText : "no display number after 15 s";
            p.Dispose();
            throw new InvalidOperationException($"Xvfb did not start: {why}");
        }
        return new XServer(p, $":{number}");
    }

    /// <summary>Ends the server at once (SIGKILL): every client's connection breaks. The socket and the lock
    /// file it leaves in /tmp are taken away after it.</summary>
    public void Kill()
    {
        _process.Kill();
        RemoveLeftovers();
    }

    /// <summary>Ends the server politely (SIGTERM, on which Xvfb takes its socket and lock file away), and
    /// outright if it is still there after a few seconds.</summary>
    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Tools.Terminate(_process);
            _process.WaitForExit(TimeSpan.FromSeconds(5));
        }
        _process.Dispose();
        RemoveLeftovers();
    }

    /// <summary>The display's socket and lock file, if they are still there and the lock is this server's.</summary>
    private void RemoveLeftovers()
    {
        string number = Display.TrimStart(':');
        string lockFile = $"/tmp/.X{number}-lock";
        try
        {
            if (!File.Exists(lockFile) || File.ReadAllText(lockFile).Trim() != _process.Id.ToString(CultureInfo.InvariantCulture)) return;
            File.Delete($"/tmp/.X11-unix/X{number}");
            File.Delete(lockFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another server's, or already gone.
        }
    }
}

/// <summary>The desktop game running in a window, its output collected.</summary>
internal sealed class GameProcess : IDisposable
{
    private GameProcess(ChildProcess process, string screenshotDir)
    {
        Process = process;
        ScreenshotDir = screenshotDir;
    }

    public ChildProcess Process { get; }
    public string ScreenshotDir { get; }

    public string Stderr => Process.ErrorText;

    /// <summary>Starts the game on <paramref name="display"/> with its data under <paramref name="workDir"/>
    /// and its screenshots going there, <paramref name="extraArgs"/> of its own (a level file to open, a seed)
    /// and changes to its environment.</summary>
    public static GameProcess Start(string display, string workDir, string[]? extraArgs = null,
        Action<IDictionary<string, string?>>? environment = null)
    {
        var shots = Path.Combine(workDir, "shots");
        var p = ChildProcess.Dotnet(Tools.DesktopDll, ["--screenshot-dir", shots, .. extraArgs ?? []], EnvironmentOf(display, workDir, environment));
        return new GameProcess(p, shots);
    }

    /// <summary>Starts the game's measuring run (<c>--perf</c> and <paramref name="args"/>, which take no
    /// other option) on <paramref name="display"/> with its data under <paramref name="workDir"/>.</summary>
    public static GameProcess Measure(string display, string workDir, string[] args, Action<IDictionary<string, string?>>? environment = null) =>
        new(ChildProcess.Dotnet(Tools.DesktopDll, ["--perf", .. args], EnvironmentOf(display, workDir, environment)), Path.Combine(workDir, "shots"));

    /// <summary>The measuring run's line of figures ("perf …") once it has ended within <paramref name="wait"/>.</summary>
    public string Figures(TimeSpan wait)
    {
        Assert.True(Process.WaitForExit(wait), "the measuring run ends");
        var line = Process.Output.Select(static o => o.line).LastOrDefault(static l => l.StartsWith("perf ", StringComparison.Ordinal));
        Assert.True(line is not null, $"no figures:\n{Stderr}");
        return line;
    }

    /// <summary>The environment of a game on <paramref name="display"/> whose data (and log) stay under
    /// <paramref name="workDir"/>, out of the real home, with the caller's own changes after.</summary>
    private static Action<IDictionary<string, string?>> EnvironmentOf(string display, string workDir, Action<IDictionary<string, string?>>? more) => env =>
    {
        env["DISPLAY"] = display;
        env.Remove("WAYLAND_DISPLAY");
        env["XDG_DATA_HOME"] = DataHome(workDir);
        more?.Invoke(env);
    };

    /// <summary>Starts a built game's own program (an installable build's <c>Orvanta.Desktop</c>) as
    /// <see cref="Start"/> starts the one built beside the tests.</summary>
    public static GameProcess StartProgram(string display, string workDir, string program, Action<IDictionary<string, string?>>? environment = null)
    {
        var shots = Path.Combine(workDir, "shots");
        var p = ChildProcess.StartWithOwnSignals(program, ["--screenshot-dir", shots], EnvironmentOf(display, workDir, environment));
        return new GameProcess(p, shots);
    }

    /// <summary>The game's saved-game folder and log under <paramref name="workDir"/>.</summary>
    public static string DataFolder(string workDir) => Path.Combine(DataHome(workDir), "orvanta");

    /// <summary>XDG_DATA_HOME of a game started on <paramref name="workDir"/>; its data folder is "orvanta" in it.</summary>
    public static string DataHome(string workDir) => Path.Combine(workDir, "data");

    /// <summary>The first classic level, opened on its own with --level.</summary>
    public static string FirstLevel => Path.Combine(AppContext.BaseDirectory, "content", "levels", "classic", "01.txt");

    /// <summary>The id of the game's window once it is mapped.</summary>
    public string WaitForWindow(string display)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            if (Process.HasExited) throw new InvalidOperationException($"The game ended ({Process.ExitCode}) before its window showed:\n{Stderr}");
            try
            {
                var ids = Tools.Run(display, TimeSpan.FromSeconds(5), "xdotool", "search", "--onlyvisible", "--name", "^Orvanta$");
                var first = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                if (first is not null) return first.Trim();
            }
            catch (InvalidOperationException)
            {
                // xdotool exits non-zero while nothing matches yet.
            }
            Thread.Sleep(200);
        }
        throw new TimeoutException($"No window named Orvanta within 30 s:\n{Stderr}");
    }

    /// <summary>Waits for shot-NNN.png and its sidecar, and reads the sidecar.</summary>
    public Shot WaitForShot(int number)
    {
        var stem = Path.Combine(ScreenshotDir, $"shot-{number:000}");
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            if (File.Exists(stem + ".png") && File.Exists(stem + ".json"))
            {
                try
                {
                    using var doc = JsonDocument.Parse(File.ReadAllText(stem + ".json"));
                    return Shot.From(stem + ".png", doc.RootElement);
                }
                catch (JsonException)
                {
                    // Still being written.
                }
            }
            if (Process.HasExited) break;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"{stem}.png and .json did not appear:\n{Stderr}");
    }

    public void Dispose() => Process.Dispose();
}

/// <summary>A screenshot and what its sidecar says.</summary>
internal sealed record Shot(string png, string? scene, long frame, (float x, float y)? player, (float x, float y)? playerWorld,
    IReadOnlyDictionary<string, (float x, float y, float w, float h)> buttons, float[]? world = null)
{
    /// <summary>Where the platform is in the window, and in the world, when the scene has one.</summary>
    public (float x, float y)? platform { get; init; }
    public (float x, float y)? platformWorld { get; init; }
    /// <summary>The texts shown, by their object's name (the first of a name).</summary>
    public IReadOnlyDictionary<string, string> texts { get; init; } = new Dictionary<string, string>();

    public static Shot From(string png, JsonElement json) =>
        new(png, json.GetProperty("scene").GetString(), json.GetProperty("frame").GetInt64(),
            Pair(json.GetProperty("player")), Pair(json.GetProperty("playerWorld")), Buttons(json),
            json.TryGetProperty("world", out var w) && w.ValueKind == JsonValueKind.Array ? [.. w.EnumerateArray().Select(static v => v.GetSingle())] : null)
        {
            platform = Pair(json.GetProperty("platform")),
            platformWorld = Pair(json.GetProperty("platformWorld")),
            texts = Texts(json),
        };

    private static Dictionary<string, string> Texts(JsonElement json)
    {
        var result = new Dictionary<string, string>();
        if (json.TryGetProperty("texts", out var t))
            foreach (var p in t.EnumerateObject()) result.TryAdd(p.Name, p.Value.GetString() ?? "");
        return result;
    }

    /// <summary>Where a world point is in the window, in pixels from the top left.</summary>
    public (int x, int y) Window(float worldX, float worldY)
    {
        Assert.True(world is { Length: 4 }, $"{png} has no world mapping");
        return ((int)(world![0] + worldX * world[2]), (int)(world[1] + worldY * world[3]));
    }

    /// <summary>The centre of a shown button, in window pixels.</summary>
    public (int x, int y) Centre(string button)
    {
        Assert.True(buttons.TryGetValue(button, out var r), $"no button {button} on screen in {png}; shown: {string.Join(", ", buttons.Keys)}");
        return ((int)(r.x + r.w / 2), (int)(r.y + r.h / 2));
    }

    private static (float, float)? Pair(JsonElement e) =>
        e.ValueKind == JsonValueKind.Array ? (e[0].GetSingle(), e[1].GetSingle()) : null;

    private static Dictionary<string, (float, float, float, float)> Buttons(JsonElement json)
    {
        var result = new Dictionary<string, (float, float, float, float)>();
        if (!json.TryGetProperty("buttons", out var b)) return result;
        foreach (var p in b.EnumerateObject())
            result.TryAdd(p.Name, (p.Value[0].GetSingle(), p.Value[1].GetSingle(), p.Value[2].GetSingle(), p.Value[3].GetSingle()));
        return result;
    }
}

/// <summary>What the window tests do to the game's window: xdotool commands, screenshots by F12.</summary>
internal static class WindowSteps
{
    public static (int width, int height) Geometry(string display, string window)
    {
        var values = Tools.Run(display, TimeSpan.FromSeconds(10), "xdotool", "getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=', 2)).Where(kv => kv.Length == 2)
            .ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
        return (values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>Takes screenshots until one shows what <paramref name="wanted"/> looks for (within ~10 s).</summary>
    public static Shot ShootUntil(XServer x, GameProcess game, ref int number, Func<Shot, bool> wanted)
    {
        for (int i = 0; i < 20; i++)
        {
            var shot = Shoot(x, game, number++);
            if (wanted(shot)) return shot;
            Thread.Sleep(500);
        }
        throw new TimeoutException($"the screen never showed what the test waited for:\n{game.Stderr}");
    }

    /// <summary>A click held over a few frames (a press and release within one frame can be missed).</summary>
    public static void Click(XServer x, string window, (int x, int y) at) =>
        Xdo(x, "mousemove", "--window", window, Str(at.x), Str(at.y), "sleep", "0.1", "mousedown", "1", "sleep", "0.12", "mouseup", "1");

    /// <summary>Presses F12 and waits for the game to save shot number <paramref name="n"/>.</summary>
    public static Shot Shoot(XServer x, GameProcess game, int n)
    {
        Xdo(x, "key", "F12");
        return game.WaitForShot(n);
    }

    public static void Xdo(XServer x, params string[] args) => Tools.Run(x.Display, TimeSpan.FromSeconds(20), "xdotool", args);

    public static string Str(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Puts the pointer in the window, which gives it the keyboard too (there is no window manager).</summary>
    public static void Focus(XServer x, string window)
    {
        var (width, height) = Geometry(x.Display, window);
        Xdo(x, "mousemove", "--window", window, Str(width / 2), Str(height / 2));
        Xdo(x, "windowfocus", "--sync", window);
    }
}
