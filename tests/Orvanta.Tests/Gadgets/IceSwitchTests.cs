using Orvanta.Levels;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Gadgets;

/// <summary>Ice switches and their spots, in a real level played by drags.</summary>
public sealed class IceSwitchTests
{
    //  S A B . x     switch A shows X and hides Y, switch B the other way round; spikes at the end
    //  X . . Y .
    private const string Switches = """
        [level]
        name = i
        mode = ice
        [maze]
        S...x
        ....G
        [objects]
        iceswitch A at=1,2 on=X off=Y
        iceswitch B at=1,3 on=Y off=X
        icespot X1 at=2,1 group=X is=stop
        icespot Y1 at=2,4 group=Y is=wall
        """;

    [Fact]
    public void A_touch_hides_the_off_group_then_shows_the_on_group_and_plays_its_sound()
    {
        using var h = new LevelHarness(Switches).Ready();
        var x = h.Host.Object("IceSpot X1");
        var y = h.Host.Object("IceSpot Y1");
        var a = h.Host.Object("IceSwitch A").GetComponent<IceStopPoint>()!;
        Assert.True(x.ActiveSelf && y.ActiveSelf, "every spot stands at the start");

        h.Move(Direction.Right);
        Assert.True(x.ActiveSelf);
        Assert.False(y.ActiveSelf);
        Assert.Equal(1, a.switchSource!.playCount);
        h.Move(Direction.Right);
        Assert.False(x.ActiveSelf);
        Assert.True(y.ActiveSelf);
    }

    [Fact]
    public void After_a_death_every_switch_shows_its_on_group_every_frame_until_a_switch_is_touched()
    {
        using var h = new LevelHarness(Switches).Ready();
        var x = h.Host.Object("IceSpot X1");
        var y = h.Host.Object("IceSpot Y1");
        h.Move(Direction.Right);
        h.Move(Direction.Right);   // X hidden, Y shown
        h.Move(Direction.Right);
        h.Drag(Direction.Right);   // into the spikes
        Assert.True(h.Host.StepUntil(() => h.Player.killCount == 1, 60));
        Assert.True(h.Player.resertIceSpots);
        h.Host.Step();
        Assert.True(x.ActiveSelf && y.ActiveSelf, "both on groups stand again");

        // While the request lasts, a spot hidden by anything comes back in the next frame.
        x.SetActive(false);
        h.Host.Step();
        Assert.True(x.ActiveSelf);

        h.WaitRestOn(h.Level.start);
        h.Move(Direction.Right);   // switch A: the request ends
        Assert.False(h.Player.resertIceSpots);
        Assert.False(y.ActiveSelf);
        x.SetActive(false);
        h.Host.Step(3);
        Assert.False(x.ActiveSelf);
    }

    [Fact]
    public void In_the_movement_model_a_stop_spot_ends_a_slide_only_while_its_group_stands()
    {
        const string lake = """
            [level]
            name = l
            mode = ice
            [legend]
            T = ice start stop
            [maze]
            TiiiO
            i###i
            OiiiO
            ####G
            [objects]
            iceswitch W at=2,1 off=A
            icespot A1 at=1,3 group=A is=stop
            """;
        var model = MazeModel.Of(LevelParser.Parse(lake, "l.txt"));
        var right = model.Move(model.Start, Direction.Right);
        Assert.Equal(new MazeCell(0, 2), right.to.at);

        var down = model.Move(model.Start, Direction.Down).to;   // over the switch: the spot is hidden
        var up = model.Move(down, Direction.Up).to;
        Assert.Equal(model.Start.at, up.at);
        Assert.Equal(new MazeCell(0, 4), model.Move(up, Direction.Right).to.at);
    }
}
