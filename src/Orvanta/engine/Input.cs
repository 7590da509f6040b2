namespace Orvanta.Engine;

public enum TouchPhase : byte { Began, Moved, Stationary, Ended, Canceled }

/// <summary>Direction keys held on a keyboard (arrows or WASD), named after the maze's directions.</summary>
[Flags]
public enum DirectionKeys : byte
{
    None = 0,
    Up = 1,
    Right = 2,
    Down = 4,
    Left = 8,
}

public readonly record struct Touch(Vector2 position, TouchPhase phase);

/// <summary>The buttons of a game pad, by their place on the common layout: the d-pad, the four face buttons
/// (<see cref="A"/> is the lower one: Xbox A, PlayStation ✕; <see cref="B"/> the right one), the two
/// shoulders, Start and Select (Back, View, Share).</summary>
[Flags]
public enum PadButtons : ushort
{
    None = 0,
    DPadUp = 1 << 0,
    DPadRight = 1 << 1,
    DPadDown = 1 << 2,
    DPadLeft = 1 << 3,
    A = 1 << 4,
    B = 1 << 5,
    X = 1 << 6,
    Y = 1 << 7,
    LeftShoulder = 1 << 8,
    RightShoulder = 1 << 9,
    Start = 1 << 10,
    Select = 1 << 11,
}

/// <summary>One game pad as a host saw it in a frame: whether one is connected at all, the buttons held, the
/// buttons that went down since the last frame (also those released again before it), and the left stick,
/// each axis from −1 to 1 with y up.</summary>
public struct PadState
{
    public bool connected;
    public PadButtons held;
    public PadButtons pressed;
    public Vector2 stick;

    public readonly bool Held(PadButtons b) => (held & b) != 0;
    public readonly bool Pressed(PadButtons b) => (pressed & b) != 0;
}

/// <summary>The keys that walk a menu: Tab to the next button, Shift+Tab to the one before, Enter to press
/// the focused one.</summary>
[Flags]
public enum MenuKeys : byte
{
    None = 0,
    Next = 1,
    Previous = 2,
    Press = 4,
}

/// <summary>
/// The keys a game may listen to by itself, beyond the arrows: letters, digits, the space bar and the
/// number pad's digits. The numbers are those most keyboard libraries give them (the letters and digits
/// are their ASCII codes), so a host converts its own codes with a range check.
/// </summary>
public enum KeyCode : short
{
    None = 0,
    Space = 32,
    D0 = 48, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Pad0 = 320, Pad1, Pad2, Pad3, Pad4, Pad5, Pad6, Pad7, Pad8, Pad9,
}

/// <summary>The set of <see cref="KeyCode"/>s.</summary>
public static class KeyCodes
{
    /// <summary>Whether <paramref name="code"/> is one of the keys a game can listen to.</summary>
    public static bool Known(int code) =>
        code == (int)KeyCode.Space || code is >= (int)KeyCode.D0 and <= (int)KeyCode.D9 ||
        code is >= (int)KeyCode.A and <= (int)KeyCode.Z || code is >= (int)KeyCode.Pad0 and <= (int)KeyCode.Pad9;
}

/// <summary>Where a frame asks the user interface to move its focus (see <see cref="UISystem.Focused"/>):
/// a direction on the canvas, or the next or previous button in reading order.</summary>
public enum FocusMove : byte { None, Up, Right, Down, Left, Next, Previous }

/// <summary>
/// What a host reports for one frame. Positions are pixels of the 540×960 reference canvas, measured from
/// its lower-left corner with y up, whatever the window's size.
/// </summary>
public struct InputFrame
{
    public Vector2 mousePosition;
    public bool mouseHeld;
    public bool mousePressed;
    public bool mouseReleased;
    public float wheel;

    /// <summary>A real touch screen's first touch, if one is present.</summary>
    public Touch? touch;

    /// <summary>Direction keys held down as the frame is sampled.</summary>
    public DirectionKeys keys;

    /// <summary>Direction keys that went down since the last frame, also those released again before this
    /// frame (a tap shorter than a frame shows only here).</summary>
    public DirectionKeys keysPressed;

    public bool backHeld;
    public bool backPressed;

    /// <summary>The first game pad the host sees.</summary>
    public PadState pad;

    /// <summary>Menu keys that went down since the last frame.</summary>
    public MenuKeys menuKeys;

    /// <summary>Of the keys the game watches (<see cref="InputState.WatchedKeys"/>), bit i for entry i: those
    /// held as the frame is sampled, and those that went down since the last frame.</summary>
    public uint watchedHeld;
    public uint watchedPressed;

    /// <summary>The first key of <see cref="KeyCode"/>'s set that went down since the last frame, if any
    /// (for a game that lets the player choose its keys).</summary>
    public KeyCode typed;

    /// <summary>The characters typed since the last frame, as the keyboard's layout gives them (for a text
    /// field), or null when none was; and how many times the erase key (Backspace) went down or repeated.</summary>
    public string? text;
    public int erase;

