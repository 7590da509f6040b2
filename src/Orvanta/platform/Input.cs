namespace Orvanta.Platform;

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

    public Vector2 mousePosition { get; private set; }
    public bool mouseButtonDown { get; private set; }
    public bool mouseButtonUp { get; private set; }
    public bool mouseButton { get; private set; }
    public float mouseWheel { get; private set; }
    public bool backKeyDown { get; private set; }
    public bool backKey { get; private set; }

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
        _touch = f.touch ?? KeyTouchSource?.TouchFrom(f.keys, f.keysPressed);
    }
}
