/*
 * Plays tiny levels through LevelHarness and reads animation flags and active states as the clock
 * is stepped. One test drags the player onto a coin or strawberry and follows the pickup from
 * idling to hidden. The other lets a bonus wait out its delay, with a scripted draw that decides
 * which of its two forms appears.
 */
using Orvanta.Engine;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Gadgets;

/// <summary>The pickups' animations and the bonus that appears after a while.</summary>
public sealed class PickupTests
{
    [Theory]
    [InlineData("Coin 1,2", "TakedCoin")]
    [InlineData("Strawberry 1,2", "TakedCheck")]
    public void A_pickup_bobs_until_it_is_taken_then_bursts_before_the_player_hides_it(string name, string taken)
    {
        // The maze letter follows from the object's name, so both rows share one level text: "Coin
        // 1,2" gives the row ScG and "Strawberry 1,2" gives SrG, with the pickup in row 1, column
        // 2.
        char item = name.StartsWith("Coin", StringComparison.Ordinal) ? 'c' : 'r';
        using var h = new LevelHarness($"[level]\nname = p\nmode = classic\n[maze]\nS{item}G\n").Ready();
        var pickup = h.Host.Object(name);
        var anim = pickup.GetComponent<AnimationState>()!;
        Assert.True(anim.GetBool("CheckIdle"));
        Assert.False(anim.GetBool(taken));
        h.Drag(Direction.Right);
        Assert.True(h.Host.StepUntil(() => anim.GetBool(taken), 60));
        Assert.True(pickup.ActiveSelf, "the burst plays while the pickup is still shown");
        h.Host.StepSeconds(0.25);
        Assert.False(pickup.ActiveSelf);
    }

    [Theory]
    [InlineData(1, "coin")]
    [InlineData(0, "strawberry")]
    public void A_bonus_appears_after_its_delay_as_a_coin_on_a_1_and_a_strawberry_on_a_0(int draw, string shown)
    {
        var random = new ScriptedRandom(draw);
        using var h = new LevelHarness("[level]\nname = b\nmode = classic\n[maze]\nS.G\n[objects]\nbonus B at=1,2 after=3\n",
            levelInt: 1, random: random);
        var coin = h.Host.Object("Bonus B coin");
        var berry = h.Host.Object("Bonus B strawberry");
        var glint = h.Host.Object("Glint");
        // The checks at 2.95 s and 3.05 s close in on the 3 s delay from both sides.
        h.Host.StepSeconds(2.95);
        Assert.False(coin.ActiveSelf || berry.ActiveSelf);
        Assert.True(glint.ActiveSelf, "a glint marks the place while the bonus waits");
        h.Host.StepSeconds(0.1);
        var appeared = shown == "coin" ? coin : berry;
        var other = shown == "coin" ? berry : coin;
        Assert.True(appeared.ActiveSelf);
        Assert.False(other.ActiveSelf);
        Assert.True(appeared.GetComponent<AnimationState>()!.GetBool("BonusPop"));
        Assert.False(glint.ActiveSelf);
        Assert.Equal((0, 2), Assert.Single(random.asked));
        Assert.Equal(1, h.Host.Object("Bonus B").GetComponent<ActiveButton>()!.popSource!.playCount);

        h.Host.StepSeconds(10);
        // Ten more seconds without a second draw show that the bonus appears once and does not
        // start its delay again.
        Assert.Single(random.asked);
    }
}
