using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Orvanta.Desktop;

/// <summary>
/// Finds the game's two faces, a sans-serif regular and its bold, the way desktop programs do: fontconfig
/// first (<c>fc-match</c>, which knows the desktop's own choice and the user's fonts), for a face that writes
/// English, Portuguese and Spanish; then the folders where the main distributions put DejaVu, Noto and
/// Liberation. Only TrueType and OpenType files are taken (the rasteriser reads no collections). Runs on the
/// font worker, never on the frame thread.
/// </summary>
internal static class FontSearch
{
    /// <summary>The two files to rasterise; <paramref name="bold"/> is null where only the regular face was
    /// found (the bold texts then use the regular face).</summary>
    public sealed record Faces(string regular, string? bold);

    /// <summary>Colon-separated folders searched instead of the distributions' own (tests point it at an
    /// empty folder to hide every font but what fontconfig finds).</summary>
    public const string FoldersVariable = "ORVANTA_FONT_DIRS";

    /// <summary>The line said when no face is found.</summary>
    public const string Missing =
        "Orvanta found no font to write with: it needs a sans-serif TrueType or OpenType font such as DejaVu Sans " +
        "(Debian, Ubuntu: fonts-dejavu-core; Fedora: dejavu-sans-fonts; Arch: ttf-dejavu; openSUSE: dejavu-fonts).";

    /// <summary>The languages whose letters every text of the game uses.</summary>
    private static readonly string[] Languages = ["en", "pt", "es"];

    /// <summary>The face files looked for in the folders, best first: (regular, bold).</summary>
    private static readonly (string regular, string bold)[] Known =
    [
        ("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
        ("NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        ("LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf"),
    ];

    /// <summary>Where Debian and Ubuntu, Fedora, Arch and openSUSE install those faces.</summary>
    private static readonly string[] DistributionFolders =
    [
        "/usr/share/fonts/truetype/dejavu", // Debian, Ubuntu
        "/usr/share/fonts/dejavu-sans-fonts", // Fedora
        "/usr/share/fonts/dejavu", // older Fedora
        "/usr/share/fonts/TTF", // Arch
        "/usr/share/fonts/truetype", // openSUSE
        "/usr/share/fonts/truetype/noto",
        "/usr/share/fonts/google-noto",
        "/usr/share/fonts/noto",
        "/usr/share/fonts/truetype/liberation",
        "/usr/share/fonts/truetype/liberation2",
        "/usr/share/fonts/liberation-sans",
        "/usr/share/fonts/liberation-sans-fonts",
        "/usr/share/fonts/liberation",
    ];

    /// <summary>The faces to write with, or null when there are none here.</summary>
    public static Faces? Find() => FromFontconfig() ?? FromFolders(Folders());

    private static IEnumerable<string> Folders() =>
        Environment.GetEnvironmentVariable(FoldersVariable) is { } chosen
            ? chosen.Split(':', StringSplitOptions.RemoveEmptyEntries)
            : DistributionFolders;

    /// <summary>The first of the known faces in the first folder that has it.</summary>
    internal static Faces? FromFolders(IEnumerable<string> folders)
    {
        var list = folders.ToArray();
        foreach (var (regular, bold) in Known)
            foreach (var folder in list)
            {
                string path = Path.Combine(folder, regular);
                if (!Usable(path)) continue;
                string boldPath = Path.Combine(folder, bold);
                return new Faces(path, Usable(boldPath) ? boldPath : null);
            }
        return null;
    }

    /// <summary>fontconfig's sans-serif for Portuguese, if it writes all three languages, with the bold of
    /// its family (both asked at once); null without fontconfig or without such a face.</summary>
    private static Faces? FromFontconfig()
    {
        const string format = "%{file}\\n%{family[0]}\\n%{weight}\\n%{lang}\\n";
        using var regularMatch = Match("sans-serif:lang=pt:weight=regular:slant=roman", format);
        using var boldMatch = Match("sans-serif:lang=pt:weight=bold:slant=roman", format);
        if (Answer(regularMatch) is not [var file, var family, _, var languages, ..] || !Usable(file)) return null;
        var written = languages.Split('|');
        if (!Languages.All(written.Contains)) return null;
        string? bold = Answer(boldMatch) is [var boldFile, var boldFamily, var weight, ..] && boldFamily == family && boldFile != file
                       && double.TryParse(weight, NumberStyles.Float, CultureInfo.InvariantCulture, out double w) && w >= 180 && Usable(boldFile)
            ? boldFile : null;
        return new Faces(file, bold);
    }

    /// <summary>fc-match asked for <paramref name="pattern"/>, its answer in lines of <paramref name="format"/>;
    /// null when it cannot be started (no fontconfig here: the folders are searched).</summary>
    private static Process? Match(string pattern, string format)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add(format);
            psi.ArgumentList.Add(pattern);
            var fc = Process.Start(psi);
            fc?.StandardInput.Close();
            return fc;
        }
        catch (Exception e) when (e is Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>What the started fc-match said, line by line; null when it failed, said nothing or took
    /// longer than 3 seconds.</summary>
    private static string[]? Answer(Process? fc)
    {
        if (fc is null) return null;
        try
        {
            _ = fc.StandardError.ReadToEndAsync();
            var read = fc.StandardOutput.ReadToEndAsync();
            if (!fc.WaitForExit(3000))
            {
                fc.Kill();
                return null;
            }
            string output = read.GetAwaiter().GetResult();
            return fc.ExitCode == 0 && output.Length > 0 ? output.Split('\n') : null;
        }
        catch (Exception e) when (e is Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Whether <paramref name="path"/> is a TrueType or OpenType file that can be read: it begins
    /// with one of their tags.</summary>
    internal static bool Usable(string path)
    {
        try
        {
            using var file = Orvanta.Engine.PosixFiles.OpenRegularForReading(path);
            Span<byte> tag = stackalloc byte[4];
            if (file.ReadAtLeast(tag, 4, throwOnEndOfStream: false) < 4) return false;
            return tag.SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0]) || tag.SequenceEqual("OTTO"u8) || tag.SequenceEqual("true"u8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
