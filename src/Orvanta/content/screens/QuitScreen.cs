using Orvanta.Menu;

namespace Orvanta.Content.Screens;

/// <summary>The quit dialog, over everything: YES ends the game, NO (where the keys start) goes back to the main menu.</summary>
internal static class QuitScreen
{
    public static GameObject Build(MenuWiring w)
    {
        var box = Layout.Centre(Layout.Canvas, 420, 280);
        var (layer, card) = UiKit.Dialog(w.canvas, "menuQuit", box);
        var inside = box.Inside();
        UiKit.Label(card, "Heading", Layout.Top(inside, 420, 50, fromTop: 30), Texts.Menu.Quit, 24f, color: UiKit.Dim, bold: true);
        UiKit.Label(card, "Text", Layout.Top(inside, 380, 80, fromTop: 80), Texts.Menu.QuitQuestion, 36f, bold: true);
        var (yes, no) = Layout.Pair(inside, 28, 76, side: 30, gap: 20);
        UiKit.Button(card, "QuitYes", yes, Texts.Menu.Yes, () => w.quit.QuitGame(""), UiKit.Danger);
        UiKit.FirstFocus(UiKit.Button(card, "QuitNo", no, Texts.Menu.No, () =>
        {
            layer.SetActive(false);
            w.quit.WMenu(MenuPanels.Home.state);
        }));
        return layer;
    }
}
