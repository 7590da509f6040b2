using Orvanta.Levels;
using Orvanta.Menu;
using Orvanta.Player;
using Orvanta.Progress;

namespace Orvanta.Content;

/// <summary>
/// The menu scene: the main menu with the currency counters, the mode choice with its locks and notices,
/// one level list per mode, settings, the character and market screens, and the quit dialog.
/// <para>
/// Every panel is a child of the one canvas, shown or hidden by its active flag. One screen shows at a
/// time; the notices, the erase confirmation and the quit dialog sit over it and keep presses from
/// reaching what lies below. Each button that opens or closes a screen tells the quit script which one
/// is open, so the back key (Escape) walks back the same way.
/// </para>
/// </summary>
public static class MenuScene
{
    public const string Name = MenuScript.MenuScene;

    // Back-key states of the quit script (see QuitScript): what each screen reports when it opens.
    private const int StateQuit = 0, StateHome = 1, StateSettings = 2, StateKind = 3, StateMarket = 4,
        StateCharacters = 6, StateLevels = 7, StateNotice = 8;

    private const int LevelsPerRow = 4;
    private const float LevelCell = 120f;
    private const float LevelButton = 100f;

    private static readonly RectF Full = new(0, 0, UICanvas.Width, UICanvas.Height);
    private static readonly RectF TitleBox = new(0, 840, 540, 70);
    private static readonly RectF BackBox = new(150, 56, 240, 72);
    private static readonly RectF LevelArea = new(30, 150, 480, 460);

    private static readonly Color32 Backdrop = new(14, 20, 44);
    private static readonly Color32 Card = UiKit.Panel;
    private static readonly Color32 Muted = new(52, 64, 100);
    private static readonly Color32 LockedLook = new(36, 44, 74);
    private static readonly Color32 Danger = new(200, 62, 74);
    private static readonly Color32 Scrim = new(4, 8, 22, 205);

    /// <summary>A mode as the menu shows it: its object names, its texts, its colour and its music.</summary>
    private sealed record ModeLook(GameMode mode, string key, int nameSlot, int aboutSlot, int lockSlot,
        Color32 colour, Action<LevelScripts> music);

    private static readonly ModeLook[] ModeLooks =
    [
        new(GameMode.Classic, "Classic", Texts.Menu.Classic, Texts.Menu.ClassicAbout, -1, new(64, 120, 214), static l => l.MusicCasual()),
        new(GameMode.Ice, "Ice", Texts.Menu.Ice, Texts.Menu.IceAbout, Texts.Menu.IceLock, new(40, 150, 190), static l => l.MusicGelo()),
        new(GameMode.Portal, "Portal", Texts.Menu.Portal, Texts.Menu.PortalAbout, Texts.Menu.PortalLock, new(128, 82, 200), static l => l.MusicPortal()),
        new(GameMode.Colours, "Colours", Texts.Menu.Colours, Texts.Menu.ColoursAbout, Texts.Menu.ColoursLock, new(206, 76, 132), static l => l.MusicCores()),
        new(GameMode.Platform, "Platform", Texts.Menu.Platform, Texts.Menu.PlatformAbout, Texts.Menu.PlatformLock, new(58, 160, 96), static l => l.MusicPlat()),
    ];

    /// <summary>What the buttons of the canvas call into.</summary>
    private sealed class Wiring
    {
        public required Game game;
        public required MenuScript menu;
        public required LevelScripts levels;
        public required Swipe player;
        public required QuitScript quit;
        public required LevelCatalog catalog;
        public GameObject canvas = null!;
        public GameObject home = null!;
        public GameObject kind = null!;

        /// <summary>Hides one screen, shows another and reports the new one to the back key.</summary>
        public Action Go(GameObject from, GameObject to, int state) => () =>
        {
            from.SetActive(false);
            to.SetActive(true);
            quit.WMenu(state);
        };
    }

