using Orvanta.Content;
using Orvanta.Progress;

namespace Orvanta.Menu;

/// <summary>
/// The language and the settings. It puts the game's texts into the chosen language (English, Portuguese
/// or Spanish) and applies the sound effects switch, the music switch, the on-screen direction buttons and
/// reduced motion (no camera smoothing, no shaking, bobbing or pulsing pictures, for players whom motion
/// makes sick: the host is told through <see cref="PlatformServices.reducedMotion"/>).
/// It sits in the logo scene (volumes only, <see cref="isLogoKelvo"/>), in the menu (texts, setting buttons,
/// volumes: <see cref="MenuGame"/>) and in every level (the level canvas's texts: <see cref="CasualGame"/>
/// with <see cref="incanvas"/>).
/// <para>
/// The settings are float switches that a button advances by 1 and that wrap: language 0 → 1 → 2 → 0,
/// the others 0 → 1 → 0; they are compared exactly with 0, 1 and 2. They live in the preference store
/// between scenes and are written back every frame by the loops of <see cref="MyCoroutineIdioma"/>; a
/// press takes effect in the loop's next step, within one frame.
/// </para>
/// <para>
/// Every text of the game is bound to an entry of the text table, so choosing a language here changes
/// all of them at once (<see cref="UISystem.Language"/>); the slots of <see cref="changeText"/> are the
/// texts this component fills itself, by slot (<see cref="Texts.MenuSlots"/>, <see cref="Texts.LevelSlots"/>).
/// </para>
/// </summary>
public sealed class Idiomas : Component
{
    public const float EffectOn = 0f;
    public const float MusicOn = -20f;

    /// <summary>The texts this component fills, by slot; a slot the scene has no text for is null.</summary>
    public UIText?[] changeText = [];
    /// <summary>Language: 0 English, 1 Portuguese, 2 Spanish.</summary>
    public float change;
    /// <summary>Sound effects: 0 on, 1 muted.</summary>
    public float mute;
    /// <summary>Decibels of the mixer's "Effect": 0 while effects are on, −80 while muted.</summary>
    public float effectSound = EffectOn;
    /// <summary>Decibels of the mixer's "Music": −20 while music is on, −80 while muted.</summary>
    public float musicSound = MusicOn;
    /// <summary>Music: 0 on, 1 muted.</summary>
    public float muteMusic;
    /// <summary>On-screen direction buttons: 0 shown in levels, 1 hidden.</summary>
    public float controlOff;
    /// <summary>Reduced motion: 0 off, 1 on.</summary>
    public float reduceMotion;
    public bool MenuGame;
    public bool CasualGame;
    public bool incanvas;
    public bool isLogoKelvo;
    /// <summary>Element 0 shown while effects are on, element 1 while they are muted.</summary>
    public GameObject?[] bttMute = new GameObject?[2];
    /// <summary>Element 0 shown while music is on, element 1 while it is muted.</summary>
    public GameObject?[] bttMuteMusic = new GameObject?[2];
    /// <summary>Elements 0 and 1: the control setting's two looks in the menu (0 while the buttons are hidden,
    /// 1 while they are shown); element 2: the direction buttons of a level.</summary>
    public GameObject?[] bttControl = new GameObject?[3];
    /// <summary>Element 0 shown while reduced motion is off, element 1 while it is on.</summary>
    public GameObject?[] bttMotion = new GameObject?[2];
    public Mixer? masterMixer;
    /// <summary>The maker's page on a social network (http or https).</summary>
    public string makerLink = "";

    protected internal override void SceneStart()
    {
        change = Prefs.GetFloat(PrefKeys.changeTranslation, change);
        mute = Prefs.GetFloat(PrefKeys.changeMute, mute);
        muteMusic = Prefs.GetFloat(PrefKeys.changeMuteMusic, muteMusic);
        controlOff = Prefs.GetFloat(PrefKeys.controlChange, controlOff);
        reduceMotion = Prefs.GetFloat(PrefKeys.reduceMotion, reduceMotion);
        ApplyMotion();
        // Every text of the scene follows the stored language from its first frame, the logo's too.
        if (LanguageOf(change) is { } language) Game.UI.Language = language;
        StartSequence(MyCoroutineIdioma());
        if (CasualGame && incanvas) SetShown(bttControl, 2, controlOff == 0f);
    }

    /// <summary>The language button: the next language (shown within one frame).</summary>
    public void TranslationChange(string change)
    {
        _ = change;
        this.change += 1f;
    }

    /// <summary>The sound effects button: on ↔ muted.</summary>
    public void Volume(string volume)
    {
        _ = volume;
        mute += 1f;
    }

    /// <summary>The music button: on ↔ muted.</summary>
    public void VolumeMusic(string volume)
    {
        _ = volume;
        muteMusic += 1f;
    }

    /// <summary>The reduced-motion button: off ↔ on.</summary>
    public void ReduceMotion(string motion)
    {
        _ = motion;
        reduceMotion += 1f;
    }

    private void ApplyMotion()
    {
        if (reduceMotion is 0f or 1f) Game.Platform.reducedMotion = reduceMotion == 1f;
    }

    /// <summary>The control buttons: 0 shows the direction buttons in the levels, 1 hides them. Stored at once.</summary>
    public void ControlActive(int control)
    {
        controlOff = control;
        Prefs.SetFloat(PrefKeys.controlChange, controlOff);
    }