    /// <summary>What the user interface's focus does in this frame: a move, a press of the focused button,
    /// and the pad buttons that press the buttons bound to them (<see cref="UIShortcut"/>). A game's
    /// <see cref="IInputMap"/> fills these from the keys and the pad; hosts leave them alone.</summary>
    public FocusMove focusMove;
    public bool focusPress;
    public PadButtons shortcuts;
    /// <summary>Whether the focus is shown from this frame on (a host or map that does not say leaves it).</summary>
    public bool? focusShown;
}

/// <summary>
/// What a game makes of the keys and the pad: called once per frame, before the input is sampled, with the
/// frame as the host reported it, which it may rewrite (turn the pad's directions into direction keys, a
/// pad button into the back key, keys into moves of the user interface's focus).
/// </summary>
public interface IInputMap
{
    void Map(Game game, ref InputFrame frame);
}

/// <summary>
/// Turns the direction keys of each frame into a touch, for a game that plays its keys as drags. The engine
/// calls it once per frame, only when the host reports no real touch, with the keys held in that frame and
/// those that went down since the last one.
/// </summary>
public interface IKeyTouchSource
{
    /// <summary>The touch that the keys <paramref name="held"/> in this frame, and those
    /// <paramref name="pressed"/> since the last frame (held or already released), make; null for none.</summary>
    Touch? TouchFrom(DirectionKeys held, DirectionKeys pressed);
}

/// <summary>
/// The input of the current frame as components read it: the first touch, the primary mouse button and
/// the back key (Escape on a keyboard).
/// <para>
/// Direction keys mean nothing to the engine by themselves: a game that plays them installs a
/// <see cref="KeyTouchSource"/>, and the touch it makes of them stands in for a real touch, which takes
/// precedence.
/// </para>
/// </summary>
public sealed class InputState
{
    private Touch? _touch;

    /// <summary>What the game makes of held direction keys; with none installed they make no touch.</summary>
    public IKeyTouchSource? KeyTouchSource { get; set; }

    /// <summary>What the game makes of the pad and the keys before anything reads them; none leaves the
    /// frame as the host reported it.</summary>
    public IInputMap? Map { get; set; }

    private KeyCode[] _watched = [];

    /// <summary>The keys (up to 32) whose state hosts report in <see cref="InputFrame.watchedHeld"/> and
    /// <see cref="InputFrame.watchedPressed"/>, bit i for entry i. A game sets them (the movement keys the
    /// player chose); hosts read them every frame.</summary>
    public KeyCode[] WatchedKeys
    {
        get => _watched;
        set => _watched = value.Length <= 32 ? value : throw new ArgumentException("At most 32 keys can be watched.", nameof(value));
    }

    /// <summary>The game pad of this frame.</summary>
    public PadState pad { get; private set; }

    /// <summary>The first key of <see cref="KeyCode"/>'s set that went down in this frame.</summary>
    public KeyCode typed { get; private set; }

    /// <summary>The characters typed in this frame (null when none) and the presses of the erase key.</summary>
    public string? text { get; private set; }
    public int erase { get; private set; }

    public Vector2 mousePosition { get; private set; }
    public bool mouseButtonDown { get; private set; }
    public bool mouseButtonUp { get; private set; }
    public bool mouseButton { get; private set; }
    public float mouseWheel { get; private set; }
    public bool backKeyDown { get; private set; }
    public bool backKey { get; private set; }
    /// <summary>Whether anything went down since the last frame: a mouse button, a touch, any key the frame
    /// reports (the back key, a direction, a menu key, a watched or typed key) or a pad button.</summary>
    public bool anyPressed { get; private set; }

    public int touchCount => _touch is null ? 0 : 1;

    /// <summary>The first touch; only valid while <see cref="touchCount"/> is above 0.</summary>
    public Touch GetTouch(int index) =>
        index == 0 && _touch is { } t ? t : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>A platform service's overlay took this frame's back press: components do not see it.</summary>
    internal void WithholdBack()
    {
        backKeyDown = false;
        backKey = false;
    }

    /// <summary>A platform service's overlay covers the game: components see no pointer, touch or keys in
    /// this frame (the user interface has already had them).</summary>
    internal void WithholdPointer()
    {
        mouseButton = false;
        mouseButtonDown = false;
        mouseButtonUp = false;
        mouseWheel = 0f;
        _touch = null;
        pad = default;
        typed = KeyCode.None;
        text = null;
        erase = 0;
        anyPressed = false;
    }

    internal void Sample(in InputFrame f)
    {
        mousePosition = f.mousePosition;
        mouseButton = f.mouseHeld;
        mouseButtonDown = f.mousePressed;
        mouseButtonUp = f.mouseReleased;
        mouseWheel = f.wheel;
        backKey = f.backHeld || f.backPressed;
        backKeyDown = f.backPressed;
        pad = f.pad;
        typed = f.typed;
        text = f.text;
        erase = f.erase;
        _touch = f.touch ?? KeyTouchSource?.TouchFrom(f.keys, f.keysPressed);
        anyPressed = f.mousePressed || f.backPressed || f.keysPressed != 0 || f.menuKeys != 0 || f.watchedPressed != 0
                     || f.typed != KeyCode.None || f.pad.pressed != 0 || f.focusPress || f.focusMove != FocusMove.None || f.touch is { phase: TouchPhase.Began };
    }
}