    public static void Build(Game game, LevelCatalog levels)
    {
        var menu = game.CreateObject("MenuScript").AddComponent<MenuScript>();
        menu.rateLink = GameLinks.RatePage;

        var levelList = game.CreateObject("LevelScripts").AddComponent<LevelScripts>();
        levelList.Menu = true;
        levelList.forGift = true;
        levelList.Casual = levelList.Gelo = levelList.Portal = levelList.Cores = levelList.Plataforma = true;
        levelList.levelInt = 1;

        // Built before the counters: its scene start reads the saved currencies that theirs show.
        var player = game.CreateObject("MenuPlayer").AddComponent<Swipe>();
        player.isMenu = true;
        player.isPai = true;

        var quit = game.CreateObject("QuitScript").AddComponent<QuitScript>();
        quit.isMenu = true;

        var w = new Wiring { game = game, menu = menu, levels = levelList, player = player, quit = quit, catalog = levels };
        w.canvas = UiKit.Canvas(game, "MenuCanvas");
        UiKit.Image(w.canvas, "Background", Full, Backdrop, blocks: false);

        w.home = Screen(w.canvas, "menuHome");
        w.kind = Screen(w.canvas, "menuKind");
        var modePanels = new GameObject[ModeLooks.Length];
        for (int i = 0; i < ModeLooks.Length; i++) modePanels[i] = Screen(w.canvas, "Mode" + ModeLooks[i].key);
        var config = Screen(w.canvas, "menuConfig");
        var skin = Screen(w.canvas, "MenuSkin");
        var market = Screen(w.canvas, "menuMarket");

        // The notices draw over the mode choice, and the quit dialog over everything: created last.
        var notices = Notices(w);
        var quitDialog = QuitDialog(w);

        var resetConfirm = Settings(w, config);
        Home(w, config, resetConfirm, skin, market, quitDialog);
        ModeChoice(w, modePanels, notices);
        for (int i = 0; i < ModeLooks.Length; i++) ModePanel(w, modePanels[i], ModeLooks[i]);
        NoteScreen(w, skin, "CHARACTERS", Pictures.GiftIcon, "SkinBack",
            "The character shop opens soon.\nKeep collecting coins on your way through the mazes!");
        NoteScreen(w, market, "MARKET", Pictures.CoinIcon, "MarketBack",
            "The market opens soon.\nCoins, strawberries and videos will be on offer here.");

        quit.menuQuit = quitDialog;
        quit.menuHome = w.home;
        quit.menuConfig = config;
        quit.menuKind = w.kind;
        quit.menuMarket = market;
        quit.MenuSkin = skin;
        quit.menuModos = [.. modePanels, .. notices.Select(static n => n.panel)];

        foreach (var panel in new[] { w.kind, config, skin, market, quitDialog }) panel.SetActive(false);
        foreach (var panel in modePanels) panel.SetActive(false);
        foreach (var (panel, _) in notices) panel.SetActive(false);
    }

    /// <summary>A full-canvas screen with no picture of its own (the backdrop shows through).</summary>
    private static GameObject Screen(GameObject canvas, string name) => UiKit.Group(canvas, name, Full);

    private static void Title(GameObject panel, string text) =>
        UiKit.Label(panel, "Title", TitleBox, text, 46f, bold: true);

    /// <summary>The back button at the foot of a screen.</summary>
    private static void BackButton(GameObject panel, string name, Action onClick)
    {
        var b = UiKit.Button(panel, name, BackBox, "BACK", onClick, Muted);
        UiKit.Image(b.GameObject, "Arrow", new RectF(22, 16, 40, 40), Color32.White, Pictures.BackIcon, blocks: false);
    }

    /// <summary>A dimmed layer over the whole canvas with a card in the middle; the layer takes the presses
    /// that would otherwise reach the screen below.</summary>
    private static (GameObject layer, GameObject card) Dialog(GameObject parent, string name, RectF card)
    {
        var layer = UiKit.Image(parent, name, Full, Scrim);
        return (layer, UiKit.Image(layer, "Card", card, Card, blocks: false, corner: 24f));
    }

