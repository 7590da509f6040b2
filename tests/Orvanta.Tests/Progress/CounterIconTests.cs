/*
 * Checks when the counters' icon animations switch on and off, and how large counts are shortened.
 * The animation tests run a small level, set a signal on the player or earn a video reward, then
 * step to just before and just after the expected switch-off and read the flag from the icon's
 * AnimationState. The count tests call UIText.ShortCount directly, then look for the same short
 * form in a level and in the menu opened on one store.
 */
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Player;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Progress;

/// <summary>The counters' icon animations follow the player's signals at any time in a level, not only in
/// a fresh scene.</summary>
public sealed class CounterIconTests
{
    private const string Maze = "[level]\nname = m\nmode = classic\n[maze]\nS.G\n";

    /// <summary>
    /// Both icons have a flag named isLessAnim, but with different hold times, 0.5 s and 0.3 s, so
    /// a case needs the icon as well as the flag.
    /// </summary>
    public static TheoryData<string, string, string, double> Signals => new()
    {
        // the player's signal, the icon, its flag, seconds the flag stays on after the signal clears
        { nameof(Swipe.forCoinAnim), "CoinIcon", "isCoinAnim", 1.2 },
        { nameof(Swipe.forLessCoin), "CoinIcon", "isLessAnim", 0.5 },
        { nameof(Swipe.forCheckAnim), "CheckIcon", "isCheckAnim", 1.2 },
        { nameof(Swipe.forLessCheck), "CheckIcon", "isLessAnim", 0.3 },
    };

    /// <summary>
    /// A name without its own case falls to the default and sets forLessCheck, so a new signal must
    /// be added here as well as to Signals.
    /// </summary>
    private static void Signal(Swipe p, string signal, bool on)
    {
        switch (signal)
        {
            case nameof(Swipe.forCoinAnim): p.forCoinAnim = on; break;
            case nameof(Swipe.forLessCoin): p.forLessCoin = on; break;
            case nameof(Swipe.forCheckAnim): p.forCheckAnim = on; break;
            default: p.forLessCheck = on; break;
        }
    }

    [Theory]
    [MemberData(nameof(Signals))]
    public void An_icon_animates_for_as_long_as_the_signal_is_set_however_long_the_level_has_run(string signal, string icon, string flag, double after)
    {
        using var h = new LevelHarness(Maze);
        var anim = h.Host.Object(icon).GetComponent<AnimationState>()!;
        // Runs past the longest hold time, 1.2 s, so the signal arrives in a level that is well
        // under way.
        h.Host.StepSeconds(3);
        // Baseline for the last assert: 180 frames of signal may add at most one waiting call, so
        // queuing a switch-off on each frame would fail.
        int pendingBefore = h.Game.PendingDelayedCalls;

        Signal(h.Player, signal, true);
        // 1.5 s of frames, each checked at its end: that is what the host draws.
        for (int frame = 0; frame < 180; frame++)
        {
            h.Host.Step();
            Assert.True(anim.GetBool(flag), $"{flag} was off at the end of frame {frame} with {signal} set");
        }

        Signal(h.Player, signal, false);
        // The hold is counted from the clearing of the signal and bracketed by 0.05 s on each
        // side: for 1.2 s, the flag must be on at 1.15 s and off at 1.25 s.
        h.Host.StepSeconds(after - 0.05);
        Assert.True(anim.GetBool(flag), $"{flag} went off before {after} s");
        h.Host.StepSeconds(0.1);
        Assert.False(anim.GetBool(flag), $"{flag} was still on {after} s after {signal} cleared");
        // The labels keep no pile of switch-offs waiting.
        Assert.True(h.Game.PendingDelayedCalls <= pendingBefore + 1, $"{h.Game.PendingDelayedCalls} delayed calls wait");
    }

    [Fact]
    public void A_signal_set_again_before_its_switch_off_keeps_the_icon_on()
    {
        using var h = new LevelHarness(Maze);
        var anim = h.Host.Object("CoinIcon").GetComponent<AnimationState>()!;
        h.Host.StepSeconds(2);
        h.Player.forCoinAnim = true;
        h.Host.Step();
        h.Player.forCoinAnim = false;
        // The first switch-off is due 1.2 s after clearing, so 0.2 s of it remain when the signal
        // returns. The 60 frames below last 0.5 s and run across that moment, where a stale
        // switch-off would show.
        h.Host.StepSeconds(1.0);
        h.Player.forCoinAnim = true;
        for (int frame = 0; frame < 60; frame++)
        {
            h.Host.Step();
            Assert.True(anim.GetBool("isCoinAnim"), $"isCoinAnim was off at the end of frame {frame}");
        }
    }

