namespace Orvanta.Desktop;

/// <summary>
/// The command line: a table of options, each with its value's name and what it does, which also makes the
/// help. <c>--msaa</c> (see <see cref="RenderSettings"/>) and <c>--perf</c> (see <see cref="PerfRunner"/>) are
/// taken before the rest and listed here too.
/// </summary>
internal sealed class DesktopOptions
{
    public string? LevelFile { get; private set; }
    /// <summary>Every draw of the run from this seed (a run a level author or a test can repeat); null draws anew.</summary>
    public int? Seed { get; private set; }
    public string ScreenshotDir { get; private set; } = DesktopPaths.ScreenshotDir;
    /// <summary>Where <c>--gallery</c> writes a picture of every screen and level; null to play.</summary>
    public string? GalleryDir { get; private set; }
    /// <summary><c>--window-size WxH</c>: the window's size at the start, the gallery's too (the kept one, or
    /// 540×960, otherwise).</summary>
    public (int width, int height)? WindowSize { get; private set; }
    /// <summary><c>--frame-log</c>: a line a second in the log about the frames (for measuring runs).</summary>
    public bool FrameLog { get; private set; }
    /// <summary><c>--write-icon FILE</c>: write the icon there and exit.</summary>
    public string? IconFile { get; private set; }
    /// <summary><c>--icon-size PIXELS</c>: the size of that icon.</summary>
    public int IconSize { get; private set; } = WindowIcon.FileSize;
    /// <summary><c>--server URL</c>: the online leaderboards' server, in place of the one set in the settings.</summary>
    public Uri? Server { get; private set; }

    /// <summary>One option: its name, its value's name (none for a switch), what it does, and how it is taken.</summary>
    private sealed record Option(string name, string? value, string help, Action<DesktopOptions, string>? take = null, Func<string, string?>? check = null);

    private static readonly Option[] Table =
    [
        new("--level", "FILE", "play this level file on its own (a win there changes no saved progress)",
            static (o, v) => o.LevelFile = Path.GetFullPath(v)),
        new("--seed", "NUMBER", "draw the run's chances (riddle tile, enchanted key, bonus) from this seed",
            static (o, v) => o.Seed = int.Parse(v, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture),
            static v => int.TryParse(v, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _)
                ? null : $"--seed needs a whole number, not \"{v}\"."),
        new("--screenshot-dir", "DIR", "where F12 saves its screenshots (the data folder's screenshots/ otherwise)",
            static (o, v) => o.ScreenshotDir = Path.GetFullPath(v)),
        new("--gallery", "DIR", "draw every screen, panel and level into PNG files in DIR, then exit",
            static (o, v) => o.GalleryDir = Path.GetFullPath(v)),
        new("--server", "URL", "the online leaderboards' server (http or https), in place of the settings' address",
            static (o, v) => o.Server = Orvanta.Services.Online.OnlineNames.ParseServer(v),
            static v => Orvanta.Services.Online.OnlineNames.ParseServer(v) is null ? $"--server needs an http:// or https:// address, not \"{v}\"." : null),
        new("--window-size", "WxH", "open the window (the gallery's too) at this size, in pixels (270x480 at least)",
            static (o, v) => o.WindowSize = ParseSize(v)!.Value,
            static v => ParseSize(v) is null ? $"--window-size needs WIDTHxHEIGHT, at least 270x480, not \"{v}\"." : null),
        new("--frame-log", null, "write a line a second about the frames into the log",
            static (o, _) => o.FrameLog = true),
        new("--msaa", "auto|on|off", "4x multisampling: auto asks for it on a GPU only (also ORVANTA_MSAA)"),
        new("--perf", "SECONDS", "measure a run in the window and print one line of figures; with --view NAME,\n" +
            "--level FILE, --maze SIDE or --empty, and --walk, --warmup SECONDS"),
        new("--write-icon", "FILE", "write the game's icon as a 256x256 PNG file, then exit",
            static (o, v) => o.IconFile = Path.GetFullPath(v)),
        new("--icon-size", "PIXELS", "draw that icon this many pixels square instead (16 to 1024)",
            static (o, v) => o.IconSize = int.Parse(v, System.Globalization.CultureInfo.InvariantCulture),
            static v => int.TryParse(v, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
                && n is >= WindowIcon.SmallestFile and <= WindowIcon.LargestFile ? null : $"--icon-size needs a whole number from {WindowIcon.SmallestFile} to {WindowIcon.LargestFile}, not \"{v}\"."),
        new("--version", null, "print the version, then exit"),
        new("-h, --help", null, "print this help, then exit"),
    ];

    private static (int, int)? ParseSize(string v)
    {
        var parts = v.Split('x');
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (parts.Length == 2 && int.TryParse(parts[0], System.Globalization.NumberStyles.None, inv, out int w)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, inv, out int h)
            && w is >= 270 and <= 16384 && h is >= 480 and <= 16384)
            return (w, h);
        return null;
    }

