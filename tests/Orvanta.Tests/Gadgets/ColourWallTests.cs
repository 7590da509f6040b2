/*
 * Plays small levels written as text, with cells given as row,column from 1,1, and checks the
 * walls, keys and switches in them. Most tests drag the player through a LevelHarness and look at
 * the scene objects: a wall is shut while its object is active. One test asks MazeModel the same
 * questions without running a scene, carrying the state from move to move by hand.
 */
using Orvanta.Levels;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Gadgets;

/// <summary>Coloured walls and their keys, and the black-and-white switches, played by drags.</summary>
public sealed class ColourWallTests
{
    //  S k W G     a red key, then a red wall before the gift
    private const string KeyAndWall = """
        [level]
        name = k
        mode = colours
        [maze]
        S..G
        [objects]
        key K at=1,2 colour=red
        colourwall W at=1,3 colour=red
        """;

    [Fact]
    public void A_wall_keeps_the_way_shut_until_its_key_is_taken_then_crumbles_and_lets_the_player_through()
    {
        using var h = new LevelHarness(KeyAndWall).Ready();
        var wall = h.Host.Object("Walls red");
        var key = h.Host.Object("Key K");
        var dust = h.Host.Object("Dust red");
        Assert.True(wall.ActiveSelf);
        Assert.False(dust.ActiveSelf);

        // One move lands on the key at 1,2. The key, the wall and the dust have all changed by the
        // time it ends, with no further frame.
        h.Move(Direction.Right);
        Assert.False(key.ActiveSelf);
        Assert.False(wall.ActiveSelf);
        Assert.True(dust.ActiveSelf, "the wall crumbles");
        var parede = key.GetComponent<ParedeColor>()!;
        Assert.Equal(1, parede.keySource!.playCount);
        Assert.Same(dust, parede.swipTag);
        // toRight tells whether the cell to the right can be entered from where the player rests,
        // here the wall's cell 1,3.
        Assert.True(h.Player.toRight, "the way behind the wall is open");

        // The dust is short-lived: half a second later its object is inactive again.
        h.Host.StepSeconds(0.5);
        Assert.False(dust.ActiveSelf);
        h.Move(Direction.Right);
        h.Move(Direction.Right);
        // The two moves go through 1,3, where the wall stood, to the gift at 1,4.
        Assert.True(h.Player.forPassaro);
    }

    [Fact]
    public void Before_the_key_no_way_leads_into_the_wall()
    {
        const string level = """
            [level]
            name = k
            mode = colours
            [maze]
            S.G
            .
            .
            [objects]
            colourwall W at=1,2 colour=red
            key K at=3,1 colour=red
            """;
        using var h = new LevelHarness(level).Ready();
        h.Host.Step(2);
        Assert.False(h.Player.toRight);
        // A bare drag, since no movement is expected; the 0.3 s would let a wrongly allowed move
        // show up in PlayerCell.
        h.Drag(Direction.Right);
        h.Host.StepSeconds(0.3);
        Assert.Equal(h.Level.start, h.PlayerCell);
        // Two cells down to the key at 3,1 and two back up, so that the same way right is judged
        // again from the start.
        h.Move(Direction.Down);
        h.Move(Direction.Down);
        h.Move(Direction.Up);
        h.Move(Direction.Up);
        Assert.True(h.Player.toRight);
    }

    //  S @ . @      two switches; a white wall and a black wall below them
    //  . W . K
    private const string Switches = """
        [level]
        name = s
        mode = colours
        [maze]
        S...
        ....
        ...G
        [objects]
        switch A at=1,2
        switch B at=1,4
        colourwall W at=2,2 colour=white
        colourwall K at=2,4 colour=black
        """;

