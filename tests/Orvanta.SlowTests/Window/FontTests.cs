namespace Orvanta.SlowTests.Window;

/// <summary>
/// Where the window game finds the face it writes with: through fontconfig, else in the folders where the
/// distributions put their fonts; with none, one line and status 1 before any window. Each case shows the
/// game a fontconfig of its own (FONTCONFIG_FILE) and its own folders (ORVANTA_FONT_DIRS) instead of this
/// machine's.
/// </summary>
public sealed class FontTests : IDisposable
{
    private const string Regular = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string Bold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-font-").FullName;

    /// <summary>What each case puts where: (fontconfig's folder, the game's own folder), file name ← source
    /// ("junk" for a file that is no font), and what the game then writes with (null: no font).</summary>
    public static TheoryData<string, string[], string[], string?> Cases => new()
    {
        { "no font anywhere", [], [], null },
        { "only a file named like a face that is no font", [], ["DejaVuSans.ttf<junk"], null },
        { "a face in the distributions' folders only", [], ["DejaVuSans.ttf<" + Regular, "DejaVuSans-Bold.ttf<" + Bold], "folders/DejaVuSans.ttf, bold {0}/folders/DejaVuSans-Bold.ttf" },
        { "a face that fontconfig knows only, under a name of its own", ["face.ttf<" + Regular, "heavy.ttf<" + Bold], [], "fontconfig/face.ttf, bold {0}/fontconfig/heavy.ttf" },
        { "fontconfig's regular face without a bold", ["face.ttf<" + Regular], [], "fontconfig/face.ttf, bold (the regular face)" },
    };

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void The_game_writes_with_the_face_it_finds_or_says_it_found_none(string what, string[] fontconfig, string[] folders, string? uses)
    {
        Assert.True(File.Exists(Regular) && File.Exists(Bold), $"DejaVu Sans is not installed here (Debian: fonts-dejavu-core) for: {what}");
        string fcFolder = Fill("fontconfig", fontconfig);
        string ownFolder = Fill("folders", folders);
        string config = Path.Combine(_work, "fonts.conf");
        File.WriteAllText(config,
            "<?xml version=\"1.0\"?>\n<!DOCTYPE fontconfig SYSTEM \"urn:fontconfig:fonts.dtd\">\n" +
            $"<fontconfig><dir>{fcFolder}</dir><cachedir>{Path.Combine(_work, "cache")}</cachedir></fontconfig>\n");
        string data = GameProcess.DataFolder(_work);
        Directory.CreateDirectory(data);
        string log = Path.Combine(data, "orvanta.log");
        File.WriteAllText(log, "the last run\n");

        using var x = XServer.Start();
        using var game = GameProcess.Start(x.Display, _work, ["--level", GameProcess.FirstLevel], env =>
        {
            env["FONTCONFIG_FILE"] = config;
            env["ORVANTA_FONT_DIRS"] = ownFolder;
        });
        if (uses is null)
        {
            Assert.True(game.Process.WaitForExit(TimeSpan.FromSeconds(30)), "the game ended by itself");
            Assert.Equal(1, game.Process.ExitCode);
            var line = Assert.Single(game.Process.Errors, l => l.Length > 0);
            Assert.StartsWith("Orvanta found no font to write with", line);
            Assert.Contains("fonts-dejavu-core", line);
            Assert.Equal("the last run\n", File.ReadAllText(log));
            return;
        }
        game.WaitForWindow(x.Display);
        string expected = $"Font: {_work}/" + string.Format(System.Globalization.CultureInfo.InvariantCulture, uses, _work);
        Assert.True(SpinWait.SpinUntil(() => Lines(log).Any(l => l.EndsWith(expected, StringComparison.Ordinal)), TimeSpan.FromSeconds(15)),
            $"the log does not say \"{expected}\":\n{string.Join('\n', Lines(log))}\n{game.Stderr}");
        Assert.DoesNotContain(game.Process.Errors, l => l.Contains("font", StringComparison.OrdinalIgnoreCase));
        Tools.Terminate(game.Process);
        Assert.True(game.Process.WaitForExit(15_000), "the game closed when asked to");
    }

    /// <summary>A folder of the work folder with the files "name&lt;source" in it.</summary>
    private string Fill(string name, string[] files)
    {
        string folder = Path.Combine(_work, name);
        Directory.CreateDirectory(folder);
        foreach (var file in files)
        {
            var (target, source) = (file[..file.IndexOf('<')], file[(file.IndexOf('<') + 1)..]);
            if (source == "junk") File.WriteAllText(Path.Combine(folder, target), "not a font\n");
            else File.Copy(source, Path.Combine(folder, target));
        }
        return folder;
    }

    private static string[] Lines(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd().Split('\n');
        }
        catch (IOException)
        {
            return [];
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
    }
}
