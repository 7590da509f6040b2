using System.Globalization;

namespace Orvanta.SlowTests.Window;

/// <summary>A person at the game's window: the pointer moved and clicked with xdotool, F12 for a screenshot
/// and its sidecar of shown buttons, which the clicks aim at.</summary>
internal sealed class WindowDriver(XServer x, GameProcess game, string window)
{
    private readonly Dictionary<string, (int x, int y)> _seen = new();
    private int _next = 1;

    public static WindowDriver Open(XServer x, GameProcess game)
    {
        string window = game.WaitForWindow(x.Display);
        var driver = new WindowDriver(x, game, window);
        // The pointer in the window gives it the keyboard too (there is no window manager).
        driver.Xdo("mousemove", "--window", window, "270", "480");
        driver.Xdo("windowfocus", "--sync", window);
        return driver;
    }

    public Shot Shoot()
    {
        Xdo("key", "F12");
        var shot = game.WaitForShot(_next++);
        foreach (var name in shot.buttons.Keys) _seen[name] = shot.Centre(name);
        return shot;
    }

    /// <summary>Screenshots until one shows what <paramref name="wanted"/> looks for (within ~10 s).</summary>
    public Shot ShootUntil(Func<Shot, bool> wanted)
    {
        for (int i = 0; i < 20; i++)
        {
            var shot = Shoot();
            if (wanted(shot)) return shot;
            Thread.Sleep(500);
        }
        throw new TimeoutException($"the screen never showed what the test waited for:\n{game.Stderr}");
    }

    /// <summary>Clicks the button of that name on the latest screen, waiting for it to show first.</summary>
    public Shot Click(string button)
    {
        var shot = ShootUntil(s => s.buttons.ContainsKey(button));
        var (cx, cy) = shot.Centre(button);
        // Held over a few frames: a press and release within one frame can be missed.
        Xdo("mousemove", "--window", window, Str(cx), Str(cy), "sleep", "0.1", "mousedown", "1", "sleep", "0.12", "mouseup", "1");
        Thread.Sleep(250);
        return shot;
    }

    /// <summary>Clicks where the button was on an earlier screenshot, without taking one (a screenshot is a
    /// long frame of its own, which a measuring run must not see).</summary>
    public void ClickSeen(string button)
    {
        Assert.True(_seen.TryGetValue(button, out var at), $"{button} was never on a screenshot");
        Xdo("mousemove", "--window", window, Str(at.x), Str(at.y), "sleep", "0.1", "mousedown", "1", "sleep", "0.12", "mouseup", "1");
        Thread.Sleep(250);
    }

    public void Xdo(params string[] args) => Tools.Run(x.Display, TimeSpan.FromSeconds(20), "xdotool", args);

    /// <summary>Copies screenshots where a person can look at them after the run; returns the folder.</summary>
    public static string Keep(string folder, params (string name, string png)[] shots)
    {
        var dir = Path.GetFullPath(Path.Combine("TestResults", folder));
        Directory.CreateDirectory(dir);
        foreach (var (name, png) in shots) File.Copy(png, Path.Combine(dir, name), overwrite: true);
        return dir;
    }

    private static string Str(int v) => v.ToString(CultureInfo.InvariantCulture);
}
