using Orvanta.Menu;

namespace Orvanta.Content.Screens;

/// <summary>A screen whose contents are still to come (the market): its title, a
/// picture and a note.</summary>
internal static class ComingSoonScreen
{
    public static void Build(MenuWiring w, GameObject panel, TextEntry title, Sprite picture, string backName, TextEntry note)
    {
        MenuWiring.Title(panel, title);
        UiKit.Image(panel, "Picture", Layout.Top(Layout.Canvas, 120, 120, fromTop: 150), Color32.White, picture, blocks: false);
        var box = Layout.Top(Layout.Canvas, 460, 200, fromTop: 320);
        var card = UiKit.Image(panel, "Note", box, UiKit.Panel, blocks: false, corner: 18f);
        UiKit.Label(card, "Text", box.Inside().Inset(20, 10, 20, 10), note, 24f);
        MenuWiring.BackButton(panel, backName, w.Go(panel, w.home, MenuPanels.Home));
    }
}
