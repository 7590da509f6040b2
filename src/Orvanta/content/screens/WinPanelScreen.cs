using Orvanta.Menu;
using Orvanta.Player;

namespace Orvanta.Content.Screens;

/// <summary>The win panel, shown 1.8 s after the gift: NEXT LEVEL (when there is one), REPLAY and MENU.</summary>
internal static class WinPanelScreen
{
    public static void Build(GameObject canvas, LevelScene.Place place, Swipe swipe, MenuScript menu)
    {
        var win = UiKit.Image(canvas, "fundoWin", Layout.Canvas, new Color32(8, 12, 30, 170));
        var box = Layout.Centre(Layout.Canvas, 440, 380, dy: 10);
        var card = UiKit.Image(win, "Card", box, UiKit.Panel, corner: 24f);
        var inside = box.Inside();
        UiKit.Image(card, "Star", Layout.Top(inside, 80, 80, fromTop: 30), Color32.White, Pictures.Star, blocks: false);
        UiKit.Label(card, "Title", Layout.Top(inside, 440, 60, fromTop: 120), Texts.Level.Complete, 40f, bold: true);
        if (place.nextScene is { } next)
            UiKit.Button(card, "Next", new RectF(40, 110, 360, 76), Texts.Level.NextLevel, () => menu.PlayGame(next));
        UiKit.Button(card, "Replay", new RectF(40, 24, 170, 72), Texts.Level.Replay, () => menu.PlayGame(place.sceneName), UiKit.ButtonAlt);
        UiKit.Button(card, "Menu", new RectF(230, 24, 170, 72), Texts.Level.ToMenu, menu.PlayMenu, UiKit.Muted);
        win.SetActive(false);
        swipe.fundoWin = win;
    }
}
