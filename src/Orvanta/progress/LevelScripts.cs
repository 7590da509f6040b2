using Orvanta.Levels;
using Orvanta.Maze;
using Orvanta.Menu;

namespace Orvanta.Progress;

/// <summary>
/// The level list. In the menu it greys out the level buttons not yet open, lifts the mode locks, hides
/// the gift marker and reports the mode scores; in a level it knows the mode and the level being played
/// and raises the mode's saved progress when the player wins.
/// <para>
/// The progress p of a mode starts at 1; level button i (from 0) is playable while i &lt; p, so p − 1 levels
/// were won in order. A win writes <see cref="levelInt"/> into p when that is not lower; the level behind
/// button i carries levelInt = i + 2.
/// </para>
/// </summary>
public sealed class LevelScripts : Component
{
    public static LevelScripts? lvlInstance;

    public int casualInt = 1;
    public int portalInt = 1;
    public int geloInt = 1;
    public int coresInt = 1;
    public int levelInt;
    public int platInt = 1;
    public int platKey;
    public UIButton[] casualBtt = [];
    public UIButton[] geloBtt = [];
    public UIButton[] portalBtt = [];
    public UIButton[] coresBtt = [];
    public UIButton[] platBtt = [];
    public bool Casual;
    public bool Portal;
    public bool Gelo;
    public bool Cores;
    public bool forGift;
    public bool Plataforma;
    public bool Menu;
    public GameObject?[] gift = [];
    /// <summary>Four pairs: the locked look, then the open mode button (ice, portal, colours, platform).</summary>
    public GameObject?[] bttsLock = [];

    /// <summary>A mode's own fields of the level list: its progress, whether the scene plays it, its level
    /// buttons, and the saved key of its progress.</summary>
    private ref struct ModeFields(ref int progress, ref bool playing, ref UIButton[] buttons, string saveKey)
    {
        public ref int progress = ref progress;
        public ref bool playing = ref playing;
        public ref UIButton[] buttons = ref buttons;
        public readonly string saveKey = saveKey;
    }

    private ModeFields Fields(GameMode mode) => mode switch
    {
        GameMode.Classic => new(ref casualInt, ref Casual, ref casualBtt, PrefKeys.casualSave),
        GameMode.Ice => new(ref geloInt, ref Gelo, ref geloBtt, PrefKeys.geloSave),
        GameMode.Portal => new(ref portalInt, ref Portal, ref portalBtt, PrefKeys.portalSave),
        GameMode.Colours => new(ref coresInt, ref Cores, ref coresBtt, PrefKeys.coresSave),
        _ => new(ref platInt, ref Plataforma, ref platBtt, PrefKeys.plataformaSave),
    };

    // Registered at creation, so the enchanted key, the prompts and the camera of this scene find this
    // level list in their scene start, whatever the order of the starts.
    protected internal override void Created() => lvlInstance = this;

    protected internal override void SceneStart()
    {
        foreach (var row in GameModes.All)
        {
            var f = Fields(row.mode);
            f.progress = Prefs.GetInt(f.saveKey, f.progress);
        }
        platKey = Prefs.GetInt(PrefKeys.plataformaKey, platKey);

        SetUpdateLevels();

        if (forGift)
            foreach (var row in GameModes.All)
                if (row.leaderboard is not null) Awards.ReportScore(row.mode, Progress(row.mode) - 1L);

        lvlInstance = this;

        WithholdKey();

        if (Menu) return;

        if (Awards.Current is { } ach)
        {
            if (Casual) ach.UnlockUM();
            if (AllGiftsPassed()) ach.UnlockQuatro();
            if (casualInt > 40) ach.UnlockTreze();
            if (geloInt > 20) ach.UnlockQuatorze();
            if (portalInt > 20) ach.UnlockQuinze();
            if (coresInt > 20) ach.UnlockDezesseis();
        }
    }

    /// <summary>Whether every mode with a gift has passed its threshold.</summary>
    private bool AllGiftsPassed()
    {
        foreach (var row in GameModes.All)
            if (row.gift is { } g && Progress(row.mode) <= g.progress) return false;
        return true;
    }

    /// <summary>A draw of its own that can hide the enchanted key, on top of the key's own draw.</summary>
    private void WithholdKey()
    {
        if (chaveEncantada.instace is not { } key) return;
        int keepBelow = levelInt switch
        {
            >= 5 and <= 9 => 1,
            >= 10 and <= 19 => 4,
            >= 20 and <= 48 => 8,
            _ => -1,
        };
        if (keepBelow < 0) return;
        if (Game.Random.Next(0, 10) >= keepBelow) key.OffKey();
    }

