namespace Orvanta.Input;

/// <summary>
/// The swipe detector of a level. Every frame it measures the pointer against the point where the press
/// began and raises at most one of four one-frame direction flags. It calls nobody: the player, the
/// platform and the mirrored enemy read its flags in their own steps. The vertical pair is named against
/// the maze: <see cref="swipeUp"/> is the lower-left gesture (the maze's down), <see cref="swipeDown"/>
/// the upper-right one (the maze's up).
/// </summary>
public sealed class SwipeSystem : Component
{
    /// <summary>A press must move farther than this, in reference-canvas pixels.</summary>
    public const float Threshold = 70f;

    public bool tap;
    public bool swipeLeft;
    public bool swipeRight;
    public bool swipeUp;
    public bool swipeDown;
    public bool isDragin;
    private Vector2 startTouch;
    private Vector2 swipeDelta;

    public bool Tap => tap;
    public Vector2 SwipeDelta => swipeDelta;
    public bool SwipeLeft => swipeLeft;
    public bool SwipeRight => swipeRight;
    public bool SwipeUp => swipeUp;
    public bool SwipeDown => swipeDown;

    public void Reset()
    {
        startTouch = Vector2.Zero;
        swipeDelta = Vector2.Zero;
        isDragin = false;
    }

    protected internal override void Step()
    {
        tap = swipeLeft = swipeRight = swipeUp = swipeDown = false;
        // A card that waits for an answer holds the maze still: a drag under it is no drag (nor after it).
        if (InputReach.Blocks)
        {
            Reset();
            return;
        }
        var input = Input;

        if (input.mouseButtonDown)
        {
            isDragin = true;
            tap = true;
            startTouch = input.mousePosition;
        }
        else if (input.mouseButtonUp)
        {
            Reset();
        }

        if (input.touchCount > 0)
        {
            var t = input.GetTouch(0);
            if (t.phase == TouchPhase.Began)
            {
                isDragin = true;
                tap = true;
                startTouch = t.position;
            }
            else if (t.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                Reset();
            }
        }

        swipeDelta = Vector2.Zero;
        if (isDragin)
        {
            if (input.touchCount > 0) swipeDelta = input.GetTouch(0).position - startTouch;
            else if (input.mouseButton) swipeDelta = input.mousePosition - startTouch;
        }

        if (swipeDelta.LengthSquared() <= Threshold * Threshold) return;

        float dx = swipeDelta.X, dy = swipeDelta.Y;
        if (dx < 0 && dy > 0) swipeLeft = true;
        else if (dx > 0 && dy < 0) swipeRight = true;
        else if (dx < 0 && dy < 0) swipeUp = true;
        else if (dx > 0 && dy > 0) swipeDown = true;

        // On ice one press gives one slide at most: the detection ends the tracking.
        if (InputReach.CurrentPlayer is { OnIce: true }) Reset();
    }
}
