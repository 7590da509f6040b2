using System.Numerics;
using Orvanta.Engine;
using Orvanta.Levels;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Maze;

/// <summary>Dragons, the waypoint enemies: their patrol, their turns, the bend, and what they do to the player.</summary>
public sealed class DragonTests
{
    // Row 1 is floor with the start; rows 2 and 3 are empty space the dragons fly over; the gift far off.
    private static string Level(string dragon, string mode = "classic") => $"""
        [level]
        name = sky
        mode = {mode}
        [maze]
        S.......
        ########
              .G

        [objects]
        {dragon}
        """;

    private static EnimesScript Dragon(LevelHarness h, string name = "D") =>
        h.Host.Object("Dragon " + name).GetComponent<EnimesScript>()!;

    private static Vector3 At(LevelHarness h, int row, int column) =>
        new(h.Level.Grid.Center(new MazeCell(row - 1, column - 1).ToCell()), 0f);

    [Fact]
    public void A_dragon_goes_round_its_waypoints_in_order_starting_at_the_first()
    {
        using var h = new LevelHarness(Level("dragon D at=1,3 path=1,6;3,5 speed=4"));
        var d = Dragon(h);
        // Put on A at the start, its first step finds it there: it heads for B.
        Assert.Equal(At(h, 1, 3), d.Position);
        Assert.Equal(1, d.waypointIndex);

        // Where it is each time it takes the next waypoint.
        var reached = new List<(int index, Vector3 at)>();
        int last = d.waypointIndex;
        h.Host.StepUntil(() =>
        {
            if (d.waypointIndex != last)
            {
                reached.Add((d.waypointIndex, d.Position));
                last = d.waypointIndex;
            }
            return reached.Count == 4;
        }, 5000);

        // On B it heads for C, on C back to A, on A for B again: A → B → C → A → B.
        Assert.Equal([2, 0, 1, 2], reached.Select(r => r.index));
        Assert.Equal([At(h, 1, 6), At(h, 3, 5), At(h, 1, 3), At(h, 1, 6)], reached.Select(r => r.at));
    }

    [Fact]
    public void A_frame_longer_than_the_way_left_stops_the_dragon_on_its_waypoint_and_it_turns_in_the_next()
    {
        using var h = new LevelHarness(Level("dragon D at=1,3 path=1,4 speed=4"));
        var d = Dragon(h);
        h.Host.FrameTime = Clock.MaxDelta; // 4/3 of a cell of flight, for the one cell to waypoint 1
        h.Host.Step();
        Assert.Equal(At(h, 1, 4), d.Position);
        Assert.Equal(0, d.waypointIndex);

        h.Host.FrameTime = 1f / 120f;
        h.Host.Step();
        var back = Vector3.Normalize(At(h, 1, 3) - At(h, 1, 4));
        var expected = At(h, 1, 4) + back * (4f * 0.56f / 120f);
        Assert.Equal(expected.X, d.Position.X, 5);
        Assert.Equal(expected.Y, d.Position.Y, 5);
    }

    [Fact]
    public void At_speed_0_the_dragon_stays_on_its_first_waypoint_and_its_patrol_ends_after_1_s()
    {
        using var h = new LevelHarness(Level("dragon D at=1,3 path=1,6 speed=0"));
        var d = Dragon(h);
        int live = h.Game.LiveSequences;
        h.Host.StepSeconds(0.98);
        Assert.Equal(live, h.Game.LiveSequences);
        h.Host.StepSeconds(0.04);
        Assert.Equal(live - 1, h.Game.LiveSequences);
        Assert.Equal(At(h, 1, 3), d.Position);
        h.Host.StepSeconds(2);
        Assert.Equal(At(h, 1, 3), d.Position);
    }

