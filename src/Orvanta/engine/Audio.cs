namespace Orvanta.Engine;

/// <summary>A sound on an object: <see cref="clip"/> is the sound, <see cref="group"/> the mixer group
/// ("Effect" or "Music") whose volume applies.</summary>
public sealed class SoundSource : Component
{
    public const string EffectGroup = "Effect";
    public const string MusicGroup = "Music";

    public SoundClip? clip;
    public string group = EffectGroup;
    public bool loop;
    /// <summary>The source plays while its object is shown: it starts when the object is shown (or when its
    /// scene starts with the object shown) and stops when it is hidden. A song object is switched this way.</summary>
    public bool playOnShow;

    /// <summary>Times <see cref="Play"/> was called (hosts and tests read it).</summary>
    public int playCount { get; private set; }
    public int stopCount { get; private set; }
    public bool isPlaying { get; internal set; }

    public void Play()
    {
        playCount++;
        isPlaying = true;
        Game.Audio.Queue(this, play: true);
    }

    public void Stop()
    {
        stopCount++;
        if (!isPlaying) return;
        isPlaying = false;
        Game.Audio.Queue(this, play: false);
    }

    /// <summary>The host reports that a sound that does not loop has played to its end.</summary>
    public void Finished() => isPlaying = false;

    protected internal override void SceneStart()
    {
        if (playOnShow && GameObject.ActiveInHierarchy && !isPlaying) Play();
    }

    protected internal override void ShownChanged(bool shown)
    {
        if (!playOnShow || !started) return;
        if (shown && !isPlaying) Play();
        else if (!shown) Stop();
    }
}

/// <summary>The sounds started and stopped since the host last took them.</summary>
public sealed class AudioSystem
{
    public readonly record struct Command(SoundSource source, bool play);

    private readonly List<Command> _commands = new(32);

    internal void Queue(SoundSource source, bool play) => _commands.Add(new Command(source, play));

    /// <summary>Hands the pending commands to the host's sound output and forgets them.</summary>
    public void Drain(Action<Command> play)
    {
        for (int i = 0; i < _commands.Count; i++) play(_commands[i]);
        _commands.Clear();
    }

    internal void EndScene()
    {
        // Sounds of the old scene end with it; the host stops whatever it still plays for them.
        for (int i = _commands.Count - 1; i >= 0; i--)
            if (!_commands[i].source.GameObject.Persistent) _commands.RemoveAt(i);
        SceneEnded?.Invoke();
    }

    /// <summary>Raised when a scene ends, for hosts to stop the sounds of its sources.</summary>
    public event Action? SceneEnded;
}

/// <summary>The audio mixer: exposed volume parameters in decibels ("Effect", "Music"); −80 dB is silence.</summary>
public sealed class Mixer
{
    public const float Silence = -80f;
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal)
    {
        [SoundSource.EffectGroup] = 0f,
        [SoundSource.MusicGroup] = 0f,
    };

    public void SetFloat(string name, float decibels) => _values[name] = decibels;

    public float GetFloat(string name) => _values.GetValueOrDefault(name);

    /// <summary>Linear gain for a group: 1 at 0 dB, 0 at −80 dB and below.</summary>
    public float Gain(string group)
    {
        float db = GetFloat(group);
        return db <= Silence ? 0f : MathF.Pow(10f, db / 20f);
    }
}