    // ---- main menu ----

    private static void Home(Wiring w, GameObject config, GameObject resetConfirm, GameObject skin, GameObject market, GameObject quitDialog)
    {
        var home = w.home;
        Counters(w, home);

        UiKit.Image(home, "Logo", new RectF(195, 722, 150, 150), Color32.White, Pictures.Logo, blocks: false);
        UiKit.Label(home, "Title", new RectF(0, 640, 540, 80), "ORVANTA", 64f, bold: true);

        UiKit.Button(home, "ButtonPlay", new RectF(70, 500, 400, 110), "PLAY", w.Go(home, w.kind, StateKind), UiKit.ButtonAlt, labelSize: 44f);
        var characters = UiKit.Button(home, "ButtonCharacters", new RectF(70, 396, 400, 84), "CHARACTERS", w.Go(home, skin, StateCharacters), labelSize: 30f);
        UiKit.Button(home, "ButtonMarket", new RectF(70, 292, 400, 84), "MARKET", w.Go(home, market, StateMarket), labelSize: 30f);
        var openSettings = w.Go(home, config, StateSettings);
        UiKit.Button(home, "ButtonSettings", new RectF(70, 188, 400, 84), "SETTINGS", () =>
        {
            resetConfirm.SetActive(false); // left open when the back key closed the settings
            openSettings();
        }, labelSize: 30f);
        UiKit.Button(home, "ButtonQuit", new RectF(170, 72, 200, 72), "QUIT", () =>
        {
            quitDialog.SetActive(true);
            w.quit.WMenu(StateQuit);
        }, Muted);

        // A badge on the characters button while a gift character can still be earned; the level list
        // takes it away once one has been.
        var gift = UiKit.Image(characters.GameObject, "GiftMarker", new RectF(350, 42, 58, 58), Color32.White, Pictures.GiftIcon, blocks: false);
        w.levels.gift = [gift];
    }

    private static void Counters(Wiring w, GameObject home)
    {
        CurrencyBar.Build(home, new RectF(0, 886, 540, 74), w.player, pillWidth: 156f, gap: 12f, animate: false);
    }

    // ---- mode choice ----

    private static void ModeChoice(Wiring w, GameObject[] modePanels, (GameObject panel, AnimAvisos avisos)[] notices)
    {
        var kind = w.kind;
        Title(kind, "CHOOSE A MODE");

        var locks = new List<GameObject>(8);
        for (int i = 0; i < ModeLooks.Length; i++)
        {
            var look = ModeLooks[i];
            var row = new RectF(60, 700 - i * 116, 420, 96);
            string name = Texts.MenuEnglish[look.nameSlot];
            var open = w.Go(kind, modePanels[i], StateLevels);
            var button = UiKit.Button(kind, "Button" + look.key, row, name, () =>
            {
                open();
                look.music(w.levels);
            }, look.colour, labelSize: 34f);
            if (look.lockSlot < 0) continue;

            var (notice, avisos) = notices[i - 1];
            var locked = UiKit.Button(kind, "Lock" + look.key, row, null, () =>
            {
                notice.SetActive(true);
                avisos.GoAnim("");
                w.quit.WMenu(StateNotice);
            }, LockedLook);
            UiKit.Label(locked.GameObject, "Label", new RectF(0, 0, row.width, row.height), name, 34f, color: UiKit.Dim, bold: true);
            UiKit.Image(locked.GameObject, "Lock", new RectF(26, 22, 52, 52), Color32.White, Pictures.LockIcon, blocks: false);

            // Locked until the level list, at scene start, finds the mode opened.
            button.GameObject.SetActive(false);
            locks.Add(locked.GameObject);
            locks.Add(button.GameObject);
        }
        w.levels.bttsLock = [.. locks];

        BackButton(kind, "KindBack", w.Go(kind, w.home, StateHome));
    }

