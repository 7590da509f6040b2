using System.Diagnostics;
using System.Globalization;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Levels;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// <c>--perf SECONDS</c>: plays a screen or a level in the real window for that long, on a saved game kept
/// in memory, and prints one line of figures: frames per second, frame-time percentiles, the time spent
/// drawing, the process's CPU (all its threads, the GL rasteriser's too, in % of one core), the bytes the
/// frame thread allocates per frame, the peak resident memory, and the time from launch to the first drawn
/// frame.
/// <list type="bullet">
/// <item><c>--view NAME</c>: a view of the gallery (menu-home, menu-modes, classic-04, …); <c>--level FILE</c>:
/// a level file; <c>--maze SIDE</c>: a generated maze of SIDE×SIDE cells (<see cref="MazeGenerator"/>);
/// none of them: the game from its start screen.</item>
/// <item><c>--walk</c>: the direction keys held in turn (right, down, left, up, a third of a second each),
/// so the player walks and the camera follows (the level's opening cards closed first, as a player does).</item>
/// <item><c>--tour</c>: a second at rest, two walking, the wheel zooming in and out, the window made
/// landscape and back, then the level's menu opened (Escape) and held.</item>
/// <item><c>--check-parts</c>: every frame drawn in parts is compared with the same frame drawn whole, and
/// every frame that draws the still tiles from their picture with the same frame drawn tile by tile; the
/// line tells the frames compared and those that differed.</item>
/// <item><c>--whole</c>: every frame that shows something new is drawn whole, not in parts (to compare with).</item>
/// <item><c>--empty</c>: an empty window instead (a clear and nothing else), for the figures to compare with;
/// <c>--empty-textured</c>: the same window drawing one textured rectangle a frame as well (what any drawing
/// of pictures costs the GL at the least).</item>
/// <item><c>--warmup SECONDS</c>: seconds at the start left out of the frame and CPU figures (2 by default).</item>
/// </list>
/// The launch counts from ORVANTA_PERF_T0 (nanoseconds since 1970, as <c>date +%s%N</c> prints) when it is
/// set, from the process's start otherwise. The window's usual rendering settings apply.
/// </summary>
internal static class PerfRunner
{
    public static bool Wants(string[] args) => args.Contains("--perf");

