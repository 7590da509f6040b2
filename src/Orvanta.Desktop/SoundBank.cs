using Orvanta.Platform;

namespace Orvanta.Desktop;

/// <summary>
/// A recipe for every sound of the game's catalogue, by name, made from a few sine and noise voices when
/// first played; every song gets a gentle tune of its own. A sound without a recipe plays a soft blip
/// (the catalogue test fails on it first).
/// </summary>
internal static class SoundBank
{
    public const int SampleRate = 22050;

    private static readonly Dictionary<string, Func<float[]>> Table = new(StringComparer.Ordinal)
    {
        ["step"] = () => Tone(520f, 0.05f, decay: 60f, volume: 0.35f),
        ["click"] = () => Tone(1250f, 0.03f, decay: 120f, volume: 0.3f),
        ["coin"] = () => Notes(0.08f, 0.3f, 988f, 1319f),
        ["check"] = () => Notes(0.11f, 0.35f, 784f, 1175f),
        ["win"] = () => Notes(0.1f, 0.35f, 523f, 659f, 784f, 1047f, 1319f),
        ["riddle"] = () => Notes(0.16f, 0.3f, 440f, 523f, 659f, 622f),
        ["error"] = () => Notes(0.12f, 0.3f, 220f, 185f),
        ["hurt"] = () => Sweep(420f, 140f, 0.3f, noise: 0.25f),
        ["portal"] = () => Sweep(280f, 950f, 0.5f, noise: 0f, wobble: 9f),
        ["stopice"] = () => Thud(),
        ["iceskate"] = () => Swoosh(0.35f),
    };

    /// <summary>Whether this bank has a recipe for the sound.</summary>
    public static bool Has(SoundClip clip) => clip.music || Table.ContainsKey(clip.name);

    public static float[] Make(SoundClip clip)
    {
        if (Table.TryGetValue(clip.name, out var make)) return make();
        if (clip.music) return Tune(clip.name);
        return Tone(660f, 0.08f, decay: 40f, volume: 0.25f);
    }

    /// <summary>One soft note that dies away.</summary>
    private static float[] Tone(float hz, float seconds, float decay, float volume)
    {
        var s = new float[(int)(seconds * SampleRate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = volume * Attack(t) * MathF.Exp(-t * decay) * Voice(hz, t);
        }
        return s;
    }

    /// <summary>Notes one after the other, each ringing on under the next.</summary>
    private static float[] Notes(float each, float volume, params float[] hz)
    {
        float tail = 0.25f;
        var s = new float[(int)((each * hz.Length + tail) * SampleRate)];
        for (int n = 0; n < hz.Length; n++)
        {
            int start = (int)(n * each * SampleRate);
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)SampleRate;
                s[i] += volume * Attack(t) * MathF.Exp(-t * 9f) * Voice(hz[n], t);
            }
        }
        return s;
    }

    private static float[] Sweep(float fromHz, float toHz, float seconds, float noise, float wobble = 0f)
    {
        var s = new float[(int)(seconds * SampleRate)];
        var rng = new Random(7);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float k = t / seconds;
            float hz = fromHz * MathF.Pow(toHz / fromHz, k) * (1f + 0.03f * MathF.Sin(t * wobble * MathF.Tau));
            phase += hz / SampleRate;
            float env = Attack(t) * (1f - k) * (1f - k);
            s[i] = 0.35f * env * (MathF.Sin(phase * MathF.Tau) * (1f - noise) + noise * (float)(rng.NextDouble() * 2 - 1));
        }
        return s;
    }

    private static float[] Thud()
    {
        var s = new float[(int)(0.16f * SampleRate)];
        var rng = new Random(3);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = 0.5f * MathF.Exp(-t * 30f) * (MathF.Sin(t * 120f * MathF.Tau) + 0.3f * (float)(rng.NextDouble() * 2 - 1) * MathF.Exp(-t * 80f));
        }
        return s;
    }

    /// <summary>Noise that swells and fades, smoothed into a soft hiss.</summary>
    private static float[] Swoosh(float seconds)
    {
        var s = new float[(int)(seconds * SampleRate)];
        var rng = new Random(5);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float k = i / (float)s.Length;
            low += 0.18f * ((float)(rng.NextDouble() * 2 - 1) - low);
            s[i] = 0.5f * MathF.Sin(k * MathF.PI) * low;
        }
        return s;
    }

    /// <summary>A looping tune: a pentatonic melody over a slow bass, picked from the clip's name.</summary>
    private static float[] Tune(string name)
    {
        int seed = 17;
        foreach (char ch in name) seed = seed * 31 + ch;
        var rng = new Random(seed);
        float[] scale = [0f, 2f, 4f, 7f, 9f, 12f, 14f, 16f];
        float root = 220f * MathF.Pow(2f, rng.Next(0, 5) / 12f);
        const int beats = 32;
        const float beat = 0.25f;
        var s = new float[(int)(beats * beat * SampleRate)];
        int step = 3;
        for (int b = 0; b < beats; b++)
        {
            step = Math.Clamp(step + rng.Next(-2, 3), 0, scale.Length - 1);
            bool rest = rng.Next(0, 6) == 0;
            float melody = root * 2f * MathF.Pow(2f, scale[step] / 12f);
            float bass = root / 2f * MathF.Pow(2f, scale[b / 8 % 2 == 0 ? 0 : 3] / 12f);
            int start = (int)(b * beat * SampleRate);
            int length = (int)(beat * 4f * SampleRate);
            for (int i = 0; i < length; i++)
            {
                float t = i / (float)SampleRate;
                float v = 0f;
                if (!rest) v += 0.12f * Attack(t) * MathF.Exp(-t * 5f) * Voice(melody, t);
                if (b % 4 == 0) v += 0.1f * Attack(t) * MathF.Exp(-t * 2f) * MathF.Sin(t * bass * MathF.Tau);
                // Notes still ringing at the end carry on at the start, so the loop has no seam.
                s[(start + i) % s.Length] += v;
            }
        }
        return s;
    }

    /// <summary>A round voice: a sine with a little of its octave.</summary>
    private static float Voice(float hz, float t) =>
        MathF.Sin(t * hz * MathF.Tau) * 0.8f + MathF.Sin(t * hz * 2f * MathF.Tau) * 0.2f;

    /// <summary>A 4 ms fade-in so notes start without a click.</summary>
    private static float Attack(float t) => MathF.Min(1f, t / 0.004f);
}
