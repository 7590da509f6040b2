namespace Orvanta.Desktop.Music;

/// <summary>
/// A small synthesizer that plays one song, pass after pass of its loop, into stereo samples. Notes start on
/// their step and ring on past the loop's end into the next pass, so the loop has no seam: the position
/// wraps, the ringing notes do not stop. Every note fades in over a few milliseconds and out over its
/// instrument's release, so nothing clicks.
/// <para>
/// The instruments are additive (a few sines each, no aliasing) or noise, with their own envelopes:
/// <list type="bullet">
/// <item>bell: a bright two-operator FM tone that rings for seconds;</item>
/// <item>musicbox: a tine with a fast-fading metallic overtone;</item>
/// <item>pluck: four harmonics, the higher ones dying sooner, like a plucked string;</item>
/// <item>pad: a slow-swelling chorus of detuned sines that holds while its note does;</item>
/// <item>lead: a soft square (odd harmonics) with a delayed vibrato;</item>
/// <item>bass: a round sine with a touch of its octave;</item>
/// <item>flute: a sine with breath and vibrato;</item>
/// <item>kick, snare, hat: a falling sine, a tone in noise, a short bright noise.</item>
/// </list>
/// </para>
/// Rendering allocates nothing: voices come from a fixed pool, and a note that finds the pool full takes the
/// quietest voice's place.
/// </summary>
internal sealed class Synth
{
    public const int SampleRate = 44100;
    private const int MaxVoices = 48;
    private const float Tau = MathF.Tau;
    private const float AttackSeconds = 0.004f;

    private readonly Song _song;
    private readonly double _samplesPerStep;
    private readonly long _loopSamples;
    private readonly long[] _noteStarts;
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly float[] _panLeft;
    private readonly float[] _panRight;
    private long _position;
    private int _nextNote;

    public Synth(Song song)
    {
        _song = song;
        _samplesPerStep = song.SecondsPerStep * SampleRate;
        _loopSamples = (long)Math.Round(song.totalSteps * _samplesPerStep);
        _noteStarts = new long[song.notes.Length];
        for (int i = 0; i < song.notes.Length; i++) _noteStarts[i] = (long)Math.Round(song.notes[i].start * _samplesPerStep);
        _panLeft = new float[song.voices.Length];
        _panRight = new float[song.voices.Length];
        for (int v = 0; v < song.voices.Length; v++)
        {
            float a = (song.voices[v].pan + 1f) * MathF.PI / 4f;
            _panLeft[v] = MathF.Cos(a) * MathF.Sqrt(2f) * song.voices[v].volume;
            _panRight[v] = MathF.Sin(a) * MathF.Sqrt(2f) * song.voices[v].volume;
        }
    }

    public Song song => _song;

    /// <summary>Samples in one pass of the loop.</summary>
    public long LoopSamples => _loopSamples;

    /// <summary>Where in the loop the next sample is.</summary>
    public long Position => _position;

    /// <summary>Back to the start, silent.</summary>
    public void Restart()
    {
        _position = 0;
        _nextNote = 0;
        for (int i = 0; i < _voices.Length; i++) _voices[i].active = false;
    }

    /// <summary>Adds the next <c>stereo.Length / 2</c> frames (left, right, left, …) times <paramref name="gain"/>.</summary>
    public void Render(Span<float> stereo, float gain)
    {
        int frames = stereo.Length / 2;
        for (int f = 0; f < frames; f++)
        {
            StartDueNotes();
            float left = 0f, right = 0f;
            for (int i = 0; i < _voices.Length; i++)
            {
                ref var v = ref _voices[i];
                if (!v.active) continue;
                float s = Sample(ref v);
                left += s * _panLeft[v.voice];
                right += s * _panRight[v.voice];
            }
            stereo[2 * f] += SoftClip(left) * gain;
            stereo[2 * f + 1] += SoftClip(right) * gain;
            if (++_position >= _loopSamples)
            {
                // The next pass: the position wraps, the notes still ringing go on.
                _position = 0;
                _nextNote = 0;
            }
        }
    }

