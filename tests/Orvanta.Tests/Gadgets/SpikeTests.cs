/*
 * Builds one-row levels from text in a LevelHarness and looks at the spikes that result. The
 * theory reads tag, flags and tint straight after the level is built; the fact plays on until a
 * kill is counted.
 */
using Orvanta.Engine;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Gadgets;

/// <summary>Spikes at their speeds: the flags raised and the tint that remains.</summary>
public sealed class SpikeTests
{
    public static TheoryData<string, string[], byte[]?> Speeds => new()
    {
        // speed= as written, the flags raised, the tint (null: the spikes keep their look)
        { "", [], null },
        { " speed=0.25", ["is025"], [164, 164, 164] },
        { " speed=1", ["is1"], [255, 201, 88] },
        { " speed=0.5,2", ["is05", "is2"], [255, 88, 88] },
        { " speed=2,0.5", ["is05", "is2"], [255, 88, 88] },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void Spikes_raise_the_flag_of_every_speed_set_and_keep_the_tint_of_the_last(string speed, string[] flags, byte[]? tint)
    {
        // A non-empty speed begins with a space because it is appended to the object's line;
        // at=1,3 is the x in S.xG.
        using var h = new LevelHarness($"[level]\nname = s\nmode = classic\n[maze]\nS.xG\n[objects]\nspikes X at=1,3{speed}\n");
        var spikes = h.Host.Object("Spikes X");
        var anim = spikes.GetComponent<AnimationState>()!;
        var view = spikes.GetComponent<SpriteView>()!;
        Assert.Equal("KILLTAG", spikes.Tag);
        // Reading all four flags makes one raised without being listed fail too.
        foreach (var f in new[] { "is025", "is05", "is1", "is2" })
            Assert.Equal(flags.Contains(f), anim.GetBool(f));
        // Both orders of 0.5 and 2 expect 255, 88, 88, so the order written does not choose the
        // tint.
        var expected = tint is null ? Color32.White : new Color32(tint[0], tint[1], tint[2], 255);
        Assert.Equal(expected, view.color);
    }

    [Fact]
    public void Moving_spikes_kill_like_any_hazard()
    {
        using var h = new LevelHarness("[level]\nname = s\nmode = classic\n[maze]\nSxG\n[objects]\nspikes X at=1,2 speed=2\n").Ready();
        h.Drag(Direction.Right);
        Assert.True(h.Host.StepUntil(() => h.Player.killCount == 1, 60));
    }
}
