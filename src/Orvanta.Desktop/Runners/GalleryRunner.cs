using System.Text.RegularExpressions;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Levels;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// <c>--gallery DIR</c>: draws every view of the game's gallery (<see cref="Gallery.Views"/>) in the real
/// window, each on a fresh game with an empty saved game kept in memory, and saves DIR/NAME.png. The game
/// time of a view passes in even frames of 1/30 s without drawing; then one frame is drawn and read back.
/// The window is 540×960 unless <c>--window-size</c> asks for another (say 1280x720, a landscape window).
/// </summary>
internal static partial class GalleryRunner
{
    private const float FrameTime = 1f / 30f;

    public static int Run(string directory, PlatformLog log, (int width, int height)? size = null)
    {
        GameSetup setup;
        try
        {
            setup = GameSetup.Create(Path.Combine(AppContext.BaseDirectory, "content"));
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Orvanta: cannot write the gallery to {directory}: {e.Message}");
            return ExitCodes.CannotRun;
        }
        catch (Exception e) when (e is LevelFormatException or TextFormatException)
        {
            Console.Error.WriteLine($"Orvanta: the game's content is faulty: {e.Message}");
            return ExitCodes.CannotRun;
        }
        foreach (var problem in setup.Levels.Problems) log.Line($"Level left out: {problem}");
        foreach (var problem in setup.Riddles.Problems) log.Line($"Riddles left out: {problem}");

        if (GameWindow.Unavailable(out var display) is { } why)
        {
            Console.Error.WriteLine(why);
            return 1;
        }
        // Held while the window is open, so the X server never resets under raylib (see XConnection).
        using var x = display!;
        using var window = size is { } wanted ? GameWindow.Open(wanted.width, wanted.height) : GameWindow.Open();
        if (window is null)
        {
            Console.Error.WriteLine($"Orvanta could not open its window (DISPLAY={GameWindow.XDisplay}).");
            return 1;
        }
        Art.Report = log.Line;
        using var renderer = new FrameRenderer(log);

        int saved = 0;
        foreach (var view in Gallery.Views(setup))
        {
            if (!SafeName().IsMatch(view.name))
            {
                log.Line($"Gallery: \"{view.name}\" is not a picture name; skipped.");
                continue;
            }
            var prefs = new MemoryPreferenceStore();
            view.before?.Invoke(prefs);
            var game = new Game(prefs, log, setup.Scenes, randomSeed: 7);
            GameSetup.Attach(game);
            game.Platform.LinkOpener = static _ => Task.FromResult(true);
            game.UI.Fit(window.View.windowWidth, window.View.windowHeight);
            if (!game.LoadScene(view.scene)) continue;
            game.ApplyPendingLoad();
            view.prepare?.Invoke(game);
            // The view's game time passes unseen, but for its last frame, which is drawn and read back.
            var loop = new FrameLoop(game, window, renderer, static () => FrameTime);
            for (float t = 0f; t + FrameTime < view.seconds; t += FrameTime) loop.Unseen();
            string file = Path.Combine(directory, view.name + ".png");
            bool ok = false;
            loop.Frame(_ =>
            {
                var image = Raylib.LoadImageFromScreen();
                try { ok = Raylib.ExportImage(image, file); }
                finally { Raylib.UnloadImage(image); }
            });
            if (ok) saved++;
            else log.Line($"Gallery: {file} could not be written.");
        }
        window.DiscardOwnCaptures();
        Console.WriteLine($"Orvanta: {saved} pictures in {directory}");
        return 0;
    }

    [GeneratedRegex("^[a-z0-9][a-z0-9-]*$")]
    private static partial Regex SafeName();
}
