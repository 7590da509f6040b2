using Orvanta.Engine;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// Plays what the game's sound sources ask for. Each clip is made once (<see cref="SoundBank"/>); each
/// source plays it through its own alias, so sources overlap and stop independently and take the volume
/// of their mixer group. Songs are streamed instead, synthesized off the frame thread
/// (<see cref="Music.MusicOutput"/>). Without a sound device the game runs silent and one-shot sounds end at once.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    private readonly bool _ready;
    private readonly Dictionary<SoundClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SoundSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _playing = new(32);
    private readonly List<SoundSource> _gone = new();
    private readonly Action<AudioSystem.Command> _onCommand;
    private readonly Music.MusicOutput? _music;
    private readonly List<SoundSource> _songs = new(8);
    private Game? _game;

    private AudioOutput(bool ready, Music.MusicOutput? music)
    {
        _ready = ready;
        _music = music;
        _onCommand = OnCommand;
    }

    /// <summary>Opens the sound device; the songs come from <paramref name="contentRoot"/>/music.</summary>
    public static AudioOutput Open(PlatformLog log, string contentRoot)
    {
        // Without a sound card, raylib and ALSA would each explain it at length; one line says it all.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        bool ready;
        using (AlsaQuiet.Begin())
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!ready) log.Diagnostic("No sound device could be opened; the game runs silent.");
        else log.Diagnostic($"Sound: the songs are synthesized and streamed at {Music.Synth.SampleRate} Hz.");
        var songs = Orvanta.Engine.Catalogue.Of(typeof(Content.Sounds).Assembly).Sounds.Where(static s => s.music).ToArray();
        return new AudioOutput(ready, ready ? Music.MusicOutput.Open(log, contentRoot, songs) : null);
    }

    /// <summary>The sound of <paramref name="game"/>, opened and attached the first time it is asked for:
    /// a window opens the device once its first frame shows, so the device never keeps it waiting, and what
    /// the game asks to play meanwhile waits in the game's queue.</summary>
    public static OpenedLater<AudioOutput> OpenLater(PlatformLog log, string contentRoot, Game game) => new(() =>
    {
        var opened = Open(log, contentRoot);
        opened.Attach(game);
        return opened;
    });

    public void Attach(Game game)
    {
        _game = game;
        game.Audio.SceneEnded += OnSceneEnded;
    }

    /// <summary>Once per frame, after the game's frame: starts and stops sounds, loops music, follows
    /// the mixer, and tells sources whose sound has ended.</summary>
    public void Update(Game game)
    {
        game.Audio.Drain(_onCommand);
        if (!_ready) return;
        if (_music is not null)
        {
            _music.SetVolume(game.Mixer.Gain(SoundSource.MusicGroup));
            for (int i = _songs.Count - 1; i >= 0; i--)
            {
                if (!_songs[i].GameObject.Destroyed) continue;
                _music.Stop(_songs[i].clip!);
                _songs.RemoveAt(i);
            }
        }
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var v = _playing[i];
            var source = v.source;
            if (source.GameObject.Destroyed)
            {
                Raylib.StopSound(v.sound);
                RemovePlaying(i, v);
                continue;
            }
            float gain = game.Mixer.Gain(source.group);
            if (gain != v.gain)
            {
                v.gain = gain;
                Raylib.SetSoundVolume(v.sound, gain);
            }
            if (Raylib.IsSoundPlaying(v.sound)) continue;
            if (source.loop && source.isPlaying)
            {
                Raylib.PlaySound(v.sound);
                continue;
            }
            RemovePlaying(i, v);
            if (!source.loop) source.Finished();
        }
    }

    private void OnCommand(AudioSystem.Command command)
    {
        var source = command.source;
        if (source.clip is null)
        {
            // A source with nothing to play has played it.
            if (command.play && !source.loop) source.Finished();
            return;
        }
        if (!_ready)
        {
            if (command.play && !source.loop) source.Finished();
            return;
        }
        if (source.clip.music && _music is not null)
        {
            if (command.play)
            {
                _music.Play(source.clip);
                if (!_songs.Contains(source)) _songs.Add(source);
            }
            else
            {
                _music.Stop(source.clip);
            }
            return;
        }
        if (!command.play)
        {
            if (_voices.TryGetValue(source, out var playing)) Raylib.StopSound(playing.sound);
            return;
        }
        var v = VoiceOf(source, source.clip);
        v.gain = _game?.Mixer.Gain(source.group) ?? 1f;
        Raylib.SetSoundVolume(v.sound, v.gain);
        Raylib.PlaySound(v.sound);
        if (!v.listed)
        {
            v.listed = true;
            _playing.Add(v);
        }
    }

    private Voice VoiceOf(SoundSource source, SoundClip clip)
    {
        if (_voices.TryGetValue(source, out var v))
        {
            if (v.clip == clip) return v;
            Raylib.StopSound(v.sound);
            Raylib.UnloadSoundAlias(v.sound);
            v.sound = Raylib.LoadSoundAlias(Clip(clip));
            v.clip = clip;
            return v;
        }
        v = new Voice(source, clip, Raylib.LoadSoundAlias(Clip(clip)));
        _voices.Add(source, v);
        return v;
    }

    private unsafe Sound Clip(SoundClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound)) return sound;
        var samples = SoundBank.Make(clip);
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            // raylib copies the samples into its own buffer.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = SoundBank.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _clips.Add(clip, sound);
        return sound;
    }

    /// <summary>A scene ended: its sources are gone, and so are their sounds.</summary>
    private void OnSceneEnded()
    {
        if (!_ready) return;
        _gone.Clear();
        foreach (var (source, v) in _voices)
        {
            if (!source.GameObject.Destroyed) continue;
            Raylib.StopSound(v.sound);
            _gone.Add(source);
        }
        for (int i = _playing.Count - 1; i >= 0; i--)
            if (_playing[i].source.GameObject.Destroyed) RemovePlaying(i, _playing[i]);
        foreach (var source in _gone)
        {
            Raylib.UnloadSoundAlias(_voices[source].sound);
            _voices.Remove(source);
        }
    }

    private void RemovePlaying(int index, Voice v)
    {
        v.listed = false;
        int last = _playing.Count - 1;
        _playing[index] = _playing[last];
        _playing.RemoveAt(last);
    }

    public void Dispose()
    {
        if (_game is not null) _game.Audio.SceneEnded -= OnSceneEnded;
        if (!_ready) return;
        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.sound);
            Raylib.UnloadSoundAlias(v.sound);
        }
        foreach (var s in _clips.Values) Raylib.UnloadSound(s);
        _music?.Dispose();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice(SoundSource source, SoundClip clip, Sound sound)
    {
        public readonly SoundSource source = source;
        public SoundClip clip = clip;
        public Sound sound = sound;
        public float gain = -1f;
        public bool listed;
    }
}

/// <summary>
/// Keeps ALSA's library from printing its search for a sound card to standard error while the audio
/// device opens. ALSA is the same loaded library raylib's audio uses, so its error handler is shared.
/// </summary>
internal readonly unsafe struct AlsaQuiet : IDisposable
{
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _setHandler;

    private AlsaQuiet(delegate* unmanaged[Cdecl]<IntPtr, int> setHandler) => _setHandler = setHandler;

    public static AlsaQuiet Begin()
    {
        if (!OperatingSystem.IsLinux() ||
            !System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out var alsa) ||
            !System.Runtime.InteropServices.NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set))
            return default;
        var setHandler = (delegate* unmanaged[Cdecl]<IntPtr, int>)set;
        setHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
        return new AlsaQuiet(setHandler);
    }

    // ALSA's handler takes a printf format and its arguments; the fixed ones are all it passes in
    // registers that matter here, and none of them is read.
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    /// <summary>Gives ALSA its own handler back.</summary>
    public void Dispose()
    {
        if (_setHandler != null) _setHandler(IntPtr.Zero);
    }
}