    /// <summary>The version the build carries, with the commit it was built from when the build knew it:
    /// "1.0.0 (ed514ae)".</summary>
    public static string Version
    {
        get
        {
            string full = typeof(DesktopOptions).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
                .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion
                ?? typeof(DesktopOptions).Assembly.GetName().Version?.ToString() ?? "unknown";
            int plus = full.IndexOf('+', StringComparison.Ordinal);
            if (plus < 0) return full;
            string commit = full[(plus + 1)..];
            return $"{full[..plus]} ({commit[..Math.Min(7, commit.Length)]})";
        }
    }

    /// <summary>Every option, one a line (a long one goes on under it).</summary>
    public static string Help
    {
        get
        {
            var text = new System.Text.StringBuilder();
            text.Append($"usage: {ProgramName} [OPTION]...\n\nOrvanta, a maze game. Without options it plays the game from its start.\n\noptions:\n");
            foreach (var o in Table)
            {
                string head = o.value is null ? o.name : $"{o.name} {o.value}";
                var lines = o.help.Split('\n');
                text.Append("  ").Append(head.PadRight(24)).Append(' ').Append(lines[0]).Append('\n');
                for (int i = 1; i < lines.Length; i++) text.Append(' ', 27).Append(lines[i]).Append('\n');
            }
            text.Append("\nKeys: arrows or W A S D move (the letters can be changed in the settings), Tab and Enter walk\n" +
                        "the menus, Escape goes back, F11 full screen, F12 screenshot, F3 frame times. A game pad works too.\n");
            text.Append("\nAn option's value may also follow an equals sign (--seed=7); \"--\" ends the options.\n\n");
            text.Append(ExitCodes.Table);
            return text.ToString();
        }
    }

    /// <summary>The name the game was started by, as the person typed it (<c>orvanta</c> through the installed
    /// link); Orvanta.Desktop when it runs on the dotnet host.</summary>
    public static string ProgramName
    {
        get
        {
            string? first = null;
            try
            {
                // argv[0] as it was given: the runtime's own view of it is the assembly's path.
                var cmdline = File.ReadAllBytes("/proc/self/cmdline");
                int end = Array.IndexOf(cmdline, (byte)0);
                first = System.Text.Encoding.UTF8.GetString(cmdline, 0, end < 0 ? cmdline.Length : end);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
            string name = Path.GetFileName(first ?? "");
            return name.Length == 0 || name.StartsWith("dotnet", StringComparison.Ordinal) ? "Orvanta.Desktop" : name;
        }
    }

    /// <summary>What the game says of a mistake on the command line: the mistake, and where the help is.</summary>
    public static string Mistake(string problem) => $"Orvanta: {problem}\nSee \"{ProgramName} --help\" for the options.\n";

    /// <summary>
    /// Puts the command line in the one form the rest reads: <c>--name=value</c> becomes <c>--name value</c>
    /// for an option that takes a value, and <c>--</c> ends the options (the game takes no other arguments, so
    /// anything after it is a mistake). False with the problem for a value given to a switch.
    /// </summary>
    public static bool TryNormalize(ref string[] args, out string? problem)
    {
        problem = null;
        var form = new List<string>(args.Length + 2);
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a == "--")
            {
                if (i + 1 < args.Length)
                {
                    problem = $"unexpected argument \"{args[i + 1]}\".";
                    return false;
                }
                break;
            }
            int equals = a.IndexOf('=', StringComparison.Ordinal);
            if (a.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                string name = a[..equals];
                if (TakesValue(name))
                {
                    form.Add(name);
                    form.Add(a[(equals + 1)..]);
                    continue;
                }
                if (Find(name) is not null || name is "--help" or "--version" or "--empty" or "--walk")
                {
                    problem = $"{name} takes no value.";
                    return false;
                }
            }
            form.Add(a);
        }
        args = form.ToArray();
        return true;
    }

    /// <summary>Whether the option <paramref name="name"/> takes a value (the measuring run's own among them).</summary>
    private static bool TakesValue(string name) =>
        Find(name) is { value: not null } || name is "--view" or "--maze" or "--warmup";

    /// <summary>Whether <paramref name="args"/> holds one of <paramref name="names"/> as an option of its own
    /// (not as the value of one before it).</summary>
    public static bool Asks(string[] args, params string[] names)
    {
        for (int i = 0; i < args.Length; i++)
        {
            if (names.Contains(args[i])) return true;
            if (Find(args[i]) is { value: not null }) i++;
        }
        return false;
    }

    private static Option? Find(string name)
    {
        foreach (var o in Table)
            if (o.name == name) return o;
        return null;
    }

    /// <summary>False with the problem for an option it does not know, or one without its value.</summary>
    public static bool TryParse(string[] args, out DesktopOptions options, out string? problem)
    {
        options = new DesktopOptions();
        problem = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (Find(args[i]) is not { take: { } take } option)
            {
                problem = args[i].StartsWith('-') ? $"unknown option \"{args[i]}\"." : $"unexpected argument \"{args[i]}\".";
                return false;
            }
            string value = "";
            if (option.value is not null)
            {
                if (i + 1 >= args.Length)
                {
                    problem = $"{option.name} needs a value ({option.value}).";
                    return false;
                }
                value = args[++i];
                if (option.check?.Invoke(value) is { } wrong)
                {
                    problem = wrong;
                    return false;
                }
            }
            take(options, value);
        }
        return true;
    }
}
