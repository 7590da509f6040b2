using static Orvanta.Desktop.SoundBank;

namespace Orvanta.Desktop;

/// <summary>Things that turn up: the enchanted key found (a rising, glittering arpeggio) and a bonus that
/// springs up (a soft pop and a bright note).</summary>
internal sealed class TreasureSounds : ISoundSet
{
    public void Register(SoundTable t)
    {
        t.Add("enchantedkey", Enchanted);
        t.Add("bonus", Pop);
    }

    private static float[] Enchanted()
    {
        var s = Notes(0.09f, 0.26f, 523f, 659f, 784f, 1047f, 1319f, 1568f, 2093f);
        var rng = new Random(31);
        // Glitter: tiny high pings scattered over the arpeggio.
        for (int n = 0; n < 14; n++)
        {
            int start = rng.Next(0, s.Length - SampleRate / 10);
            float hz = 3000f + rng.Next(0, 2200);
            for (int i = 0; i < SampleRate / 12 && start + i < s.Length; i++)
            {
                float t = i / (float)SampleRate;
                s[start + i] += 0.06f * Attack(t) * MathF.Exp(-t * 50f) * MathF.Sin(t * hz * MathF.Tau);
            }
        }
        return s;
    }

    private static float[] Pop()
    {
        var s = new float[(int)(0.35f * SampleRate)];
        float phase = 0f;
        for (int i = 0; i < (int)(0.09f * SampleRate); i++)
        {
            float t = i / (float)SampleRate;
            phase += (260f + 2600f * t) / SampleRate;
            s[i] += 0.4f * Attack(t) * MathF.Exp(-t * 30f) * MathF.Sin(phase * MathF.Tau);
        }
        var ding = Tone(1319f, 0.25f, decay: 14f, volume: 0.25f);
        int at = (int)(0.06f * SampleRate);
        for (int i = 0; i < ding.Length && at + i < s.Length; i++) s[at + i] += ding[i];
        return s;
    }
}
