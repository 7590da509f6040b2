using System.Globalization;
using Xunit.Abstractions;
using static Orvanta.Tests.Window.WindowDriver;

namespace Orvanta.Tests.Window;

/// <summary>
/// The desktop game as a person meets it: a real window on a private X server, a real mouse drag, and the
/// screenshots the game saves on F12.
/// </summary>
public sealed class DesktopWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-window-").FullName;

    [WindowFact]
    public void The_menu_opens_a_level_by_mouse_and_a_drag_in_the_window_moves_the_player()
    {
        using var x = XServer.Start();
        using var game = GameProcess.Start(x.Display, _work);
        string window = game.WaitForWindow(x.Display);
        var (width, height) = Geometry(x.Display, window);

        // The pointer in the window gives it the keyboard too (there is no window manager).
        Xdo(x, "mousemove", "--window", window, Str(width / 2), Str(height / 2));
        Xdo(x, "windowfocus", "--sync", window);

        // The start screen passes on to the menu by itself.
        int number = 1;
        var menu = ShootUntil(x, game, ref number, s => s.scene == "KELVO ENTRADA");
        Assert.Contains("ButtonPlay", menu.buttons.Keys);

        Click(x, window, menu.Centre("ButtonPlay"));
        var kind = ShootUntil(x, game, ref number, s => s.buttons.ContainsKey("ButtonClassic"));
        Click(x, window, kind.Centre("ButtonClassic"));
        var levels = ShootUntil(x, game, ref number, s => s.buttons.ContainsKey("Level classic-01"));
        Click(x, window, levels.Centre("Level classic-01"));
        var before = ShootUntil(x, game, ref number, s => s.scene == "classic-01" && s.playerWorld is not null);
        Thread.Sleep(500);
        before = Shoot(x, game, number++);

        // A drag toward the lower right is the maze's right, open from the first level's start.
        var middle = (x: width / 2, y: height / 2);
        Drag(x, window, middle, 1, 1);
        Thread.Sleep(1000);
        var after = Shoot(x, game, number++);
        Assert.True(after.frame > before.frame, "the game kept running between the screenshots");
        var (x0, y0) = before.playerWorld!.Value;
        var (x1, y1) = after.playerWorld!.Value;
        Assert.True(x1 > x0 && y1 < y0, $"a drag to the lower right moved the player right and down: ({x0}, {y0}) → ({x1}, {y1})\n{game.Stderr}");

        string shown = Keep(("menu.png", menu.png), ("levels.png", levels.png), ("before.png", before.png), ("after.png", after.png));
        output.WriteLine($"Screenshots of the menu and of the level before and after the drag: {shown}");

        // The picture changed where the player was and where it is now (the camera may follow it, so
        // those can be the same place on screen; the maze moves under it then).
        var a = PngImage.Load(before.png);
        var b = PngImage.Load(after.png);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        foreach (var at in new[] { before.player!.Value, after.player!.Value })
        {
            double changed = ChangedShare(a, b, (int)at.x, (int)at.y, half: 45);
            Assert.True(changed > 0.1, $"only {changed:P0} of the pixels around ({at.x}, {at.y}) changed; see {shown}");
        }

        Tools.Terminate(game.Process);
        Assert.True(game.Process.WaitForExit(15_000), "the game closed when asked to");
        Assert.Equal(0, game.Process.ExitCode);
    }

    [Fact]
    public void Without_a_display_the_game_says_why_in_one_line_and_exits_with_2()
    {
        using var p = ChildProcess.Dotnet(Tools.DesktopDll, [], env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
            env["XDG_DATA_HOME"] = Path.Combine(_work, "data");
        });
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "the game ended within 30 s");
        Assert.Equal(2, p.ExitCode);
        var lines = p.Errors.Where(l => !string.IsNullOrWhiteSpace(l));
        var line = Assert.Single(lines);
        Assert.Contains("DISPLAY", line);
    }

    /// <summary>Presses the left button in the middle, moves 150 pixels along (dx, dy) in six steps,
    /// each held over several frames, and lets go.</summary>
    private static void Drag(XServer x, string window, (int x, int y) from, int dx, int dy)
    {
        const int steps = 6;
        float step = 150f / steps / MathF.Sqrt(2f);
        var args = new List<string> { "mousemove", "--window", window, Str(from.x), Str(from.y), "mousedown", "1", "sleep", "0.15" };
        for (int i = 1; i <= steps; i++)
        {
            args.AddRange(["mousemove", "--window", window, Str(from.x + (int)MathF.Round(dx * step * i)), Str(from.y + (int)MathF.Round(dy * step * i))]);
            args.AddRange(["sleep", "0.06"]);
        }
        args.AddRange(["sleep", "0.15", "mouseup", "1"]);
        Xdo(x, [.. args]);
    }

    /// <summary>The share of pixels in the box around (cx, cy) whose colour moved by more than a little.</summary>
    private static double ChangedShare(PngImage a, PngImage b, int cx, int cy, int half)
    {
        int changed = 0, total = 0;
        for (int y = Math.Max(0, cy - half); y < Math.Min(a.Height, cy + half); y++)
            for (int x = Math.Max(0, cx - half); x < Math.Min(a.Width, cx + half); x++)
            {
                var (r0, g0, b0) = a[x, y];
                var (r1, g1, b1) = b[x, y];
                total++;
                if (Math.Max(Math.Abs(r0 - r1), Math.Max(Math.Abs(g0 - g1), Math.Abs(b0 - b1))) > 32) changed++;
            }
        return total == 0 ? 0 : changed / (double)total;
    }

    /// <summary>Copies the screenshots where a person can look at them after the run.</summary>
    private static string Keep(params (string name, string png)[] shots)
    {
        var dir = Path.GetFullPath(Path.Combine("TestResults", "window"));
        Directory.CreateDirectory(dir);
        foreach (var (name, png) in shots) File.Copy(png, Path.Combine(dir, name), overwrite: true);
        return dir;
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
    }
}
