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

    public DirectionKeys keys;
    public bool backHeld;
    public bool backPressed;
}

/// <summary>
/// The input of the current frame as components read it: the first touch, the primary mouse button and
/// the back key (Escape on a keyboard).
/// <para>
/// Held direction keys act as a held drag: pressing one begins a touch at the canvas centre, the next
/// frames hold it 100 pixels away in the key's direction, and releasing the key ends it. So anything that
/// reads drags reads the keys too; a real touch takes precedence.
/// </para>
/// </summary>
public sealed class InputState
{
    /// <summary>Where a keyboard drag begins.</summary>
    public static readonly Vector2 KeyDragAnchor = new(270f, 480f);
    /// <summary>How far a keyboard drag reaches: beyond the 70-pixel swipe threshold.</summary>
    public const float KeyDragReach = 100f;

    private DirectionKeys _heldBefore;
    private DirectionKeys _activeKey;
    private Touch? _touch;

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

    internal void Sample(in InputFrame f)
    {
        mousePosition = f.mousePosition;
        mouseButton = f.mouseHeld;
        mouseButtonDown = f.mousePressed;
        mouseButtonUp = f.mouseReleased;
        mouseWheel = f.wheel;
        backKey = f.backHeld || f.backPressed;
        backKeyDown = f.backPressed;
        _touch = f.touch ?? KeyTouch(f.keys);
    }

    private Touch? KeyTouch(DirectionKeys held)
    {
        var pressedNow = held & ~_heldBefore;
        _heldBefore = held;
        var before = _activeKey;
        if (pressedNow != DirectionKeys.None) _activeKey = Lowest(pressedNow);
        else if ((held & _activeKey) == 0) _activeKey = Lowest(held);

        if (before == DirectionKeys.None)
            return _activeKey == DirectionKeys.None ? null : new Touch(KeyDragAnchor, TouchPhase.Began);
        if (_activeKey == DirectionKeys.None)
            return new Touch(KeyDragAnchor + Reach(before), TouchPhase.Ended);
        return new Touch(KeyDragAnchor + Reach(_activeKey), TouchPhase.Moved);
    }

    private static DirectionKeys Lowest(DirectionKeys k) => (DirectionKeys)((int)k & -(int)k);

    /// <summary>Screen offset of a drag in a maze direction: up is toward the upper right, right toward the
    /// lower right, down toward the lower left, left toward the upper left.</summary>
    public static Vector2 Reach(DirectionKeys direction)
    {
        float d = KeyDragReach / MathF.Sqrt(2f);
        return direction switch
        {
            DirectionKeys.Up => new Vector2(d, d),
            DirectionKeys.Right => new Vector2(d, -d),
            DirectionKeys.Down => new Vector2(-d, -d),
            DirectionKeys.Left => new Vector2(-d, d),
            _ => Vector2.Zero,
        };
    }
}
