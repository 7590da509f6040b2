using System.Globalization;
using System.Text.RegularExpressions;
using Orvanta.SlowTests.Window;

namespace Orvanta.SlowTests.Rendering;

/// <summary>
/// A frame drawn in parts (only the rectangles that changed, over the kept frame) looks exactly like the same
/// frame drawn whole, and a frame that draws the still tiles from their picture looks like the same frame
/// drawn tile by tile: the measuring run's tour (at rest, walking, the wheel zooming in and out, the window
/// made landscape and back, the level's menu opened over the level) in the real window, every frame drawn in
/// parts compared pixel for pixel with the whole one, and every frame drawn from the tiles' picture with the
/// one drawn tile by tile.
/// <para>
/// The software GL filters a tile's texels with texture coordinates it interpolates from the corner of what
/// it draws into, so the same tile drawn at another place of another picture rounds a few of its pixels
/// otherwise, in their last bit or two (a few hundred pixels of the window); a picture put back one pixel
/// off, or a tile missing from it, differs in thousands of pixels and by far more.
/// </para>
/// </summary>
public sealed partial class DrawingInPartsTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-parts-").FullName;

    /// <summary>What a frame drawn from the tiles' picture may differ by: the last bits of the GL's
    /// rounding (see above), in at most one pixel of 500 of the window's.</summary>
    private const int RoundingStep = 2, RoundingPixels = 540 * 960 / 500;

    [WindowTheory]
    [InlineData("--level", "classic/04.txt", false)]
    [InlineData("--level", "portal/05.txt", false)]
    [InlineData("--level", "platform/01.txt", false)]
    [InlineData("--level", "classic/42.txt", true)]
    [InlineData("--maze", "41", true)]
    public void A_frame_drawn_in_parts_is_the_frame_drawn_whole(string what, string name, bool scrolls)
    {
        if (what == "--level") name = Path.Combine(AppContext.BaseDirectory, "content", "levels", name);
        using var x = XServer.Start();
        using var game = GameProcess.Measure(x.Display, _work, ["7", "--warmup", "0", what, name, "--tour", "--check-parts"]);
        var line = game.Figures(TimeSpan.FromSeconds(90));
        var m = Figures().Match(line);
        Assert.True(m.Success, line);
        int Figure(int i) => int.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
        // A maze larger than the window scrolls as the character walks, and those frames are drawn whole.
        Assert.True(Figure(1) >= 30, $"too few frames drawn in parts to tell: {line}");
        Assert.True(Figure(2) == 0, $"frames drawn in parts differ from the whole ones: {line}");
        // Walking in a maze that scrolls, the still tiles come from their picture.
        Assert.True(!scrolls || Figure(3) >= 100, $"too few frames drawn from the tiles' picture to tell: {line}");
        Assert.True(Figure(4) <= RoundingPixels && Figure(5) <= RoundingStep, $"frames drawn from the tiles' picture differ from those drawn tile by tile: {line}");
    }

    [GeneratedRegex(@"parts_checked=([0-9]+) parts_differ=([0-9]+) .*tiles_checked=([0-9]+) tiles_differ=[0-9]+ tiles_worst_px=([0-9]+) tiles_worst_step=([0-9]+)")]
    private static partial Regex Figures();

    public void Dispose() => Directory.Delete(_work, recursive: true);
}