    /// <summary>Opens the maker's page in the browser (an http or https address only, never through a shell);
    /// where this copy of the game has none, the window says so instead.</summary>
    public void FaceBook(string page)
    {
        _ = page;
        if (makerLink.Length == 0) LinkNotice.instance?.Tell(Content.Texts.Settings.NoMakerPage);
        else Game.Platform.OpenLink(makerLink);
    }

    /// <summary>The menu loop while <see cref="MenuGame"/> is set, then the level loop while
    /// <see cref="CasualGame"/> is set, one step per frame; then a second's wait and the end.</summary>
    private IEnumerator<Wait> MyCoroutineIdioma()
    {
        while (MenuGame)
        {
            MenuStep();
            yield return Wait.NextFrame;
        }
        while (CasualGame)
        {
            LevelStep();
            yield return Wait.NextFrame;
        }
        yield return Wait.Seconds(1f);
    }

    private void MenuStep()
    {
        Prefs.SetFloat(PrefKeys.changeMute, mute);
        Prefs.SetFloat(PrefKeys.changeMuteMusic, muteMusic);
        Prefs.SetFloat(PrefKeys.changeTranslation, change);
        Prefs.SetFloat(PrefKeys.controlChange, controlOff);
        Prefs.SetFloat(PrefKeys.reduceMotion, reduceMotion);

        if (isLogoKelvo)
        {
            if (mute == 0f) effectSound = EffectOn;
            else if (mute == 1f) effectSound = Mixer.Silence;
            if (muteMusic == 0f) musicSound = MusicOn;
            else if (muteMusic == 1f) musicSound = Mixer.Silence;
        }
        else
        {
            Fill(Texts.MenuSlots);
            if (mute == 0f) { effectSound = EffectOn; ShowOneOf(bttMute, 0); }
            else if (mute == 1f) { effectSound = Mixer.Silence; ShowOneOf(bttMute, 1); }
            if (muteMusic == 0f) { musicSound = MusicOn; ShowOneOf(bttMuteMusic, 0); }
            else if (muteMusic == 1f) { musicSound = Mixer.Silence; ShowOneOf(bttMuteMusic, 1); }
        }

        if (mute is 0f or 1f) masterMixer?.SetFloat(SoundSource.EffectGroup, effectSound);
        if (muteMusic is 0f or 1f) masterMixer?.SetFloat(SoundSource.MusicGroup, musicSound);

        if (controlOff == 0f) ShowOneOf(bttControl, 1);
        else if (controlOff == 1f) ShowOneOf(bttControl, 0);
        if (reduceMotion is 0f or 1f) ShowOneOf(bttMotion, (int)reduceMotion);
        ApplyMotion();

        if (change >= 3f) change = 0f;
        if (mute >= 2f) mute = 0f;
        if (muteMusic >= 2f) muteMusic = 0f;
        if (controlOff >= 2f) controlOff = 0f;
        if (reduceMotion >= 2f) reduceMotion = 0f;
    }

    private void LevelStep()
    {
        Prefs.SetFloat(PrefKeys.changeMute, mute);
        Prefs.SetFloat(PrefKeys.changeMuteMusic, muteMusic);
        Prefs.SetFloat(PrefKeys.changeTranslation, change);
        if (CasualGame && incanvas) Fill(Texts.LevelSlots);
    }

    /// <summary>Puts the slots' texts, and every other text of the game, into the language
    /// <see cref="change"/> names; a value that names none changes nothing.</summary>
    private void Fill(TextEntry[] slots)
    {
        if (LanguageOf(change) is not { } language) return;
        Game.UI.Language = language;
        int n = Math.Min(slots.Length, changeText.Length);
        for (int i = 0; i < n; i++)
        {
            changeText[i]?.SetText(slots[i]);
        }
    }

    /// <summary>The text table's language for a switch value: 0 English, 1 Portuguese, 2 Spanish, else none.</summary>
    private static int? LanguageOf(float change) => change switch
    {
        0f => Texts.English,
        1f => Texts.Portuguese,
        2f => Texts.Spanish,
        _ => null,
    };

    /// <summary>Shows element <paramref name="shown"/> of the first two and hides the other.</summary>
    private static void ShowOneOf(GameObject?[] pair, int shown)
    {
        SetShown(pair, shown, true);
        SetShown(pair, 1 - shown, false);
    }

    private static void SetShown(GameObject?[] objects, int i, bool shown)
    {
        if (i < objects.Length) objects[i]?.SetActive(shown);
    }

    /// <summary>The slots of a canvas: for each entry of <paramref name="slots"/>, the first text under
    /// <paramref name="root"/> that shows it (null where none does).</summary>
    public static UIText?[] SlotsOf(GameObject root, TextEntry[] slots)
    {
        var found = new UIText?[slots.Length];
        Collect(root, slots, found);
        return found;
    }

    private static void Collect(GameObject go, TextEntry[] slots, UIText?[] found)
    {
        if (go.GetComponent<UIText>() is { entry: { } entry } text)
        {
            int i = Array.IndexOf(slots, entry);
            if (i >= 0 && found[i] is null) found[i] = text;
        }
        foreach (var child in go.Children) Collect(child, slots, found);
    }
}
