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
        if (options.IconFile is { } iconFile) return WriteIcon(iconFile, options.IconSize);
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
            setup = GameSetup.Begin(Path.Combine(AppContext.BaseDirectory, "content"), options.LevelFile, catalog =>
            {
                // A level file that cannot be played is left out of the game; say which and why.
                foreach (var problem in catalog.Problems) log.Line($"Level left out: {problem}");
                StartupGarbage.Release();
            });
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

        // The roster and the riddles were read while the window opened.
        try
        {
            _ = setup.Characters;
        }
        catch (LevelFormatException e)
        {
            Console.Error.WriteLine($"Orvanta: the game's content is faulty: {e.Message}");
            return 2;
        }
        foreach (var problem in setup.Riddles.Problems) log.Line($"Riddles left out: {problem}");

        Art.Report = log.Line;
        using var renderer = new FrameRenderer(log);
        using var shots = new Screenshots(options.ScreenshotDir, log);

        var game = new Game(prefs, log, setup.Scenes, randomSeed: options.Seed);
        game.Platform.Games = games;
        game.Platform.Videos = DesktopServices.Videos(log);
        GameSetup.Attach(game);
        game.Platform.LinkOpener = Browser.Open;
        game.Platform.locale = DesktopPaths.Locale;
        game.LoadScene(setup.StartScene);
        game.ApplyPendingLoad();
        // Opened once the first frame shows.
        using var sound = AudioOutput.OpenLater(log, Path.Combine(AppContext.BaseDirectory, "content"), game);

        int appliedFps = -1;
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
                    sound.Value.Update(game);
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
            sound.IfOpened?.Update(game);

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
                _ = sound.Value;
                // Checking every level would slow the first frame down; the start screen gives it time. A
                // level file played on its own leaves it to the menu, if the player goes there.
                if (options.LevelFile is null) setup.ReadLevels();
            }
        }
        return 0;
    }
}
