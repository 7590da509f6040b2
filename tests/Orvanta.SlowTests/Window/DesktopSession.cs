using System.Diagnostics;
using System.Text.Json;

namespace Orvanta.Tests.Window;

/// <summary>A test that needs a private X server and xdotool; skipped, saying what is missing, without them.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var missing = new[] { "Xvfb", "xdotool" }.Where(t => Tools.Find(t) is null).ToArray();
        if (missing.Length > 0)
            Skip = $"{string.Join(" and ", missing)} not installed (Debian: apt-get install xvfb xdotool); ./test.sh installs them.";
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
    public static void Terminate(ChildProcess p)
    {
        using var kill = Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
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

    public static XServer Start()
    {
        // -displayfd: Xvfb takes the first free display and prints its number once it accepts clients.
        var p = ChildProcess.Start(Tools.Find("Xvfb")!, ["-displayfd", "1", "-screen", "0", "800x1100x24", "-nolisten", "tcp"]);
        if (!int.TryParse(p.WaitForLine(_ => true, TimeSpan.FromSeconds(15)), out int number))
        {
            string why = p.HasExited ? p.ErrorText : "no display number after 15 s";
            p.Dispose();
            throw new InvalidOperationException($"Xvfb did not start: {why}");
        }
        return new XServer(p, $":{number}");
    }

    public void Dispose() => _process.Dispose();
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

    /// <summary>Starts the game with its screenshots going to the work folder, <paramref name="extraArgs"/> of
    /// its own (a level file to open, a seed) and changes to its environment.</summary>
    public static GameProcess Start(string display, string workDir, string[]? extraArgs = null,
        Action<IDictionary<string, string?>>? environment = null)
    {
        var shots = Path.Combine(workDir, "shots");
        var p = ChildProcess.Dotnet(Tools.DesktopDll, ["--screenshot-dir", shots, .. extraArgs ?? []], env =>
        {
            env["DISPLAY"] = display;
            env.Remove("WAYLAND_DISPLAY");
            env["XDG_DATA_HOME"] = Path.Combine(workDir, "data"); // the log stays out of the real home
            environment?.Invoke(env);
        });
        return new GameProcess(p, shots);
    }

    /// <summary>The game's saved-game folder and log under <paramref name="workDir"/>.</summary>
    public static string DataFolder(string workDir) => Path.Combine(workDir, "data", "orvanta");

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

    public static Shot From(string png, JsonElement json) =>
        new(png, json.GetProperty("scene").GetString(), json.GetProperty("frame").GetInt64(),
            Pair(json.GetProperty("player")), Pair(json.GetProperty("playerWorld")), Buttons(json),
            json.TryGetProperty("world", out var w) && w.ValueKind == JsonValueKind.Array ? [.. w.EnumerateArray().Select(static v => v.GetSingle())] : null)
        {
            platform = Pair(json.GetProperty("platform")),
            platformWorld = Pair(json.GetProperty("platformWorld")),
        };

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
