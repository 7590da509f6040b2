using System.Numerics;
using Orvanta.Engine;
using Orvanta.Input;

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
        { [Down, None, None], ["Began", "Moved Down", "Ended Down"] },             // held for one frame
        { [Down, Down, None], ["Began", "Moved Down", "Ended Down"] },
        { [Right, Right | Up, Right | Up, Right, None], ["Began", "Moved Up", "Moved Up", "Moved Right", "Ended Right"] },
        { [Up | Left, Up | Left, Left, None], ["Began", "Moved Up", "Moved Left", "Ended Left"] },
        { [Right, Left, Left | Down, None], ["Began", "Moved Left", "Moved Down", "Ended Down"] },
        { [Right, Left, None, None], ["Began", "Moved Left", "Ended Left", "-"] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Held_keys_drag_from_the_centre_toward_the_key_pressed_last(DirectionKeys[] frames, string[] expected)
    {
        var drag = new KeyboardDrag();
        var seen = frames.Select(keys => Describe(drag.TouchFrom(keys, None))).ToArray();
        Assert.Equal(expected, seen);
    }

    // Keys held and keys gone down since the last frame ("held/pressed"), frame by frame: a key pressed and
    // released between two frames shows only as pressed.
    public static TheoryData<string[], string[]> Taps => new()
    {
        { ["-/Right", "-/-", "-/-"], ["Began", "Moved Right", "Ended Right"] },
        { ["-/Right", "-/Right", "-/-", "-/-"], ["Began", "Moved Right", "Ended Right", "-"] },
        { ["-/Up", "-/-", "-/-", "-/Up", "-/-", "-/-"], ["Began", "Moved Up", "Ended Up", "Began", "Moved Up", "Ended Up"] },
        // A tap while a drag is under way turns it for one frame.
        { ["Left/Left", "Left/-", "Left/Up", "Left/-", "-/-"], ["Began", "Moved Left", "Moved Up", "Moved Left", "Ended Left"] },
        // Released and pressed again between two frames: the drag goes on.
        { ["Down/Down", "Down/-", "Down/Down", "-/-"], ["Began", "Moved Down", "Moved Down", "Ended Down"] },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_is_a_drag_that_reaches_out_for_at_least_one_frame(string[] frames, string[] expected)
    {
        static DirectionKeys Keys(string s) => s == "-" ? None : Enum.Parse<DirectionKeys>(s);
        var drag = new KeyboardDrag();
        var seen = frames.Select(f => f.Split('/')).Select(f => Describe(drag.TouchFrom(Keys(f[0]), Keys(f[1])))).ToArray();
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

/// <summary>Short key presses in a level, as the headless host gives them to the game.</summary>
public sealed class KeyTapTests
{
    private const string Corridor = "[level]\nname = corridor\nmode = classic\n[maze]\nS.......G\n";

    [Theory]
    [InlineData("held for one frame")]
    [InlineData("held for two frames")]
    [InlineData("held for five frames")]
    [InlineData("pressed and released inside one frame")]
    public void A_short_key_press_moves_the_player_one_cell(string how)
    {
        using var h = new LevelHarness(Corridor).Ready();
        Tap(h, how);
        h.WaitRest();
        h.Host.StepSeconds(0.5);
        Assert.Equal(new Orvanta.Levels.MazeCell(0, 1), h.PlayerCell);
    }

    [Fact]
    public void Three_taps_a_little_apart_move_three_cells()
    {
        using var h = new LevelHarness(Corridor).Ready();
        for (int i = 0; i < 3; i++)
        {
            Tap(h, i == 1 ? "pressed and released inside one frame" : "held for one frame");
            h.Host.StepSeconds(0.3);
        }
        h.WaitRest();
        Assert.Equal(new Orvanta.Levels.MazeCell(0, 3), h.PlayerCell);
    }

    private static void Tap(LevelHarness h, string how)
    {
        if (how == "pressed and released inside one frame")
        {
            h.Host.TapKeys(DirectionKeys.Right);
            h.Host.Step();
            return;
        }
        int frames = how switch { "held for one frame" => 1, "held for two frames" => 2, _ => 5 };
        h.Host.HoldKeys(DirectionKeys.Right);
        h.Host.Step(frames);
        h.Host.HoldKeys(DirectionKeys.None);
        h.Host.Step();
    }
}