    /// <summary>The lock notices of the four locked modes, then the one for modes still to come.</summary>
    private static (GameObject panel, AnimAvisos avisos)[] Notices(Wiring w)
    {
        var notices = new (GameObject panel, AnimAvisos avisos)[5];
        var states = new AnimationState?[4];
        for (int i = 0; i < notices.Length; i++)
        {
            bool soon = i == 4;
            string name = soon ? "NoticeSoon" : "Notice" + ModeLooks[i + 1].key;
            var (layer, card) = Dialog(w.canvas, name, new RectF(50, 320, 440, 320));
            var state = layer.AddComponent<AnimationState>();
            var avisos = layer.AddComponent<AnimAvisos>();
            if (!soon) states[i] = state;

            UiKit.Image(card, "Icon", new RectF(196, 254, 48, 48), Color32.White, soon ? Pictures.Star : Pictures.LockIcon, blocks: false);
            if (soon)
                UiKit.Label(card, "Text", new RectF(20, 110, 400, 130), Texts.MenuEnglish[Texts.Menu.Soon], 44f, bold: true);
            else
                UiKit.Label(card, "Text", new RectF(20, 100, 400, 150), Texts.MenuEnglish[ModeLooks[i + 1].lockSlot], 22f);
            UiKit.Button(card, name + "Ok", new RectF(140, 24, 160, 68), "OK", () =>
            {
                state.SetBool(AnimFlags.AvisoGo, false);
                layer.SetActive(false);
                w.quit.WMenu(StateKind);
            });
            notices[i] = (layer, avisos);
        }
        // Closing one notice by the back key closes the animation of all four lock notices.
        foreach (var (_, avisos) in notices) avisos.Aanim = [.. states];
        return notices;
    }

    // ---- the levels of a mode ----

    private static void ModePanel(Wiring w, GameObject panel, ModeLook look)
    {
        Title(panel, Texts.MenuEnglish[look.nameSlot]);
        UiKit.Image(panel, "Accent", new RectF(210, 832, 120, 6), look.colour, blocks: false, corner: 3f);

        var about = UiKit.Image(panel, "About", new RectF(20, 630, 500, 190), Card, blocks: false, corner: 18f);
        UiKit.Label(about, "Text", new RectF(16, 10, 468, 170), Texts.MenuEnglish[look.aboutSlot], 21f);

        var places = w.catalog.Levels(look.mode);
        var buttons = LevelGrid(w, panel, places, look.colour);
        switch (look.mode)
        {
            case GameMode.Classic: w.levels.casualBtt = buttons; break;
            case GameMode.Ice: w.levels.geloBtt = buttons; break;
            case GameMode.Portal: w.levels.portalBtt = buttons; break;
            case GameMode.Colours: w.levels.coresBtt = buttons; break;
            default: w.levels.platBtt = buttons; break;
        }

        BackButton(panel, panel.Name + "Back", w.Go(panel, w.kind, StateKind));
    }

    /// <summary>The level buttons, four to a row from the top, in a scroll view that holds any number of
    /// rows. The view's own backdrop takes presses, so a drag between buttons scrolls too.</summary>
    private static UIButton[] LevelGrid(Wiring w, GameObject panel, IReadOnlyList<LevelScene.Place> places, Color32 colour)
    {
        var view = UiKit.Image(panel, "Levels", LevelArea, new Color32(18, 26, 52), corner: 18f);
        int rows = (places.Count + LevelsPerRow - 1) / LevelsPerRow;
        view.AddComponent<UIScroll>().contentHeight = rows * LevelCell;

        if (places.Count == 0)
            UiKit.Label(view, "Empty", new RectF(20, LevelArea.height - 140, LevelArea.width - 40, 120),
                "New levels are on the way!", 26f, color: UiKit.Dim);

        float margin = (LevelCell - LevelButton) / 2f;
        var buttons = new UIButton[places.Count];
        for (int i = 0; i < places.Count; i++)
        {
            string scene = places[i].sceneName;
            int row = i / LevelsPerRow, column = i % LevelsPerRow;
            var at = new RectF(column * LevelCell + margin, LevelArea.height - (row + 1) * LevelCell + margin, LevelButton, LevelButton);
            buttons[i] = UiKit.Button(view, "Level " + scene, at,
                (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), () => w.menu.PlayGame(scene), colour, labelSize: 36f);
        }
        return buttons;
    }

