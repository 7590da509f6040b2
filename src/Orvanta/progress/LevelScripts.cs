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
    public const int ClassicGift = 10;
    public const int IceGift = 15;
    public const int PortalGift = 20;
    public const int ColoursGift = 20;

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

    // Registered at creation, so the enchanted key, the prompts and the camera of this scene find this
    // level list in their scene start, whatever the order of the starts.
    protected internal override void Created() => lvlInstance = this;

    protected internal override void SceneStart()
    {
        casualInt = Prefs.GetInt(PrefKeys.casualSave, casualInt);
        geloInt = Prefs.GetInt(PrefKeys.geloSave, geloInt);
        portalInt = Prefs.GetInt(PrefKeys.portalSave, portalInt);
        coresInt = Prefs.GetInt(PrefKeys.coresSave, coresInt);
        platInt = Prefs.GetInt(PrefKeys.plataformaSave, platInt);
        platKey = Prefs.GetInt(PrefKeys.plataformaKey, platKey);

        SetUpdateLevels();

        if (forGift)
        {
            Awards.ReportScore(GameMode.Classic, casualInt - 1L);
            Awards.ReportScore(GameMode.Ice, geloInt - 1L);
            Awards.ReportScore(GameMode.Portal, portalInt - 1L);
            Awards.ReportScore(GameMode.Colours, coresInt - 1L);
        }

        lvlInstance = this;

        WithholdKey();

        if (Menu) return;

        if (Awards.Current is { } ach)
        {
            if (Casual) ach.UnlockUM();
            if (casualInt > ClassicGift && geloInt > IceGift && portalInt > PortalGift && coresInt > ColoursGift) ach.UnlockQuatro();
            if (casualInt > 40) ach.UnlockTreze();
            if (geloInt > 20) ach.UnlockQuatorze();
            if (portalInt > 20) ach.UnlockQuinze();
            if (coresInt > 20) ach.UnlockDezesseis();
        }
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
        Prefs.SetInt(PrefKeys.casualSave, casualInt);
        Prefs.SetInt(PrefKeys.portalSave, portalInt);
        Prefs.SetInt(PrefKeys.geloSave, geloInt);
        Prefs.SetInt(PrefKeys.coresSave, coresInt);
        Prefs.SetInt(PrefKeys.plataformaSave, platInt);
        Prefs.SetInt(PrefKeys.plataformaKey, platKey);

        if (Casual) ApplyMode(casualBtt, casualInt, ClassicGift);
        if (Gelo) ApplyMode(geloBtt, geloInt, IceGift);
        if (Portal) ApplyMode(portalBtt, portalInt, PortalGift);
        if (Cores) ApplyMode(coresBtt, coresInt, ColoursGift);
        if (Plataforma) ApplyMode(platBtt, platInt, giftThreshold: null);

        if (!forGift) return;
        if (casualInt > 1) Lift(0);
        if (geloInt > 1) Lift(2);
        if (portalInt > 1) Lift(4);
        if (platKey > 0) Lift(6);
    }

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
    public int Progress(GameMode mode) => mode switch
    {
        GameMode.Classic => casualInt,
        GameMode.Ice => geloInt,
        GameMode.Portal => portalInt,
        GameMode.Colours => coresInt,
        _ => platInt,
    };

    /// <summary>Raises the progress of the scene's mode to <see cref="levelInt"/> (never lowers it).</summary>
    public void CasualPlus()
    {
        if (Casual && levelInt >= casualInt) casualInt = levelInt;
        if (Gelo && levelInt >= geloInt) geloInt = levelInt;
        if (Portal && levelInt >= portalInt) portalInt = levelInt;
        if (Cores && levelInt >= coresInt) coresInt = levelInt;
        if (Plataforma && levelInt >= platInt) platInt = levelInt;
    }

    public void MusicCasual() => DontDestroyMusic.controller?.MusicUm();
    public void MusicGelo() => DontDestroyMusic.controller?.MusicDois();
    public void MusicPortal() => DontDestroyMusic.controller?.MusicTres();
    public void MusicCores() => DontDestroyMusic.controller?.MusicQuatro();
    public void MusicPlat() => DontDestroyMusic.controller?.MusicCinco();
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
        if (colorMode == maxColor) colorMode = 0;
        for (int i = 0; i < mazeOpen.Length; i++) mazeOpen[i]?.SetActive(i == colorMode);
        for (int i = 0; i < bttOpen.Length; i++) bttOpen[i]?.SetActive(i == colorMode);
    }

    public void PlusChangeMode(string change)
    {
        _ = change;
        colorMode++;
    }
}