    public static int Run(string[] args)
    {
        double seconds = 10, warmup = 2;
        string? viewName = null, levelFile = null;
        bool empty = false, textured = false, walk = false, tour = false, check = false, whole = false;
        for (int i = 0; i < args.Length; i++)
        {
            bool hasValue = i + 1 < args.Length;
            switch (args[i])
            {
                case "--perf" when hasValue && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds):
                    i++;
                    break;
                case "--warmup" when hasValue && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out warmup):
                    i++;
                    break;
                case "--view" when hasValue:
                    viewName = args[++i];
                    break;
                case "--level" when hasValue:
                    levelFile = Path.GetFullPath(args[++i]);
                    break;
                case "--maze" when hasValue && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int side):
                    i++;
                    levelFile = Path.Combine(Path.GetTempPath(), $"orvanta-maze-{side}.txt");
                    File.WriteAllText(levelFile, MazeGenerator.Level(side));
                    break;
                case "--empty":
                    empty = true;
                    break;
                case "--empty-textured":
                    empty = textured = true;
                    break;
                case "--walk":
                    walk = true;
                    break;
                case "--tour":
                    tour = true;
                    break;
                case "--check-parts":
                    check = true;
                    break;
                case "--whole":
                    whole = true;
                    break;
                default:
                    Console.Error.WriteLine($"Orvanta: --perf: cannot use \"{args[i]}\".\n" +
                        $"usage: {DesktopOptions.ProgramName} --perf SECONDS [--view NAME | --level FILE | --maze SIDE | --empty | --empty-textured] [--walk | --tour] [--check-parts] [--whole] [--warmup SECONDS]");
                    return 2;
            }
        }
        XConnection? display = null;
        if ((GameWindow.NoDisplay() ?? GameWindow.Unavailable(out display)) is { } why)
        {
            Console.Error.WriteLine(why);
            return 1;
        }
        // Held while the window is open, so the X server never resets under raylib (see XConnection).
        using var x = display!;
        using var log = new PlatformLog(filePath: null, toStderr: true);
        return empty ? RunEmpty(seconds, warmup, textured) : RunGame(seconds, warmup, viewName, levelFile, new Script(walk, tour, check, whole), log);
    }

    private static int RunEmpty(double seconds, double warmup, bool textured)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(GameWindow.CanvasWidth, GameWindow.CanvasHeight, "Orvanta (empty)");
        Raylib.SetTargetFPS(120);
        var texture = default(Texture2D);
        if (textured)
        {
            var image = Raylib.GenImageChecked(256, 256, 32, 32, Color.White, Color.Gray);
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
        var times = new FrameTimes();
        var figures = new Figures(seconds, warmup);
        while (!Raylib.WindowShouldClose() && !figures.Done)
        {
            Raylib.BeginDrawing();
            times.FrameStarted(FrameTimes.Now);
            Raylib.ClearBackground(Palette.Bars);
            if (textured) Raylib.DrawTexture(texture, 140, 350, Color.White);
            Raylib.EndDrawing();
            figures.FrameShown(times, 0);
        }
        if (textured) Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        figures.Print(textured ? "empty textured" : "empty", times, null);
        return 0;
    }

    /// <summary>What a measuring run does beside drawing: walk, take the tour, check or draw whole.</summary>
    private readonly record struct Script(bool walk, bool tour, bool check, bool whole)
    {
        /// <summary>The tour's input at <paramref name="t"/> seconds into the run, and the window's size.</summary>
        public void Play(ref InputFrame frame, double t, long index, ref int stage)
        {
            if (walk || (tour && t >= 1 && t < 3)) frame.keys = (DirectionKeys)(1 << (int)(t * 3 % 4));
            if (!tour) return;
            if (t >= 3 && t < 4 && index % 12 == 0) frame.wheel = t < 3.5 ? 1f : -1f;
            if (stage == 0 && t >= 4)
            {
                Raylib.SetWindowSize(720, 640);
                stage = 1;
            }
            if (stage == 1 && t >= 4.8)
            {
                Raylib.SetWindowSize(GameWindow.CanvasWidth, GameWindow.CanvasHeight);
                stage = 2;
            }
            if (stage == 2 && t >= 5.5)
            {
                frame.backPressed = true;
                stage = 3;
            }
        }
    }

    /// <summary>Closes the cards a level opens with (a tip, a prompt), as a player does before walking: OK,
    /// LATER or NOT NOW.</summary>
    private static int RunGame(double seconds, double warmup, string? viewName, string? levelFile, Script script, PlatformLog log)
    {
        FontAtlas.Begin();
        GameSetup setup;
        try
        {
            setup = GameSetup.Begin(Path.Combine(AppContext.BaseDirectory, "content"), levelFile, static _ => StartupGarbage.Release());
        }
        catch (Exception e) when (e is LevelFormatException or TextFormatException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Orvanta: {e.Message}");
            return 2;
        }
        // A view of the menu or a level needs the catalog for its first frame: read it beside the window.
        if (viewName is not null) setup.ReadLevels();
        Gallery.View? view = null;
        using var window = GameWindow.Open();
        if (window is null)
        {
            Console.Error.WriteLine($"Orvanta could not open its window (DISPLAY={GameWindow.XDisplay}).");
            return 1;
        }
        if (viewName is not null)
        {
            view = Gallery.Views(setup).FirstOrDefault(v => v.name == viewName);
            if (view is null)
            {
                Console.Error.WriteLine($"Orvanta: there is no view \"{viewName}\"; the views are: " +
                                        string.Join(' ', Gallery.Views(setup).Select(static v => v.name)));
                return 2;
            }
        }

        Art.Report = log.Line;
        using var renderer = new FrameRenderer(log) { CheckParts = script.check, DrawWhole = script.whole };
        var prefs = new MemoryPreferenceStore();
        view?.before?.Invoke(prefs);
        var game = new Game(prefs, log, setup.Scenes, randomSeed: 7);
        GameSetup.Attach(game);
        game.Platform.LinkOpener = static _ => Task.FromResult(true);
        game.UI.Fit(window.View.windowWidth, window.View.windowHeight);
        game.LoadScene(view?.scene ?? setup.StartScene);
        game.ApplyPendingLoad();
        view?.prepare?.Invoke(game);
        // Opened once the first frame shows.
        using var sound = AudioOutput.OpenLater(log, Path.Combine(AppContext.BaseDirectory, "content"), game);

        var figures = new Figures(seconds, warmup);
        var input = new DesktopInput();
        var run = Stopwatch.StartNew();
        long frames = 0;
        int stage = 0;
        var loop = new FrameLoop(game, window, renderer, Raylib.GetFrameTime)
        {
            Input = letterbox =>
            {
                var frame = input.Frame(letterbox, game.Input.WatchedKeys);
                if (frames == 1 && (script.walk || script.tour)) OpeningCards.Close(game);
                script.Play(ref frame, run.Elapsed.TotalSeconds, frames++, ref stage);
                return frame;
            },
            Sound = g => sound.IfOpened?.Update(g),
        };
        while (!Raylib.WindowShouldClose() && !game.Platform.quitRequested && !figures.Done)
        {
            input.Poll();
            loop.Frame();
            figures.FrameShown(renderer.Times, renderer.PicturesBaked);
            _ = sound.Value;
            if (levelFile is null) setup.ReadLevels();
        }
        figures.Print((view?.name ?? (levelFile is not null ? "level " + Path.GetFileName(levelFile) : "game")) +
                      (script.walk ? " walking" : script.tour ? " tour" : ""), renderer.Times, renderer);
        return 0;
    }

    /// <summary>The run's clock, CPU and memory, and the line that reports them.</summary>
    private sealed class Figures(double seconds, double warmup)
    {
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private double _firstFrameMs = -1;
        private bool _warm;
        private TimeSpan _cpuAtWarm;
        private long _allocatedAtWarm;
        private double _wallAtWarm;
        private long _framesAtWarm;
        private int _bakedAtWarm;

        public bool Done => _clock.Elapsed.TotalSeconds >= warmup + seconds;

        public void FrameShown(FrameTimes times, int baked)
        {
            if (_firstFrameMs < 0) _firstFrameMs = SinceLaunchMs();
            if (!_warm && _clock.Elapsed.TotalSeconds >= warmup)
            {
                _warm = true;
                _cpuAtWarm = Process.GetCurrentProcess().TotalProcessorTime;
                _allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
                _wallAtWarm = _clock.Elapsed.TotalSeconds;
                _framesAtWarm = times.Frames;
                _bakedAtWarm = baked;
                times.Clear();
            }
        }

        /// <summary>Prints the run's line; <paramref name="r"/> is the renderer the frames were drawn by, null for
        /// an empty window's.</summary>
        public void Print(string what, FrameTimes times, FrameRenderer? r)
        {
            // Read first: what the lines below allocate (the process's figures) is the run's, not its frames'.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtWarm;
            int baked = r?.PicturesBaked ?? 0, pages = r?.PicturePages ?? 0;
            double wall = _clock.Elapsed.TotalSeconds - _wallAtWarm;
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - _cpuAtWarm).TotalSeconds;
            long frames = times.Frames - _framesAtWarm;
            int last = FrameTimes.Capacity;
            var c = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(c,
                $"perf {what.Replace(' ', '_')}: fps={frames / Math.Max(wall, 1e-9):F1} frames={frames} seconds={wall:F1} " +
                $"frame_p50_ms={times.Interval(0.5, last):F2} frame_p95_ms={times.Interval(0.95, last):F2} frame_p99_ms={times.Interval(0.99, last):F2} " +
                $"draw_p50_ms={times.Draw(0.5, last):F2} draw_p95_ms={times.Draw(0.95, last):F2} " +
                $"cpu_pct={100 * cpu / Math.Max(wall, 1e-9):F0} alloc_per_frame_b={allocated / (double)Math.Max(frames, 1):F0} rss_peak_mb={PeakResidentMb():F1} first_frame_ms={_firstFrameMs:F0} " +
                $"bakes_per_frame={(baked - _bakedAtWarm) / (double)Math.Max(frames, 1):F2} picture_pages={pages} " +
                $"msaa={RenderSettings.Msaa.ToString().ToLowerInvariant()} renderer=\"{RenderSettings.Renderer}\"{Frames(r)}"));
        }

        /// <summary>How the renderer drew the frames: kept, in parts, whole, and what the check of parts found.</summary>
        private static string Frames(FrameRenderer? r)
        {
            if (r is null) return "";
            string drawn = $" frames_kept={r.KeptFrames} frames_in_parts={r.ChangedFrames} frames_whole={r.WholeFrames}" +
                           $" frames_tile_picture={r.CachedFrames} tile_pictures_drawn={r.TilePictures}";
            if (!r.CheckParts) return drawn;
            var (parts, tiles) = (r.PartsChecked, r.CacheChecked);
            return drawn + $" parts_checked={parts.compared} parts_differ={parts.differed} parts_worst_px={parts.worstPixels} parts_worst_step={parts.worstStep}" +
                   $" tiles_checked={tiles.compared} tiles_differ={tiles.differed} tiles_worst_px={tiles.worstPixels} tiles_worst_step={tiles.worstStep}";
        }

        private static double SinceLaunchMs()
        {
            if (long.TryParse(Environment.GetEnvironmentVariable("ORVANTA_PERF_T0"), NumberStyles.None, CultureInfo.InvariantCulture, out long t0))
                return ((DateTime.UtcNow - DateTime.UnixEpoch).Ticks * 100 - t0) / 1e6;
            return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }

        /// <summary>The peak resident set (VmHWM) in MB, or -1 where /proc does not tell it.</summary>
        private static double PeakResidentMb()
        {
            try
            {
                foreach (var line in File.ReadLines("/proc/self/status"))
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                        return double.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
            }
            catch (IOException) { }
            return -1;
        }
    }
}
