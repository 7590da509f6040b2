using Orvanta.Engine;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// Turns the mouse, the keyboard and the first game pad into the game's input for one frame, and notices
/// the window's own keys (F11 full screen, F12 screenshot). The arrows are the direction keys; Tab,
/// Shift+Tab and Enter the menu keys; Escape the back key; of the other keys it reports those the game
/// watches (its movement keys), the first one typed, and the text typed
/// (characters, Ctrl+V's paste, Backspace) for a text field. What any of them means is the game's to say.
/// A click whose press and release both came within one frame, which raylib's mouse state loses, is told
/// by <c>quickClick</c> (the host's own watch of the X server's buttons) and reported as a press and a
/// release in the same frame, as a tap of a key is.
/// </summary>
internal sealed class DesktopInput(Func<bool>? screenshotKey = null, IPadSource? pads = null, Func<bool>? quickClick = null)
{
    private bool _quickClick;
    private bool _buttonBefore;

    private readonly PadReader _pads = new(pads ?? new RaylibPads());
    private DirectionKeys _tapped;
    private bool _backTapped;
    private MenuKeys _menuKeys;
    private KeyCode _typed;
    private readonly List<KeyCode> _typedKeys = new(8);
    private readonly System.Text.StringBuilder _text = new(16);
    private string? _typedText;
    private int _erase;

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
        _menuKeys = MenuKeys.None;
        _typed = KeyCode.None;
        _typedKeys.Clear();
        _erase = 0;
        _text.Clear();
        // The characters as the keyboard's layout makes them (shift, dead keys), for a text field; a string
        // is made only in a frame that had some.
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c < 0x110000 && !char.IsControl((char)Math.Min(c, 0xFFFF))) _text.Append(char.ConvertFromUtf32(c is >= 0xD800 and <= 0xDFFF ? 0xFFFD : c));
        bool paste = (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) && Raylib.IsKeyPressed(KeyboardKey.V);
        if (paste && Raylib.GetClipboardText_() is { Length: > 0 } clip && clip.Length < 512)
            foreach (char ch in clip)
                if (!char.IsControl(ch)) _text.Append(ch);
        _typedText = _text.Length > 0 ? _text.ToString() : null;
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) _erase++;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.F11: FullScreenPressed = true; break;
                case KeyboardKey.F12: ScreenshotPressed = true; break;
                case KeyboardKey.Escape: _backTapped = true; break;
                case KeyboardKey.Tab:
                    _menuKeys |= Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) ? MenuKeys.Previous : MenuKeys.Next;
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter: _menuKeys |= MenuKeys.Press; break;
                case KeyboardKey.Backspace: _erase++; break;
                default:
                    _tapped |= Direction(key);
                    if (KeyCodes.Known((int)key))
                    {
                        if (_typed == KeyCode.None) _typed = (KeyCode)(int)key;
                        if (_typedKeys.Count < _typedKeys.Capacity) _typedKeys.Add((KeyCode)(int)key);
                    }
                    break;
            }
        }
        if (screenshotKey?.Invoke() == true) ScreenshotPressed = true;
        _quickClick = quickClick?.Invoke() == true;
    }

    /// <summary>The frame's input; <paramref name="watched"/> are the keys the game watches (see
    /// <see cref="InputState.WatchedKeys"/>).</summary>
    public InputFrame Frame(in Letterbox view, KeyCode[] watched)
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
            menuKeys = _menuKeys,
            typed = _typed,
            text = _typedText,
            erase = _erase,
            pad = _pads.Read(),
        };
        // A press and a release raylib did not see, in this frame or the one before, over the window.
        bool seen = f.mousePressed || f.mouseReleased || f.mouseHeld;
        if (_quickClick && !seen && !_buttonBefore && Raylib.IsCursorOnScreen())
        {
            f.mousePressed = true;
            f.mouseReleased = true;
        }
        _buttonBefore = seen;
        _quickClick = false;
        if (Raylib.IsKeyDown(KeyboardKey.Up)) f.keys |= DirectionKeys.Up;
        if (Raylib.IsKeyDown(KeyboardKey.Right)) f.keys |= DirectionKeys.Right;
        if (Raylib.IsKeyDown(KeyboardKey.Down)) f.keys |= DirectionKeys.Down;
        if (Raylib.IsKeyDown(KeyboardKey.Left)) f.keys |= DirectionKeys.Left;
        for (int i = 0; i < watched.Length; i++)
        {
            if (Raylib.IsKeyDown((KeyboardKey)(int)watched[i])) f.watchedHeld |= 1u << i;
            if (_typedKeys.Contains(watched[i])) f.watchedPressed |= 1u << i;
        }
        return f;
    }

    private static DirectionKeys Direction(KeyboardKey key) => key switch
    {
        KeyboardKey.Up => DirectionKeys.Up,
        KeyboardKey.Right => DirectionKeys.Right,
        KeyboardKey.Down => DirectionKeys.Down,
        KeyboardKey.Left => DirectionKeys.Left,
        _ => DirectionKeys.None,
    };
}
