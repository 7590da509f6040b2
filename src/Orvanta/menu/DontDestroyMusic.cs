namespace Orvanta.Menu;

/// <summary>
/// The music player of the run. Created in the first scene and kept across scene loads, it holds one song
/// per mode (classic, ice, portal, colours, platform) and a sixth element, and the title song; a song
/// plays while its object is shown.
/// When it starts, once per run, it applies the stored sound switches to the mixer, so the first scene
/// already plays at the stored volumes; from then on the settings component keeps the mixer up to date.
/// <para>
/// The level list asks for a mode's song when the player picks the mode (<see cref="MusicUm"/> …
/// <see cref="MusicCinco"/>). Switching to the song that plays leaves it playing; a menu reloaded does not
/// restart it, since nothing here runs again. The colours song leaves the sixth element as it is, the
/// others switch it off; the title song is not in the table but an object of its own, which the first
/// pick of any mode ends, so picking the colours mode first does not play two songs at once.
/// </para>
/// </summary>
public sealed class DontDestroyMusic : Component
{
    public const int SongCount = 6;

    public static DontDestroyMusic? controller;

    /// <summary>One song each: classic, ice, portal, colours, platform, and a sixth that the modes never switch on.</summary>
    public GameObject?[] songs = new GameObject?[SongCount];
    /// <summary>The title song: it plays from the logo until a mode is picked, and any pick ends it.</summary>
    public GameObject? titleSong;
    /// <summary>Sound effects: 0 on, 1 muted.</summary>
    public float mute;
    /// <summary>Decibels of the mixer's "Effect".</summary>
    public float effectSound = Idiomas.EffectOn;
    /// <summary>Decibels of the mixer's "Music".</summary>
    public float musicSound = Idiomas.MusicOn;
    /// <summary>Music: 0 on, 1 muted.</summary>
    public float muteMusic;
    public Mixer? masterMixer;

    protected internal override void Created()
    {
        if (GameObject.Parent is null) Game.KeepAcrossScenes(GameObject);
        controller = this;
    }

    protected internal override void SceneStart()
    {
        mute = Prefs.GetFloat(Progress.PrefKeys.changeMute, mute);
        muteMusic = Prefs.GetFloat(Progress.PrefKeys.changeMuteMusic, muteMusic);
        if (mute == 0f) effectSound = Idiomas.EffectOn;
        else if (mute == 1f) effectSound = Mixer.Silence;
        if (muteMusic == 0f) musicSound = Idiomas.MusicOn;
        else if (muteMusic == 1f) musicSound = Mixer.Silence;
        if (mute is 0f or 1f) masterMixer?.SetFloat(SoundSource.EffectGroup, effectSound);
        if (muteMusic is 0f or 1f) masterMixer?.SetFloat(SoundSource.MusicGroup, musicSound);
    }

    /// <summary>The classic song.</summary>
    public void MusicUm() => Play(0, sixth: false);

    /// <summary>The ice song.</summary>
    public void MusicDois() => Play(1, sixth: false);

    /// <summary>The portal song.</summary>
    public void MusicTres() => Play(2, sixth: false);

    /// <summary>The colours song; the sixth song is left as it is.</summary>
    public void MusicQuatro() => Play(3, sixth: null);

    /// <summary>The platform song.</summary>
    public void MusicCinco() => Play(4, sixth: false);

    /// <summary>Song <paramref name="on"/> plays and the other mode songs stop; the sixth is switched to
    /// <paramref name="sixth"/>, or left alone when null, and the title song ends. A song that already
    /// plays goes on.</summary>
    private void Play(int on, bool? sixth)
    {
        titleSong?.SetActive(false);
        for (int i = 0; i < SongCount - 1 && i < songs.Length; i++) songs[i]?.SetActive(i == on);
        if (sixth is { } keep && songs.Length >= SongCount) songs[SongCount - 1]?.SetActive(keep);
    }
}
