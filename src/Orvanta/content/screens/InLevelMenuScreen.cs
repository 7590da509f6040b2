using Orvanta.Menu;

namespace Orvanta.Content.Screens;

/// <summary>The in-level menu, opened by the ☰ button: the level's name, RESUME, RESTART and MENU.</summary>
internal static class InLevelMenuScreen
{
    public static void Build(GameObject canvas, LevelScene.Place place, MenuScript menu, BackButton back)
    {
        var panel = UiKit.Image(canvas, "GameMenu", Layout.Canvas, new Color32(8, 12, 30, 190));
        var box = Layout.Centre(Layout.Canvas, 380, 380, dy: 10);
        var card = UiKit.Image(panel, "Card", box, UiKit.Panel, corner: 24f);
        var inside = box.Inside();
        UiKit.Label(card, "Title", Layout.Top(inside, 380, 60, fromTop: 20), place.level.Text("name")!, 34f, bold: true);
        var buttons = new Layout.Stack(new RectF(50, 0, 280, 272), gap: 13f);
        UiKit.Button(card, "Resume", buttons.Next(72), Texts.Level.Resume, () =>
        {
            panel.SetActive(false);
            back.TGame(BackButton.NothingOpen);
        });
        UiKit.Button(card, "Restart", buttons.Next(72), Texts.Level.Restart, () => menu.PlayGame(place.sceneName), UiKit.ButtonAlt);
        UiKit.Button(card, "ToMenu", buttons.Next(72), Texts.Level.ToMenu, menu.PlayMenu, UiKit.Muted);
        panel.SetActive(false);
        back.GameMenu = panel;
    }
}
