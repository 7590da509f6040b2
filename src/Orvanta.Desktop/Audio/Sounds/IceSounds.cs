using static Orvanta.Desktop.SoundBank;

namespace Orvanta.Desktop;

/// <summary>The ice switch: a cold, glassy chime that sparkles away.</summary>
internal sealed class IceSounds : ISoundSet
{
    public void Register(SoundTable t) => t.Add("iceswitch", Chime);

    private static float[] Chime()
    {
        var s = new float[(int)(0.6f * SampleRate)];
        float[] hz = [1568f, 2093f, 2637f];
        for (int n = 0; n < hz.Length; n++)
        {
            int start = (int)(n * 0.045f * SampleRate);
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)SampleRate;
                // A bell: the note and an inharmonic partial, with a slow shimmer.
                float v = MathF.Sin(t * hz[n] * MathF.Tau) + 0.35f * MathF.Sin(t * hz[n] * 2.76f * MathF.Tau) * MathF.Exp(-t * 18f);
                s[i] += 0.16f * Attack(t) * MathF.Exp(-t * 7f) * v * (1f + 0.2f * MathF.Sin(t * 31f));
            }
        }
        return s;
    }
}
