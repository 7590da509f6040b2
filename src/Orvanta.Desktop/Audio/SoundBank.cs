using Orvanta.Engine;

namespace Orvanta.Desktop;

/// <summary>
/// A recipe for every sound effect of the game's catalogue, by name, made from a few sine and noise voices
/// when first played. A sound without a recipe plays a soft blip (the catalogue test fails on it first).
/// </summary>
internal static class SoundBank
{
    public const int SampleRate = 22050;

    /// <summary>Every recipe of every sound set (the sets are listed at compile time: <c>SoundSetList</c>, generated).</summary>
    private static readonly Lazy<Dictionary<string, Func<float[]>>> All = new(static () =>
    {
        var table = new SoundTable();
        foreach (var set in SoundSetList.Create()) set.Register(table);
        return table.byName;
    });

    private static Dictionary<string, Func<float[]>> Table => All.Value;

    /// <summary>Whether this bank has a recipe for the sound. Songs are no recipes: they are streamed from
    /// their song files (<see cref="Music.MusicOutput"/>).</summary>
    public static bool Has(SoundClip clip) => !clip.music && Table.ContainsKey(clip.name);

    public static float[] Make(SoundClip clip)
    {
        if (Table.TryGetValue(clip.name, out var make)) return make();
        return Tone(660f, 0.08f, decay: 40f, volume: 0.25f);
    }

    /// <summary>One soft note that dies away.</summary>
    internal static float[] Tone(float hz, float seconds, float decay, float volume)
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
    internal static float[] Notes(float each, float volume, params float[] hz)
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

    internal static float[] Sweep(float fromHz, float toHz, float seconds, float noise, float wobble = 0f)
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

    /// <summary>A round voice: a sine with a little of its octave.</summary>
    internal static float Voice(float hz, float t) =>
        MathF.Sin(t * hz * MathF.Tau) * 0.8f + MathF.Sin(t * hz * 2f * MathF.Tau) * 0.2f;

    /// <summary>A 4 ms fade-in so notes start without a click.</summary>
    internal static float Attack(float t) => MathF.Min(1f, t / 0.004f);
}

/// <summary>A group of sound recipes: found by itself (every class that implements it is listed at compile
/// time), so a new sound's recipe is an entry in a set, or a new set in a file of its own.</summary>
internal interface ISoundSet
{
    void Register(SoundTable table);
}

/// <summary>Where sound sets put their recipes, by sound name; a recipe makes the samples at 22,050 Hz.</summary>
internal sealed class SoundTable
{
    internal readonly Dictionary<string, Func<float[]>> byName = new(StringComparer.Ordinal);

    public void Add(string name, Func<float[]> make)
    {
        if (!byName.TryAdd(name, make)) throw new InvalidOperationException($"Two recipes for the sound \"{name}\".");
    }
}
