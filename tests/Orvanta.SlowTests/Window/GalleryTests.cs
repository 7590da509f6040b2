using Orvanta.Content;

namespace Orvanta.Tests.Window;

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
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
    }
}
