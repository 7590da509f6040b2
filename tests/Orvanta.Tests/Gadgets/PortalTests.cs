using System.Numerics;
using Orvanta.Engine;
using Orvanta.Levels;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Gadgets;

/// <summary>Portals in a real level: the jump 0.2 s after the touch, to the exit the portal names.</summary>
public sealed class PortalTests
{
    //  S A B .     two mouths side by side: A leads to X, B to Y
    //  # # # .
    //  X . Y G
    private const string Hall = """
        [level]
        name = p
        mode = portal
        [maze]
        S...
        ###.
        ...G
        [objects]
        exit X at=3,1
        exit Y at=3,3
        portal A at=1,2 to=X
        portal B at=1,3 to=Y
        """;

    private static readonly MazeCell X = new(2, 0), Y = new(2, 2);

    /// <summary>In every shipped level a mouth carries the mark of the exit it leads to, and no two exits
    /// of a level share a mark.</summary>
    [Fact]
    public void Every_mouth_shows_the_mark_of_its_exit_and_the_exits_of_a_level_each_have_their_own()
    {
        var content = LevelHarness.GameContent();
        int mouths = 0;
        foreach (var place in content.Levels.All.Where(static p => p.level.ObjectsOf("portal").Count > 0))
        {
            using var h = new LevelHarness(content, place.sceneName).Ready();
            var exits = place.level.ObjectsOf("exit").ToDictionary(static e => e.name, e => h.Host.Object("Exit " + e.name).GetComponent<SpriteView>()!.sprite!);
            Assert.True(exits.Values.Select(static s => s.look).Distinct().Count() == exits.Count, $"{place.sceneName}: two exits share a mark");
            foreach (var portal in place.level.ObjectsOf("portal"))
            {
                var mouth = h.Host.Object("Portal " + portal.name).GetComponent<SpriteView>()!.sprite!;
                var exit = exits[portal.Param("to")!];
                Assert.IsType<PortalMark>(exit.look);
                Assert.True(Equals(mouth.look, exit.look), $"{place.sceneName}: the portal {portal.name} shows another mark than its exit");
                mouths++;
            }
        }
        Assert.True(mouths > 50, "the portal levels hold many mouths");
    }

    [Fact]
    public void A_step_into_a_portal_plays_its_sound_and_puts_the_player_on_its_exit_0_2_s_after_the_touch()
    {
        using var h = new LevelHarness(Hall).Ready();
        var p = h.Player;
        h.Drag(Direction.Right);
        Assert.True(h.Host.StepUntil(() => h.Player.PortalSource!.playCount == 1, 60));
        double touched = h.Game.Clock.time;
        Assert.Equal(0, p.pp);

        // On the mouth no way leads on: the player waits there for the jump.
        h.Host.StepUntil(() => p.Position == p.DesiredPosition, 60);
        h.Host.Step(2);
        Assert.False(p.toUp || p.toDown || p.toLeft || p.toRight);

        Assert.True(h.Host.StepUntil(() => h.PlayerCell == X, 60));
        Assert.InRange(h.Game.Clock.time - touched, 0.195, 0.21);
        Assert.Equal(p.Position, p.DesiredPosition);
        h.Host.Step(2);
        Assert.True(p.swipeAgain && p.toRight, "the player moves on from the exit at once");
    }

    [Fact]
    public void Two_portals_touched_within_0_2_s_both_send_the_player_to_the_second_ones_exit()
    {
        using var h = new LevelHarness(Hall).Ready();
        var p = h.Player;
        var a = h.Host.Object("Portal A");
        var b = h.Host.Object("Portal B");
        // A slide over two mouths, as a fast move would touch them: the player over A, then over B.
        p.GameObject.Position = a.Position;
        h.Host.Step();
        double first = h.Game.Clock.time;
        h.Host.StepSeconds(0.1);
        p.GameObject.Position = b.Position;
        h.Host.Step();
        Assert.Equal(1, p.pp);
        Assert.Equal(2, p.PortalSource!.playCount);

        h.Host.StepSeconds(first + 0.205 - h.Game.Clock.time);
        Assert.Equal(Y, h.PlayerCell);
        h.Host.StepSeconds(0.15);
        Assert.Equal(Y, h.PlayerCell);
        Assert.Equal(h.Level.Grid.Center(Y.ToCell()), p.Position.AsVector2());
    }

    [Fact]
    public void The_movement_model_rests_a_move_into_a_mouth_on_its_exit()
    {
        var level = LevelParser.Parse(Hall, "p.txt");
        var model = MazeModel.Of(level);
        var move = model.Move(model.Start, Direction.Right);
        Assert.Equal((MoveOutcome.Rest, X), (move.outcome, move.to.at));
    }
}
