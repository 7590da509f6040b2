using Orvanta.Platform;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// Draws one frame of a game into the window, between raylib's BeginDrawing and EndDrawing: the bars, the
/// canvas's background, the world, the canvases and, while F3 has it on, the frame-time overlay. The
/// window's loop, the gallery and the measuring run all draw through it, so they draw alike.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly TextRenderer _text;
    private readonly WorldRenderer _world;
    private readonly UIRenderer _ui;
    private readonly PerfOverlay _overlay = new();

    public FrameRenderer(PlatformLog log)
    {
        _text = new TextRenderer(log);
        _world = new WorldRenderer();
        _ui = new UIRenderer(_text);
    }

    /// <summary>The times of the frames drawn so far (for the overlay and the measuring run).</summary>
    public FrameTimes Times { get; } = new();

    /// <summary>Whether the overlay is shown (F3 turns it on and off).</summary>
    public bool OverlayShown { get; set; }

    public void Draw(Game game, in Letterbox view)
    {
        long start = FrameTimes.Now;
        Times.FrameStarted(start);
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) OverlayShown = !OverlayShown;

        Raylib.ClearBackground(Palette.Bars);
        view.FillBackground(Palette.Background);
        _world.Draw(game, view);
        _ui.Draw(game, view);
        if (OverlayShown) _overlay.Draw(Times, view);
        Times.DrawEnded(start);
    }

    public void Dispose() => _text.Dispose();
}
