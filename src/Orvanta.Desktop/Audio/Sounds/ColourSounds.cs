using static Orvanta.Desktop.SoundBank;

namespace Orvanta.Desktop;

/// <summary>The coloured walls' sounds: a key that turns and the walls crumbling, and the black-and-white
/// switch clacking over.</summary>
internal sealed class ColourSounds : ISoundSet
{
    public void Register(SoundTable t)
    {
        t.Add("colourkey", Unlock);
        t.Add("bwswitch", Clack);
    }

    /// <summary>Two metallic clicks of a lock, a rising chime, and stones tumbling under it.</summary>
    private static float[] Unlock()
    {
        var s = new float[(int)(0.7f * SampleRate)];
        var rng = new Random(21);
        Click(s, 0f, 2400f, 0.35f);
        Click(s, 0.07f, 1800f, 0.3f);
        var chime = Notes(0.07f, 0.22f, 784f, 1175f, 1568f);
        Mix(s, chime, 0.12f);
        float low = 0f;
        for (int i = (int)(0.14f * SampleRate); i < s.Length; i++)
        {
            float t = i / (float)SampleRate - 0.14f;
            low += 0.08f * ((float)(rng.NextDouble() * 2 - 1) - low);
            s[i] += 0.5f * low * MathF.Exp(-t * 6f) * (0.6f + 0.4f * MathF.Sin(t * 38f));
        }
        return s;
    }

    /// <summary>A heavy toggle going over: a low knock, then a higher one.</summary>
    private static float[] Clack()
    {
        var s = new float[(int)(0.32f * SampleRate)];
        Knock(s, 0f, 180f);
        Knock(s, 0.09f, 330f);
        Click(s, 0.09f, 3000f, 0.15f);
        return s;
    }

    private static void Click(float[] s, float at, float hz, float volume)
    {
        int start = (int)(at * SampleRate);
        for (int i = 0; i < (int)(0.03f * SampleRate) && start + i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[start + i] += volume * MathF.Exp(-t * 160f) * MathF.Sin(t * hz * MathF.Tau);
        }
    }

    private static void Knock(float[] s, float at, float hz)
    {
        int start = (int)(at * SampleRate);
        for (int i = 0; i < (int)(0.18f * SampleRate) && start + i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[start + i] += 0.45f * Attack(t) * MathF.Exp(-t * 32f) * Voice(hz * (1f - 0.6f * t), t);
        }
    }

    private static void Mix(float[] into, float[] sound, float at)
    {
        int start = (int)(at * SampleRate);
        for (int i = 0; i < sound.Length && start + i < into.Length; i++) into[start + i] += sound[i];
    }
}
