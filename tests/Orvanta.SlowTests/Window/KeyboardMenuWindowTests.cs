/*
 * Starts the game on a virtual X display, drives its main menu with key presses alone, and judges
 * where the focus is from the screenshots. Button rectangles come from each shot's data, and
 * RingPixels counts near-white pixels just outside such a rectangle, so the test reads what was
 * drawn and asks the game for no focus state. Each key builds on the focus left by the one before,
 * so the steps can't be reordered.
 */
using Xunit.Abstractions;

namespace Orvanta.SlowTests.Window;

/// <summary>The menus without a mouse, in the real window: the arrows show and walk a ring of focus over the
/// buttons, Enter presses the one it is on.</summary>
public sealed class KeyboardMenuWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-menukeys-").FullName;

    /// <summary>How many pixels of the focus ring's colour lie on the edges just outside a button.</summary>
    private static int RingPixels(PngImage png, (float x, float y, float w, float h) button)
    {
        int found = 0;
        // Only rows above and below the button are sampled, 5 and 6 pixels out. A 100-pixel-wide
        // button gives 117 columns of four samples, so at most 468 hits.
        for (int x = (int)button.x - 8; x <= (int)(button.x + button.w) + 8; x++)
            foreach (int y in new[] { (int)button.y - 6, (int)button.y - 5, (int)(button.y + button.h) + 5, (int)(button.y + button.h) + 6 })
            {
                if (x < 0 || y < 0 || x >= png.Width || y >= png.Height) continue;
                var (r, g, b) = png[x, y];
                if (r > 235 && g > 235 && b > 235) found++;
            }
        return found;
    }

    [WindowFact]
    public void The_arrows_show_and_walk_a_ring_over_the_menu_and_enter_presses_the_button_it_is_on()
    {
        using var x = XServer.Start();
        using var game = GameProcess.Start(x.Display, _work);
        var person = WindowDriver.Open(x, game);
        var menu = person.ShootUntil(s => s.scene == "KELVO ENTRADA" && s.buttons.ContainsKey("ButtonPlay"));
        // The count before any key sets the baseline: stray bright pixels stay under 30, while a
        // drawn ring must exceed 100.
        Assert.True(RingPixels(PngImage.Load(menu.png), menu.buttons["ButtonPlay"]) < 30, "no ring before a key");

        person.Xdo("key", "Down");
        Thread.Sleep(300);
        var onPlay = person.Shoot();
        int ring = RingPixels(PngImage.Load(onPlay.png), onPlay.buttons["ButtonPlay"]);
        Assert.True(ring > 100, $"only {ring} pixels of a ring around PLAY");

        person.Xdo("key", "Down");
        Thread.Sleep(300);
        var onCharacters = person.Shoot();
        var picture = PngImage.Load(onCharacters.png);
        Assert.True(RingPixels(picture, onCharacters.buttons["ButtonCharacters"]) > 100, "the ring moved down to CHARACTERS");
        Assert.True(RingPixels(picture, onCharacters.buttons["ButtonPlay"]) < 30, "the ring left PLAY");

        // Up brings the ring back to PLAY and Return presses it; the appearance of ButtonClassic
        // proves both.
        person.Xdo("key", "Up", "Return");
        var modes = person.ShootUntil(s => s.buttons.ContainsKey("ButtonClassic"));
        string kept = WindowDriver.Keep("keyboard-menu", ("menu-ring-play.png", onPlay.png), ("menu-ring-characters.png", onCharacters.png), ("modes.png", modes.png));
        output.WriteLine($"Screenshots of the focus ring: {kept}");

        Tools.Terminate(game.Process);
        Assert.True(game.Process.WaitForExit(15_000), "the game closed when asked to");
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
    }
}
