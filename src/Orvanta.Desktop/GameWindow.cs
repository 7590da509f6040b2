using System.Numerics;
using System.Runtime.InteropServices;
using Orvanta.Platform;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>The game window: 540×960 to begin with, resizable, F11 for full screen.</summary>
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

    private GameWindow(DirectoryInfo scratch) => _scratch = scratch;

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

    /// <summary>Opens the window, or returns null when the display would not give one.</summary>
    public static GameWindow? Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var scratch = Directory.CreateTempSubdirectory("orvanta-raylib-");
        var current = Environment.CurrentDirectory;
        Environment.CurrentDirectory = scratch.FullName;
        try
        {
            // Multisampling only where the renderer turns out to be a GPU's (see RenderSettings).
            Raylib.SetConfigFlags(RenderSettings.Flags(RenderSettings.FirstMultisample));
            Raylib.InitWindow(CanvasWidth, CanvasHeight, "Orvanta");
            if (Raylib.IsWindowReady() && RenderSettings.Reopen())
            {
                Raylib.CloseWindow();
                Raylib.SetConfigFlags(RenderSettings.Flags(multisample: true));
                Raylib.InitWindow(CanvasWidth, CanvasHeight, "Orvanta");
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

    /// <summary>Borderless full screen keeps the desktop's resolution; the letterbox does the rest.</summary>
    public static void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    public void Dispose()
    {
        Raylib.CloseWindow();
        Forget(_scratch);
    }

    private static void Forget(DirectoryInfo dir)
    {
        try { dir.Delete(recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// The 540×960 reference canvas fitted into the window, keeping its 9:16 aspect, with bars outside it.
/// Canvas coordinates have their origin at the lower left with y up; window pixels at the top left with
/// y down.
/// </summary>
internal readonly struct Letterbox
{
    public readonly int windowWidth;
    public readonly int windowHeight;
    /// <summary>Window pixels per canvas pixel.</summary>
    public readonly float scale;
    public readonly float left;
    public readonly float top;

    public Letterbox(int windowWidth, int windowHeight)
    {
        this.windowWidth = Math.Max(1, windowWidth);
        this.windowHeight = Math.Max(1, windowHeight);
        scale = MathF.Min(this.windowWidth / UICanvas.Width, this.windowHeight / UICanvas.Height);
        left = (this.windowWidth - UICanvas.Width * scale) / 2f;
        top = (this.windowHeight - UICanvas.Height * scale) / 2f;
    }

    public Vector2 ToWindow(Vector2 canvas) =>
        new(left + canvas.X * scale, top + (UICanvas.Height - canvas.Y) * scale);

    public Vector2 ToCanvas(Vector2 window) =>
        new((window.X - left) / scale, UICanvas.Height - (window.Y - top) / scale);

    /// <summary>A canvas rectangle (lower-left corner) as a window rectangle (top-left corner).</summary>
    public Rectangle ToWindow(RectF r) =>
        new(left + r.x * scale, top + (UICanvas.Height - r.yMax) * scale, r.width * scale, r.height * scale);

    public Rectangle Canvas => new(left, top, UICanvas.Width * scale, UICanvas.Height * scale);

    public void FillBackground(Color color) => Raylib.DrawRectangleRec(Canvas, color);
}
