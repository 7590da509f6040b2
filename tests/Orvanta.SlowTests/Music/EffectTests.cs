/*
 * Renders the catalogue's non-music sounds through SoundBank and measures the samples themselves.
 * Effects hands out names only, so each sound is a test case of its own, and the test finds the
 * clip again by its name.
 */
using Orvanta.Content;
using Orvanta.Desktop;

namespace Orvanta.SlowTests.Music;

/// <summary>Every sound effect of the catalogue is a short sound that is heard, never clips, and starts and
/// ends without a click.</summary>
public sealed class EffectTests
{
    public static TheoryData<string> Effects()
    {
        var data = new TheoryData<string>();
        foreach (var s in Orvanta.Engine.Catalogue.Of(typeof(Sounds).Assembly).Sounds)
            if (!s.music) data.Add(s.name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_is_short_heard_unclipped_and_clickless(string name)
    {
        var clip = Orvanta.Engine.Catalogue.Of(typeof(Sounds).Assembly).Sounds.First(s => s.name == name);
        Assert.True(SoundBank.Has(clip));
        var samples = SoundBank.Make(clip);
        // Length over rate is the duration only because the samples are a single channel.
        float seconds = samples.Length / (float)SoundBank.SampleRate;
        Assert.InRange(seconds, 0.03f, 2f);
        float peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.08f, 1f);
        Assert.True(MathF.Abs(samples[0]) < 0.02f, $"{name} starts with a click ({samples[0]:0.000})");
        // A 200th of the sample rate is 5 ms of samples, whatever the rate.
        float tail = samples.TakeLast(SoundBank.SampleRate / 200).Max(MathF.Abs);
        Assert.True(tail < 0.05f, $"{name} ends with a click ({tail:0.000} in its last 5 ms)");
    }
}
