using System.Numerics;
using Orvanta.Engine;
using Orvanta.Levels;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Maze;

/// <summary>The mirrored enemy: its answers to the player's moves, its slides on ice, its end, and what it
/// does to the player, through level files in the headless host.</summary>
public sealed class MirrorTests
{
    // The player in the middle of an open field (2,2), the enemy in the middle of another (2,6), apart.
    private static string Field(string mirror = "", string legend = "") => $"""
        [level]
        name = mirror
        mode = classic
        [legend]
        {legend}
        [maze]
        ...#...
        .S.#...
        ...#...
        #######
        ......G

        [objects]
        mirror M at=2,6 {mirror}
        """;

    private static EnimeInverseScript Enemy(LevelHarness h) => EnimeInverseScript.instanceEnemiInverse!;

    private static Vector3 Step(Direction d) => new(GridGeometry.Normal.Step(d), 0f);

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }

    public static TheoryData<Direction, Direction, int, bool> Answers => new()
    {
        // gesture, the way the enemy steps, its sprite, inverted
        { Direction.Left, Direction.Right, 3, false },
        { Direction.Right, Direction.Left, 1, false },
        { Direction.Up, Direction.Down, 0, false },
        { Direction.Down, Direction.Up, 2, false },
        // Inverted, it steps the player's way and shows the other sprite.
        { Direction.Left, Direction.Left, 1, true },
        { Direction.Right, Direction.Right, 3, true },
        { Direction.Up, Direction.Up, 2, true },
        { Direction.Down, Direction.Down, 0, true },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Every_open_move_of_the_player_is_answered_by_one_step_and_a_turn(Direction gesture, Direction steps, int sprite, bool inverse)
    {
        using var h = new LevelHarness(Field(inverse ? "inverse=true" : "")).Ready();
        var e = Enemy(h);
        var start = e.Position;
        h.Move(gesture);
        AssertNear(start + Step(steps), e.Position);
        Assert.Equal(e.SpritesRenderes[sprite], e.Render!.sprite);
        Assert.True(e.swipeAgain);
    }

    [Fact]
    public void A_step_takes_0_2_s_at_2_8_units_per_second()
    {
        using var h = new LevelHarness(Field()).Ready();
        var e = Enemy(h);
        h.Drag(Direction.Left);
        double started = h.Game.Clock.time - 2 * h.Host.FrameTime; // the drag's flag came in its second frame
        Assert.False(e.swipeAgain);
        Assert.True(h.Host.StepUntil(() => e.Position == e.DesiredPosition, 100));
        Assert.InRange(h.Game.Clock.time - started, 0.19, 0.22);
    }

    [Fact]
    public void When_the_player_s_way_is_closed_the_enemy_only_turns()
    {
        // Up from the player's start is open in the field; make it the wall's side: the player stands by it.
        using var h = new LevelHarness(Field().Replace(".S.#", "..S#")).Ready();
        var e = Enemy(h);
        var start = e.Position;
        h.Drag(Direction.Right); // into the wall
        h.Host.Step(30);
        Assert.Equal(start, e.Position);
        Assert.Equal(e.SpritesRenderes[1], e.Render!.sprite);
        Assert.Equal(0, e.StepsRunning);
    }

    [Fact]
    public void When_its_own_way_is_closed_the_enemy_starts_a_step_that_only_rests_and_stays_ready()
    {
        // The enemy beside the wall on its left: a right gesture sends it left, into the wall.
        using var h = new LevelHarness(Field().Replace("mirror M at=2,6", "mirror M at=2,5")).Ready();
        var e = Enemy(h);
        var start = e.Position;
        h.Drag(Direction.Right);
        Assert.True(e.swipeAgain);
        Assert.Equal(start, e.DesiredPosition);
        Assert.Equal(1, e.StepsRunning);
        h.Host.Step(30);
        Assert.Equal(start, e.Position);
    }

    [Fact]
    public void Holding_a_button_against_its_closed_way_piles_up_resting_steps_that_all_end_when_it_next_moves()
    {
        using var h = new LevelHarness(Field().Replace("mirror M at=2,6", "mirror M at=2,5")).Ready();
        var e = Enemy(h);
        var button = h.Host.Object("ButtonRight").GetComponent<UIRect>()!.CanvasRect.center;
        h.Game.UI.Press(button);
        h.Host.Step(120);
        h.Game.UI.Release(button);
        // The player walked right once and then stood against its own wall with its way closed: the enemy
        // answered only while the player's way was open, every frame it was ready.
        Assert.InRange(e.StepsRunning, 2, 40);
        int piled = e.StepsRunning;
        h.WaitRest();
        Assert.Equal(piled, e.StepsRunning);
        h.Move(Direction.Left); // it steps right: every resting step sees its target move, and ends
        Assert.Equal(1, e.StepsRunning); // the step it took, resting on its new place
    }

    [Fact]
    public void Without_pai_it_never_moves_but_still_turns()
    {
        using var h = new LevelHarness(Field("pai=false")).Ready();
        var e = Enemy(h);
        var start = e.Position;
        foreach (var d in new[] { Direction.Left, Direction.Up, Direction.Right })
        {
            h.Move(d);
            Assert.Equal(start, e.Position);
        }
        Assert.Equal(e.SpritesRenderes[1], e.Render!.sprite);
    }

    [Fact]
    public void Without_character_it_steps_without_turning()
    {
        using var h = new LevelHarness(Field("character=false")).Ready();
        var e = Enemy(h);
        var sprite = e.Render!.sprite;
        h.Move(Direction.Left);
        Assert.Equal(sprite, e.Render.sprite);
    }

    private const string Rink = """
        [level]
        name = rink
        mode = ice
        [legend]
        T = ice stop
        [maze]
        S....
        #####
        Tiiiiiii.o
        ##########
        ....G

        [objects]
        mirror M at=3,5
        """;

    [Fact]
    public void On_ice_it_aims_20_ice_steps_away_and_slides_at_2_8_until_a_stop_mark()
    {
        using var h = new LevelHarness(Rink).Ready();
        var e = Enemy(h);
        var start = e.Position;
        h.Drag(Direction.Right); // it slides left
        Assert.Equal(20f, e.speedMovement);
        AssertNear(start + new Vector3(-19.4f, 11.2f, 0f), e.DesiredPosition);
        var before = e.Position;
        h.Host.Step();
        Assert.Equal(2.8f / 120f, Vector3.Distance(before, e.Position), 4);
        Assert.True(h.Host.StepUntil(() => e.speedMovement == 0f, 600));
        var mark = new Vector3(h.Level.Grid.Center(new MazeCell(2, 0).ToCell()), 0f);
        Assert.Equal(mark, e.DesiredPosition);
        Assert.True(h.Host.StepUntil(() => e.Position == mark && e.swipeAgain, 120));
    }

    [Fact]
    public void Up_on_ice_moves_its_target_by_19_4_and_11_2()
    {
        using var h = new LevelHarness(Rink).Ready();
        var e = Enemy(h);
        var start = e.DesiredPosition;
        e.StartSequence(e.MyCoroutineUp());
        Assert.Equal(start, e.DesiredPosition); // its own up is closed here: no step
        e.toUp = true;
        e.StartSequence(e.MyCoroutineUp());
        AssertNear(start + new Vector3(19.4f, 11.2f, 0f), e.DesiredPosition);
    }

    public static TheoryData<string, string> Ends => new()
    {
        // the cell left of the enemy, which the player's right gesture sends it onto
        { "x = floor hazard", "x" },
        { "h = floor base", "h" },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_hazard_or_a_ward_removes_it_for_good_with_its_sound_once(string legend, string cell)
    {
        using var h = new LevelHarness(Field(legend: legend).Replace(".S.#...", $".S.#{cell}..")).Ready();
        var e = Enemy(h);
        h.Move(Direction.Right);
        Assert.False(e.GameObject.ActiveSelf);
        Assert.Equal(1, e.enimeHurt!.playCount);
        Assert.True(e.swipeAgain);
        h.Move(Direction.Left);
        h.Move(Direction.Right);
        Assert.Equal(1, e.enimeHurt.playCount);
        Assert.False(e.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_removed_enemy_answers_no_held_button_and_no_drag()
    {
        using var h = new LevelHarness(Field(legend: "x = floor hazard").Replace(".S.#...", ".S.#x..")).Ready();
        var e = Enemy(h);
        h.Move(Direction.Right);
        Assert.False(e.GameObject.ActiveSelf);
        Assert.Null(EnimeInverseScript.instanceEnemiInverse);
        h.Host.Step();
        var (target, sprite, steps) = (e.DesiredPosition, e.Render!.sprite, e.StepsRunning);

        // The player's ways are open all round; the enemy would step left, turn and pile up resting steps.
        var button = h.Host.Object("ButtonRight").GetComponent<UIRect>()!.CanvasRect.center;
        h.Game.UI.Press(button);
        h.Host.Step(30);
        h.Game.UI.Release(button);
        e.InputLeft(); // called on it directly too
        h.Drag(Direction.Left);
        h.WaitRest();
        Assert.Equal(target, e.DesiredPosition);
        Assert.Equal(sprite, e.Render.sprite);
        Assert.Equal(steps, e.StepsRunning);
        Assert.False(e.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_fire_dragon_takes_it_away_as_a_hazard_does()
    {
        using var h = new LevelHarness(Field().Replace("mirror M at=2,6 ", "mirror M at=2,6\ndragon D at=2,5 speed=0")).Ready();
        var e = Enemy(h);
        h.Move(Direction.Right); // it steps left, onto the dragon
        Assert.False(e.GameObject.ActiveSelf);
        Assert.Equal(1, e.enimeHurt!.playCount);
    }

    public static TheoryData<string, int> Touches => new()
    {
        { "tag=KILLTAG", 1 },
        { "tag=BACKSTART", 0 },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void Meeting_it_does_to_the_player_what_its_tag_says_and_it_stays_where_it_is(string tag, int deaths)
    {
        // The enemy two cells right of the player in one corridor: a right gesture brings both to the middle.
        using var h = new LevelHarness($"[level]\nname = t\nmode = classic\n[maze]\n#####\nS...G\n#####\n[objects]\nmirror M at=2,3 {tag}\n").Ready();
        var e = Enemy(h);
        h.Drag(Direction.Right);
        Assert.True(h.Host.StepUntil(() => !h.Player.colliderPlayer!.Enabled, 60), "they met");
        Assert.Equal(deaths, h.Player.killCount);
        h.Host.StepSeconds(0.3);
        h.WaitRest();
        Assert.Equal(h.Level.start, h.PlayerCell);
        AssertNear(new Vector3(h.Level.Grid.Center(new MazeCell(1, 1).ToCell()), 0f), e.Position);
    }
}
