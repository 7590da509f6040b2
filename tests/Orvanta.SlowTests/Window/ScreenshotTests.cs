/*
 * Checks the screenshot code at three levels: the size calculation alone, the sidecar's JSON from
 * a headless scene, and a real F12 picture from an oversized window under a virtual display. The
 * first two run in this process; the last starts the game and reads the picture and the JSON file
 * saved beside it.
 */
using System.Text.Json;
using Orvanta.Desktop;
using Orvanta.Engine;
using static Orvanta.SlowTests.Window.WindowSteps;

namespace Orvanta.SlowTests.Window;

/// <summary>F12's pictures: bounded in size whatever the window's, and a sidecar whatever the game's state.</summary>
[Collection(InProcessScenes.Name)]
public sealed class ScreenshotTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-shots-").FullName;

    /// <summary>
    /// The limit is 3840 × 2160 = 8,294,400 pixels, exactly 2880 × 2880. Larger windows shrink by
    /// the square root of limit over area: 32768 × 1000 scales by about 0.503 to 16486 × 503, which
    /// is 8,292,458 pixels.
    /// </summary>
    public static TheoryData<int, int, int, int> Sizes => new()
    {
        // window, picture
        { 540, 960, 540, 960 },
        { 3840, 2160, 3840, 2160 },
        { 3000, 3000, 2880, 2880 },
        { 16384, 16384, 2880, 2880 },
        { 32768, 1000, 16486, 503 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_picture_has_at_most_a_4K_screens_pixels_and_the_windows_shape(int width, int height, int pictureWidth, int pictureHeight)
    {
        var (w, h) = Screenshots.PictureSize(width, height);
        Assert.Equal((pictureWidth, pictureHeight), (w, h));
        Assert.True((long)w * h <= Screenshots.MaxPixels);
    }

    [Fact]
    public void A_camera_gone_wrong_gives_a_sidecar_with_nulls_instead_of_a_crash()
    {
        var scenes = new SceneRegistry();
        scenes.Register("broken", static g =>
        {
            // A NaN size spoils the conversion from world to window position, and JSON has no
            // number for NaN, so the sidecar has to write null.
            g.CreateObject("Main Camera").AddComponent<PlainCamera>().orthographicSize = float.NaN;
            g.CreateObject("Player").Position = new System.Numerics.Vector3(1, 2, 0);
        });
        using var host = new HeadlessHost(scenes);
        host.Load("broken");
        host.Step();

        using var json = JsonDocument.Parse(Screenshots.Sidecar(host.Game, new Letterbox(540, 960), 1f));
        var root = json.RootElement;
        Assert.Equal("broken", root.GetProperty("scene").GetString());
        Assert.All(root.GetProperty("player").EnumerateArray(), p => Assert.Equal(JsonValueKind.Null, p.ValueKind));
        // The world position doesn't pass through the camera, so it keeps its value of 1 while the
        // window position is null.
        Assert.Equal(1f, root.GetProperty("playerWorld")[0].GetSingle());
    }

    [WindowFact]
    public void F12_at_a_window_larger_than_a_4K_screen_saves_a_smaller_picture_of_the_same_frame()
    {
        // The virtual screen is larger than the 3000 × 3000 window, leaving room for the resize.
        using var x = XServer.StartWith(["-screen", "0", "3100x3100x24"]);
        using var game = GameProcess.Start(x.Display, _work, ["--level", GameProcess.FirstLevel]);
        string window = game.WaitForWindow(x.Display);
        Xdo(x, "windowsize", "--sync", window, "3000", "3000");
        Focus(x, window);
        // --sync waits for the window's resize, not for the game's drawing; the pause gives it
        // time to draw at the new size before the shot.
        Thread.Sleep(1000);
        var shot = Shoot(x, game, 1);
        var picture = PngImage.Load(shot.png);
        Assert.Equal((2880, 2880), (picture.Width, picture.Height));
        using var json = JsonDocument.Parse(File.ReadAllText(Path.ChangeExtension(shot.png, ".json")));
        // 2880 / 3000 = 0.96, compared to three decimals.
        Assert.Equal(0.96f, json.RootElement.GetProperty("scale").GetSingle(), 3);
        // The sidecar still speaks of the window: its positions are window pixels.
        Assert.NotNull(shot.player);
        Assert.False(game.Process.HasExited);
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
    }
}
