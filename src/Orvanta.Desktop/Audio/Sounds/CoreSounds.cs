using static Orvanta.Desktop.SoundBank;

namespace Orvanta.Desktop;

/// <summary>
/// The recipes of the game's sounds: each a short designed sound of a few layers — a body, a transient,
/// a tail — rather than one tone. Steps are soft pats, pickups ring like small bells, the win is a little
/// fanfare, hurts and errors fall, portals rise and swirl, ice scrapes and clicks, buttons tock.
/// </summary>
internal sealed class CoreSounds : ISoundSet
{
    public void Register(SoundTable t)
    {
        t.Add("step", Step);
        t.Add("click", Click);
        t.Add("coin", Coin);
        t.Add("check", Strawberry);
        t.Add("win", Win);
        t.Add("riddle", Riddle);
        t.Add("error", Error);
        t.Add("hurt", Hurt);
        t.Add("portal", Portal);
        t.Add("stopice", StopIce);
        t.Add("iceskate", IceSkate);
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    private static float T(int i) => i / (float)SampleRate;

    /// <summary>A soft pat: a low thump under a puff of darkened noise.</summary>
    private static float[] Step()
    {
        var s = Buffer(0.09f);
        var rng = new Random(11);
        float low = 0f, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            phase += (150f - 60f * t / 0.09f) / SampleRate;
            low += 0.25f * ((float)(rng.NextDouble() * 2 - 1) - low);
            s[i] = Attack(t) * (0.45f * MathF.Sin(phase * MathF.Tau) * MathF.Exp(-t * 45f) + 0.35f * low * MathF.Exp(-t * 60f));
        }
        return s;
    }

