using Orvanta.Content.Screens;
using Orvanta.Menu;
using Orvanta.Player;
using Orvanta.Progress;
using Orvanta.Services;

namespace Orvanta.Content;

/// <summary>
/// The menu scene: its components (the menu actions, the level list, the menu's player that holds the
/// currencies, the back key) and one canvas with the screens, each built by its own builder under
/// content/screens/: the main menu (with the games service's buttons), the mode choice with its notices,
/// one screen per mode with its levels, the settings, the character panel, the market with its video offer
/// and the quit dialog. The advertising service is started here too, and the achievements can be reported
/// (the character panel asks for the ownership ones). The settings component (language, sound, direction
/// buttons) fills the menu's texts.
/// <para>
/// Every screen is a child of the one canvas, shown or hidden by its active flag. One screen shows at a
/// time; the notices, the erase confirmation and the quit dialog sit over it and keep presses from
/// reaching what lies below. Each button that opens or closes a screen tells the quit script which panel
/// is open (<see cref="MenuPanels"/>), so the back key (Escape) walks back the same way.
/// </para>
/// </summary>
public static class MenuScene
{
    public const string Name = MenuScript.MenuScene;

    [ThreadStatic] private static bool t_openOnModeChoice;

    /// <summary>The next menu built on this thread opens on the mode choice instead of the main menu.</summary>
    public static void OpenOnModeChoice() => t_openOnModeChoice = true;

    public static void Build(Game game, LevelCatalog levels, CharacterRoster characters, GameLinks? links = null)
    {
        links ??= GameLinks.None;
        links.Report(game.Log);
        var menu = game.CreateObject("MenuScript").AddComponent<MenuScript>();
        menu.rateLink = links.Rate ?? "";

        var levelList = game.CreateObject("LevelScripts").AddComponent<LevelScripts>();
        levelList.Menu = true;
        levelList.forGift = true;
        levelList.PlayEveryMode();
        levelList.levelInt = 1;

        // Built before the counters: its scene start reads the saved currencies that theirs show.
        var player = game.CreateObject("MenuPlayer").AddComponent<Swipe>();
        player.isMenu = true;
        player.isPai = true;
        // In game mode for the counters: they follow its currencies, which a video in the market or a buy
        // in the character panel changes.
        player.isGame = true;

        game.CreateObject("OpenAdsBoot").AddComponent<OpenAdsBoot>();
        game.CreateObject("AchievementsTask").AddComponent<AchievementsTask>();

        var quit = game.CreateObject("QuitScript").AddComponent<QuitScript>();
        quit.isMenu = true;

        var settings = SceneSettings.Menu(game);
        settings.makerLink = links.Maker ?? "";

        var canvas = UiKit.Canvas(game, "MenuCanvas");
        UiKit.Image(canvas, "Background", Layout.Canvas, UiKit.Backdrop, blocks: false);
        var w = new MenuWiring { game = game, menu = menu, levels = levelList, player = player, quit = quit, catalog = levels, canvas = canvas };

        w.home = w.Screen("menuHome");
        w.kind = w.Screen("menuKind");
        var modePanels = new GameObject[ModeLook.All.Length];
        for (int i = 0; i < ModeLook.All.Length; i++) modePanels[i] = w.Screen("Mode" + ModeLook.All[i].key);
        var config = w.Screen("menuConfig");
        var skin = w.Screen("MenuSkin");
        var market = w.Screen("menuMarket");

        // The notices draw over the mode choice, and the quit dialog over everything: created last.
        var notices = ModeChoiceScreen.Notices(w);
        var quitDialog = QuitScreen.Build(w);

        var resetConfirm = SettingsScreen.Build(w, config, settings);
        MainMenuScreen.Build(w, config, resetConfirm, skin, market, quitDialog);
        var summaries = ModeChoiceScreen.Build(w, modePanels, notices);
        for (int i = 0; i < ModeLook.All.Length; i++) ModeLevelsScreen.Build(w, modePanels[i], ModeLook.All[i], summaries[i]);
        CharactersScreen.Build(w, skin, characters);
        MarketScreen.Build(w, market);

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
        SceneSettings.Slots(settings, canvas, Texts.MenuSlots);
        if (t_openOnModeChoice)
        {
            t_openOnModeChoice = false;
            w.Go(w.home, w.kind, MenuPanels.ModeChoice)();
        }
    }
}
