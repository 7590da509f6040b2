/*
 * Checks the window's size, place and full screen state across runs of the game, reading the
 * geometry from the X server with xdotool. One test moves and resizes the window, stops the game
 * and expects a second run to open there. The other writes a saved game by hand and compares where
 * the window opens with a table of cases. Both poll through PlaceOnce, because a window settles
 * only after a few frames, and end through Stop, which also checks the exit status.
 */
using System.Globalization;
using static Orvanta.SlowTests.Window.WindowSteps;

namespace Orvanta.SlowTests.Window;

/// <summary>
/// The window is where it was left: its size, its place and full screen kept with the saved game and given
/// back at the next start, on a private X server without a window manager (800×1100). A place off every
/// screen opens centred.
/// </summary>
public sealed class WindowPlaceTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-place-").FullName;

    /// <summary>
    /// The --shell output has one NAME=value pair a line, such as X=40 and WIDTH=600. Every value
    /// is parsed as an integer, and a missing name throws.
    /// </summary>
    private static (int x, int y, int width, int height) Place(string display, string window)
    {
        var values = Tools.Run(display, TimeSpan.FromSeconds(10), "xdotool", "getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=', 2)).Where(kv => kv.Length == 2)
            .ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>Waits until the window shows <paramref name="wanted"/> (a window being moved or restored takes
    /// a frame or two).</summary>
    private static (int x, int y, int width, int height) PlaceOnce(string display, string window, Func<(int x, int y, int width, int height), bool> wanted)
    {
        var place = Place(display, window);
        // Up to 30 more readings, 200 ms apart, so at least 6 s before giving up. The last place
        // read is returned even if it is not the wanted one: callers that need it must compare
        // again, and can then report where the window really was.
        for (int i = 0; i < 30 && !wanted(place); i++)
        {
            Thread.Sleep(200);
            place = Place(display, window);
        }
        return place;
    }

    private static void Stop(GameProcess game)
    {
        Tools.Terminate(game.Process);
        Assert.True(game.Process.WaitForExit(15_000), "the game closed when asked to");
        Assert.Equal(Tools.TerminatedStatus, game.Process.ExitCode);
    }

    /// <summary>
    /// Both runs use the same _work folder, which is how the second finds what the first saved. The
    /// size and place differ from the 540×960 default, so a window that merely opened as usual
    /// would fail.
    /// </summary>
    [WindowFact]
    public void Restarted_the_game_finds_its_window_at_the_size_and_place_it_was_left()
    {
        using var x = XServer.Start();
        using (var first = GameProcess.Start(x.Display, _work))
        {
            string window = first.WaitForWindow(x.Display);
            Assert.Equal((540, 960), (Place(x.Display, window).width, Place(x.Display, window).height));
            Xdo(x, "windowsize", window, "600", "820");
            Xdo(x, "windowmove", window, "40", "30");
            PlaceOnce(x.Display, window, p => p == (40, 30, 600, 820));
            // The pause lets the game record the new place before it is told to stop.
            Thread.Sleep(1000); // kept a few times a second
            Stop(first);
        }
        using var second = GameProcess.Start(x.Display, _work);
        string again = second.WaitForWindow(x.Display);
        var place = PlaceOnce(x.Display, again, p => p == (40, 30, 600, 820));
        Assert.True(place == (40, 30, 600, 820), $"the window opened at {place}, not where it was left\n{second.Stderr}");
        Stop(second);
    }

    /// <summary>A saved game's window, and where the window opens for it on the 800×1100 screen.</summary>
    public static TheoryData<string, string, int, int, int, int> Kept => new()
    {
        { "a place off every screen: centred", "int windowWidth = 540\nint windowHeight = 960\nint windowX = 20000\nint windowY = -9000\n", 130, 70, 540, 960 },
        { "a place beyond any desktop: centred", "int windowWidth = 600\nint windowHeight = 700\nint windowX = 99999\nint windowY = 5\n", 100, 200, 600, 700 },
        { "a window larger than the screen, off it: as large as the screen", "int windowWidth = 1600\nint windowHeight = 3000\nint windowX = -5000\nint windowY = 0\n", 0, 0, 800, 1100 },
        { "half on the screen: where it was", "int windowWidth = 540\nint windowHeight = 960\nint windowX = 500\nint windowY = 600\n", 500, 600, 540, 960 },
        { "full screen: full screen", "int windowWidth = 540\nint windowHeight = 960\nint windowX = 10\nint windowY = 10\nint windowFull = 1\n", 0, 0, 800, 1100 },
        { "a size too small: half the canvas", "int windowWidth = 20\nint windowHeight = 30\nint windowX = 0\nint windowY = 0\n", 0, 0, 270, 480 },
    };

    /// <summary>
    /// Centred means half of what the screen leaves free: for 540×960 on 800×1100 that is (800 -
    /// 540) / 2 = 130 and (1100 - 960) / 2 = 70. A window at 500, 600 reaches past the right and
    /// bottom edges but keeps its place, as part of it can be seen.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(Kept))]
    public void The_window_opens_as_the_saved_game_kept_it_and_on_a_screen(string what, string saved, int x0, int y0, int width, int height)
    {
        var data = GameProcess.DataFolder(_work);
        Directory.CreateDirectory(data);
        // The file must be in place before the game starts, as the window is expected to open from
        // it.
        File.WriteAllText(Path.Combine(data, "saved-game.txt"), $"Orvanta saved game, version 1\n{saved}end\n");
        using var x = XServer.Start();
        using var game = GameProcess.Start(x.Display, _work);
        string window = game.WaitForWindow(x.Display);
        var place = PlaceOnce(x.Display, window, p => p == (x0, y0, width, height));
        Assert.True(place == (x0, y0, width, height), $"{what}: the window opened at {place}\n{game.Stderr}");
        Stop(game);
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
    }
}