    /// <summary>A wooden tock: two partials of a small block, struck.</summary>
    private static float[] Click()
    {
        var s = Buffer(0.06f);
        var rng = new Random(5);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float click = i < 40 ? (float)(rng.NextDouble() * 2 - 1) * (1f - i / 40f) * Attack(t) : 0f;
            s[i] = 0.3f * (Attack(t) * MathF.Exp(-t * 70f) * (MathF.Sin(t * 880f * MathF.Tau) + 0.45f * MathF.Sin(t * 2210f * MathF.Tau)) + 0.3f * click);
        }
        return s;
    }

    /// <summary>A small bell, struck twice a fourth apart, with a shimmer.</summary>
    private static float[] Coin()
    {
        var s = Buffer(0.5f);
        AddBell(s, 0f, 988f, 0.32f, 9f);
        AddBell(s, 0.075f, 1319f, 0.36f, 6f);
        return s;
    }

    /// <summary>A juicy bloop that jumps up, and a glint after it.</summary>
    private static float[] Strawberry()
    {
        var s = Buffer(0.42f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float hz = 380f + 700f * MathF.Min(1f, t / 0.09f);
            phase += hz / SampleRate;
            s[i] = 0.32f * Attack(t) * MathF.Exp(-t * 14f) * (MathF.Sin(phase * MathF.Tau) + 0.25f * MathF.Sin(2f * phase * MathF.Tau));
        }
        AddBell(s, 0.1f, 2093f, 0.16f, 10f);
        return s;
    }

    /// <summary>A little fanfare: a rising arpeggio of bells, then the chord held with a sparkle on top.</summary>
    private static float[] Win()
    {
        var s = Buffer(1.6f);
        float[] arpeggio = [523f, 659f, 784f, 1047f];
        for (int n = 0; n < arpeggio.Length; n++) AddBell(s, n * 0.09f, arpeggio[n], 0.24f, 4f);
        foreach (float hz in new[] { 523f, 659f, 784f })
            AddPad(s, 0.36f, 1.1f, hz, 0.09f);
        AddBell(s, 0.42f, 1568f, 0.14f, 3f);
        AddBell(s, 0.56f, 2093f, 0.1f, 3f);
        return s;
    }

    /// <summary>A question: two breathy notes that rise and waver.</summary>
    private static float[] Riddle()
    {
        var s = Buffer(0.7f);
        AddWhistle(s, 0f, 0.24f, 392f, 0.26f);
        AddWhistle(s, 0.22f, 0.44f, 554f, 0.28f);
        return s;
    }

    /// <summary>A dull bonk, twice and lower.</summary>
    private static float[] Error()
    {
        var s = Buffer(0.34f);
        foreach (var (at, hz) in new[] { (0f, 233f), (0.13f, 185f) })
        {
            int start = (int)(at * SampleRate);
            for (int i = start; i < s.Length; i++)
            {
                float t = T(i - start);
                float p = t * hz * MathF.Tau;
                s[i] += 0.3f * Attack(t) * MathF.Exp(-t * 16f) * (MathF.Sin(p) + MathF.Sin(3f * p) / 3f + MathF.Sin(5f * p) / 6f);
            }
        }
        return s;
    }

    /// <summary>An "ouch": a wobbling fall with a crunch at its start.</summary>
    private static float[] Hurt()
    {
        var s = Buffer(0.45f);
        var rng = new Random(3);
        float phase = 0f, crunch = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float k = t / 0.45f;
            float hz = 620f * MathF.Pow(180f / 620f, k) * (1f + 0.06f * MathF.Sin(t * 30f * MathF.Tau));
            phase += hz / SampleRate;
            crunch += 0.5f * ((float)(rng.NextDouble() * 2 - 1) - crunch);
            float tone = MathF.Sin(phase * MathF.Tau) + 0.4f * MathF.Sin(2f * phase * MathF.Tau);
            s[i] = Attack(t) * (0.3f * tone * (1f - k) * (1f - k) + 0.3f * crunch * MathF.Exp(-t * 30f));
        }
        return s;
    }

    /// <summary>A swirl: two detuned voices rising through a sweep of airy noise.</summary>
    private static float[] Portal()
    {
        var s = Buffer(0.7f);
        var rng = new Random(7);
        float a = 0f, b = 0f, air = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float k = t / 0.7f;
            float hz = 220f * MathF.Pow(4.5f, k);
            a += hz / SampleRate;
            b += hz * 1.5f * (1f + 0.01f * MathF.Sin(t * 7f * MathF.Tau)) / SampleRate;
            float cut = 0.05f + 0.4f * k;
            air += cut * ((float)(rng.NextDouble() * 2 - 1) - air);
            float env = MathF.Sin(MathF.PI * MathF.Min(1f, k * 1.15f)) * Attack(t);
            s[i] = env * (0.18f * MathF.Sin(a * MathF.Tau) + 0.12f * MathF.Sin(b * MathF.Tau) + 0.22f * air);
        }
        return s;
    }

    /// <summary>A crisp stop on ice: a bright scrape that ends in a ping.</summary>
    private static float[] StopIce()
    {
        var s = Buffer(0.3f);
        var rng = new Random(13);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float n = (float)(rng.NextDouble() * 2 - 1);
            low += 0.3f * (n - low);
            s[i] = 0.4f * (n - low) * MathF.Exp(-t * 40f) * Attack(t) + 0.35f * MathF.Sin(t * 120f * MathF.Tau) * MathF.Exp(-t * 35f);
        }
        AddBell(s, 0.02f, 2637f, 0.12f, 14f);
        return s;
    }

    /// <summary>A glide on ice: a hiss that swells and scrapes along.</summary>
    private static float[] IceSkate()
    {
        var s = Buffer(0.45f);
        var rng = new Random(17);
        float low = 0f, lower = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float k = t / 0.45f;
            float n = (float)(rng.NextDouble() * 2 - 1);
            low += 0.45f * (n - low);
            lower += 0.08f * (n - lower);
            float band = low - lower;
            float scrape = 1f + 0.35f * MathF.Sin(t * 23f * MathF.Tau);
            s[i] = 0.5f * MathF.Sin(MathF.PI * k) * band * scrape;
        }
        return s;
    }

    // ---- layers ---------------------------------------------------------------------------------------

    /// <summary>A struck bell: a tone with an inharmonic overtone and a fast fading FM shimmer.</summary>
    private static void AddBell(float[] s, float at, float hz, float volume, float decay)
    {
        int start = (int)(at * SampleRate);
        for (int i = start; i < s.Length; i++)
        {
            float t = T(i - start);
            float shimmer = 1.4f * MathF.Exp(-t * 18f) * MathF.Sin(t * hz * 2.76f * MathF.Tau);
            float body = MathF.Sin(t * hz * MathF.Tau + shimmer) + 0.3f * MathF.Sin(t * hz * 2.01f * MathF.Tau) * MathF.Exp(-t * decay * 2f);
            s[i] += volume * Attack(t) * MathF.Exp(-t * decay) * body;
        }
    }

    /// <summary>A held tone that swells in and fades out.</summary>
    private static void AddPad(float[] s, float at, float length, float hz, float volume)
    {
        int start = (int)(at * SampleRate);
        int end = Math.Min(s.Length, start + (int)(length * SampleRate));
        for (int i = start; i < end; i++)
        {
            float t = T(i - start);
            float env = MathF.Min(1f, t / 0.05f) * MathF.Min(1f, (length - t) / 0.4f);
            s[i] += volume * env * (MathF.Sin(t * hz * MathF.Tau) + 0.5f * MathF.Sin(t * hz * 1.004f * MathF.Tau) + 0.2f * MathF.Sin(t * hz * 2f * MathF.Tau));
        }
    }

    /// <summary>A breathy whistle with a vibrato that grows.</summary>
    private static void AddWhistle(float[] s, float at, float length, float hz, float volume)
    {
        int start = (int)(at * SampleRate);
        int end = Math.Min(s.Length, start + (int)(length * SampleRate));
        var rng = new Random((int)hz);
        float phase = 0f, breath = 0f;
        for (int i = start; i < end; i++)
        {
            float t = T(i - start);
            phase += hz * (1f + 0.012f * MathF.Sin(t * 6f * MathF.Tau) * MathF.Min(1f, t * 5f)) / SampleRate;
            breath += 0.1f * ((float)(rng.NextDouble() * 2 - 1) - breath);
            float env = MathF.Min(1f, t / 0.03f) * MathF.Min(1f, (length - t) / 0.08f);
            s[i] += volume * env * (MathF.Sin(phase * MathF.Tau) + 0.15f * MathF.Sin(2f * phase * MathF.Tau) + 0.5f * breath);
        }
    }
}
