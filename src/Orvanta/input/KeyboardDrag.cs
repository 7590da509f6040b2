namespace Orvanta.Input;

/// <summary>
/// Held direction keys act as a held drag: pressing one begins a touch at the canvas centre, the next
/// frames hold it 100 pixels away in the key's direction, and releasing the key ends it there. So anything
/// that reads drags reads the keys too. Of several keys the one pressed last leads (the lowest of those
/// pressed in the same frame); when it is released while others are still held, the drag turns to the
/// lowest of those without ending.
/// <para>
/// A tap is a move however short: a drag that began is held at its reach for at least one frame, also
/// when its key was released in the frame it went down or was pressed and released between two frames,
/// and a key tapped while a drag is under way turns the drag its way for one frame.
/// </para>
/// </summary>
public sealed class KeyboardDrag : IKeyTouchSource
{
    /// <summary>Where a keyboard drag begins.</summary>
    public static readonly Vector2 Anchor = UICanvas.Centre;
    /// <summary>How far a keyboard drag reaches: beyond the 70-pixel swipe threshold.</summary>
    public const float ReachLength = 100f;

    private DirectionKeys _heldBefore;
    private DirectionKeys _activeKey;
    /// <summary>The drag began in the last frame and has not yet been at its reach.</summary>
    private bool _reachOwed;

    public Touch? TouchFrom(DirectionKeys held, DirectionKeys pressed)
    {
        var pressedNow = pressed | (held & ~_heldBefore);
        _heldBefore = held;
        var before = _activeKey;
        bool owed = _reachOwed;
        _reachOwed = false;
        if (pressedNow != DirectionKeys.None) _activeKey = Lowest(pressedNow);
        else if ((held & _activeKey) == 0 && !owed) _activeKey = Lowest(held);

        if (before == DirectionKeys.None)
        {
            if (_activeKey == DirectionKeys.None) return null;
            _reachOwed = true;
            return new Touch(Anchor, TouchPhase.Began);
        }
        if (_activeKey == DirectionKeys.None)
            return new Touch(Anchor + Reach(before), TouchPhase.Ended);
        return new Touch(Anchor + Reach(_activeKey), TouchPhase.Moved);
    }

    private static DirectionKeys Lowest(DirectionKeys k) => (DirectionKeys)((int)k & -(int)k);

    /// <summary>Screen offset of a drag in a maze direction: up is toward the upper right, right toward the
    /// lower right, down toward the lower left, left toward the upper left.</summary>
    public static Vector2 Reach(DirectionKeys direction)
    {
        float d = ReachLength / MathF.Sqrt(2f);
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
