using static Orvanta.Desktop.SoundBank;

namespace Orvanta.Desktop;

/// <summary>The sounds of the maze's moving things: the mirrored enemy's end and the platform's slide and
/// refusal.</summary>
internal sealed class MazeObjectSounds : ISoundSet
{
    public void Register(SoundTable t)
    {
        t.Add("mirror.hurt", Vanish);
        t.Add("platform.move", Scrape);
        t.Add("platform.error", Knock);
    }

    /// <summary>The raft sets off: a soft bump of wood, then a short hiss of water along its side.</summary>
    private static float[] Scrape()
    {
        const float seconds = 0.32f;
        var s = new float[(int)(seconds * SampleRate)];
        var rng = new Random(13);
        float low = 0f, lower = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float k = t / seconds;
            low += 0.12f * ((float)(rng.NextDouble() * 2 - 1) - low);
            lower += 0.05f * (low - lower);
            float bump = MathF.Exp(-t * 28f) * MathF.Sin(t * 150f * MathF.Tau);
            float swish = MathF.Sin(k * MathF.PI) * (low - lower) * 2.4f;
            s[i] = 0.4f * Attack(t) * (bump * 0.8f + swish);
        }
        return s;
    }

    /// <summary>A refused move: two dull knocks on wood, the second lower, with a little rattle.</summary>
    private static float[] Knock()
    {
        const float seconds = 0.2f;
        var s = new float[(int)(seconds * SampleRate)];
        var rng = new Random(17);
        foreach (var (at, hz) in new[] { (0f, 190f), (0.075f, 140f) })
        {
            int start = (int)(at * SampleRate);
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)SampleRate;
                float rattle = (float)(rng.NextDouble() * 2 - 1) * MathF.Exp(-t * 90f) * 0.35f;
                s[i] += 0.42f * Attack(t) * MathF.Exp(-t * 34f) * (MathF.Sin(t * hz * MathF.Tau) + rattle);
            }
        }
        return s;
    }

    /// <summary>The shadow is gone: a falling, wavering voice that thins into a breath.</summary>
    private static float[] Vanish()
    {
        const float seconds = 0.45f;
        var s = new float[(int)(seconds * SampleRate)];
        var rng = new Random(11);
        float phase = 0f, low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float k = t / seconds;
            float hz = 660f * MathF.Pow(0.35f, k) * (1f + 0.06f * MathF.Sin(t * 38f));
            phase += hz / SampleRate;
            low += 0.08f * ((float)(rng.NextDouble() * 2 - 1) - low);
            float tone = MathF.Sin(phase * MathF.Tau) * 0.7f + MathF.Sin(phase * 1.5f * MathF.Tau) * 0.2f;
            s[i] = 0.32f * Attack(t) * (1f - k) * (tone * (1f - k) + low * 2.2f * k);
        }
        return s;
    }
}
