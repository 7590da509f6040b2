using System.Runtime.InteropServices;
using Orvanta.Content;
using Orvanta.Levels;
using Orvanta.Platform;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// The desktop game: one window, one thread. Every raylib call happens on the thread that runs
/// <see cref="Main"/>; the other threads (the log writer, signal handlers) never touch raylib.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (DesktopOptions.Asks(args, "--help", "-h"))
        {
            Console.Out.Write(DesktopOptions.Help);
            return 0;
        }
        if (DesktopOptions.Asks(args, "--version"))
        {
            Console.Out.WriteLine($"Orvanta {DesktopOptions.Version}");
            return 0;
        }
        if (!RenderSettings.TryTake(ref args, out string? renderProblem))
        {
            Console.Error.Write($"Orvanta: {renderProblem}\n\n{DesktopOptions.Help}");
            return 2;
        }
        if (PerfRunner.Wants(args)) return PerfRunner.Run(args);
        if (!DesktopOptions.TryParse(args, out var options, out string? problem))
        {
            Console.Error.Write($"Orvanta: {problem}\n\n{DesktopOptions.Help}");
            return 2;
        }
        if (options.IconFile is { } iconFile) return WriteIcon(iconFile);
        // The type is rasterised while the rest starts and the window opens.
        FontAtlas.Begin();

        // Ctrl+C, a plain kill and closing the terminal the game runs from end it as its close button
        // does, from the first moment: the loop stops (or never starts) and everything is saved.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);

        // Creating a window without a display server takes the whole process down, so ask first.
        if (GameWindow.NoDisplay() is { } none)
        {
            Console.Error.WriteLine(none);
            return 2;
        }

        if (options.GalleryDir is { } galleryDir)
        {
            // Pictures of every screen and level, on a saved game of their own: the player's is not touched.
            using var galleryLog = new PlatformLog(filePath: null, toStderr: true);
            return GalleryRunner.Run(galleryDir, galleryLog);
        }

        // One copy per user: a second one says so and leaves the data folder as it is, log included.
        if (DesktopPaths.TakeDataFolder() is not { } folderLock) return 1;
        using var heldFolder = folderLock;

        using var log = new PlatformLog(DesktopPaths.LogFile, toStderr: true);
        var prefs = DesktopPreferences.Open(log);
        using var games = DesktopServices.OpenGames(log);
        try
        {
            return Run(options, log, prefs, games);
        }
        finally
        {
            (prefs as IDisposable)?.Dispose();
        }
    }

    private static volatile bool _stopAsked;

    /// <summary><c>--write-icon FILE</c>: draws the icon in a hidden window and writes it.</summary>
    private static int WriteIcon(string path)
    {
        XConnection? display = null;
        if ((GameWindow.NoDisplay() ?? GameWindow.Unavailable(out display)) is { } why)
        {
            Console.Error.WriteLine(why);
            return 1;
        }
        using var x = display!;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Orvanta icon");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"Orvanta could not open a window to draw its icon in (DISPLAY={GameWindow.XDisplay}).");
            return 1;
        }
        try
        {
            WindowIcon.Write(path);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Orvanta: cannot write the icon {path}: {e.Message}");
            return 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        _stopAsked = true;
    }

    private static int Run(DesktopOptions options, PlatformLog log, IPreferenceStore prefs, IGamesService games)
    {
        GameSetup setup;
        try
        {
            // The catalog is read while the window opens.
            setup = GameSetup.Begin(Path.Combine(AppContext.BaseDirectory, "content"), options.LevelFile, StartupGarbage.Release);
        }
        catch (LevelFormatException e)
        {
            Console.Error.WriteLine($"Orvanta: the level cannot be played: {e.Message}");
            return 2;
        }
        catch (Exception e) when (options.LevelFile is not null && e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Orvanta: cannot read the level file {options.LevelFile}: {e.Message}");
            return 2;
        }

        if (GameWindow.Unavailable(out var display) is { } why)
        {
            Console.Error.WriteLine(why);
            return 1;
        }
        using var x = display!;
        using var window = GameWindow.Open(new CheckedPreferenceStore(prefs, log) { Rules = Progress.PrefKeys.Rules });
        if (window is null)
        {
            Console.Error.WriteLine("Orvanta could not open its window: the display refused an OpenGL window " +
                                    $"(DISPLAY={GameWindow.XDisplay}).");
            return 1;
        }

        // A level file that cannot be played is left out of the game; say which and why.
        foreach (var problem in setup.Levels.Problems) log.Line($"Level left out: {problem}");
        foreach (var problem in setup.Riddles.Problems) log.Line($"Riddles left out: {problem}");

        Art.Report = log.Line;
        using var renderer = new FrameRenderer(log);
        using var audio = AudioOutput.Open(log, Path.Combine(AppContext.BaseDirectory, "content"));
        using var shots = new Screenshots(options.ScreenshotDir, log);

        var game = new Game(prefs, log, setup.Scenes, randomSeed: options.Seed);
        game.Platform.Games = games;
        game.Platform.Videos = DesktopServices.Videos(log);
        GameSetup.Attach(game);
        game.Platform.LinkOpener = Browser.Open;
        game.Platform.locale = DesktopPaths.Locale;
        game.LoadScene(setup.StartScene);
        game.ApplyPendingLoad();
        audio.Attach(game);

        int appliedFps = -1;
        int framesSinceKept = 0;
        bool iconShown = false;
        // F12 comes to the game's own connection, so raylib does not save a full-size picture of its own
        // on the frame thread for it (that takes minutes on a huge window).
        const uint xkF12 = 0xFFC9;
        var input = x.TakeKey(xkF12) ? new DesktopInput(x.KeyWentDown) : new DesktopInput();
        var presence = new WindowPresence(x);
        var clock = FrameClock.StartNow();
        var frames = options.FrameLog ? new FrameLog(log) : null;
        bool Running() => !Raylib.WindowShouldClose() && !game.Platform.quitRequested && !_stopAsked;
        // A window too large for a screenshot's picture is drawn once more at the picture's size.
        Action<Letterbox> drawSmaller = view => renderer.DrawDirect(game, view);
        while (Running())
        {
            if (!presence.Seen())
            {
                // Nobody can see the window: draw nothing and sleep, while the game keeps its time.
                do
                {
                    Thread.Sleep(WindowPresence.UnseenTick);
                    Raylib.PollInputEvents();
                    game.Frame(clock.Lap(), default);
                    audio.Update(game);
                } while (Running() && !presence.SeenNow());
                continue;
            }

            frames?.BeginWork();
            input.Poll();
            if (input.FullScreenPressed) GameWindow.ToggleFullScreen();
            // A few times a second: the window's size and place go with the saved game.
            if (input.FullScreenPressed || ++framesSinceKept >= 30)
            {
                framesSinceKept = 0;
                window.Keep();
            }
            var view = window.View;

            game.Frame(clock.Lap(), input.Frame(view, game.Input.WatchedKeys));

            if (game.Platform.targetFrameRate != appliedFps)
            {
                appliedFps = game.Platform.targetFrameRate;
                Raylib.SetTargetFPS(appliedFps);
            }
            audio.Update(game);

            Raylib.BeginDrawing();
            renderer.Draw(game, view);
            if (input.ScreenshotPressed)
            {
                shots.Take(game, view, drawSmaller);
                window.DiscardOwnCaptures();
            }
            // The work is done; what EndDrawing adds is the wait for the frame cap.
            Rlgl.DrawRenderBatchActive();
            frames?.Pause();
            Raylib.EndDrawing();
            frames?.EndFrame(game, Raylib.GetFrameTime());
            if (!iconShown)
            {
                // The icon is drawn once the first frame shows, so it never keeps the window waiting.
                WindowIcon.Set();
                iconShown = true;
            }
        }
        return 0;
    }
}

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
    /// <summary><c>--frame-log</c>: a line a second in the log about the frames (for measuring runs).</summary>
    public bool FrameLog { get; private set; }
    /// <summary><c>--write-icon FILE</c>: write the icon there and exit.</summary>
    public string? IconFile { get; private set; }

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
        new("--frame-log", null, "write a line a second about the frames into the log",
            static (o, _) => o.FrameLog = true),
        new("--msaa", "auto|on|off", "4x multisampling: auto asks for it on a GPU only (also ORVANTA_MSAA)"),
        new("--perf", "SECONDS", "measure a run in the window and print one line of figures; with --view NAME,\n" +
            "--level FILE, --maze SIDE or --empty, and --walk, --warmup SECONDS"),
        new("--write-icon", "FILE", "write the game's icon as a 256x256 PNG file, then exit",
            static (o, v) => o.IconFile = Path.GetFullPath(v)),
        new("--version", null, "print the version, then exit"),
        new("-h, --help", null, "print this help, then exit"),
    ];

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
            text.Append("usage: Orvanta.Desktop [OPTION]...\n\nOrvanta, a maze game. Without options it plays the game from its start.\n\noptions:\n");
            foreach (var o in Table)
            {
                string head = o.value is null ? o.name : $"{o.name} {o.value}";
                var lines = o.help.Split('\n');
                text.Append("  ").Append(head.PadRight(24)).Append(' ').Append(lines[0]).Append('\n');
                for (int i = 1; i < lines.Length; i++) text.Append(' ', 27).Append(lines[i]).Append('\n');
            }
            text.Append("\nKeys: arrows or W A S D move (the letters can be changed in the settings), Tab and Enter walk\n" +
                        "the menus, Escape goes back, F11 full screen, F12 screenshot, F3 frame times. A game pad works too.\n");
            return text.ToString();
        }
    }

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

