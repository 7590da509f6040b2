using Orvanta.Platform;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// Turns the mouse and keyboard into the game's input for one frame, and notices the window's own keys
/// (F11 full screen, F12 screenshot).
/// </summary>
internal sealed class DesktopInput(Func<bool>? screenshotKey = null)
{
    private DirectionKeys _tapped;
    private bool _backTapped;

    /// <summary>F11 went down since the last frame.</summary>
    public bool FullScreenPressed { get; private set; }

    /// <summary>F12 went down since the last frame (seen by raylib, or by <c>screenshotKey</c> where the host
    /// has taken the key from raylib).</summary>
    public bool ScreenshotPressed { get; private set; }

    /// <summary>
    /// Reads raylib's queue of keys that went down since the last frame. A key that went down and up
    /// again between two frames shows in the queue but not as held, so the direction keys gone down are
    /// taken from it, and the game plays such a tap as a move.
    /// </summary>
    public void Poll()
    {
        FullScreenPressed = ScreenshotPressed = _backTapped = false;
        _tapped = DirectionKeys.None;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.F11: FullScreenPressed = true; break;
                case KeyboardKey.F12: ScreenshotPressed = true; break;
                case KeyboardKey.Escape: _backTapped = true; break;
                default: _tapped |= Direction(key); break;
            }
        }
        if (screenshotKey?.Invoke() == true) ScreenshotPressed = true;
    }

    public InputFrame Frame(in Letterbox view)
    {
        var f = new InputFrame
        {
            // The left button is the finger; positions go through the letterbox onto the canvas.
            mousePosition = view.ToCanvas(Raylib.GetMousePosition()),
            mouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left),
            mousePressed = Raylib.IsMouseButtonPressed(MouseButton.Left),
            mouseReleased = Raylib.IsMouseButtonReleased(MouseButton.Left),
            wheel = Raylib.GetMouseWheelMove(),
            backPressed = _backTapped || Raylib.IsKeyPressed(KeyboardKey.Escape),
            backHeld = Raylib.IsKeyDown(KeyboardKey.Escape),
            keysPressed = _tapped,
        };
        if (Held(KeyboardKey.Up, KeyboardKey.W)) f.keys |= DirectionKeys.Up;
        if (Held(KeyboardKey.Right, KeyboardKey.D)) f.keys |= DirectionKeys.Right;
        if (Held(KeyboardKey.Down, KeyboardKey.S)) f.keys |= DirectionKeys.Down;
        if (Held(KeyboardKey.Left, KeyboardKey.A)) f.keys |= DirectionKeys.Left;
        return f;
    }

    private static DirectionKeys Direction(KeyboardKey key) => key switch
    {
        KeyboardKey.Up or KeyboardKey.W => DirectionKeys.Up,
        KeyboardKey.Right or KeyboardKey.D => DirectionKeys.Right,
        KeyboardKey.Down or KeyboardKey.S => DirectionKeys.Down,
        KeyboardKey.Left or KeyboardKey.A => DirectionKeys.Left,
        _ => DirectionKeys.None,
    };

    private static bool Held(KeyboardKey arrow, KeyboardKey letter) => Raylib.IsKeyDown(arrow) || Raylib.IsKeyDown(letter);
}
