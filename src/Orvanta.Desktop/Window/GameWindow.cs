using System.Numerics;
using System.Runtime.InteropServices;
using Orvanta.Engine;
using Orvanta.Progress;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// The game window: 540×960 the first time, resizable, F11 for full screen. Its size, its place and whether
/// it is full screen are kept with the saved game (<see cref="WindowPlace"/>) and given back at the next
/// start; a place off every screen there is now opens centred instead. The game puts its own icon on it (see <see cref="WindowIcon"/>).
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const int CanvasWidth = (int)UICanvas.Width;
    public const int CanvasHeight = (int)UICanvas.Height;

    /// <summary>
    /// raylib saves a picture of its own on every F12, named screenshotNNN.png, in the folder that was
    /// current when the window opened. The window opens from this scratch folder instead, so those
    /// pictures never land where the game was started; our own screenshots go where they are asked to.
    /// </summary>
    private readonly DirectoryInfo _scratch;
    /// <summary>Takes the scratch folder away however the process ends (a signal at start, the X server gone).</summary>
    private readonly Action _forgetAtExit;

    private GameWindow(DirectoryInfo scratch)
    {
        _scratch = scratch;
        _forgetAtExit = () => Forget(scratch);
        NativeExit.Add(_forgetAtExit);
    }

    private IPreferenceStore? _store;
    private WindowPlace _kept;

    /// <summary>The X display the window opens on (DISPLAY), or null when none is set. This and
    /// <see cref="NoDisplay"/> are the only readers of the display variables.</summary>
    public static string? XDisplay =>
        Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display ? display : null;

    /// <summary>Why there is no graphical display at all, neither X11 nor Wayland, or null when there is
    /// one. Asked first, before the game opens its log or its saved game.</summary>
    public static string? NoDisplay() =>
        XDisplay is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "Orvanta needs a graphical display: neither DISPLAY nor WAYLAND_DISPLAY is set."
            : null;

    /// <summary>
    /// Why a window cannot be had here, or null when it can. raylib takes the whole process down when the
    /// X display or OpenGL is missing, so both are tried first. This build of raylib draws through X11,
    /// so a Wayland desktop is reached through XWayland's DISPLAY. On success <paramref name="connection"/>
    /// is the game's own connection to the display (<see cref="XConnection"/>), to keep while it runs.
    /// </summary>
    public static string? Unavailable(out XConnection? connection)
    {
        connection = null;
        if (XDisplay is not { } display)
            return "Orvanta draws through X11 and DISPLAY is not set: on Wayland it needs XWayland.";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "Orvanta cannot open its window: the X11 library libX11.so.6 is missing (Debian: libx11-6).";
        NativeLibrary.Free(x11);
        var x = XConnection.Connect();
        if (x is null)
            return $"Orvanta cannot open its window: the X display \"{display}\" does not answer (is its server running, and may this user use it?).";
        if (!x.HasGlx())
        {
            x.Dispose();
            return $"Orvanta cannot open its window: the X display \"{display}\" offers no OpenGL (its GLX extension is missing; on Xvfb, leave out -extension GLX).";
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            x.Dispose();
            return "Orvanta cannot open its window: OpenGL (libGL.so.1) is missing (Debian: libgl1 libglx-mesa0 libgl1-mesa-dri).";
        }
        NativeLibrary.Free(gl);
        connection = x;
        return null;
    }

    /// <summary>Opens the window as <paramref name="store"/> (the saved game, read through its ranges) last
    /// kept it, or at 540×960 without one, and goes on keeping it there; null when the display would not
    /// give a window.</summary>
    public static GameWindow? Open(IPreferenceStore? store, (int width, int height)? size = null)
    {
        var saved = store is null ? null : WindowPlace.Read(store);
        if (size is { } asked) saved = new WindowPlace(asked.width, asked.height, null, null, full: false);
        var window = Open(saved?.width ?? CanvasWidth, saved?.height ?? CanvasHeight);
        if (window is null) return null;
        if (saved is { } place) window.Restore(place);
        window._store = store;
        window._kept = window.Now(saved ?? default);
        return window;
    }

    /// <summary>Opens the window (540×960 unless asked for another size), or returns null when the display
    /// would not give one.</summary>
    public static GameWindow? Open() => Open(CanvasWidth, CanvasHeight);

    public static GameWindow? Open(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var scratch = Directory.CreateTempSubdirectory("orvanta-raylib-");
        var current = Environment.CurrentDirectory;
        Environment.CurrentDirectory = scratch.FullName;
        try
        {
            // Multisampling only where the renderer turns out to be a GPU's (see RenderSettings).
            RenderSettings.ChooseRasterThreads(width, height);
            Raylib.SetConfigFlags(RenderSettings.Flags(RenderSettings.FirstMultisample));
            Raylib.InitWindow(width, height, "Orvanta");
            if (Raylib.IsWindowReady() && RenderSettings.Reopen())
            {
                Raylib.CloseWindow();
                Raylib.SetConfigFlags(RenderSettings.Flags(multisample: true));
                Raylib.InitWindow(width, height, "Orvanta");
            }
        }
        finally
        {
            Environment.CurrentDirectory = current;
        }
        if (!Raylib.IsWindowReady())
        {
            Forget(scratch);
            return null;
        }
        Raylib.SetWindowMinSize(CanvasWidth / 2, CanvasHeight / 2);
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        return new GameWindow(scratch);
    }

    /// <summary>Puts the window where it was kept: at its place when that still lies on a screen, else
    /// centred on the first screen, no larger than that screen; then full screen if it was.</summary>
    private void Restore(WindowPlace place)
    {
        var screens = Screens();
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var at = WindowPlace.Where(place, width, height, screens);
        if (screens.Length > 0 && at != (place.x, place.y) && (width > screens[0].width || height > screens[0].height))
        {
            // Centred on a screen it would not fit: as large as the screen.
            width = Math.Min(width, screens[0].width);
            height = Math.Min(height, screens[0].height);
            Raylib.SetWindowSize(width, height);
            at = WindowPlace.Where(place, width, height, screens);
        }
        if (at is { } p) Raylib.SetWindowPosition(p.x, p.y);
        if (place.full) ToggleFullScreen();
    }

    /// <summary>The screens of the desktop as (left, top, width, height) in desktop pixels.</summary>
    private static (int x, int y, int width, int height)[] Screens()
    {
        int n = Raylib.GetMonitorCount();
        var screens = new (int, int, int, int)[Math.Max(0, n)];
        for (int i = 0; i < screens.Length; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            screens[i] = ((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        return screens;
    }

    public static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The window as it is now; while it is full screen, its size and place out of full screen stay
    /// as they were last seen.</summary>
    private WindowPlace Now(WindowPlace before)
    {
        if (IsFullScreen) return before with { full = true };
        var at = Raylib.GetWindowPosition();
        return new WindowPlace(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y, full: false);
    }

    /// <summary>Once a frame: a window moved, resized or put full screen is kept with the saved game.</summary>
    public void Keep()
    {
        if (_store is null) return;
        var now = Now(_kept);
        if (now == _kept) return;
        _kept = now;
        now.Write(_store);
    }

    /// <summary>Throws away the pictures raylib saved by itself.</summary>
    public void DiscardOwnCaptures()
    {
        try
        {
            foreach (var f in _scratch.EnumerateFiles("screenshot*.png")) f.Delete();
        }
        catch (IOException)
        {
            // Left for the clean-up at exit.
        }
    }

    /// <summary>Where the canvas sits in the window right now.</summary>
    public Letterbox View => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Borderless full screen keeps the desktop's resolution; the canvas takes its shape.</summary>
    public static void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    public void Dispose()
    {
        Keep();
        Raylib.CloseWindow();
        Forget(_scratch);
        NativeExit.Remove(_forgetAtExit);
    }

    private static void Forget(DirectoryInfo dir)
    {
        try { dir.Delete(recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// The window's size and place as the saved game keeps them (<see cref="PrefKeys.windowWidth"/> and the
/// keys after it): the size and place out of full screen, in desktop pixels, and whether it was full
/// screen. Read through the saved game's ranges, so a size is between half the canvas and 16384 pixels and
/// a place far off is none.
/// </summary>
internal readonly record struct WindowPlace(int width, int height, int? x, int? y, bool full)
{
    private const int None = int.MinValue;

    /// <summary>The place kept, or null when the saved game has no window yet.</summary>
    public static WindowPlace? Read(IPreferenceStore store)
    {
        int width = store.GetInt(PrefKeys.windowWidth, None), height = store.GetInt(PrefKeys.windowHeight, None);
        if (width == None || height == None) return null;
        int x = store.GetInt(PrefKeys.windowX, None), y = store.GetInt(PrefKeys.windowY, None);
        bool hasPlace = x != None && y != None;
        return new WindowPlace(width, height, hasPlace ? x : null, hasPlace ? y : null, store.GetInt(PrefKeys.windowFull, 0) == 1);
    }

    public void Write(IPreferenceStore store)
    {
        store.SetInt(PrefKeys.windowWidth, width);
        store.SetInt(PrefKeys.windowHeight, height);
        if (x is { } left && y is { } top)
        {
            store.SetInt(PrefKeys.windowX, left);
            store.SetInt(PrefKeys.windowY, top);
        }
        store.SetInt(PrefKeys.windowFull, full ? 1 : 0);
    }

    /// <summary>Of at least this many pixels of the window on a screen, the window counts as on it.</summary>
    public const int Visible = 64;

    /// <summary>Where a window of <paramref name="width"/>×<paramref name="height"/> opens for a kept
    /// <paramref name="place"/> on <paramref name="screens"/>: its own place when a square of
    /// <see cref="Visible"/> pixels of it lies on a screen, else centred on the first screen; null to leave it
    /// where the system put it (no place kept and no screen known).</summary>
    public static (int x, int y)? Where(WindowPlace place, int width, int height, IReadOnlyList<(int x, int y, int width, int height)> screens)
    {
        if (place.x is { } left && place.y is { } top)
        {
            if (screens.Count == 0) return (left, top);
            foreach (var s in screens)
            {
                int across = Math.Min(left + width, s.x + s.width) - Math.Max(left, s.x);
                int down = Math.Min(top + height, s.y + s.height) - Math.Max(top, s.y);
                if (across >= Visible && down >= Visible) return (left, top);
            }
        }
        if (screens.Count == 0) return null;
        var first = screens[0];
        return (first.x + (first.width - width) / 2, first.y + Math.Max(0, (first.height - height) / 2));
    }
}

/// <summary>
/// The canvas fitted to the window, filling it (see <see cref="UICanvas.SizeFor"/>): it keeps the reference
/// height and takes the window's shape, or keeps the reference width where the window is taller than 9:16,
/// so there are no bars. Canvas coordinates have their origin at the lower left with y up; window pixels at
/// the top left with y down.
/// </summary>
internal readonly struct Letterbox
{
    public readonly int windowWidth;
    public readonly int windowHeight;
    /// <summary>Window pixels per canvas pixel.</summary>
    public readonly float scale;
    public readonly float left;
    public readonly float top;
    /// <summary>The canvas's size in canvas pixels.</summary>
    public readonly Vector2 size;

    public Letterbox(int windowWidth, int windowHeight)
    {
        this.windowWidth = Math.Max(1, windowWidth);
        this.windowHeight = Math.Max(1, windowHeight);
        size = UICanvas.SizeFor(this.windowWidth, this.windowHeight);
        scale = MathF.Min(this.windowWidth / size.X, this.windowHeight / size.Y);
        left = (this.windowWidth - size.X * scale) / 2f;
        top = (this.windowHeight - size.Y * scale) / 2f;
    }

    public Vector2 ToWindow(Vector2 canvas) =>
        new(left + canvas.X * scale, top + (size.Y - canvas.Y) * scale);

    public Vector2 ToCanvas(Vector2 window) =>
        new((window.X - left) / scale, size.Y - (window.Y - top) / scale);

    /// <summary>A canvas rectangle (lower-left corner) as a window rectangle (top-left corner).</summary>
    public Rectangle ToWindow(RectF r) =>
        new(left + r.x * scale, top + (size.Y - r.yMax) * scale, r.width * scale, r.height * scale);

    public Rectangle Canvas => new(left, top, size.X * scale, size.Y * scale);

    public void FillBackground(Color color) => Raylib.DrawRectangleRec(Canvas, color);
}