    /// <summary>The strawberry icon hops after "+3 strawberries" from a video in a level, though no pickup
    /// signal was ever set, and stops 1.2 s later as after a pickup.</summary>
    [Fact]
    public void The_strawberry_icon_set_by_a_rewarded_video_goes_off_1_2_s_later()
    {
        using var h = new LevelHarness("[level]\nname = s\nmode = classic\n[maze]\nS...G\n");
        var icon = h.Host.Object("CheckIcon").GetComponent<AnimationState>()!;
        // The video button is clicked only after the first load time has passed; the second round
        // waits for the reload time in the same way.
        h.Host.StepSeconds(GameProduct.Videos.firstLoad);
        h.Host.ClickWithMouse("MoreCheckVideo");
        Assert.True(h.Host.StepUntil(() => h.Player.checkCount == 3, 2000));
        Assert.True(icon.GetBool("isCheckAnim"));
        // Shows that the hop came from the reward itself and not by way of the pickup signal.
        Assert.False(h.Player.forCheckAnim);
        h.Host.StepSeconds(1.1);
        Assert.True(icon.GetBool("isCheckAnim"), "the hop ended before 1.2 s");
        h.Host.StepSeconds(0.15);
        Assert.False(icon.GetBool("isCheckAnim"), "still hopping 1.25 s after the reward");

        // A second reward in the same level (the three spent first) hops and stops the same way.
        h.Player.checkCount = 0;
        // With the count back at 0, the StepUntil below has to wait for a new reward instead of
        // passing on the old 3.
        h.Host.StepSeconds(GameProduct.Videos.reload);
        h.Host.ClickWithMouse("MoreCheckVideo");
        Assert.True(h.Host.StepUntil(() => h.Player.checkCount == 3, 2000));
        Assert.True(icon.GetBool("isCheckAnim"));
        h.Host.StepSeconds(1.25);
        Assert.False(icon.GetBool("isCheckAnim"));
        // Looks again much later, in case something switches the hop back on after it has ended.
        h.Host.StepSeconds(4);
        Assert.False(icon.GetBool("isCheckAnim"));
    }

    /// <summary>
    /// Counts up to 9999 show in full; above that the rest is cut off, not rounded, so 12,999 gives
    /// 12K. One decimal appears for millions and billions below ten when it is not zero: 1,299,999
    /// gives 1.2M but 1,000,000 gives 1M. Negative counts show as 0.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(9999, "9999")]
    [InlineData(10_000, "10K")]
    [InlineData(12_999, "12K")]
    [InlineData(999_999, "999K")]
    [InlineData(1_000_000, "1M")]
    [InlineData(1_299_999, "1.2M")]
    [InlineData(9_999_999, "9.9M")]
    [InlineData(10_000_000, "10M")]
    [InlineData(999_999_999, "999M")]
    [InlineData(1_000_000_000, "1B")]
    [InlineData(int.MaxValue, "2.1B")]
    [InlineData(-5, "0")]
    public void A_count_shows_in_at_most_four_characters_and_never_more_than_it_is(int count, string shown)
    {
        Assert.Equal(shown, UIText.ShortCount(count));
    }

    [Fact]
    public void The_largest_counts_show_in_their_short_form_in_a_level_and_in_the_market()
    {
        var prefs = new MemoryPreferenceStore();
        // The largest int, 2,147,483,647, shortens to 2.1B.
        foreach (var key in new[] { "Coins", "Check", "Video" }) prefs.SetInt(key, int.MaxValue);
        using (var h = new LevelHarness(Maze, prefs))
        {
            h.Host.Step(2);
            foreach (var label in new[] { "CoinsText", "CheckText", "VideoText" })
                Assert.Equal("2.1B", h.Host.Object(label).GetComponent<UIText>()!.text);
        }
        // Opens on the store the level has just used, so the counts must also have come through
        // the level unchanged in their short form.
        using var menu = new HeadlessHost(LevelHarness.GameContent().Scenes, prefs);
        Orvanta.Content.GameSetup.Attach(menu.Game);
        menu.Load(Orvanta.Content.MenuScene.Name);
        menu.Step(2);
        foreach (var label in new[] { "CoinsText", "CheckText", "VideoText", "MarketVideoText" })
            Assert.Equal("2.1B", menu.Object(label).GetComponent<UIText>()!.text);
    }
}
