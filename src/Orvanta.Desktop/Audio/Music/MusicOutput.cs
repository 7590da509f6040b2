using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orvanta.Engine;
using Raylib_cs;

namespace Orvanta.Desktop.Music;

/// <summary>
/// The songs, streamed: one raylib audio stream (44.1 kHz, 16-bit stereo) carries every song that plays.
/// A render thread of its own reads the song files and synthesizes the playing songs a block at a time into
/// a ring of about a third of a second, never further ahead than the ring's room nor faster than the clock
/// (<see cref="RenderPace"/>: a device that does not pace itself costs no more than one that does); raylib's
/// audio thread takes what it needs from the ring. The frame
/// thread only flips a song's wish to play (<see cref="Play"/>, <see cref="Stop"/>) and sets the stream's
/// volume, so no frame waits for music and no frame's length reaches the music.
/// <para>
/// A song that starts fades in from its beginning; one that stops fades out over 60 ms and starts from its
/// beginning next time; one asked to play while it fades out comes back where it is. A song file that cannot
/// be read is logged (file, line, column) and stays silent.
/// </para>
/// </summary>
internal sealed unsafe class MusicOutput : IDisposable
{
    private const int Block = 1024;
    private const int RingFrames = 16 * Block;
    private const float FadeSeconds = 0.06f;

    /// <summary>The output the audio thread reads from (one per process: raylib's callback carries no state).</summary>
    private static MusicOutput? _current;

    private readonly AudioStream _stream;
    private readonly PlatformLog _log;
    private readonly string _folder;
    private readonly string[] _names;
    private readonly short[] _ring = new short[RingFrames * 2];
    private readonly Thread _thread;
    private readonly int[] _wanted;
    private readonly int[] _asked;
    private long _written;
    private long _read;
    private volatile bool _running = true;
    private float _volume = -1f;

    private MusicOutput(AudioStream stream, PlatformLog log, string folder, string[] names)
    {
        _stream = stream;
        _log = log;
        _folder = folder;
        _names = names;
        _wanted = new int[names.Length];
        _asked = new int[names.Length];
        _thread = new Thread(RenderLoop) { IsBackground = true, Name = "music", Priority = ThreadPriority.AboveNormal };
    }

    /// <summary>Opens the stream for the songs named <paramref name="songs"/> (content/music/NAME.txt, the
    /// catalogue's "song." prefix left out) and starts rendering. The audio device must be open.</summary>
    public static MusicOutput Open(PlatformLog log, string contentRoot, IReadOnlyList<SoundClip> songs)
    {
        var stream = Raylib.LoadAudioStream(Synth.SampleRate, 16, 2);
        var output = new MusicOutput(stream, log, Path.Combine(contentRoot, SongFile.Folder), [.. songs.Select(static s => s.name)]);
        _current = output;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        output._thread.Start();
        return output;
    }

    /// <summary>The song file of a song of the catalogue ("song.ice" → music/ice.txt).</summary>
    public static string FileOf(string folder, string song) =>
        Path.Combine(folder, (song.StartsWith("song.", StringComparison.Ordinal) ? song["song.".Length..] : song) + ".txt");

    private int IndexOf(SoundClip clip) => Array.IndexOf(_names, clip.name);

    public void Play(SoundClip clip)
    {
        int i = IndexOf(clip);
        if (i < 0) return;
        Interlocked.Increment(ref _asked[i]);
        Volatile.Write(ref _wanted[i], 1);
    }

    public void Stop(SoundClip clip)
    {
        int i = IndexOf(clip);
        if (i >= 0) Volatile.Write(ref _wanted[i], 0);
    }

    /// <summary>The music group's gain (the mixer's "Music"), applied to the whole stream.</summary>
    public void SetVolume(float gain)
    {
        if (gain == _volume) return;
        _volume = gain;
        Raylib.SetAudioStreamVolume(_stream, gain);
    }

    /// <summary>A synthesizer for each song named (null for one whose file is refused: that song stays silent,
    /// the others play, and the log says why with the file, line and column).</summary>
    public static Synth?[] ReadSongs(PlatformLog log, string folder, IReadOnlyList<string> names)
    {
        var synths = new Synth?[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            try
            {
                synths[i] = new Synth(SongFile.Load(FileOf(folder, names[i])));
            }
            catch (Levels.LevelFormatException e)
            {
                log.Line($"The song {names[i]} stays silent: {e.Message}");
            }
        }
        return synths;
    }

    private void RenderLoop()
    {
        var synths = ReadSongs(_log, _folder, _names);

        var mix = new float[Block * 2];
        var one = new float[Block * 2];
        var level = new float[_names.Length];
        var seen = new int[_names.Length];
        float fadeStep = 1f / (FadeSeconds * Synth.SampleRate);
        var pace = new RenderPace(Synth.SampleRate, Block, RingFrames);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (_running)
        {
            long free = RingFrames - (_written - Volatile.Read(ref _read));
            int wait = pace.Next(clock.Elapsed.Ticks, free);
            if (wait > 0)
            {
                Thread.Sleep(wait);
                continue;
            }
            Array.Clear(mix);
            for (int i = 0; i < synths.Length; i++)
            {
                if (synths[i] is not { } synth) continue;
                bool wanted = Volatile.Read(ref _wanted[i]) == 1;
                int asked = Volatile.Read(ref _asked[i]);
                if (wanted && level[i] <= 0f && asked != seen[i]) synth.Restart();
                seen[i] = asked;
                if (!wanted && level[i] <= 0f) continue;

                Array.Clear(one);
                synth.Render(one, 1f);
                float target = wanted ? 1f : 0f;
                float l = level[i];
                for (int f = 0; f < Block; f++)
                {
                    if (l < target) l = MathF.Min(target, l + fadeStep);
                    else if (l > target) l = MathF.Max(target, l - fadeStep);
                    mix[2 * f] += one[2 * f] * l;
                    mix[2 * f + 1] += one[2 * f + 1] * l;
                }
                level[i] = l;
            }
            int at = (int)(_written % RingFrames) * 2;
            for (int s = 0; s < mix.Length; s++) _ring[at + s] = (short)(Math.Clamp(mix[s], -1f, 1f) * short.MaxValue);
            Volatile.Write(ref _written, _written + Block);
        }
    }

    /// <summary>raylib's audio thread asks for <paramref name="frames"/> frames: they come from the ring, and
    /// silence fills in for what has not been rendered yet.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var into = new Span<short>(buffer, (int)frames * 2);
        var m = _current;
        if (m is null)
        {
            into.Clear();
            return;
        }
        long read = m._read;
        long available = Volatile.Read(ref m._written) - read;
        int n = (int)Math.Min(frames, available);
        for (int f = 0; f < n; f++)
        {
            int at = (int)((read + f) % RingFrames) * 2;
            into[2 * f] = m._ring[at];
            into[2 * f + 1] = m._ring[at + 1];
        }
        into[(n * 2)..].Clear();
        Volatile.Write(ref m._read, read + n);
    }

    public void Dispose()
    {
        _running = false;
        _thread.Join(500);
        Raylib.StopAudioStream(_stream);
        _current = null;
        Raylib.UnloadAudioStream(_stream);
    }
}
