using static Orvanta.Desktop.SoundBank;

namespace Orvanta.Desktop;

/// <summary>The quicksand swallowing: a low rumble with bubbles that gulp downward.</summary>
internal sealed class QuicksandSounds : ISoundSet
{
    public void Register(SoundTable t) => t.Add("quicksand", Gulp);

    private static float[] Gulp()
    {
        const float seconds = 0.9f;
        var s = new float[(int)(seconds * SampleRate)];
        var rng = new Random(11);
        float low = 0f, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float k = t / seconds;
            // The rumble: smoothed noise under a falling tone.
            low += 0.04f * ((float)(rng.NextDouble() * 2 - 1) - low);
            phase += (110f - 60f * k) / SampleRate;
            float rumble = (0.5f * low * 4f + 0.35f * MathF.Sin(phase * MathF.Tau)) * (1f - k) * Attack(t);
            s[i] = 0.45f * rumble;
        }
        // Four bubbles, each a short drop in pitch, lower and later one after the other.
        for (int n = 0; n < 4; n++)
        {
            int start = (int)((0.05f + n * 0.17f) * SampleRate);
            float hz = 420f - n * 70f;
            float bubble = 0f;
            for (int i = 0; i < (int)(0.12f * SampleRate) && start + i < s.Length; i++)
            {
                float t = i / (float)SampleRate;
                bubble += hz * (1f - 3.5f * t) / SampleRate;
                s[start + i] += 0.3f * Attack(t) * MathF.Exp(-t * 28f) * MathF.Sin(bubble * MathF.Tau);
            }
        }
        return s;
    }
}
