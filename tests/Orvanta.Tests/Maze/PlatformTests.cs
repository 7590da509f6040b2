/*
 * Plays small maze levels with a movable raft through the headless host and checks what the player
 * would see and hear. Level writes the level text, a LevelHarness runs it, and the tests then send
 * clicks, drags and held buttons and read back positions, sound counts and the raft's flags.
 * Control is one state shared by two objects, isPlat on the raft and isPai on the character, so a
 * test has to call TakeControl before a drag can reach the raft, and GiveBack before the character
 * walks again. Time passes only as the host is stepped, which lets durations be checked to within
 * a few frames.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Levels;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Maze;

/// <summary>The platform mode as it is played: control passing between the character and the raft, the
/// raft's moves and refusals, the character's way over it, and the returns to the start, through level
/// files in the headless host.</summary>
public sealed class PlatformTests
{
    /// <summary>
    /// Builds the level text around a maze and the options of its one raft. The raft's "at" counts
    /// rows and columns from 1, so at=4,4 in Crossing is the lowest water cell. The raw string
    /// loses its indentation up to the closing quotes and the maze's own lines carry none, so the
    /// finished lines all start in the first column.
    /// </summary>
    private static string Level(string maze, string platform, string extra = "") => $"""
        [level]
        name = raft
        mode = platform
        grid = short
        {extra}
        [maze]
        {maze}

        [objects]
        platform P {platform}
        """;

    // A crossing at row 2: the raft starts below it, two cells down the water.
    private const string Crossing = "###=###\nS..=..G\n###=###\n###=###";

    // A pool of water, 3 by 3, ground all round; the raft on its left middle cell, beside the start.
    private const string Pool = "#.....#\n#.===.#\nS.===.G\n#.===.#\n#.....#";

    /// <summary>
    /// The caller owns the harness and must dispose of it, hence the using in the tests.
    /// </summary>
    private static LevelHarness Harness(string maze, string platform, string extra = "") =>
        new LevelHarness(Level(maze, platform, extra)).Ready();

    /// <summary>
    /// The null-forgiving mark rests on Level, which writes a platform line into every text it
    /// makes.
    /// </summary>
    private static CameraDown Raft(LevelHarness h) => h.Platform!;

    /// <summary>
    /// Takes rows and columns counted from 1, as "at" does, and lowers both for MazeCell, which
    /// counts from 0. At(h, 2, 3) is therefore the place of new MazeCell(1, 2), the form in which
    /// PlayerCell is compared.
    /// </summary>
    private static Vector3 At(LevelHarness h, int row, int column) =>
        new(h.Level.Grid.Center(new MazeCell(row - 1, column - 1).ToCell()), 0f);

    /// <summary>
    /// The tolerance absorbs float rounding at the end of a move, yet is tiny beside a raft step of
    /// 0.531 units, so a raft that is one cell off still fails.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Near(expected, actual), $"expected {expected}, found {actual}");

    /// <summary>
    /// Clicks the real button, so the game may turn the request down without an error. Tests that
    /// depend on the outcome read isPlat afterwards.
    /// </summary>
    private static void TakeControl(LevelHarness h) => h.Host.ClickWithMouse("BttPlayerToPlat");

    private static void GiveBack(LevelHarness h) => h.Host.ClickWithMouse("BttPlatToPlayer");

    [Fact]
    public void With_the_character_in_control_a_drag_moves_only_the_character_and_the_raft_gives_no_error()
    {
        using var h = Harness(Crossing, "at=4,4");
        var raft = Raft(h);
        var from = raft.Position;
        h.Move(Direction.Right);
        Assert.Equal(new MazeCell(1, 1), h.PlayerCell);
        Assert.Equal(from, raft.Position);
        // Both counts at zero show that the drag never reached the raft, neither as a move nor as
        // a refusal.
        Assert.Equal(0, raft.ErrorSwipePlatSource!.playCount);
        Assert.Equal(0, raft.SwipePlatSource!.playCount);
        Assert.False(raft.platAnim!.GetBool(PlatformKind.isErrorPlat));
    }

    [Fact]
    public void With_the_raft_in_control_a_drag_moves_the_raft_one_short_step_in_0_27_s_and_the_character_stays()
    {
        using var h = Harness(Crossing, "at=4,4");
        var raft = Raft(h);
        TakeControl(h);
        Assert.True(raft.isPlat);
        Assert.False(h.Player.isPai);
        var character = h.Player.Position;
        h.Drag(Direction.Up);
        // Dates the start two frames back, about 0.017 s at 120 frames a second, to allow for the
        // frames that pass inside Drag before it returns.
        double started = h.Game.Clock.time - 2 * h.Host.FrameTime;
        Assert.Equal(1, raft.SwipePlatSource!.playCount);
        h.WaitPlatformRest();
        AssertNear(At(h, 3, 4), raft.Position);
        Assert.InRange(h.Game.Clock.time - started, 0.26, 0.3); // 0.531 units at 2 per second
        Assert.False(raft.SwipePlatSource.isPlaying);
        Assert.Equal(character, h.Player.Position);
    }

    [Fact]
    public void The_lit_button_and_the_camera_follow_control()
    {
        using var h = Harness(Crossing, "at=4,4");
        var camera = h.Host.Component<FollowCamera>();
        var characterButton = h.Host.Object("BttPlatToPlayer").GetComponent<UIImage>()!;
        var raftButton = h.Host.Object("BttPlayerToPlat").GetComponent<UIImage>()!;
        Assert.Equal(ControlHighlight.Lit, characterButton.color);
        Assert.Equal(ControlHighlight.Dim, raftButton.color);
        // The camera follows whichever object is its target, so comparing the target's name shows
        // whom it is watching.
        Assert.Equal("CameraTarget", camera.target!.Name);

        TakeControl(h);
        Assert.Equal(ControlHighlight.Dim, characterButton.color);
        Assert.Equal(ControlHighlight.Lit, raftButton.color);
        Assert.Equal("PlatformCameraTarget", camera.target!.Name);

        GiveBack(h);
        Assert.True(h.Player.isPai);
        Assert.False(Raft(h).isPlat);
        Assert.Equal(ControlHighlight.Lit, characterButton.color);
        Assert.Equal("CameraTarget", camera.target!.Name);
    }

    [Fact]
    public void A_level_can_start_with_the_raft_in_control()
    {
        using var h = Harness(Crossing, "at=4,4 control=platform");
        Assert.True(Raft(h).isPlat);
        Assert.False(h.Player.isPai);
        Assert.Equal("PlatformCameraTarget", h.Host.Component<FollowCamera>().target!.Name);
        h.Drag(Direction.Right); // the character does not walk
        // Gives a walk time to show itself, since the start cell would also be read if the check
        // came straight after the drag.
        h.Host.Step(30);
        Assert.Equal(h.Level.start, h.PlayerCell);
    }

    [Fact]
    public void With_the_character_standing_on_it_every_move_is_refused_with_its_sound_and_the_flag_for_0_16_s()
    {
        // The replacements turn the first two rows into ##==### and S.==..G, which puts water
        // above the raft and to its right. Those two ways would be open to an empty raft, so their
        // refusal below comes from the character standing on it.
        using var h = Harness(Crossing.Replace("S..=", "S.==").Replace("###=###\nS", "##==###\nS"), "at=2,3");
        var raft = Raft(h);
        h.Move(Direction.Right);
        h.Move(Direction.Right); // onto the raft
        Assert.True(raft.lockPlat);
        TakeControl(h);
        foreach (var d in Directions.All)
        {
            h.Drag(d);
            Assert.True(raft.platAnim!.GetBool(PlatformKind.isErrorPlat));
            double refused = h.Game.Clock.time - 2 * h.Host.FrameTime;
            // Waiting for the flag to drop lets the next drag start from a cleared flag, so its
            // own refusal is what raises it again.
            Assert.True(h.Host.StepUntil(() => !raft.platAnim.GetBool(PlatformKind.isErrorPlat), 60));
            Assert.InRange(h.Game.Clock.time - refused, 0.15, 0.18);
            AssertNear(At(h, 2, 3), raft.Position);
        }
        Assert.Equal(4, raft.ErrorSwipePlatSource!.playCount);
        Assert.Equal(0, raft.SwipePlatSource!.playCount);
    }

    [Fact]
    public void Quick_refusals_clear_the_flag_0_16_s_after_the_first_of_them_and_each_knocks()
    {
        using var h = Harness(Crossing, "at=4,4");
        var raft = Raft(h);
        TakeControl(h);
        // A set flag means that way is closed, so both InputUp and InputDown are bound to be
        // refused, wherever the raft lies.
        raft.toUp = raft.toDown = true; // inside areas of both ways
        raft.InputUp();
        double first = h.Game.Clock.time;
        // Five frames are about 0.04 s. If the second refusal restarted the timer, the flag would
        // drop near 0.2 s after the first, outside the range checked below.
        h.Host.Step(5);
        raft.InputDown();
        raft.InputUp(); // two refusals in one frame: one knock
        Assert.True(h.Host.StepUntil(() => !raft.platAnim!.GetBool(PlatformKind.isErrorPlat), 60));
        Assert.InRange(h.Game.Clock.time - first, 0.155, 0.17);
        Assert.Equal(2, raft.ErrorSwipePlatSource!.playCount);
    }

    [Fact]
    public void Each_refused_drag_knocks_once_however_quickly_they_follow()
    {
        using var h = Harness(Pool, "at=3,3");
        var raft = Raft(h);
        TakeControl(h);
        // The drags follow with no wait for the error flag to clear, so a knock that depended on a
        // cleared flag would be missed in the count.
        h.Drag(Direction.Left);
        h.Drag(Direction.Left);
        h.Drag(Direction.Left);
        Assert.Equal(3, raft.ErrorSwipePlatSource!.playCount);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("drag")]
    public void Held_against_a_closed_way_the_raft_knocks_once_per_step_it_would_have_taken(string how)
    {
        using var h = Harness(Pool, "at=3,3");
        var raft = Raft(h);
        TakeControl(h);
        var button = h.Host.Object("ButtonLeft").GetComponent<UIRect>()!.CanvasRect.center;
        if (how == "button")
        {
            h.Game.UI.Press(button);
        }
        else
        {
            // The mouse button stays down after the move, which makes this a held drag, the
            // counterpart of the held button above.
            h.Host.MouseDown(LevelHarness.Centre);
            h.Host.Step();
            h.Host.MouseMove(LevelHarness.Centre + LevelHarness.ScreenVector(Direction.Left));
        }
        h.Host.StepSeconds(1.0);
        // A step of the raft takes 0.531 units / 2 per second = 0.27 s: knocks at 0, 0.27, 0.53 and 0.8 s.
        Assert.Equal(4, raft.ErrorSwipePlatSource!.playCount);
        Assert.True(CameraDown.StepSeconds is > 0.26f and < 0.27f, $"a step takes {CameraDown.StepSeconds} s");
        if (how == "button") h.Game.UI.Release(button);
        else h.Host.MouseUp();
        h.Host.Step();
        AssertNear(At(h, 3, 3), raft.Position);
    }

    /// <summary>
    /// The second value tells whether the raft moves. Row 3 of Pool is S.===.G, so from column 3
    /// the cell to the left is ground and the one to the right is water, as are the cells above and
    /// below.
    /// </summary>
    public static TheoryData<Direction, bool> PoolMoves => new()
    {
        // from the pool's left middle cell: left is the ground, where its water ends
        { Direction.Left, false },
        { Direction.Up, true },
        { Direction.Right, true },
        { Direction.Down, true },
    };

    [Theory]
    [MemberData(nameof(PoolMoves))]
    public void Where_only_its_left_is_closed_the_raft_refuses_left_alone(Direction d, bool moves)
    {
        using var h = Harness(Pool, "at=3,3");
        var raft = Raft(h);
        // These flags are true for a closed way, not an open one.
        Assert.True(raft.toLeft);
        Assert.False(raft.toUp || raft.toRight || raft.toDown);
        TakeControl(h);
        var from = raft.Position;
        h.Drag(d);
        h.WaitPlatformRest();
        Assert.Equal(moves, raft.Position != from);
        // A move and a refusal exclude each other: the knock is expected exactly where the
        // position stays the same.
        Assert.Equal(moves ? 0 : 1, raft.ErrorSwipePlatSource!.playCount);
    }

    [Fact]
    public void The_left_button_is_refused_there_too()
    {
        using var h = Harness(Pool, "at=3,3");
        var raft = Raft(h);
        TakeControl(h);
        var at = h.Host.Object("ButtonLeft").GetComponent<UIRect>()!.CanvasRect.center;
        h.Game.UI.Press(at);
        // Ten frames are about 0.08 s, well short of one raft step, but enough for the held button
        // to be refused at least once.
        h.Host.Step(10);
        h.Game.UI.Release(at);
        AssertNear(At(h, 3, 3), raft.Position);
        Assert.True(raft.ErrorSwipePlatSource!.playCount >= 1);
    }

    [Fact]
    public void A_held_button_moves_the_raft_step_after_step_one_each_time_it_rests()
    {
        using var h = Harness(Pool, "at=3,3");
        var raft = Raft(h);
        TakeControl(h);
        var at = h.Host.Object("ButtonRight").GetComponent<UIRect>()!.CanvasRect.center;
        h.Game.UI.Press(at);
        Assert.True(h.Host.StepUntil(() => Near(raft.Position, At(h, 3, 4)), 60));
        // The button has not been released since the first step, so arriving here takes a second
        // step begun by the same press.
        Assert.True(h.Host.StepUntil(() => Near(raft.Position, At(h, 3, 5)), 60));
        h.Host.Step(60); // against the far ground now: refused, not moved
        h.Game.UI.Release(at);
        AssertNear(At(h, 3, 5), raft.Position);
        Assert.Equal(2, raft.SwipePlatSource!.playCount);
        Assert.True(raft.ErrorSwipePlatSource!.playCount >= 1);
    }

    [Fact]
    public void An_inverted_raft_plays_its_move_sound_for_every_move_but_never_leaves_its_place()
    {
        using var h = Harness(Pool, "at=3,3 inverse=true");
        var raft = Raft(h);
        TakeControl(h);
        // Left is not tried because its way is closed at this cell, and a refusal would play the
        // other sound.
        foreach (var d in new[] { Direction.Up, Direction.Right, Direction.Down })
        {
            h.Drag(d);
            h.WaitPlatformRest();
        }
        AssertNear(At(h, 3, 3), raft.Position);
        Assert.Equal(3, raft.SwipePlatSource!.playCount);
        Assert.False(raft.SwipePlatSource.isPlaying); // stopped as each came to rest
        // A move that has come to rest is still counted as running, so three drags leave three of
        // them.
        Assert.Equal(3, raft.MovesRunning); // each rests where it is
    }

    [Fact]
    public void Held_against_nothing_an_inverted_raft_piles_up_resting_moves_that_all_end_when_it_next_leaves_its_target()
    {
        using var h = Harness(Pool, "at=3,3 inverse=true");
        var raft = Raft(h);
        TakeControl(h);
        var at = h.Host.Object("ButtonUp").GetComponent<UIRect>()!.CanvasRect.center;
        h.Game.UI.Press(at);
        h.Host.StepSeconds(60);
        h.Game.UI.Release(at);
        // 60 s at 120 frames a second make 7200 moves, and the range leaves ten either way for the
        // frames around press and release.
        Assert.InRange(raft.MovesRunning, 7190, 7210); // one a frame, at 120 frames a second
        // With the inversion off, the next drag really takes the raft away from its target. That
        // ends the whole pile, and the one move left is the drag's own.
        raft.isInverse = false;
        h.Drag(Direction.Right);
        Assert.Equal(1, raft.MovesRunning);
        h.WaitPlatformRest();
        AssertNear(At(h, 3, 4), raft.Position);
    }

    [Fact]
    public void A_raft_set_to_take_single_moves_gets_one_at_the_press_and_takes_no_step()
    {
        using var h = Harness(Pool, "at=3,3");
        var raft = Raft(h);
        // Set before control is taken and the button pressed, so the press is already handled in
        // the single-move manner.
        raft.noStop = true;
        TakeControl(h);
        var up = h.Host.Object("ButtonUp").GetComponent<UIRect>()!.CanvasRect.center;
        h.Game.UI.Press(up);
        Assert.Equal(1, raft.SwipePlatSource!.playCount); // sent at once, before any frame
        Assert.True(Orvanta.Input.ControllerSwipe.instanceControllerUp!.UpIce);
        h.Game.UI.Release(up);
        // Starts the move to the right directly, without a button. It ends at once and adds
        // nothing to the running moves counted below.
        raft.StartSequence(raft.MyCoroutineRight()); // left and right end at once
        h.Host.Step(30);
        AssertNear(At(h, 3, 3), raft.Position);
        Assert.Equal(1, raft.MovesRunning); // the up move, resting
    }

    [Fact]
    public void The_character_walks_onto_a_long_raft_across_it_and_off_it_but_not_onto_the_water()
    {
        // The size is one row by two columns, so the raft fills columns 3 and 4 of row 2. Counted
        // from 0, the character stands on it at (1, 2) and (1, 3) and reaches the far ground at
        // (1, 4).
        using var h = Harness("##==##\nS.==.G\n##==##", "at=2,3 size=1x2");
        h.Move(Direction.Up); // water beside the ground: closed
        Assert.Equal(h.Level.start, h.PlayerCell);
        h.Move(Direction.Right);
        h.Move(Direction.Right);
        Assert.Equal(new MazeCell(1, 2), h.PlayerCell);
        h.Move(Direction.Up); // water beside the raft: closed
        h.Move(Direction.Down);
        Assert.Equal(new MazeCell(1, 2), h.PlayerCell);
        h.Move(Direction.Right);
        h.Move(Direction.Right);
        Assert.Equal(new MazeCell(1, 4), h.PlayerCell);
        h.Move(Direction.Right);
        Assert.True(h.Player.forPassaro);
    }

    [Fact]
    public void Control_passes_to_the_raft_only_while_the_character_stands_ready()
    {
        using var h = Harness(Crossing, "at=2,4");
        var raft = Raft(h);
        // Drag returns while the character is still walking, which is the state this test needs.
        h.Drag(Direction.Right); // under way
        TakeControl(h);
        Assert.False(raft.isPlat);
        h.WaitRest();
        TakeControl(h);
        Assert.True(raft.isPlat);
    }

    [Fact]
    public void Once_the_level_is_won_control_stays_with_the_character()
    {
        // The raft fills the gap at column 4, so six moves to the right lead from column 1 to the
        // goal in column 7.
        using var h = Harness(Crossing, "at=2,4");
        foreach (var d in new[] { Direction.Right, Direction.Right, Direction.Right, Direction.Right, Direction.Right, Direction.Right })
            h.Move(d);
        Assert.True(h.Player.forPassaro);
        TakeControl(h);
        Assert.False(Raft(h).isPlat);
        // The win panel comes up some time after the goal is reached, so the level has to run on
        // before it can be looked for.
        h.Host.StepSeconds(1.9);
        Assert.True(h.Host.Object("fundoWin").ActiveSelf);
    }

    [Fact]
    public void The_character_cannot_step_onto_a_raft_that_is_moving()
    {
        using var h = Harness(Crossing, "at=3,4");
        var raft = Raft(h);
        h.Move(Direction.Right);
        h.Move(Direction.Right);
        TakeControl(h);
        h.Drag(Direction.Up); // the raft sets off toward the crossing
        // Ten frames cover roughly a third of a step of about 0.27 s, which leaves the raft
        // between two cells.
        h.Host.Step(10);
        GiveBack(h);
        // Guards the premise: position and target differ only while the raft is under way, and a
        // raft already at rest would make the refusal below meaningless.
        Assert.NotEqual(raft.Position, raft.DesiredPosition);
        h.Move(Direction.Right); // its way is not open while the raft moves
        Assert.Equal(new MazeCell(1, 2), h.PlayerCell);
        h.WaitPlatformRest();
        h.Move(Direction.Right);
        Assert.Equal(new MazeCell(1, 3), h.PlayerCell);
    }

    // Across the crossing, a return tile to the right of the far bank and spikes below it.
    private const string Returns = "###=#G\nS..=.b\n###=x#\n###=##";

    public static TheoryData<Direction, int, bool> Respawns => new()
    {
        // from the far bank: onto the return tile or the spikes; strawberries to place; the raft goes back
        { Direction.Right, 0, true },
        { Direction.Down, 0, true },
        { Direction.Down, 1, false },
    };

    [Theory]
    [MemberData(nameof(Respawns))]
    public void Sent_back_to_the_start_the_raft_goes_back_to_its_start_and_a_strawberry_respawn_leaves_it(Direction into, int strawberries, bool back)
    {
        var prefs = new MemoryPreferenceStore();
        // The stock of strawberries is read from the preferences, so it has to be stored before
        // the harness is built on them.
        prefs.SetInt("Check", strawberries);
        using var h = new LevelHarness(Level(Returns, "at=4,4"), prefs).Ready();
        var raft = Raft(h);
        TakeControl(h);
        h.Drag(Direction.Up);
        // Two rests for two steps, from row 4 over row 3 to row 2, where the raft closes the gap.
        h.WaitPlatformRest();
        h.Drag(Direction.Up);
        h.WaitPlatformRest();
        GiveBack(h);
        foreach (var d in new[] { Direction.Right, Direction.Right, Direction.Right, Direction.Right }) h.Move(d);
        var farBank = h.PlayerCell;
        Assert.Equal(new MazeCell(1, 4), farBank);
        // Placed on the far bank, the strawberry makes that cell the place of return instead of
        // the start.
        if (strawberries > 0) h.Player.SetCheckPoint();

        h.Drag(into);
        // The character's collider is switched off when the tile takes effect and on again about
        // 0.2 s later. The two changes mark the beginning and the end of the return.
        Assert.True(h.Host.StepUntil(() => !h.Player.colliderPlayer!.Enabled, 60), "the tile took effect");
        double touched = h.Game.Clock.time;
        Assert.True(h.Host.StepUntil(() => h.Player.colliderPlayer!.Enabled, 60));
        Assert.InRange(h.Game.Clock.time - touched, 0.18, 0.22);
        // At the same moment as the character, or not at all.
        var expected = back ? At(h, 4, 4) : At(h, 2, 4);
        AssertNear(expected, raft.Position);
        // The target has to agree with the position, because a raft whose target lies elsewhere
        // counts as moving.
        AssertNear(expected, raft.DesiredPosition);
        h.WaitRest();
        Assert.Equal(back ? h.Level.start : farBank, h.PlayerCell);
        AssertNear(expected, raft.Position);
    }

    [Fact]
    public void A_strawberry_placed_on_the_raft_travels_with_it()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Check", 1);
        using var h = new LevelHarness(Level(Crossing, "at=2,4"), prefs).Ready();
        var raft = Raft(h);
        h.Move(Direction.Right);
        h.Move(Direction.Right);
        h.Move(Direction.Right); // onto the raft
        h.Player.SetCheckPoint();
        var save = h.Host.Object("SavePoint");
        AssertNear(raft.Position, save.Position);
        // The character steps off first, since a raft with the character on it refuses every move.
        h.Move(Direction.Left);
        TakeControl(h);
        h.Drag(Direction.Down);
        h.WaitPlatformRest();
        AssertNear(At(h, 3, 4), raft.Position);
        Assert.Equal(raft.Position, save.Position);
    }
}
