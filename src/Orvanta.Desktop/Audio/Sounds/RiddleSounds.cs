using static Orvanta.Desktop.SoundBank;

namespace Orvanta.Desktop;

/// <summary>The riddle's answers: a bright little fanfare when right, two falling notes with a buzz when wrong.</summary>
internal sealed class RiddleSounds : ISoundSet
{
    public void Register(SoundTable t)
    {
        t.Add("riddle.right", () => Notes(0.08f, 0.28f, 659f, 784f, 1047f, 1568f));
        t.Add("riddle.wrong", Wrong);
    }

    private static float[] Wrong()
    {
        var s = new float[(int)(0.5f * SampleRate)];
        float[] hz = [392f, 277f];
        for (int n = 0; n < hz.Length; n++)
        {
            int start = (int)(n * 0.17f * SampleRate);
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)SampleRate;
                // A soft square-ish buzz: the note and its odd partials.
                float v = MathF.Sin(t * hz[n] * MathF.Tau) + 0.3f * MathF.Sin(t * hz[n] * 3f * MathF.Tau) + 0.15f * MathF.Sin(t * hz[n] * 5f * MathF.Tau);
                s[i] += 0.2f * Attack(t) * MathF.Exp(-t * 7f) * v;
            }
        }
        return s;
    }
}
