/*
 * Drives whole levels through LevelHarness with simulated drags, button presses and frame steps,
 * and checks how the player moves: which cell it rests on, how long a step takes, which sprite
 * faces the way, and which sounds and flags follow. Most tests build a small maze from text, call
 * Ready so that input is accepted, send a gesture, then wait for rest before reading the cell.
 * Clock readings are compared with ranges, because a step ends on a whole frame of 1/120 s. Cells
 * are written as row and column, both counted from zero.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Input;
using Orvanta.Levels;
using Orvanta.Player;

namespace Orvanta.Tests.Play;

public sealed class MovementTests
{
    // The start has walls above (up) and to its right; down and left are open.
    private const string Corner = """
        [level]
        name = corner
        mode = classic
        [maze]
        .#..
        .S#.
        ....
        ...G
        """;

    /// <summary>
    /// The {0} line takes extra level settings through string.Format. The start is at row 2, column
    /// 2, so two cells are free on each side of it.
    /// </summary>
    private const string Open = """
        [level]
        name = open field
        mode = classic
        {0}
        [maze]
        .....
        .....
        ..S..
        .....
        ....G
        """;

    private static Vector3 V(float x, float y) => new(x, y, 0);

    /// <summary>
    /// Ready is left out on purpose here, since the test needs the level's opening moments. Twenty
    /// frames at 120 a second are about 0.17 s, still inside the closed 0.3 s; the further 0.3 s
    /// surely passes its end, and swipeAgain turns true.
    /// </summary>
    [Fact]
    public void No_direction_is_accepted_in_the_first_0_3_seconds()
    {
        using var h = new LevelHarness(string.Format(Open, ""));
        var start = h.Player.Position;
        h.Drag(Direction.Up);
        h.Host.Step(20);
        Assert.Equal(start, h.Player.Position);
        Assert.False(h.Player.swipeAgain);
        h.Host.StepSeconds(0.3);
        Assert.True(h.Player.swipeAgain);
    }

    /// <summary>
    /// The open column follows the Corner maze: from S at row 1, column 1, the cells above and to
    /// the right are walls. The last number is an index into the player's SpritesRenderes.
    /// </summary>
    public static TheoryData<Direction, bool, int> Steps => new()
    {
        // direction, open from the start, facing sprite
        { Direction.Up, false, 0 },
        { Direction.Right, false, 1 },
        { Direction.Down, true, 2 },
        { Direction.Left, true, 3 },
    };

    /// <summary>
    /// Sends the press, the move and the release by hand instead of through the harness's Drag, so
    /// that the clock can be read right after the frame that accepts the swipe. A closed way must
    /// still turn the sprite, but give no sound, no swipe animation and no change of position.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void A_swipe_steps_one_cell_in_0_2_s_where_open_and_only_turns_where_closed(Direction d, bool open, int facing)
    {
        using var h = new LevelHarness(Corner).Ready();
        var p = h.Player;
        var start = p.Position;
        int stopSounds = p.StopIceSource!.playCount, skateStops = p.IceSkatingSource!.stopCount; // the start is a stop mark too
        h.Host.MouseDown(LevelHarness.Centre);
        h.Host.Step();
        h.Host.MouseMove(LevelHarness.Centre + LevelHarness.ScreenVector(d));
        h.Host.Step();
        h.Host.MouseUp();
        double accepted = h.Game.Clock.time;

        Assert.Equal(p.SpritesRenderes[facing], p.Render!.sprite);
        Assert.Equal(open ? 1 : 0, p.SwipeSource!.playCount);
        Assert.Equal(open, p.playerAnim!.GetBool("isSwipe"));

        h.WaitRest();
        // A cell's neighbour lies diagonally on the screen, 0.485 across and 0.28 up or down, and
        // Signs gives the two signs. Down, for instance, goes to start + (-0.485, -0.28).
        var expected = open ? start + new Vector3(d.Signs() * new Vector2(0.485f, 0.28f), 0) : start;
        Assert.Equal(expected.X, p.Position.X, 4);
        Assert.Equal(expected.Y, p.Position.Y, 4);
        // The lower bound catches a step that is too fast; the upper one leaves a few frames of
        // 1/120 s for the rest to be noticed.
        if (open) Assert.InRange(h.Game.Clock.time - accepted, 0.19, 0.23);
        Assert.False(p.playerAnim.GetBool("isSwipe"));
    }

    public static TheoryData<string, string, float, float, int> Variants => new()
    {
        // level settings, maze around the start, expected step of an up swipe, step sounds
        { "grid = short", "....\n.S..\n....\n...G", 0.46f, 0.265f, 1 },
        // Inverted: up moves down, gated by the down flag; the sound still follows the up flag (closed here).
        { "inverse = true", ".#..\n.S..\n....\n...G", -0.485f, -0.28f, 0 },
        // Inverted with the down way closed: no move at all.
        { "inverse = true", "....\n.S..\n.#..\n...G", 0f, 0f, 1 },
    };

    /// <summary>
    /// The settings line is placed in the [level] section, ahead of the maze, and the gesture is an
    /// up swipe in every row. The sound count is checked apart from the distance because the two
    /// can disagree: the last row stays in place and still plays one sound.
    /// </summary>
    [Theory]
    [MemberData(nameof(Variants))]
    public void Short_grid_and_inverted_controls_change_the_step(string settings, string maze, float dx, float dy, int sounds)
    {
        using var h = new LevelHarness($"[level]\nname = v\nmode = classic\n{settings}\n[maze]\n{maze}\n").Ready();
        var start = h.Player.Position;
        h.Move(Direction.Up);
        Assert.Equal(start.X + dx, h.Player.Position.X, 4);
        Assert.Equal(start.Y + dy, h.Player.Position.Y, 4);
        Assert.Equal(sounds, h.Player.SwipeSource!.playCount);
    }

    /// <summary>
    /// The open way runs right, right, down, down, right. The solver returns the gestures to make
    /// rather than the travel, so in an inverted level the expected list holds the opposite of
    /// each: left, left, up, up, left.
    /// </summary>
    [Fact]
    public void An_inverted_level_is_won_by_dragging_its_route_s_gestures_each_of_which_goes_the_other_way()
    {
        using var h = new LevelHarness("[level]\nname = v\nmode = classic\ninverse = true\n[maze]\nS..#\n##.#\n##.G\n").Ready();
        var route = Route.ToGift(h.Level);
        Assert.Equal([Direction.Left, Direction.Left, Direction.Up, Direction.Up, Direction.Left], route.Select(s => s.direction));
        foreach (var step in route) h.Play(step);
        Assert.True(h.Player.forPassaro);
    }

    /// <summary>
    /// The release falls inside the second step, which must still finish: 0.3 s is one step of 0.2
    /// s and part of the next, so the player rests at column 2 and not between cells.
    /// </summary>
    [Fact]
    public void A_held_drag_walks_cell_after_cell_and_stops_after_the_current_step_once_released()
    {
        using var h = new LevelHarness("[level]\nname = corridor\nmode = classic\n[maze]\nS.......G\n").Ready();
        h.Host.MouseDown(LevelHarness.Centre);
        h.Host.Step();
        h.Host.MouseMove(LevelHarness.Centre + LevelHarness.ScreenVector(Direction.Right));
        h.Host.StepSeconds(0.3); // a step takes 0.2 s and a frame of rest: the second has begun
        h.Host.MouseUp();
        h.WaitRest();
        Assert.Equal(new MazeCell(0, 2), h.PlayerCell);
        // Half a second is enough for two more steps, so a drag that outlived its release would
        // show up as a different cell.
        h.Host.StepSeconds(0.5);
        Assert.Equal(new MazeCell(0, 2), h.PlayerCell);
    }

    /// <summary>
    /// Presses the on-screen button through the UI at its canvas centre. Held for 0.3 s it repeats
    /// like a held drag: from row 2 the player finishes a second step and rests at row 4. The flags
    /// are read straight after the release, before another frame runs.
    /// </summary>
    [Fact]
    public void Holding_a_direction_button_walks_and_releasing_it_clears_both_flags()
    {
        using var h = new LevelHarness(string.Format(Open, "")).Ready();
        var button = h.Host.Object("ButtonDown");
        var at = button.GetComponent<UIRect>()!.CanvasRect.center;
        h.Game.UI.Press(at);
        Assert.True(ControllerSwipeDown.instanceControllerDown!.DownPressed);
        h.Host.StepSeconds(0.3);
        h.Game.UI.Release(at);
        Assert.False(ControllerSwipeDown.instanceControllerDown.DownPressed);
        Assert.False(ControllerSwipeDown.instanceControllerDown.DownIce);
        h.WaitRest();
        Assert.Equal(new MazeCell(4, 2), h.PlayerCell);
        Assert.Equal(h.Player.SpritesRenderes[2], h.Player.Render!.sprite);
    }

    /// <summary>
    /// Starts on slow ground and steps onto more of it, so the whole first step is slow.
    /// </summary>
    [Fact]
    public void On_slow_ground_a_step_takes_0_7_s()
    {
        using var h = new LevelHarness("[level]\nname = mud\nmode = classic\n[legend]\nT = slow start\n[maze]\nT~~G\n").Ready();
        h.Drag(Direction.Right);
        double from = h.Game.Clock.time - 1 / 120.0; // accepted in the drag's second frame
        h.WaitRest();
        // The flag describes the ground under the player: it holds on the first ~ cell, and two
        // more moves cross the second ~ and reach the gift's floor, which clears it.
        Assert.True(h.Player.isLama);
        Assert.InRange(h.Game.Clock.time - from, 0.69, 0.73);
        h.Move(Direction.Right);
        h.Move(Direction.Right); // onto the floor of the gift
        Assert.False(h.Player.isLama);
    }

    /// <summary>
    /// Columns count from zero: ice at 1 to 3, plain floor at 4 to 7, the stop mark at 8, and free
    /// floor at 9 before the gift. A slide that missed the mark would therefore rest past column 8.
    /// </summary>
    private const string Ice = """
        [level]
        name = rink
        mode = ice
        [legend]
        T = ice start stop
        [maze]
        Tiii....o.G
        """;

    /// <summary>
    /// Follows one slide through its phases: the launch on ice, the ordinary speed on the floor
    /// after it, and the end at the stop mark. The sound counts are compared with values taken
    /// before the swipe.
    /// </summary>
    [Fact]
    public void On_ice_one_swipe_gives_one_slide_that_a_stop_mark_ends_even_after_the_ice()
    {
        using var h = new LevelHarness(Ice).Ready();
        var p = h.Player;
        var start = p.Position;
        int stopSounds = p.StopIceSource!.playCount, skateStops = p.IceSkatingSource!.stopCount; // the start is a stop mark too
        h.Host.MouseDown(LevelHarness.Centre);
        h.Host.Step();
        h.Host.MouseMove(LevelHarness.Centre + LevelHarness.ScreenVector(Direction.Right));
        h.Host.Step();
        Assert.Equal(20f, p.speedMovement);
        // One cell is about 0.56 long (0.485 and 0.28 as the sides), so 22.4 is some 40 cells, far
        // outside this maze. The target only gives the direction; the stop mark decides where the
        // slide ends.
        Assert.Equal(22.4f, Vector3.Distance(start, p.DesiredPosition), 1);
        // The detector has dropped the drag though the button is still down, which is why the
        // further move below starts nothing.
        Assert.False(h.Detector.isDragin);
        Assert.Equal(1, p.IceSkatingSource.playCount);

        // Keep the finger down and move it further: nothing more on ice.
        h.Host.MouseMove(LevelHarness.Centre + LevelHarness.ScreenVector(Direction.Right) * 2);
        h.Host.StepSeconds(1.4); // past the ice
        Assert.False(p.noStop);
        var before = p.Position;
        h.Host.Step();
        // Past the ice the player still travels, but one frame of 1/120 s now covers only the
        // ordinary step speed.
        Assert.Equal(Swipe.StepSpeed / 120f, Vector3.Distance(before, p.Position), 4);

        h.Host.MouseUp();
        h.WaitRest();
        Assert.Equal(new MazeCell(0, 8), h.PlayerCell);
        Assert.Equal(0f, p.speedMovement);
        Assert.Equal(stopSounds + 1, p.StopIceSource.playCount);
        Assert.Equal(skateStops + 1, p.IceSkatingSource.stopCount);
    }

    /// <summary>
    /// On ice the button sets RightIce and leaves RightPressed false, the flag pair that separates
    /// one slide from a repeated walk. The button stays held during the extra 0.5 s, so a repeat
    /// would carry the player on from column 8; it is released only after the check.
    /// </summary>
    [Fact]
    public void A_direction_button_on_ice_sends_one_slide_and_does_not_repeat()
    {
        using var h = new LevelHarness(Ice).Ready();
        var at = h.Host.Object("ButtonRight").GetComponent<UIRect>()!.CanvasRect.center;
        h.Game.UI.Press(at);
        Assert.True(ControllerSwipeRight.instanceControllerRight!.RightIce);
        Assert.False(ControllerSwipeRight.instanceControllerRight.RightPressed);
        h.WaitRest();
        Assert.Equal(new MazeCell(0, 8), h.PlayerCell);
        h.Host.StepSeconds(0.5);
        Assert.Equal(new MazeCell(0, 8), h.PlayerCell);
        h.Game.UI.Release(at);
    }
}
