using System.Numerics;
using Orvanta.Input;
using Orvanta.Platform;

namespace Orvanta.Tests.Play;

public sealed class KeyboardDragTests
{
    private const DirectionKeys None = DirectionKeys.None, Up = DirectionKeys.Up, Right = DirectionKeys.Right,
        Down = DirectionKeys.Down, Left = DirectionKeys.Left;

    // Keys held frame by frame, and the touch each frame makes: "-" none, "Began" at the centre, or the
    // phase and the direction whose reach it is held at.
    public static TheoryData<DirectionKeys[], string[]> Sequences => new()
    {
        { [None, None], ["-", "-"] },
        { [Left, Left, Left, None, None], ["Began", "Moved Left", "Moved Left", "Ended Left", "-"] },
        { [Down, None], ["Began", "Ended Down"] },                                  // a tap
        { [Right, Right | Up, Right | Up, Right, None], ["Began", "Moved Up", "Moved Up", "Moved Right", "Ended Right"] },
        { [Up | Left, Up | Left, Left, None], ["Began", "Moved Up", "Moved Left", "Ended Left"] },
        { [Right, Left, Left | Down, None], ["Began", "Moved Left", "Moved Down", "Ended Down"] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Held_keys_drag_from_the_centre_toward_the_key_pressed_last(DirectionKeys[] frames, string[] expected)
    {
        var drag = new KeyboardDrag();
        var seen = frames.Select(keys => Describe(drag.TouchFrom(keys))).ToArray();
        Assert.Equal(expected, seen);
    }

    private static string Describe(Touch? touch)
    {
        if (touch is not { } t) return "-";
        if (t.phase == TouchPhase.Began)
            return t.position == KeyboardDrag.Anchor ? "Began" : $"Began off the centre at {t.position}";
        var offset = t.position - KeyboardDrag.Anchor;
        var direction = new[] { Up, Right, Down, Left }.Where(d => Vector2.Distance(KeyboardDrag.Reach(d), offset) < 1e-3f)
            .Select(d => d.ToString()).FirstOrDefault() ?? $"off by {offset}";
        Assert.True(offset.Length() > SwipeSystem.Threshold, $"a reach of {offset.Length()} does not pass the swipe threshold");
        return $"{t.phase} {direction}";
    }
}
