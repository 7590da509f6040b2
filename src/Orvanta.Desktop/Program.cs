using System.Runtime.InteropServices;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Levels;
using Orvanta.Services.Online;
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
        if (!DesktopOptions.TryNormalize(ref args, out string? formProblem)) return Mistake(formProblem!);
        if (DesktopOptions.Asks(args, "--help", "-h")) return Print(DesktopOptions.Help);
        if (DesktopOptions.Asks(args, "--version")) return Print($"Orvanta {DesktopOptions.Version}\n");
        if (!RenderSettings.TryTake(ref args, out string? renderProblem)) return Mistake(renderProblem!);
        if (PerfRunner.Wants(args)) return PerfRunner.Run(args);
        if (!DesktopOptions.TryParse(args, out var options, out string? problem)) return Mistake(problem!);
        if (options.IconFile is { } iconFile) return WriteIcon(iconFile, options.IconSize);
        // The type is found and rasterised while the rest starts and the window opens.
        FontAtlas.Begin();

        // Ctrl+C, a plain kill and closing the terminal the game runs from end it as its close button
        // does, from the first moment: the loop stops and everything is saved; before the loop runs (or
        // when it does not stop soon) the game ends at once, saving what it holds.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);

        // Creating a window without a display server takes the whole process down, so ask first.
        if (GameWindow.NoDisplay() is { } none)
        {
            Console.Error.WriteLine(none);
            return ExitCodes.CannotRun;
        }

        if (options.GalleryDir is { } galleryDir)
        {
            if (FontAtlas.Missing() is { } noFont)
            {
                Console.Error.WriteLine(noFont);
                return ExitCodes.CannotRun;
            }
            // Pictures of every screen and level, on a saved game of their own: the player's is not touched.
            using var galleryLog = new PlatformLog(filePath: null, toStderr: true);
            return GalleryRunner.Run(galleryDir, galleryLog, options.WindowSize);
        }

        // A display that does not answer is told before the data folder is touched.
        if (GameWindow.Unavailable(out var display) is { } why)
        {
            Console.Error.WriteLine(why);
            return ExitCodes.CannotRun;
        }
        using var x = display!;

        // One copy per user: a second one says so and leaves the data folder as it is, log included.
        if (DesktopPaths.TakeDataFolder() is not { } folderLock) return ExitCodes.CannotRun;
        using var heldFolder = folderLock;

        // The log file is begun once the frame loop runs: a start that fails leaves the last run's log.
        using var log = new PlatformLog(DesktopPaths.LogFile, toStderr: true, holdFile: true);
        var prefs = DesktopPreferences.Open(log);
        using var games = DesktopServices.OpenGames(log);
        using var online = DesktopServices.OpenOnline(log, games, options.Server);
        try
        {
            return Run(options, log, prefs, games, online, x);
        }
        finally
        {
            (prefs as IDisposable)?.Dispose();
        }
    }

    /// <summary>Prints <paramref name="text"/> on standard output; a standard output that cannot be written
    /// (a full disk, a closed pipe) is said on standard error.</summary>
    private static int Print(string text)
    {
        try
        {
            Console.Out.Write(text);
            Console.Out.Flush();
            return ExitCodes.Ended;
        }
        catch (IOException e)
        {
            try
            {
                Console.Error.WriteLine($"Orvanta: cannot write to standard output: {e.Message}");
            }
            catch (IOException)
            {
                // Nowhere left to say it.
            }
            return ExitCodes.CannotRun;
        }
    }

    private static int Mistake(string problem)
    {
        try
        {
            Console.Error.Write(DesktopOptions.Mistake(problem));
        }
        catch (IOException)
        {
            // Nowhere to say it; the status tells.
        }
        return ExitCodes.Usage;
    }

    /// <summary>The status a signal asked the game to end with; 0 while none came.</summary>
    private static int _signalled;
    /// <summary>Set once the frame loop runs: from then on a signal stops the loop, which saves and closes.</summary>
    private static volatile bool _looping;
    /// <summary>How long the loop has to end by itself after a signal before the game ends at once.</summary>
    private static readonly TimeSpan StopPatience = TimeSpan.FromSeconds(5);

    /// <summary><c>--write-icon FILE</c>: draws the icon in a hidden window and writes it.</summary>
    private static int WriteIcon(string path, int size)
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
            WindowIcon.Write(path, size);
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

    /// <summary>
    /// A signal that ends the game (SIGINT, SIGTERM, SIGHUP). Once the window is open, it stops the frame loop
    /// (or keeps it from starting), which ends as the close button does; should it not end within
    /// <see cref="StopPatience"/>, or before the window is open (the start waiting on content, the window
    /// opening), the game ends at once:
    /// the saved game and the log write what they hold as the process exits. A second signal ends it at
    /// once too. Either way the status is 128 and the signal's number.
    /// </summary>
    private static void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        int code = ExitCodes.Signalled(context.Signal);
        if (Interlocked.CompareExchange(ref _signalled, code, 0) != 0 || !_looping)
        {
            EndNow(Volatile.Read(ref _signalled));
            return;
        }
        new Thread(() =>
        {
            Thread.Sleep(StopPatience);
            EndNow(code);
        })
        { IsBackground = true, Name = "stop patience" }.Start();
    }

    /// <summary>Ends the process with <paramref name="code"/> from a thread of its own, so the signal's
    /// handler returns and nothing waits on it.</summary>
    private static void EndNow(int code) =>
        new Thread(() => Environment.Exit(code)) { IsBackground = true, Name = "end" }.Start();

    private static int Run(DesktopOptions options, PlatformLog log, IPreferenceStore prefs, IGamesService games, Orvanta.Services.Online.OnlineService online, XConnection x)
    {
        GameSetup setup;
        try
        {
            // The catalog is read while the window opens.
            setup = GameSetup.Begin(Path.Combine(AppContext.BaseDirectory, "content"), options.LevelFile, catalog =>
            {
                // A level file that cannot be played is left out of the game; say which and why.
                foreach (var problem in catalog.Problems) log.Line($"Level left out: {problem}");
                online.LevelCounts = Levels.GameModes.All.ToDictionary(static m => m.name, m => catalog.Levels(m.mode).Count);
                StartupGarbage.Release();
            });
        }
        catch (LevelFormatException e)
        {
            Console.Error.WriteLine($"Orvanta: the level cannot be played: {e.Message}");
            return ExitCodes.CannotRun;
        }
        catch (TextFormatException e)
        {
            Console.Error.WriteLine($"Orvanta: the game's texts are faulty: {e.Message}");
            return ExitCodes.CannotRun;
        }
        catch (Exception e) when (options.LevelFile is not null && e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Orvanta: cannot read the level file {options.LevelFile}: {e.Message}");
            return ExitCodes.CannotRun;
        }

        if (FontAtlas.Missing() is { } noFont)
        {
            Console.Error.WriteLine(noFont);
            return ExitCodes.CannotRun;
        }
        // --window-size opens the window at that size (a measuring run of a landscape window) and keeps it as usual.
        using var window = GameWindow.Open(new CheckedPreferenceStore(prefs, log) { Rules = Progress.PrefKeys.Rules }, options.WindowSize);
        if (window is null)
        {
            Console.Error.WriteLine("Orvanta could not open its window: the display refused an OpenGL window " +
                                    $"(DISPLAY={GameWindow.XDisplay}).");
            return ExitCodes.CannotRun;
        }
        // From here the frame thread reaches the loop, which looks for a signal before its first frame: a
        // signal now waits for it rather than exiting under the window's feet (raylib torn down mid-call).
        _looping = true;

        // The roster and the riddles were read while the window opened.
        try
        {
            _ = setup.Characters;
        }
        catch (LevelFormatException e)
        {
            Console.Error.WriteLine($"Orvanta: the game's content is faulty: {e.Message}");
            return ExitCodes.CannotRun;
        }
        foreach (var problem in setup.Riddles.Problems) log.Line($"Riddles left out: {problem}");

        Art.Report = log.Line;
        using var renderer = new FrameRenderer(log);
        using var shots = new Screenshots(options.ScreenshotDir, log);

        var game = new Game(prefs, log, setup.Scenes, randomSeed: options.Seed);
        game.Platform.Games = games;
        game.Platform.Online = online;
        game.Platform.Videos = DesktopServices.Videos(log);
        GameSetup.Attach(game);
        game.Platform.LinkOpener = Browser.Open;
        game.Platform.locale = DesktopPaths.Locale;
        game.UI.Fit(window.View.windowWidth, window.View.windowHeight);
        game.LoadScene(setup.StartScene);
        game.ApplyPendingLoad();
        // Opened once the first frame shows.
        using var sound = AudioOutput.OpenLater(log, Path.Combine(AppContext.BaseDirectory, "content"), game);

        int framesSinceKept = 0;
        bool iconShown = false;
        // F12 comes to the game's own connection, so raylib does not save a full-size picture of its own
        // on the frame thread for it (that takes minutes on a huge window).
        const uint xkF12 = 0xFFC9;
        bool f12Taken = x.TakeKey(xkF12);
        // The X server's own view of the buttons, for the clicks that come and go within a frame.
        bool buttonsWatched = x.WatchButtons();
        var input = new DesktopInput(f12Taken ? x.KeyWentDown : null, quickClick: buttonsWatched ? x.QuickClick : null);
        var presence = new WindowPresence(x);
        var clock = FrameClock.StartNow();
        var frames = options.FrameLog ? new FrameLog(log) : null;
        var loop = new FrameLoop(game, window, renderer, () => clock.Lap())
        {
            Input = view => input.Frame(view, game.Input.WatchedKeys),
            Sound = g => sound.IfOpened?.Update(g),
            WorkDone = frames is null ? null : frames.Pause,
        };
        bool Running() => !Raylib.WindowShouldClose() && !game.Platform.quitRequested && Volatile.Read(ref _signalled) == 0;
        // A window too large for a screenshot's picture is drawn once more at the picture's size.
        Action<Letterbox> drawSmaller = view => renderer.DrawDirect(game, view);
        Action<Letterbox> screenshot = view =>
        {
            if (!input.ScreenshotPressed) return;
            shots.Take(game, view, drawSmaller);
            window.DiscardOwnCaptures();
        };
        // The run is under way: its log replaces the last one, which is kept as orvanta.log.1.
        log.BeginFile();
        while (Running())
        {
            if (!presence.Seen())
            {
                // Nobody can see the window: draw nothing and sleep, while the game keeps its time (and
                // its sound, which opens now if no frame has shown yet: it keeps nobody waiting).
                _ = sound.Value;
                do
                {
                    Thread.Sleep(WindowPresence.UnseenTick);
                    Raylib.PollInputEvents();
                    loop.Unseen();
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
            loop.Frame(screenshot);
            frames?.EndFrame(game, Raylib.GetFrameTime());
            if (!iconShown)
            {
                // The icon is drawn once the first frame shows, so it never keeps the window waiting.
                WindowIcon.Set();
                iconShown = true;
                _ = sound.Value;
                // Checking every level would slow the first frame down; the start screen gives it time. A
                // level file played on its own leaves it to the menu, if the player goes there.
                if (options.LevelFile is null) setup.ReadLevels();
            }
        }
        return Volatile.Read(ref _signalled) is var signalled and not 0 ? signalled : ExitCodes.Ended;
    }
}
