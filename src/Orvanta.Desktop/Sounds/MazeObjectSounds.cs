using static Orvanta.Desktop.SoundBank;

namespace Orvanta.Desktop;

/// <summary>The sounds of the maze's moving things: the mirrored enemy's end and the platform's slide and
/// refusal.</summary>
internal sealed class MazeObjectSounds : ISoundSet
{
    public void Register(SoundTable t)
    {
        t.Add("mirror.hurt", Vanish);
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