    private void StartDueNotes()
    {
        var notes = _song.notes;
        while (_nextNote < notes.Length && _noteStarts[_nextNote] <= _position)
        {
            if (_noteStarts[_nextNote] == _position) Start(notes[_nextNote], _nextNote);
            _nextNote++;
        }
    }

    /// <summary>Starts note <paramref name="index"/> of the song; its noise, if it has any, is the same at every pass.</summary>
    private void Start(in SongNote note, int index)
    {
        int slot = -1;
        float quietest = float.MaxValue;
        for (int i = 0; i < _voices.Length; i++)
        {
            if (!_voices[i].active) { slot = i; break; }
            if (_voices[i].level < quietest) { quietest = _voices[i].level; slot = i; }
        }
        var instrument = _song.voices[note.voice].instrument;
        _voices[slot] = new Voice
        {
            active = true,
            voice = note.voice,
            instrument = instrument,
            hz = note.hz,
            hold = (int)(note.steps * _samplesPerStep),
            seed = ((uint)index * 2654435761u) ^ 0x5bd1e995u | 1u,
        };
    }

    /// <summary>One sample of a voice, advancing it; a voice whose sound has died away ends.</summary>
    private static float Sample(ref Voice v)
    {
        float t = v.age / (float)SampleRate;
        float held = v.hold / (float)SampleRate;
        float attack = MathF.Min(1f, t / AttackSeconds);
        float s;
        float env;
        float step = v.hz / SampleRate;
        switch (v.instrument)
        {
            case Instrument.Bell:
                {
                    float index = 2.2f * MathF.Exp(-t * 3.5f);
                    v.p1 += step * 3.5f;
                    v.p0 += step;
                    s = MathF.Sin(Tau * v.p0 + index * MathF.Sin(Tau * v.p1));
                    env = attack * MathF.Exp(-t * 1.6f) * Release(t, held, 1.2f);
                    break;
                }
            case Instrument.MusicBox:
                {
                    v.p0 += step;
                    v.p1 += step * 4.07f;
                    s = MathF.Sin(Tau * v.p0) + 0.35f * MathF.Exp(-t * 14f) * MathF.Sin(Tau * v.p1);
                    env = attack * MathF.Exp(-t * 2.4f) * Release(t, held, 0.9f);
                    break;
                }
            case Instrument.Pluck:
                {
                    v.p0 += step;
                    float p = Tau * v.p0;
                    s = MathF.Sin(p) * MathF.Exp(-t * 3f) + 0.5f * MathF.Sin(2f * p) * MathF.Exp(-t * 7f)
                        + 0.28f * MathF.Sin(3f * p) * MathF.Exp(-t * 11f) + 0.14f * MathF.Sin(4f * p) * MathF.Exp(-t * 16f);
                    env = attack * Release(t, held, 0.25f);
                    break;
                }
            case Instrument.Pad:
                {
                    v.p0 += step;
                    v.p1 += step * 1.0045f;
                    v.p2 += step * 0.9962f;
                    float tremolo = 1f + 0.08f * MathF.Sin(Tau * 0.35f * t);
                    s = (MathF.Sin(Tau * v.p0) + MathF.Sin(Tau * v.p1) + MathF.Sin(Tau * v.p2) + 0.3f * MathF.Sin(2f * Tau * v.p0)) * 0.3f * tremolo;
                    env = MathF.Min(1f, t / 0.45f) * Release(t, held, 0.9f);
                    break;
                }
            case Instrument.Lead:
                {
                    float vibrato = 1f + 0.006f * MathF.Sin(Tau * 5.2f * t) * MathF.Min(1f, MathF.Max(0f, t - 0.18f) * 4f);
                    v.p0 += step * vibrato;
                    float p = Tau * v.p0;
                    s = (MathF.Sin(p) + MathF.Sin(3f * p) / 3f + MathF.Sin(5f * p) / 5f * 0.7f + MathF.Sin(7f * p) / 7f * 0.4f) * 0.8f;
                    env = MathF.Min(1f, t / 0.012f) * (0.75f + 0.25f * MathF.Exp(-t * 6f)) * Release(t, held, 0.09f);
                    break;
                }
            case Instrument.Bass:
                {
                    v.p0 += step;
                    float p = Tau * v.p0;
                    s = MathF.Sin(p) + 0.25f * MathF.Sin(2f * p) + 0.08f * MathF.Sin(3f * p);
                    env = MathF.Min(1f, t / 0.006f) * (0.6f + 0.4f * MathF.Exp(-t * 5f)) * Release(t, held, 0.07f);
                    break;
                }
            case Instrument.Flute:
                {
                    float vibrato = 1f + 0.005f * MathF.Sin(Tau * 4.6f * t) * MathF.Min(1f, t * 2f);
                    v.p0 += step * vibrato;
                    float breath = Noise(ref v.seed);
                    v.z = v.z * 0.9f + breath * 0.1f;
                    s = MathF.Sin(Tau * v.p0) + 0.14f * MathF.Sin(2f * Tau * v.p0) + 0.12f * v.z;
                    env = MathF.Min(1f, t / 0.06f) * Release(t, held, 0.16f);
                    break;
                }
            case Instrument.Kick:
                {
                    float hz = 45f + 105f * MathF.Exp(-t * 28f);
                    v.p0 += hz / SampleRate;
                    s = MathF.Sin(Tau * v.p0);
                    env = attack * MathF.Exp(-t * 8f);
                    if (t > 0.4f) v.active = false;
                    break;
                }
            case Instrument.Snare:
                {
                    v.p0 += 190f / SampleRate;
                    float n = Noise(ref v.seed);
                    v.z += 0.6f * (n - v.z);
                    s = 0.75f * (n - v.z * 0.5f) * MathF.Exp(-t * 16f) + 0.5f * MathF.Sin(Tau * v.p0) * MathF.Exp(-t * 28f);
                    env = attack;
                    if (t > 0.3f) v.active = false;
                    break;
                }
            default: // hat
                {
                    float n = Noise(ref v.seed);
                    v.z += 0.35f * (n - v.z);
                    s = (n - v.z) * 0.9f;
                    env = attack * MathF.Exp(-t * 55f);
                    if (t > 0.12f) v.active = false;
                    break;
                }
        }
        // Keep the phases small so the sines stay exact over long notes.
        if (v.p0 > 1024f) v.p0 -= 1024f;
        if (v.p1 > 1024f) v.p1 -= 1024f;
        if (v.p2 > 1024f) v.p2 -= 1024f;

        v.level = env;
        v.age++;
        // Past its hold and nearly silent: the voice is free again.
        if (v.age > v.hold && env < 0.0005f) v.active = false;
        return s * env;
    }

    /// <summary>1 while the note is held, then a fade to silence over <paramref name="seconds"/>.</summary>
    private static float Release(float t, float held, float seconds)
    {
        if (t <= held) return 1f;
        float k = (t - held) / seconds;
        return k >= 1f ? 0f : (1f - k) * (1f - k);
    }

    private static float Noise(ref uint seed)
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return seed / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>A gentle limiter: unchanged when quiet, rounding off peaks instead of clipping them.</summary>
    private static float SoftClip(float x)
    {
        x = Math.Clamp(x, -3f, 3f);
        return x * (27f + x * x) / (27f + 9f * x * x);
    }

    private struct Voice
    {
        public bool active;
        public int voice;
        public Instrument instrument;
        public float hz;
        /// <summary>Samples the note is held.</summary>
        public int hold;
        public int age;
        public float p0, p1, p2;
        public float z;
        public float level;
        public uint seed;
    }
}