    [Fact]
    public void Bending_the_path_while_heading_for_waypoint_1_turns_the_dragon_at_once()
    {
        using var h = new LevelHarness(Level("dragon D at=1,3 path=1,7;3,5 bend=3,3 speed=2"));
        var d = Dragon(h);
        h.Host.Step(30);
        Assert.Equal(1, d.waypointIndex);
        var before = d.Position;

        d.ChangeTargetInimigo();
        Assert.Equal(At(h, 3, 3), d.waypoints[1].Position);
        h.Host.Step();

        var heading = Vector3.Normalize(d.Position - before);
        var toBend = Vector3.Normalize(At(h, 3, 3) - before);
        Assert.Equal(1f, Vector3.Dot(heading, toBend), 3);
        Assert.True(h.Host.StepUntil(() => d.waypointIndex == 2, 2000));
        Assert.Equal(At(h, 3, 3), d.Position);
    }

    [Fact]
    public void Bending_while_heading_elsewhere_shows_when_the_dragon_next_heads_for_waypoint_1()
    {
        using var h = new LevelHarness(Level("dragon D at=1,3 path=1,7;3,5 bend=3,3 speed=4"));
        var d = Dragon(h);
        Assert.True(h.Host.StepUntil(() => d.waypointIndex == 2, 2000));
        d.ChangeTargetInimigo();
        Assert.True(h.Host.StepUntil(() => d.waypointIndex == 0, 2000));
        Assert.Equal(At(h, 3, 5), d.Position); // it finished the leg to waypoint 2 as it was
        Assert.True(h.Host.StepUntil(() => d.waypointIndex == 2, 2000));
        Assert.Equal(At(h, 3, 3), d.Position);
    }

    [Fact]
    public void A_path_of_one_waypoint_has_nothing_to_bend()
    {
        using var h = new LevelHarness(Level("dragon D at=1,3"));
        var d = Dragon(h);
        d.ChangeTargetInimigo();
        h.Host.Step(60);
        Assert.Equal(At(h, 1, 3), d.Position);
    }

    public static TheoryData<string, int, string> Turns => new()
    {
        // path from the first waypoint on the floor out over empty space, the waypoint it heads for once
        // there, and the sprite it shows
        { "dragon D at=1,5 path=3,5;3,2", 2, "dragon.fire.left" },   // at 3,5 its next leg leads left
        { "dragon D at=1,5 path=3,5;3,8", 2, "dragon.fire.right" },  // … or right
        { "dragon D at=1,2 path=3,2;3,5 tag=BACKSTART", 2, "dragon.frost.right" },
        { "dragon D at=1,5 path=3,5", 0, "dragon.fire.up" },          // back up to where it began
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Over_empty_space_a_dragon_turns_toward_its_next_leg_and_keeps_that_way(string dragon, int reach, string sprite)
    {
        using var h = new LevelHarness(Level(dragon + " speed=3"));
        var d = Dragon(h);
        Assert.True(h.Host.StepUntil(() => d.waypointIndex == reach, 2000));
        h.Host.Step();
        Assert.Equal(sprite, d.Render!.sprite!.name);
        h.Host.Step(20); // on its way: no other direction area to cross
        Assert.Equal(sprite, d.Render.sprite.name);
    }

    [Fact]
    public void A_dragon_starts_facing_its_first_leg_and_shows_its_variant()
    {
        using var h = new LevelHarness(Level("dragon D at=1,5 path=1,2 variant=drac075"));
        var d = Dragon(h);
        Assert.Equal("dragon.fire.left", d.Render!.sprite!.name);
        Assert.True(d.EnimAnim!.GetBool(DragonKind.drac075));
        Assert.False(d.EnimAnim.GetBool(DragonKind.drac05));
    }

    public static TheoryData<string, bool> Touches => new()
    {
        { "KILLTAG", true },
        { "BACKSTART", false },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void Touching_a_dragon_does_what_its_tag_does_to_the_player(string tag, bool dies)
    {
        using var h = new LevelHarness(Level($"dragon D at=1,3 tag={tag}")).Ready();
        h.Move(Direction.Right); // onto the cell before the dragon
        h.Drag(Direction.Right); // into it
        Assert.True(h.Host.StepUntil(() => !h.Player.colliderPlayer!.Enabled, 60), "the touch took effect");
        Assert.Equal(dies ? 1 : 0, h.Player.killCount);
        h.Host.StepSeconds(0.25); // the respawn, 0.2 s after the touch
        h.WaitRest();
        Assert.Equal(h.Level.start, h.PlayerCell);
    }
}