    /// <summary>Saves every progress value and applies them to the buttons, the gift marker and the locks.</summary>
    public void SetUpdateLevels()
    {
        foreach (var row in GameModes.All)
        {
            var f = Fields(row.mode);
            Prefs.SetInt(f.saveKey, f.progress);
        }
        Prefs.SetInt(PrefKeys.plataformaKey, platKey);

        foreach (var row in GameModes.All)
        {
            var f = Fields(row.mode);
            if (f.playing) ApplyMode(f.buttons, f.progress, row.gift?.progress);
        }

        if (!forGift) return;
        foreach (var row in GameModes.All)
            if (row.lockPair is { } pair && Opened(row)) Lift(pair);
    }

    /// <summary>Whether <paramref name="row"/>'s mode is open: by the first win of the mode before it, or by the
    /// enchanted key.</summary>
    private bool Opened(ModeRow row) => row.unlock switch
    {
        ModeUnlock.ModeBefore => GameModes.Before(row) is { } before && Progress(before.mode) > 1,
        ModeUnlock.EnchantedKey => platKey > 0,
        _ => true,
    };

    private void ApplyMode(UIButton[] buttons, int progress, int? giftThreshold)
    {
        for (int i = 0; i < buttons.Length; i++)
            if (i >= progress && buttons[i] is { } b) b.interactable = false;
        if (forGift && progress > giftThreshold && gift.Length > 0) gift[0]?.SetActive(false);
    }

    private void Lift(int pair)
    {
        if (bttsLock.Length < pair + 2) return;
        bttsLock[pair]?.SetActive(false);
        bttsLock[pair + 1]?.SetActive(true);
    }

    /// <summary>The progress value of <paramref name="mode"/>: one more than the levels won in order.</summary>
    public int Progress(GameMode mode) => Fields(mode).progress;

    /// <summary>The level buttons of <paramref name="mode"/>, which the menu greys out past its progress.</summary>
    public void SetButtons(GameMode mode, UIButton[] buttons) => Fields(mode).buttons = buttons;

    /// <summary>Makes the scene one of <paramref name="mode"/>: its flag set, the others' cleared.</summary>
    public void PlayMode(GameMode mode)
    {
        foreach (var row in GameModes.All) Fields(row.mode).playing = row.mode == mode;
    }

    /// <summary>Sets every mode's flag: the menu shows every mode's levels.</summary>
    public void PlayEveryMode()
    {
        foreach (var row in GameModes.All) Fields(row.mode).playing = true;
    }

    /// <summary>Whether the scene's flag of <paramref name="mode"/> is set (in the menu, every mode's is).</summary>
    public bool IsPlaying(GameMode mode) => Fields(mode).playing;

    /// <summary>Raises the progress of the scene's mode to <see cref="levelInt"/> (never lowers it).</summary>
    public void CasualPlus()
    {
        foreach (var row in GameModes.All)
        {
            var f = Fields(row.mode);
            if (f.playing && levelInt >= f.progress) f.progress = levelInt;
        }
    }

    public void MusicCasual() => DontDestroyMusic.controller?.MusicUm();
    public void MusicGelo() => DontDestroyMusic.controller?.MusicDois();
    public void MusicPortal() => DontDestroyMusic.controller?.MusicTres();
    public void MusicCores() => DontDestroyMusic.controller?.MusicQuatro();
    public void MusicPlat() => DontDestroyMusic.controller?.MusicCinco();

    /// <summary>Plays the song of <paramref name="row"/>'s mode.</summary>
    public void Music(ModeRow row)
    {
        switch (row.song)
        {
            case 0: MusicCasual(); break;
            case 1: MusicGelo(); break;
            case 2: MusicPortal(); break;
            case 3: MusicCores(); break;
            default: MusicPlat(); break;
        }
    }
}

/// <summary>Steps through the colour variants of a maze: each press of the change button shows the next
/// variant (its maze and its button), and after the last one the first comes back.</summary>
public sealed class ChangeModeScript : Component
{
    public int colorMode;
    public int maxColor;
    public GameObject?[] mazeOpen = [];
    public GameObject?[] bttOpen = [];

    protected internal override void Step()
    {
        // A value past the last variant (or below the first) comes back to the first, not to no maze at all.
        if (colorMode >= maxColor || colorMode < 0) colorMode = 0;
        for (int i = 0; i < mazeOpen.Length; i++) mazeOpen[i]?.SetActive(i == colorMode);
        for (int i = 0; i < bttOpen.Length; i++) bttOpen[i]?.SetActive(i == colorMode);
    }

    public void PlusChangeMode(string change)
    {
        _ = change;
        colorMode++;
    }
}
