using Orvanta.Content;

namespace Orvanta.SlowTests.Window;

/// <summary>The gallery: every screen, panel and level of the game drawn by the real host to a picture.</summary>
public sealed class GalleryTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-gallery-").FullName;

    [WindowFact]
    public void The_gallery_draws_every_view_to_a_picture_with_something_on_it()
    {
        using var x = XServer.Start();
        string dir = Path.Combine(_work, "gallery");
        using var game = ChildProcess.Dotnet(Tools.DesktopDll, ["--gallery", dir], env =>
        {
            env["DISPLAY"] = x.Display;
            env.Remove("WAYLAND_DISPLAY");
            env["XDG_DATA_HOME"] = Path.Combine(_work, "data");
        });
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(3)), "the gallery finished");
        Assert.True(game.ExitCode == 0, game.ErrorText);

        var setup = GameSetup.Create(Path.Combine(AppContext.BaseDirectory, "content"));
        foreach (var view in Gallery.Views(setup))
        {
            string png = Path.Combine(dir, view.name + ".png");
            Assert.True(File.Exists(png), $"no picture of {view.name}:\n{game.ErrorText}");
            var image = PngImage.Load(png);
            // Something is drawn: more than a handful of colours.
            var colours = new HashSet<(int, int, int)>();
            for (int y = 0; y < image.Height; y += 7)
                for (int px = 0; px < image.Width; px += 7)
                    colours.Add(image[px, y]);
            Assert.True(colours.Count > 20, $"{view.name} looks empty ({colours.Count} colours)");
        }
        Assert.DoesNotContain(game.Errors, l => l.Contains("No painter", StringComparison.Ordinal));

        // A character not yet had is faded whole, eyes and all; one owned shows at full strength. The first
        // row of the panel: 1 and 3 are owned in the rich picture, 2 and 4 in neither.
        var fresh = PngImage.Load(Path.Combine(dir, "menu-characters.png"));
        var rich = PngImage.Load(Path.Combine(dir, "menu-characters-rich.png"));
        foreach (int n in new[] { 1, 2, 3, 4 })
            Assert.True(Brightest(fresh, n) < 170, $"character {n} not owned shows a pixel at {Brightest(fresh, n)}");
        Assert.True(Brightest(rich, 1) > 220 && Brightest(rich, 3) > 220, "the owned characters show at full strength");
        Assert.True(Brightest(rich, 2) < 170 && Brightest(rich, 4) < 170, "the others stay faded beside them");
    }

    [WindowFact]
    public void A_landscape_gallery_fills_its_window_with_the_controls_at_its_edges()
    {
        using var x = XServer.StartWith(["-screen", "0", "1400x900x24"]);
        string dir = Path.Combine(_work, "wide");
        using var game = ChildProcess.Dotnet(Tools.DesktopDll, ["--gallery", dir, "--window-size", "1280x720"], env =>
        {
            env["DISPLAY"] = x.Display;
            env.Remove("WAYLAND_DISPLAY");
            env["XDG_DATA_HOME"] = Path.Combine(_work, "data");
        });
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(3)), "the gallery finished");
        Assert.True(game.ExitCode == 0, game.ErrorText);

        var level = PngImage.Load(Path.Combine(dir, "maze-classic-02.png"));
        Assert.Equal((1280, 720), (level.Width, level.Height));
        // ☰ in the upper right corner, the arrows in the lower right, the zoom buttons at the left edge: each
        // spot differs from the empty backdrop in the middle of the left side's top.
        var backdrop = level[300, 200];
        foreach (var (px, py, what) in new[] { (1246, 26, "the menu button"), (1232, 650, "an arrow"), (38, 378, "zoom in") })
            Assert.True(Differs(level[px, py], backdrop), $"{what} is not drawn at ({px}, {py}): {level[px, py]}");
        // The maze is in the middle of the window, not in a column at its left.
        var middle = new HashSet<(int, int, int)>();
        for (int py = 260; py < 460; py += 5)
            for (int px = 540; px < 740; px += 5)
                middle.Add(level[px, py]);
        Assert.True(middle.Count > 8, $"the middle of the level shows {middle.Count} colours");
    }

    private static bool Differs((int r, int g, int b) a, (int r, int g, int b) b) =>
        Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 60;

    /// <summary>The brightest channel inside slot <paramref name="n"/> of the character panel's first row
    /// (the canvas is drawn 1:1 into a 540×960 picture; the grid's top row starts 144 pixels down).</summary>
    private static int Brightest(PngImage image, int n)
    {
        int x0 = 30 + (n - 1) * 120 + 10, y0 = 144 + 10, most = 0;
        for (int y = y0; y < y0 + 100; y++)
            for (int x = x0; x < x0 + 100; x++)
            {
                var (r, g, b) = image[x, y];
                most = Math.Max(most, Math.Max(r, Math.Max(g, b)));
            }
        return most;
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
    }
}