    // ---- settings ----

    /// <summary>The settings screen; returns its erase confirmation.</summary>
    private static GameObject Settings(Wiring w, GameObject config)
    {
        Title(config, "SETTINGS");
        string[] rows = ["Language", "Sound effects", "Music", "Direction buttons"];
        for (int i = 0; i < rows.Length; i++)
        {
            var row = UiKit.Image(config, "Row " + rows[i], new RectF(30, 720 - i * 100, 480, 84), Card, blocks: false, corner: 16f);
            UiKit.Label(row, "Name", new RectF(20, 0, 260, 84), rows[i], 26f, TextAlign.Left);
            UiKit.Label(row, "Value", new RectF(290, 0, 170, 84), "coming soon", 22f, TextAlign.Right, UiKit.Dim);
        }

        var reset = UiKit.Button(config, "ButtonReset", new RectF(70, 250, 400, 84), "ERASE PROGRESS", null, Danger);
        BackButton(config, "ConfigBack", w.Go(config, w.home, StateHome));

        // Created last, so it draws over the screen it guards.
        var (confirm, card) = Dialog(config, "ResetConfirm", new RectF(40, 330, 460, 300));
        UiKit.Label(card, "Text", new RectF(20, 120, 420, 150), "Erase all progress? Levels, modes and characters start over; coins and video tokens stay.", 26f);
        UiKit.Button(card, "ResetYes", new RectF(24, 28, 200, 76), "ERASE", () =>
        {
            // The menu's player writes its coins and video tokens back in every frame, so those survive;
            // everything saved on events is gone, which the reloaded menu shows.
            w.menu.RESET("");
            w.menu.PlayMenu();
        }, Danger);
        UiKit.Button(card, "ResetNo", new RectF(236, 28, 200, 76), "CANCEL", () => confirm.SetActive(false), Muted);
        reset.onClick = () => confirm.SetActive(true);
        confirm.SetActive(false);
        return confirm;
    }

    // ---- characters and market ----

    private static void NoteScreen(Wiring w, GameObject panel, string title, Sprite picture, string backName, string note)
    {
        Title(panel, title);
        UiKit.Image(panel, "Picture", new RectF(210, 690, 120, 120), Color32.White, picture, blocks: false);
        var card = UiKit.Image(panel, "Note", new RectF(40, 440, 460, 200), Card, blocks: false, corner: 18f);
        UiKit.Label(card, "Text", new RectF(20, 10, 420, 180), note, 24f);
        BackButton(panel, backName, w.Go(panel, w.home, StateHome));
    }

    // ---- quit ----

    private static GameObject QuitDialog(Wiring w)
    {
        var (layer, card) = Dialog(w.canvas, "menuQuit", new RectF(60, 340, 420, 280));
        UiKit.Label(card, "Heading", new RectF(0, 200, 420, 50), "QUIT", 24f, color: UiKit.Dim, bold: true);
        UiKit.Label(card, "Text", new RectF(20, 120, 380, 80), Texts.MenuEnglish[Texts.Menu.QuitQuestion], 36f, bold: true);
        UiKit.Button(card, "QuitYes", new RectF(30, 28, 170, 76), "YES", () => w.quit.QuitGame(""), Danger);
        UiKit.Button(card, "QuitNo", new RectF(220, 28, 170, 76), "NO", () =>
        {
            layer.SetActive(false);
            w.quit.WMenu(StateHome);
        });
        return layer;
    }
}