/// <summary>Where the desktop game keeps its files: beside the saved game, in
/// <see cref="FilePreferenceStore.DefaultFolder()"/> ($XDG_DATA_HOME/orvanta, ~/.local/share/orvanta).</summary>
internal static class DesktopPaths
{
    public static string DataDir => FilePreferenceStore.DefaultFolder();

    public static string LogFile => Path.Combine(DataDir, "orvanta.log");

    /// <summary>The language the desktop's session speaks: LC_ALL, else LC_MESSAGES, else LANG (the first
    /// that is set and not the plain "C" or "POSIX").</summary>
    public static string? Locale =>
        new[] { "LC_ALL", "LC_MESSAGES", "LANG" }
            .Select(Environment.GetEnvironmentVariable)
            .FirstOrDefault(static v => !string.IsNullOrEmpty(v) && v is not "C" and not "POSIX");
    public static string ScreenshotDir => Path.Combine(DataDir, "screenshots");

    /// <summary>
    /// Takes the data folder for this copy of the game (<see cref="DataFolderLock"/>). Null, after one line
    /// on standard error, when another copy holds it: this copy must then exit without touching anything.
    /// When the lock cannot be had at all (say, a read-only folder) the game runs on, unprotected, and says so.
    /// </summary>
    public static IDisposable? TakeDataFolder()
    {
        switch (DataFolderLock.TryAcquire(DataDir, out var held, out int? holder, out string? problem))
        {
            case DataFolderLock.Outcome.Acquired:
                return held;
            case DataFolderLock.Outcome.HeldElsewhere:
                string who = holder is { } pid ? $" (process {pid})" : "";
                Console.Error.WriteLine($"Orvanta is already running{who}; this copy exits and leaves {DataDir} as it is.");
                return null;
            default:
                Console.Error.WriteLine($"Orvanta: cannot lock its data folder ({problem}); if two copies run, they save over each other.");
                return new NoLock();
        }
    }

    private sealed class NoLock : IDisposable
    {
        public void Dispose() { }
    }
}
