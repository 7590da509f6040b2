using System.Globalization;
using System.Text.RegularExpressions;

namespace Orvanta.SlowTests.Window;

/// <summary>A screen held open bakes its pictures once: after the first frames every picture it shows (the
/// character panel's characters in all their frames, a level's tiles and motions) is drawn from the atlas,
/// none emptied and baked again, counted by the measuring run in the real window.</summary>
public sealed partial class PictureBakingTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-bakes-").FullName;

    [WindowTheory]
    [InlineData("--view", "menu-characters")]
    [InlineData("--view", "menu-characters-rich-end")]
    [InlineData("--view", "menu-home")]
    [InlineData("--view", "classic-04")]
    [InlineData("--maze", "161")]
    public void A_screen_held_open_bakes_nothing_after_its_first_frames(string what, string name)
    {
        using var x = XServer.Start();
        using var game = GameProcess.Measure(x.Display, _work, ["2", "--warmup", "3", what, name]);
        var line = game.Figures(TimeSpan.FromSeconds(60));
        var m = Figures().Match(line);
        Assert.True(m.Success, line);
        Assert.Equal(0.0, double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        Assert.InRange(int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), 1, 63);
    }

    [GeneratedRegex(@"bakes_per_frame=([0-9.]+) picture_pages=([0-9]+)")]
    private static partial Regex Figures();

    public void Dispose() => Directory.Delete(_work, recursive: true);
}
