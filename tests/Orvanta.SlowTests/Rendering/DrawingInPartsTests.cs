using System.Globalization;
using System.Text.RegularExpressions;
using Orvanta.SlowTests.Window;

namespace Orvanta.SlowTests.Rendering;

/// <summary>
/// A frame drawn in parts (only the rectangles that changed, over the kept frame) looks exactly like the same
/// frame drawn whole: the measuring run's tour (at rest, walking, the wheel zooming in and out, the window
/// made landscape and back, the level's menu opened over the level) in the real window, every frame drawn in
/// parts compared pixel for pixel with the whole one.
/// </summary>
public sealed partial class DrawingInPartsTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-parts-").FullName;

    [WindowTheory]
    [InlineData("--level", "classic/04.txt")]
    [InlineData("--level", "portal/05.txt")]
    [InlineData("--level", "platform/01.txt")]
    [InlineData("--maze", "41")]
    public void A_frame_drawn_in_parts_is_the_frame_drawn_whole(string what, string name)
    {
        if (what == "--level") name = Path.Combine(AppContext.BaseDirectory, "content", "levels", name);
        using var x = XServer.Start();
        using var game = ChildProcess.Dotnet(Tools.DesktopDll, ["--perf", "7", "--warmup", "0", what, name, "--tour", "--check-parts"], env =>
        {
            env["DISPLAY"] = x.Display;
            env.Remove("WAYLAND_DISPLAY");
            env["XDG_DATA_HOME"] = GameProcess.DataHome(_work);
        });
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "the measuring run ends");
        var line = game.Output.Select(static o => o.line).LastOrDefault(static l => l.StartsWith("perf ", StringComparison.Ordinal));
        Assert.True(line is not null, $"no figures:\n{game.ErrorText}");
        var m = Figures().Match(line);
        Assert.True(m.Success, line);
        int Figure(int i) => int.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
        // A maze larger than the window scrolls as the character walks, and those frames are drawn whole.
        Assert.True(Figure(1) >= 30, $"too few frames drawn in parts to tell: {line}");
        Assert.True(Figure(2) == 0, $"frames drawn in parts differ from the whole ones: {line}");
    }

    [GeneratedRegex(@"parts_checked=([0-9]+) parts_differ=([0-9]+)")]
    private static partial Regex Figures();

    public void Dispose() => Directory.Delete(_work, recursive: true);
}
