using System.Globalization;
using Xunit.Abstractions;

namespace Orvanta.SlowTests.Window;

/// <summary>Clicks whose press and release come at once (a touchpad's tap, <c>xdotool click</c>), in the real
/// window: each one presses its button. On the way, the first level's tip is a card that takes the click,
/// and Escape opens and closes the level's menu.</summary>
public sealed class QuickClickWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-quickclicks-").FullName;

    [WindowFact]
    public void An_instant_click_presses_its_button_and_Escape_pauses_the_level()
    {
        using var x = XServer.Start();
        using var game = GameProcess.Start(x.Display, _work);
        var person = WindowDriver.Open(x, game);
        string window = game.WaitForWindow(x.Display);
        Shot Tap(string button, Func<Shot, bool> then)
        {
            var shot = person.ShootUntil(s => s.buttons.ContainsKey(button));
            var (cx, cy) = shot.Centre(button);
            person.Xdo("mousemove", "--window", window, Str(cx), Str(cy), "sleep", "0.15", "click", "1");
            Thread.Sleep(300);
            return person.ShootUntil(then);
        }

        Tap("ButtonPlay", s => s.buttons.ContainsKey("ButtonClassic"));
        Tap("ButtonClassic", s => s.buttons.ContainsKey("Level classic-01"));
        var tip = Tap("Level classic-01", s => s.scene == "classic-01" && s.buttons.ContainsKey("Ok"));
        var level = Tap("Ok", s => s.buttons.ContainsKey("ButtonMenu"));

        person.Xdo("key", "Escape");
        Thread.Sleep(300);
        var paused = person.ShootUntil(s => s.buttons.ContainsKey("Resume"));
        person.Xdo("key", "Escape");
        Thread.Sleep(300);
        person.ShootUntil(s => s.buttons.ContainsKey("ButtonMenu") && !s.buttons.ContainsKey("Resume"));

        string kept = WindowDriver.Keep("quick-clicks", ("tip.png", tip.png), ("level.png", level.png), ("paused.png", paused.png));
        output.WriteLine($"Screenshots: {kept}");
        Tools.Terminate(game.Process);
        Assert.True(game.Process.WaitForExit(15_000), "the game closed when asked to");
    }

    private static string Str(int v) => v.ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
    }
}