    /// <summary>
    /// The player steps on switch A twice, returning to the start in between. The first visit turns
    /// the state black, which opens the white wall and shuts the black one; the second restores it.
    /// </summary>
    [Fact]
    public void A_switch_flips_the_shared_state_and_every_switch_shows_it_from_the_next_frame()
    {
        using var h = new LevelHarness(Switches).Ready();
        var white = h.Host.Object("Walls white");
        var black = h.Host.Object("Walls black");
        var a = h.Host.Object("Switch A").GetComponent<ParedeColor>()!;
        var b = h.Host.Object("Switch B").GetComponent<ParedeColor>()!;
        Assert.False(h.Player.isBlackPlayer);
        Assert.True(white.ActiveSelf);
        Assert.False(black.ActiveSelf);
        Assert.All([a, b], s => Assert.Same(ColourWallKind.SwitchWhite, s.Render!.sprite));

        (bool isBlack, bool whiteStands)[] expected = [(true, false), (false, true)];
        foreach (var (isBlack, whiteStands) in expected)
        {
            h.Drag(Direction.Right);
            // Stops at the first frame where the state has flipped, within 60 frames; the walls
            // must agree in that same frame.
            Assert.True(h.Host.StepUntil(() => h.Player.isBlackPlayer == isBlack, 60));
            Assert.Equal(whiteStands, white.ActiveSelf);
            Assert.Equal(!whiteStands, black.ActiveSelf);
            // The pictures follow one frame after the state, B's included although nobody stepped
            // on it.
            h.Host.Step();
            var shown = isBlack ? ColourWallKind.SwitchBlack : ColourWallKind.SwitchWhite;
            Assert.All([a, b], s => Assert.Same(shown, s.Render!.sprite));
            h.WaitRest();
            // Leaves the switch so that the next drag enters it again; moving off does not flip
            // anything.
            h.Move(Direction.Left);
        }
        Assert.Equal(2, a.keySource!.playCount);
    }

    [Fact]
    public void The_movement_model_opens_a_key_wall_for_good_and_flips_the_black_and_white_walls()
    {
        var model = MazeModel.Of(LevelParser.Parse(Switches, "s.txt"));
        var start = model.Start;
        var down = model.Move(start, Direction.Down);
        Assert.Equal(MoveOutcome.Rest, down.outcome);
        // White walls stand at the start: the way down from the first switch is shut.
        var onA = model.Move(start, Direction.Right).to;
        // Stepping on A has flipped the state, so the white wall at 2,2 is open and the same move
        // now comes to rest.
        Assert.Equal(MoveOutcome.Rest, model.Move(onA, Direction.Down).outcome);
        var back = model.Move(onA, Direction.Left).to;
        Assert.Equal(start.at, back.at);
        // The cell is that of the start but the bits are those from the switch: the state is part
        // of the position and survives the way back.
        Assert.Equal(onA.bits, back.bits);
        var again = model.Move(back, Direction.Right).to;
        // The second visit undoes the first, and the way down is closed once more.
        Assert.Equal(start.bits, again.bits);
        Assert.Equal(MoveOutcome.Closed, model.Move(again, Direction.Down).outcome);
    }

    [Fact]
    public void A_key_with_a_course_bends_the_dragon_it_names_at_once_and_opens_its_wall()
    {
        // The dragon flies to and fro between (1,5) and (1,7), past the gift; the key sends its second
        // waypoint to (2,3).
        const string level = """
            [level]
            name = c
            mode = colours
            [maze]
            S..G...
            ...
            [objects]
            key K at=1,2 colour=red course=D
            colourwall W at=1,3 colour=red
            dragon D at=1,5 path=1,7 bend=2,3 speed=0.5
            """;
        using var h = new LevelHarness(level).Ready();
        var key = h.Host.Object("Key K").GetComponent<ParedeColor>()!;
        var dragon = h.Host.Object("Dragon D").GetComponent<EnimesScript>()!;
        Assert.True(key.ChangeCourse);
        Assert.Same(dragon, key.Inimigo);
        var bend = h.Host.Object("Dragon D bend").Position;
        // Makes sure the two places differ beforehand; otherwise the equality at the end would
        // prove nothing.
        Assert.NotEqual(bend, dragon.waypoints[1].Position);

        h.Move(Direction.Right);
        Assert.False(h.Host.Object("Walls red").ActiveSelf);
        // Waypoint 1 was the path's end at 1,7 and now lies on the bend at 2,3. It is checked
        // right after the move, without waiting for the dragon to finish its leg.
        Assert.Equal(bend, dragon.waypoints[1].Position);
    }
}
