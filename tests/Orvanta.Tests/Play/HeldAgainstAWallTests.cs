using Orvanta.Engine;

namespace Orvanta.Tests.Play;

/// <summary>A direction held against a closed way starts a slide in every frame, each of which rests on
/// the player's target until the player next leaves it. However long it is held, what that costs must
/// not grow, and the player must stay ready for the next direction.</summary>
public sealed class HeldAgainstAWallTests
{
    // Up and right are closed from the start; down and left are open.
    private const string Corner = "[level]\nname = corner\nmode = classic\n[maze]\n.#..\n.S#.\n....\n...G\n";

    [Theory]
    [InlineData("a held key")]
    [InlineData("a held direction button")]
    public void Holding_a_direction_against_a_closed_way_keeps_the_player_ready_and_the_sequences_few(string how)
    {
        using var h = new LevelHarness(Corner).Ready();
        var p = h.Player;
        var start = p.Position;
        h.Host.Step(5);
        int idle = h.Game.LiveSequences;

        var button = h.Host.Object("ButtonUp").GetComponent<UIRect>()!.CanvasRect.center;
        if (how == "a held key") h.Host.HoldKeys(DirectionKeys.Up);
        else h.Game.UI.Press(button);
        h.Host.Step(3);
        int most = 0;
        for (int frame = 0; frame < 2400; frame++)
        {
            h.Host.Step();
            Assert.True(p.swipeAgain, $"frame {frame}: the player no longer takes a direction");
            most = Math.Max(most, h.Game.LiveSequences);
        }
        Assert.Equal(start, p.Position);
        Assert.True(most <= idle + 2, $"{most - idle} sequences live after 20 s held against the wall");

        if (how == "a held key") h.Host.HoldKeys(DirectionKeys.None);
        else h.Game.UI.Release(button);
        h.Host.Step(10);
        Assert.True(p.swipeAgain);

        // The player leaves its target: the resting slides wait their 3 s and end, all together.
        h.Move(Direction.Down);
        int resting = h.Game.LiveSequences;
        h.Host.StepSeconds(2.5);
        Assert.Equal(resting, h.Game.LiveSequences);
        h.Host.StepSeconds(0.8);
        Assert.True(h.Game.LiveSequences < resting, "the slides that rested before the step ended 3 s after it");
        Assert.True(h.Game.LiveSequences <= idle + 1);
    }
}
