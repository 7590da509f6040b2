using Orvanta.Menu;

namespace Orvanta.Content.Screens;

/// <summary>The main menu: the currency counters, the logo and title, PLAY, CHARACTERS, MARKET, SETTINGS
/// and QUIT one under the other, and the games service's row at the foot.</summary>
internal static class MainMenuScreen
{
    public static void Build(MenuWiring w, GameObject config, GameObject resetConfirm, GameObject skin, GameObject market, GameObject quitDialog)
    {
        var home = w.home;
        CurrencyBar.Build(home, Layout.TopStrip(Layout.Canvas, 74), w.player, pillWidth: 156f, gap: 12f, animate: false);

        UiKit.Image(home, "Logo", Layout.Top(Layout.Canvas, 150, 150, fromTop: 88), Color32.White, Pictures.Logo, blocks: false);
        UiKit.Label(home, "Title", Layout.Top(Layout.Canvas, 540, 80, fromTop: 240), Texts.Menu.Title, 64f, bold: true);

        var buttons = new Layout.Stack(Layout.Bottom(Layout.Canvas, 400, 610), gap: 16f);
        UiKit.Button(home, "ButtonPlay", buttons.Next(100), Texts.Menu.Play, w.Go(home, w.kind, MenuPanels.ModeChoice), UiKit.ButtonAlt, labelSize: 44f);
        var charactersBox = buttons.Next(84);
        var characters = UiKit.Button(home, "ButtonCharacters", charactersBox, Texts.Menu.Characters, w.Go(home, skin, MenuPanels.Characters), labelSize: 30f);
        UiKit.Button(home, "ButtonMarket", buttons.Next(84), Texts.Menu.Market, w.Go(home, market, MenuPanels.Market), labelSize: 30f);
        var openSettings = w.Go(home, config, MenuPanels.Settings);
        UiKit.Button(home, "ButtonSettings", buttons.Next(84), Texts.Menu.Settings, () =>
        {
            resetConfirm.SetActive(false); // left open when the back key closed the settings
            openSettings();
        }, labelSize: 30f);
        buttons.Skip(8);
        UiKit.Button(home, "ButtonQuit", buttons.Next(72, width: 200), Texts.Menu.Quit, () =>
        {
            quitDialog.SetActive(true);
            w.quit.WMenu(MenuPanels.Quit.state);
        }, UiKit.MutedDark);
        ServiceButtons.Build(w, home, Layout.Bottom(Layout.Canvas, 400, 72, fromBottom: 24));

        // A badge on the characters button while a gift character can still be earned; the level list
        // takes it away once one has been.
        // It overhangs the button's upper right corner.
        var badge = Layout.TopRight(charactersBox.Inside(), 58, 58, right: -8, fromTop: -16);
        var gift = UiKit.Image(characters.GameObject, "GiftMarker", badge, Color32.White, Pictures.GiftIcon, blocks: false);
        w.levels.gift = [gift];
    }
}
