/*
 * Plays a one-row level with a single cell of quicksand and checks what happens on either side of
 * the swallowing time. The tests enter the sand through StepOn, which returns the clock time of
 * first contact, and most later waits are reckoned from that time, so the steps spent on drags in
 * between don't add up to an error. The last test only parses a level and looks at the refusal.
 */
using Orvanta.Levels;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Gadgets;

/// <summary>Quicksand, played by drags: it swallows a player that stays 2.2 s, not one that leaves before.</summary>
public sealed class QuicksandTests
{
    //  S q . G     one cell of quicksand right of the start
    private const string Sand = "[level]\nname = q\nmode = classic\n[maze]\nSq.G\n";

    private static movediça Quicksand(LevelHarness h) => h.Host.Component<movediça>();

    /// <summary>Steps onto the sand and returns the time of the first contact.</summary>
    private static double StepOn(LevelHarness h)
    {
        // The drag only starts the move. Contact comes some steps later, so the clock is read when
        // IsPlayer turns true and not at the drag.
        h.Drag(Direction.Right);
        Assert.True(h.Host.StepUntil(() => Quicksand(h).IsPlayer, 60));
        return h.Game.Clock.time;
    }

    [Theory]
    [InlineData(1.0)]   // a short stay
    [InlineData(1.95)]  // the drag away leaves the sand at about 2.1 s
    public void Leaving_before_2_2_s_sets_nothing_off(double stay)
    {
        using var h = new LevelHarness(Sand).Ready();
        var sand = Quicksand(h);
        double on = StepOn(h);
        Assert.True(sand.ripples[0].GetBool("isSinking"), "the ripples build up while the player stands on the sand");
        h.Host.StepSeconds(on + stay - h.Game.Clock.time);
        h.Drag(Direction.Right);
        Assert.True(h.Host.StepUntil(() => !sand.IsPlayer, 60));
        double left = h.Game.Clock.time - on;
        // This guards the test itself: the drag away takes time, and if contact lasted up to the
        // limit, the checks below would no longer be about leaving early.
        Assert.InRange(left, stay, movediça.SwallowAfter - 0.005);
        Assert.False(sand.ripples[0].GetBool("isSinking"));

        // Waiting well past the swallowing time would reveal a countdown that kept running after
        // the player left.
        h.Host.StepSeconds(3);
        Assert.False(sand.movediçaObj!.ActiveSelf);
        Assert.True(sand.areiaefeito!.ActiveSelf);
        Assert.Equal(0, h.Player.killCount);
        Assert.Equal(0, sand.swallowSource!.playCount);
        // The log line counts stays, not swallowings: it is there once although nothing was
        // swallowed.
        Assert.Equal(1, h.Host.Log.Count("movediçou"));
    }

    [Fact]
    public void Staying_2_2_s_swallows_for_2_s_and_the_death_that_leaves_the_sand_does_not_cut_it_short()
    {
        using var h = new LevelHarness(Sand).Ready();
        var sand = Quicksand(h);
        double on = StepOn(h);

        // 2.19 s and then 2.21 s after contact lie just either side of the 2.2 s limit.
        h.Host.StepSeconds(on + 2.19 - h.Game.Clock.time);
        Assert.False(sand.movediçaObj!.ActiveSelf);
        h.Host.StepSeconds(0.02);
        Assert.True(sand.movediçaObj.ActiveSelf);
        Assert.False(sand.areiaefeito!.ActiveSelf);
        Assert.Equal(1, sand.swallowSource!.playCount);

        // The swallowing object's hazard tag kills; the dying player leaves the sand.
        Assert.True(h.Host.StepUntil(() => h.Player.killCount == 1, 30));
        Assert.True(h.Host.StepUntil(() => !sand.IsPlayer, 30));

        // Swallowing starts at 2.2 s and lasts 2 s, so it should end 4.2 s after contact; the
        // checks fall at 4.15 s and 4.25 s. The player left the sand long before, which must not
        // end it early.
        h.Host.StepSeconds(on + 4.15 - h.Game.Clock.time);
        Assert.True(sand.movediçaObj.ActiveSelf);
        h.Host.StepSeconds(0.1);
        Assert.False(sand.movediçaObj.ActiveSelf);
        Assert.True(sand.areiaefeito.ActiveSelf);
        h.WaitRest();
        Assert.Equal(h.Level.start, h.PlayerCell);
    }

    [Fact]
    public void A_new_stay_counts_from_its_own_start()
    {
        using var h = new LevelHarness(Sand).Ready();
        var sand = Quicksand(h);
        StepOn(h);
        h.Host.StepSeconds(1.5);
        h.Drag(Direction.Left);
        Assert.True(h.Host.StepUntil(() => !sand.IsPlayer, 60));
        h.WaitRest();
        double again = StepOn(h);

        // If the 1.5 s of the first stay were carried over, the total here would be 3.6 s and the
        // sand would already have swallowed the player.
        h.Host.StepSeconds(again + 2.1 - h.Game.Clock.time);
        Assert.False(sand.movediçaObj!.ActiveSelf);
        h.Host.StepSeconds(0.11);
        Assert.True(sand.movediçaObj.ActiveSelf);
        Assert.Equal(2, h.Host.Log.Count("movediçou"));
    }

    [Fact]
    public void Quicksand_must_lie_on_floor()
    {
        var e = Assert.Throws<LevelFormatException>(() =>
            LevelParser.Parse("[level]\nname = q\nmode = ice\n[legend]\nQ = ice quicksand\n[maze]\nSQG\n", "q.txt"));
        Assert.Equal(("q.txt", 7, 2), (e.file, e.line, e.column));
        Assert.Contains("must lie on floor", e.problem, StringComparison.Ordinal);
    }
}
