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
    private const string Usage = "usage: Orvanta.Desktop [--level <file>] [--seed <number>] [--screenshot-dir <dir>] [--gallery <dir>] [--frame-log] [--msaa auto|on|off] [--perf <seconds> ...]";

    private static int Main(string[] args)
    {
        if (!RenderSettings.TryTake(ref args, out string? renderProblem))
        {
            Console.Error.WriteLine($"Orvanta: {renderProblem}\n{Usage}");
            return 2;
        }
        if (PerfRunner.Wants(args)) return PerfRunner.Run(args);
        // The type is rasterised while the rest starts and the window opens.
        FontAtlas.Begin();
        if (!DesktopOptions.TryParse(args, out var options, out string? problem))
        {
            Console.Error.WriteLine(problem is null ? Usage : $"Orvanta: {problem}\n{Usage}");
            return problem is null ? 0 : 2;
        }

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
            setup = GameSetup.Begin(Path.Combine(AppContext.BaseDirectory, "content"), options.LevelFile);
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
        using var window = GameWindow.Open();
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
            var view = window.View;

            game.Frame(clock.Lap(), input.Frame(view));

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
        }
        return 0;
    }
}

/// <summary>The command line.</summary>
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

    /// <summary>False with a problem to report, or false with none for --help.</summary>
    public static bool TryParse(string[] args, out DesktopOptions options, out string? problem)
    {
        options = new DesktopOptions();
        problem = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--level" when i + 1 < args.Length:
                    options.LevelFile = Path.GetFullPath(args[++i]);
                    break;
                case "--seed" when i + 1 < args.Length:
                    if (!int.TryParse(args[++i], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int seed))
                    {
                        problem = $"--seed needs a whole number, not \"{args[i]}\".";
                        return false;
                    }
                    options.Seed = seed;
                    break;
                case "--screenshot-dir" when i + 1 < args.Length:
                    options.ScreenshotDir = Path.GetFullPath(args[++i]);
                    break;
                case "--gallery" when i + 1 < args.Length:
                    options.GalleryDir = Path.GetFullPath(args[++i]);
                    break;
                case "--frame-log":
                    options.FrameLog = true;
                    break;
                case "-h" or "--help":
                    return false;
                default:
                    problem = args[i] is "--level" or "--seed" or "--screenshot-dir" or "--gallery"
                        ? $"{args[i]} needs a value."
                        : $"unknown argument \"{args[i]}\".";
                    return false;
            }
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
