using Orvanta.Content;
using Orvanta.Engine;
using Xunit.Abstractions;
using static Orvanta.SlowTests.Window.WindowSteps;

namespace Orvanta.SlowTests.Window;

/// <summary>
/// The desktop game as a person meets it: a real window on a private X server, a real mouse drag, and the
/// screenshots the game saves on F12.
/// </summary>
[Collection(InProcessScenes.Name)]
public sealed partial class DesktopWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-window-").FullName;

    [WindowFact]
    public void The_menu_opens_a_level_by_mouse_and_a_drag_in_the_window_moves_the_player()
    {
        using var x = XServer.Start();
        using var game = GameProcess.Start(x.Display, _work);
        string window = game.WaitForWindow(x.Display);
        var (width, height) = Geometry(x.Display, window);
        Focus(x, window);

        // The start screen passes on to the menu by itself.
        int number = 1;
        var menu = ShootUntil(x, game, ref number, s => s.scene == "KELVO ENTRADA");
        Assert.Contains("ButtonPlay", menu.buttons.Keys);

        Click(x, window, menu.Centre("ButtonPlay"));
        var kind = ShootUntil(x, game, ref number, s => s.buttons.ContainsKey("ButtonClassic"));
        Click(x, window, kind.Centre("ButtonClassic"));
        var levels = ShootUntil(x, game, ref number, s => s.buttons.ContainsKey("Level classic-01"));
        Click(x, window, levels.Centre("Level classic-01"));
        // The first level opens on its tip, a card over the maze: OK, as a player does.
        var tip = ShootUntil(x, game, ref number, s => s.scene == "classic-01" && s.buttons.ContainsKey("Ok"));
        Click(x, window, tip.Centre("Ok"));
        var before = ShootUntil(x, game, ref number, s => s.scene == "classic-01" && s.playerWorld is not null && !s.buttons.ContainsKey("Ok"));
        Thread.Sleep(500);
        before = Shoot(x, game, number++);
        // The first level's tips lie over the maze: read, then closed, as a person does.
        for (int tips = 0; tips < 6 && before.buttons.ContainsKey("Ok"); tips++)
        {
            Click(x, window, before.Centre("Ok"));
            Thread.Sleep(400);
            before = Shoot(x, game, number++);
        }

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
        // those can be the same place on screen; the maze moves under it then). A maze that fits the window
        // stays still, so only the character changes: the box around it is the character's size.
        var a = PngImage.Load(before.png);
        var b = PngImage.Load(after.png);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        foreach (var at in new[] { before.player!.Value, after.player!.Value })
        {
            double changed = ChangedShare(a, b, (int)at.x, (int)at.y, half: 25);
            Assert.True(changed > 0.1, $"only {changed:P0} of the pixels around ({at.x}, {at.y}) changed; see {shown}");
        }

        Tools.Terminate(game.Process);
        Assert.True(game.Process.WaitForExit(15_000), "the game closed when asked to");
        Assert.Equal(Tools.TerminatedStatus, game.Process.ExitCode);
    }

    /// <summary>A colours level opened on its own: the red key one step to the lower right of the start (a
    /// held drag stops there), its wall below the key.</summary>
    private const string KeyLevel = """
        [level]
        name = Window key
        mode = colours
        [maze]
        S.#
        #.G
        [objects]
        key K at=1,2 colour=red
        colourwall W at=2,2 colour=red
        """;

    [WindowFact]
    public void Taking_a_key_in_the_window_takes_its_wall_away_where_it_stood()
    {
        string level = Path.Combine(_work, "key.txt");
        File.WriteAllText(level, KeyLevel);
        using var x = XServer.Start();
        using var game = GameProcess.Start(x.Display, _work, ["--level", level, "--seed", "1"]);
        string window = game.WaitForWindow(x.Display);
        var (width, height) = Geometry(x.Display, window);
        Focus(x, window);

        int number = 1;
        ShootUntil(x, game, ref number, s => s.scene == GameSetup.CustomLevelScene && s.playerWorld is not null);
        Thread.Sleep(600);
        var before = Shoot(x, game, number++);
        Drag(x, window, (width / 2, height / 2), 1, 1);
        Thread.Sleep(1500);
        var after = Shoot(x, game, number++);

        // The wall stood on row 2, column 2: one step down and one right of the start on the grid.
        var wall = GridGeometry.Normal.Center(new Cell(-1, 1));
        var (bx, by) = before.Window(wall.X, wall.Y);
        var (ax, ay) = after.Window(wall.X, wall.Y);
        var (px, py) = after.playerWorld!.Value;
        Assert.True(MathF.Abs(px - 0.485f) < 0.01f && MathF.Abs(py + 0.28f) < 0.01f, $"the player stands on the key's cell: ({px}, {py})\n{game.Stderr}");

        string shown = Keep(("key-before.png", before.png), ("key-after.png", after.png));
        output.WriteLine($"Screenshots of the colours level before and after the key: {shown}");
        var a = PngImage.Load(before.png);
        var b = PngImage.Load(after.png);
        double changed = ChangedShare(a, bx, by, b, ax, ay, half: 14);
        Assert.True(changed > 0.5, $"only {changed:P0} of the wall's place changed; see {shown}");

        Tools.Terminate(game.Process);
        Assert.True(game.Process.WaitForExit(15_000), "the game closed when asked to");
    }

    /// <summary>A classic level with a riddle tile one step to the lower right of the start.</summary>
    private const string RiddleLevel = """
        [level]
        name = Window riddle
        mode = classic
        [maze]
        S?.G
        """;

    [WindowFact]
    public void Stepping_on_a_riddle_tile_in_the_window_opens_the_riddle_panel_and_a_right_answer_shows_its_prize()
    {
        string level = Path.Combine(_work, "riddle.txt");
        File.WriteAllText(level, RiddleLevel);
        var (seed, right) = SeedShowingTheTile(level);
        using var x = XServer.Start();
        using var game = GameProcess.Start(x.Display, _work, ["--level", level, "--seed", Str(seed)]);
        string window = game.WaitForWindow(x.Display);
        var (width, height) = Geometry(x.Display, window);
        Focus(x, window);

        int number = 1;
        ShootUntil(x, game, ref number, s => s.scene == GameSetup.CustomLevelScene && s.playerWorld is not null);
        Thread.Sleep(600);
        Drag(x, window, (width / 2, height / 2), 1, 1);
        var open = ShootUntil(x, game, ref number, s => s.buttons.ContainsKey("RiddleLater"));
        Assert.Contains("Answer 1", open.buttons.Keys);
        Assert.Contains("Answer 3", open.buttons.Keys);

        Click(x, window, open.Centre($"Answer {right + 1}"));
        Thread.Sleep(500);
        var prize = Shoot(x, game, number++);
        Assert.DoesNotContain("RiddleLater", prize.buttons.Keys);
        string shown = Keep(("riddle-open.png", open.png), ("riddle-right.png", prize.png));
        output.WriteLine($"Screenshots of the riddle panel and of its prize: {shown}");

        Tools.Terminate(game.Process);
        Assert.True(game.Process.WaitForExit(15_000), "the game closed when asked to");
    }

    /// <summary>A seed whose draws show the riddle tile of <paramref name="level"/>, found headless (the window
    /// game draws the same), and the place of the right answer of the riddle it draws.</summary>
    private static (int seed, int right) SeedShowingTheTile(string level)
    {
        var setup = GameSetup.Create(Path.Combine(AppContext.BaseDirectory, "content"), level);
        for (int seed = 1; seed < 500; seed++)
        {
            using var host = new HeadlessHost(setup.Scenes, seed: seed);
            GameSetup.Attach(host.Game);
            host.Load(GameSetup.CustomLevelScene);
            if (host.Game.FindComponent<CharadasScript>() is not { OpenTile.ActiveSelf: true }) continue;
            var panel = host.Game.FindComponent<OpenUICharada>()!;
            return (seed, setup.Riddles.Riddles[panel.chosen - 1].right);
        }
        throw new InvalidOperationException("no seed below 500 shows the riddle tile");
    }

    [WindowFact]
    public void A_platform_level_opened_from_its_file_floats_its_raft_after_a_click_on_its_button_and_a_drag()
    {
        string file = Path.Combine(AppContext.BaseDirectory, "content", "levels", "platform", "01.txt");
        using var x = XServer.Start();
        using var game = GameProcess.Start(x.Display, _work, ["--level", file]);
        string window = game.WaitForWindow(x.Display);
        var (width, height) = Geometry(x.Display, window);
        Focus(x, window);

        // The level opens on its tip; OK closes it.
        int number = 1;
        var opened = ShootUntil(x, game, ref number, s => s.scene == "custom-level" && s.platform is not null && s.buttons.ContainsKey("Ok"));
        Click(x, window, opened.Centre("Ok"));
        Thread.Sleep(600);
        var before = Shoot(x, game, number++);
        Assert.DoesNotContain("Ok", before.buttons.Keys);

        // "Move the platform", then a drag toward the upper right: the maze's up, open for the raft.
        Click(x, window, before.Centre("BttPlayerToPlat"));
        Thread.Sleep(300);
        Drag(x, window, (width / 2, height / 2), 1, -1);
        Thread.Sleep(1200);
        var after = Shoot(x, game, number++);
        string shown = Keep(("platform-before.png", before.png), ("platform-after.png", after.png));
        output.WriteLine($"Screenshots of the platform level before and after the raft's move: {shown}");

        var (x0, y0) = before.platformWorld!.Value;
        var (x1, y1) = after.platformWorld!.Value;
        Assert.True(x1 > x0 && y1 > y0, $"the raft moved up the maze, toward the upper right: ({x0}, {y0}) → ({x1}, {y1})\n{game.Stderr}");
        Assert.Equal(before.playerWorld, after.playerWorld); // the character stayed

        // The picture changed where the raft was and where it is now (the camera follows the raft now).
        var a = PngImage.Load(before.png);
        var b = PngImage.Load(after.png);
        foreach (var at in new[] { before.platform!.Value, after.platform!.Value })
        {
            double changed = ChangedShare(a, b, (int)at.x, (int)at.y, half: 30);
            Assert.True(changed > 0.1, $"only {changed:P0} of the pixels around ({at.x}, {at.y}) changed; see {shown}");
        }

        Tools.Terminate(game.Process);
        Assert.True(game.Process.WaitForExit(15_000), "the game closed when asked to");
        Assert.Equal(Tools.TerminatedStatus, game.Process.ExitCode);
    }

    [Theory]
    [InlineData(null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(":4093", "the X display \":4093\" does not answer")]
    public void Without_a_display_that_answers_the_game_says_why_in_one_line_exits_with_1_and_keeps_the_last_log(string? display, string said)
    {
        Assert.False(File.Exists("/tmp/.X11-unix/X4093"), "display :4093 is in use here");
        string data = GameProcess.DataFolder(_work);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "orvanta.log"), "the last run\n");
        using var p = ChildProcess.Dotnet(Tools.DesktopDll, [], env =>
        {
            if (display is null) env.Remove("DISPLAY");
            else env["DISPLAY"] = display;
            env.Remove("WAYLAND_DISPLAY");
            env["XDG_DATA_HOME"] = GameProcess.DataHome(_work);
        });
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "the game ended within 30 s");
        Assert.Equal(1, p.ExitCode);
        var lines = p.Errors.Where(l => !string.IsNullOrWhiteSpace(l));
        var line = Assert.Single(lines);
        Assert.Contains(said, line);
        Assert.Equal("the last run\n", File.ReadAllText(Path.Combine(data, "orvanta.log")));
        Assert.Equal(["orvanta.log"], Directory.GetFiles(data).Select(Path.GetFileName));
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
    private static double ChangedShare(PngImage a, PngImage b, int cx, int cy, int half) => ChangedShare(a, cx, cy, b, cx, cy, half);

    /// <summary>The same, for a place that is around (ax, ay) in the first picture and (bx, by) in the second
    /// (the camera moved between them).</summary>
    private static double ChangedShare(PngImage a, int ax, int ay, PngImage b, int bx, int by, int half)
    {
        int changed = 0, total = 0;
        for (int dy = -half; dy < half; dy++)
            for (int dx = -half; dx < half; dx++)
            {
                int x0 = ax + dx, y0 = ay + dy, x1 = bx + dx, y1 = by + dy;
                if (x0 < 0 || y0 < 0 || x1 < 0 || y1 < 0 || x0 >= a.Width || y0 >= a.Height || x1 >= b.Width || y1 >= b.Height) continue;
                var (r0, g0, b0) = a[x0, y0];
                var (r1, g1, b1) = b[x1, y1];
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
