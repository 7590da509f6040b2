using Xunit.Abstractions;

namespace Orvanta.SlowTests.Window;

/// <summary>
/// The shop, the languages and the sound settings in the real window: a fresh install on a Spanish desktop
/// speaks Spanish; a person buys a character and sees it in a level, mutes and unmutes the music, and
/// switches the language to English and Portuguese. The screenshots are kept for a person to look at.
/// </summary>
public sealed class ShopAndLanguageWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-shop-").FullName;

    [WindowFact]
    public void A_person_buys_a_character_plays_with_it_switches_language_and_mutes_the_music()
    {
        // A saved game with coins to spend, and a sound device that plays into nothing.
        var data = GameProcess.DataFolder(_work);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "saved-game.txt"), "Orvanta saved game, version 1\nint Coins = 500\nend\n");
        var home = Path.Combine(_work, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default {\n  type null\n}\n");

        using var x = XServer.Start();
        using var game = GameProcess.Start(x.Display, _work, ["--frame-log"], env =>
        {
            env["HOME"] = home;
            env["LANG"] = "es_ES.UTF-8";
            env.Remove("LC_ALL");
            env.Remove("LC_MESSAGES");
        });
        var person = WindowDriver.Open(x, game);

        var menuEs = person.ShootUntil(s => s.scene == "KELVO ENTRADA");
        person.Click("ButtonCharacters");
        person.Click("Char 12");
        var buy = person.Click("BuyButton");
        var bought = person.ShootUntil(s => !s.buttons.ContainsKey("BuyButton"));
        person.Click("SkinBack");

        person.Click("ButtonSettings");
        var settingsEs = person.Click("ButtonMusicOn");
        Thread.Sleep(1500);
        var muted = person.Click("ButtonMusicOff");
        Thread.Sleep(1500);
        person.Click("ButtonLanguage"); // Spanish → English
        var settingsEn = person.Click("ButtonLanguage"); // English → Portuguese
        var settingsPt = person.ShootUntil(_ => true);
        person.Click("ConfigBack");
        var menuPt = person.ShootUntil(s => s.buttons.ContainsKey("ButtonPlay"));

        person.Click("ButtonPlay");
        person.Click("ButtonClassic");
        person.Click("Level classic-01");
        person.Click("Ok"); // the first level's tip, a card over the maze
        Thread.Sleep(800);
        var level = person.ShootUntil(s => s.scene == "classic-01" && s.player is not null);
        // The first level's tips lie over the maze: closed, as a person does, before the character is looked at.
        for (int tips = 0; tips < 6 && level.buttons.ContainsKey("Ok"); tips++)
        {
            person.Click("Ok");
            Thread.Sleep(400);
            level = person.Shoot();
        }

        string kept = WindowDriver.Keep("shop-and-languages", ("menu-es.png", menuEs.png), ("buy.png", buy.png), ("bought.png", bought.png),
            ("settings-es.png", settingsEs.png), ("music-muted.png", muted.png), ("settings-en.png", settingsEn.png),
            ("settings-pt.png", settingsPt.png), ("menu-pt.png", menuPt.png), ("level.png", level.png));
        output.WriteLine($"Screenshots of the shop, the three languages and the level: {kept}");

        // The menu's PLAY reads differently in Spanish and in Portuguese ("JUGAR", "JOGAR").
        var es = PngImage.Load(menuEs.png);
        var pt = PngImage.Load(menuPt.png);
        var (px, py) = menuPt.Centre("ButtonPlay");
        Assert.True(Changed(es, pt, px, py, 60, 18) > 0.02, $"the PLAY button's label is the same in Spanish and Portuguese; see {kept}");

        // The level wears the character bought: Fennel's lime green is where the player is.
        var picture = PngImage.Load(level.png);
        var at = level.player!.Value;
        Assert.True(Near(picture, (int)at.x, (int)at.y, 40, (181, 224, 74)), $"no lime green around the player at {at}; see {kept}");

        Tools.Terminate(game.Process);
        Assert.True(game.Process.WaitForExit(15_000), "the game closed when asked to");
        Assert.Equal(Tools.TerminatedStatus, game.Process.ExitCode);

        var log = File.ReadAllLines(Path.Combine(data, "orvanta.log"));
        Assert.Contains(log, l => l.Contains(" Sound: ", StringComparison.Ordinal));
        int off = Array.FindIndex(log, l => l.Contains("music=off", StringComparison.Ordinal));
        Assert.True(off > 0, "the music went off");
        Assert.Contains(log.Skip(off), l => l.Contains("music=on", StringComparison.Ordinal));
        var saved = File.ReadAllText(Path.Combine(data, "saved-game.txt"));
        Assert.Contains("int buySave12 = 12", saved, StringComparison.Ordinal);
        Assert.Contains("int charSave = 12", saved, StringComparison.Ordinal);
        Assert.Contains("float changeTranslation = 1", saved, StringComparison.Ordinal);
    }

    private static double Changed(PngImage a, PngImage b, int cx, int cy, int halfWidth, int halfHeight)
    {
        int changed = 0, total = 0;
        for (int y = cy - halfHeight; y < cy + halfHeight; y++)
            for (int x = cx - halfWidth; x < cx + halfWidth; x++)
            {
                var (r0, g0, b0) = a[x, y];
                var (r1, g1, b1) = b[x, y];
                total++;
                if (Math.Abs(r0 - r1) + Math.Abs(g0 - g1) + Math.Abs(b0 - b1) > 60) changed++;
            }
        return changed / (double)total;
    }

    private static bool Near(PngImage image, int cx, int cy, int half, (int r, int g, int b) colour)
    {
        for (int y = Math.Max(0, cy - half); y < Math.Min(image.Height, cy + half); y++)
            for (int x = Math.Max(0, cx - half); x < Math.Min(image.Width, cx + half); x++)
            {
                var (r, g, b) = image[x, y];
                if (Math.Abs(r - colour.r) + Math.Abs(g - colour.g) + Math.Abs(b - colour.b) < 40) return true;
            }
        return false;
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
    }
}
