using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Orvanta.SlowTests.Window;

/// <summary>A measuring run, not a test: it runs only when ORVANTA_MEASURE is set (and the window tools are
/// there), and reports rather than asserts speeds.</summary>
public sealed class MeasureFactAttribute : FactAttribute
{
    public MeasureFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ORVANTA_MEASURE")))
            Skip = "a measuring run: set ORVANTA_MEASURE=1 to run it (about three minutes)";
        else if (new[] { "Xvfb", "xdotool" }.Any(t => Tools.Find(t) is null))
            Skip = "Xvfb and xdotool are needed";
    }
}

/// <summary>
/// The frames of the real window under Xvfb, with a sound device that plays into ALSA's null device: a
/// minute of menu, character panel and level play with the music on, then the same minute with it muted,
/// in one run. Reports the longest frame and the longest frame's work of each half, and the character
/// panel's frame rate with its 57 animated characters.
/// </summary>
public sealed partial class FrameMeasuringRun(ITestOutputHelper output) : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-measure-").FullName;

    [MeasureFact]
    public void Frames_with_music_on_and_off()
    {
        var home = Path.Combine(_work, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default {\n  type null\n}\n");
        using var x = XServer.Start();
        using var game = GameProcess.Start(x.Display, _work, ["--frame-log"], env => env["HOME"] = home);
        var person = WindowDriver.Open(x, game);
        var log = Path.Combine(GameProcess.DataFolder(_work), "orvanta.log");
        person.ShootUntil(s => s.scene == "KELVO ENTRADA");

        // A first tour with screenshots learns where every button is; the measured ones take none.
        Tour(person, log, learn: true);
        person.Click("ButtonSettings");
        person.ShootUntil(s => s.buttons.ContainsKey("ButtonMusicOn"));
        person.Click("ConfigBack");
        var on = Tour(person, log, learn: false);
        person.ClickSeen("ButtonSettings");
        person.ClickSeen("ButtonMusicOn");
        person.ClickSeen("ConfigBack");
        var off = Tour(person, log, learn: false);

        Tools.Terminate(game.Process);
        game.Process.WaitForExit(15_000);

        string Report(string what, List<Frames> lines) =>
            $"{what}: {lines.Count} s, worst frame {lines.Max(l => l.worstFrame):0.0} ms, worst work {lines.Max(l => l.worstWork):0.0} ms, " +
            $"mean {lines.Average(l => l.fps):0} fps";
        foreach (var (what, tour) in new[] { ("on ", on), ("off", off) })
            output.WriteLine($"music {what}, a second each: " + string.Join(" ", tour.all.Select(l => $"{l.scene}:{l.fps:0}/{l.worstWork:0.0}")));
        output.WriteLine(Report("music on ", on.all));
        output.WriteLine(Report("music off", off.all));
        output.WriteLine(Report("character panel, music on ", on.panel));
        output.WriteLine(Report("character panel, music off", off.panel));
        Assert.All(on.all, l => Assert.True(l.music, "the first minute plays music"));
        Assert.All(off.all.Skip(1), l => Assert.False(l.music, "the second minute is muted"));
    }

    private readonly record struct Frames(string scene, bool music, double fps, double worstFrame, double worstWork);

    /// <summary>About a minute: the main menu, the character panel scrolled through, a level played by drags.</summary>
    private static (List<Frames> all, List<Frames> panel) Tour(WindowDriver person, string log, bool learn)
    {
        void Click(string button)
        {
            if (learn) person.Click(button);
            else person.ClickSeen(button);
            Thread.Sleep(learn ? 0 : 1200);
        }

        int start = Lines(log).Count;
        Thread.Sleep(learn ? 1000 : 10_000);
        Click("ButtonCharacters");
        int panelStart = Lines(log).Count;
        for (int i = 0; i < (learn ? 1 : 15); i++)
        {
            person.Xdo("click", i < 8 ? "5" : "4");
            Thread.Sleep(1000);
        }
        int panelEnd = Lines(log).Count;
        Click("SkinBack");
        Click("ButtonPlay");
        Click("ButtonClassic");
        Click("Level classic-01");
        Thread.Sleep(1500);
        Click("Ok");
        for (int i = 0; i < (learn ? 1 : 12); i++)
        {
            int d = i % 4 < 2 ? 1 : -1;
            person.Xdo("mousemove", "300", "500", "mousedown", "1", "sleep", "0.1", "mousemove", (300 + d * 90).ToString(CultureInfo.InvariantCulture),
                (500 + d * 90).ToString(CultureInfo.InvariantCulture), "sleep", "0.4", "mouseup", "1");
            Thread.Sleep(1500);
        }
        Click("ButtonMenu");
        Click("ToMenu");
        if (learn) person.ShootUntil(s => s.scene == "KELVO ENTRADA");
        else Thread.Sleep(1500);
        var lines = Lines(log);
        return (lines.Skip(start).ToList(), lines.Skip(panelStart).Take(panelEnd - panelStart).ToList());
    }

    private static List<Frames> Lines(string log)
    {
        var result = new List<Frames>();
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            var m = FrameLine().Match(line);
            if (!m.Success) continue;
            result.Add(new Frames(m.Groups[1].Value.Length > 8 ? m.Groups[1].Value[..8] : m.Groups[1].Value, m.Groups[2].Value == "on", double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture),
                double.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture)));
        }
        return result;
    }

    [GeneratedRegex(@"frames: scene=(.*) music=(on|off) fps=([\d.]+) worst-frame=([\d.]+)ms worst-work=([\d.]+)ms")]
    private static partial Regex FrameLine();

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
    }
}
