/*
 * Tests the swipe detector by itself, reading its flags frame by frame after mouse or keyboard
 * input. The maze is only there to give the detector a running scene; Ready is not called, as no
 * test here needs the player to move. A press sets tap in its frame, and a later frame with enough
 * distance raises one direction flag.
 */
using System.Numerics;
using Orvanta.Engine;

namespace Orvanta.Tests.Play;

public sealed class SwipeSystemTests
{
    private const string Maze = """
        [level]
        name = open field
        mode = classic
        [maze]
        .....
        .....
        ..S..
        .....
        ....G
        """;

    /// <summary>
    /// The flag names do not match the screen: a drag to the upper right raises swipeDown. Length
    /// is measured along the diagonal, so 49.5 and 49.5 give about 70.004, just beyond the limit.
    /// </summary>
    public static TheoryData<float, float, string?> Gestures => new()
    {
        { 70f, 0f, null },                 // exactly 70: not beyond the threshold
        { 0f, 500f, null },                // straight up the screen: no quarter
        { -500f, 0f, null },               // straight left
        { 49.5f, 49.5f, "swipeDown" },     // 70.004 toward the upper right: the maze's up
        { -60f, 60f, "swipeLeft" },
        { 60f, -60f, "swipeRight" },
        { -60f, -60f, "swipeUp" },         // toward the lower left: the maze's down
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_drag_beyond_70_pixels_raises_the_flag_of_its_quarter(float dx, float dy, string? flag)
    {
        using var h = new LevelHarness(Maze);
        var s = h.Detector;
        h.Host.MouseDown(LevelHarness.Centre);
        h.Host.Step();
        Assert.True(s.tap);
        h.Host.MouseMove(LevelHarness.Centre + new Vector2(dx, dy));
        h.Host.Step();
        string? raised = s.swipeLeft ? "swipeLeft" : s.swipeRight ? "swipeRight" : s.swipeUp ? "swipeUp" : s.swipeDown ? "swipeDown" : null;
        Assert.Equal(flag, raised);
        Assert.False(s.tap);
    }

    /// <summary>
    /// The drag is about 113 pixels long, and its flag is counted once per frame: ten frames must
    /// give ten.
    /// </summary>
    [Fact]
    public void Off_ice_a_held_drag_raises_its_flag_every_frame_until_released()
    {
        using var h = new LevelHarness(Maze);
        h.Host.MouseDown(LevelHarness.Centre);
        h.Host.Step();
        h.Host.MouseMove(LevelHarness.Centre + new Vector2(80, 80));
        int raised = 0;
        for (int i = 0; i < 10; i++)
        {
            h.Host.Step();
            if (h.Detector.swipeDown) raised++;
        }
        h.Host.MouseUp();
        h.Host.Step();
        Assert.Equal(10, raised);
        Assert.False(h.Detector.swipeDown);
        Assert.False(h.Detector.isDragin);
    }

    [Fact]
    public void The_keyboard_acts_as_a_held_drag_from_the_canvas_centre()
    {
        using var h = new LevelHarness(Maze);
        h.Host.HoldKeys(DirectionKeys.Left);
        h.Host.Step();
        Assert.True(h.Detector.tap);
        // The first frame with the key counts as the press and the second as the drag, so the flag
        // needs two steps.
        h.Host.Step();
        Assert.True(h.Detector.swipeLeft);
        h.Host.HoldKeys(DirectionKeys.None);
        h.Host.Step();
        Assert.False(h.Detector.isDragin);
    }
}
