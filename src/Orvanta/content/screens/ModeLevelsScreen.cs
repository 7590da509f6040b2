using Orvanta.Menu;
using Orvanta.Progress;

namespace Orvanta.Content.Screens;

/// <summary>A mode's screen: its name and description, and its levels as numbered buttons in a grid that
/// scrolls through any number of them and opens at the level to play next. A level won carries the stars of its best win (one to three), the
/// next one a golden frame, a locked one a lock (<see cref="LevelGrid"/> shows which).</summary>
internal static class ModeLevelsScreen
{
    private const int LevelsPerRow = 4;
    private const float LevelCell = 120f;
    private const float LevelButton = 100f;
    private static readonly RectF LevelArea = Layout.Bottom(Layout.Canvas, 480, 460, fromBottom: 150);

    /// <summary>The frame round the level to play next.</summary>
    private static readonly Color32 NextFrame = new(255, 206, 72);

    public static void Build(MenuWiring w, GameObject panel, ModeLook look, UIText? summary)
    {
        MenuWiring.Title(panel, look.name);
        UiKit.Image(panel, "Accent", Layout.Top(Layout.Canvas, 120, 6, fromTop: 122), look.colour, blocks: false, corner: 3f);

        var aboutBox = Layout.Top(Layout.Canvas, 500, 190, fromTop: 140);
        var about = UiKit.Image(panel, "About", aboutBox, UiKit.Panel, blocks: false, corner: 18f);
        UiKit.Label(about, "Text", aboutBox.Inside().Inset(16, 10, 16, 10), look.about, 21f);

        var progress = w.game.CreateObject("Progress " + look.key).AddComponent<LevelGrid>();
        progress.mode = look.mode;
        progress.summary = summary;
        progress.summaryText = Texts.Menu.WonOf;
        var buttons = Grid(panel, w.catalog.Levels(look.mode), look.colour, w, progress);
        w.levels.SetButtons(look.mode, buttons);

        MenuWiring.BackButton(panel, panel.Name + "Back", w.Go(panel, w.kind, MenuPanels.ModeChoice));
    }

    /// <summary>The level buttons, four to a row from the top, in a scroll view that holds any number of
    /// rows. The view's own backdrop takes presses, so a drag between buttons scrolls too.</summary>
    private static UIButton[] Grid(GameObject panel, IReadOnlyList<LevelScene.Place> places, Color32 colour, MenuWiring w, LevelGrid progress)
    {
        var view = UiKit.Image(panel, "Levels", LevelArea, new Color32(18, 26, 52), corner: 18f);
        var grid = new Layout.Grid(LevelArea.width, LevelsPerRow, LevelCell, (LevelCell - LevelButton) / 2f);
        var scroll = view.AddComponent<UIScroll>();
        scroll.contentHeight = grid.Height(places.Count);
        progress.scroll = scroll;
        progress.rowHeight = LevelCell;
        progress.won = new GameObject?[places.Count];
        progress.next = new GameObject?[places.Count];
        progress.locked = new GameObject?[places.Count];
        progress.stars = new GameObject?[places.Count][];
        progress.rowTop = new float[places.Count];

        if (places.Count == 0)
            UiKit.Label(view, "Empty", Layout.Top(LevelArea.Inside(), LevelArea.width - 40, 120, fromTop: 20), Texts.Menu.NoLevelsYet, 26f, color: UiKit.Dim);

        var buttons = new UIButton[places.Count];
        for (int i = 0; i < places.Count; i++)
        {
            string scene = places[i].sceneName;
            var cell = grid.Cell(i, LevelArea.height);
            // The frame first, so the button draws over it.
            var frame = UiKit.Image(view, "Next " + scene, cell.Outset(6), NextFrame, blocks: false, corner: 16f);
            buttons[i] = UiKit.Button(view, "Level " + scene, cell,
                (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), () => w.menu.PlayGame(scene), colour, labelSize: 36f);
            var won = UiKit.Image(buttons[i].GameObject, "Won", Layout.TopRight(cell.Inside(), 30, 30, right: 4, fromTop: 4), Color32.White, Pictures.Star, blocks: false);
            var locked = UiKit.Image(buttons[i].GameObject, "Locked", Layout.BottomRight(cell.Inside(), 28, 28, right: 4, fromBottom: 4), Color32.White, Pictures.LockIcon, blocks: false);
            foreach (var mark in new[] { frame, won, locked }) mark.SetActive(false);
            progress.stars[i] = new GameObject?[3];
            for (int k = 0; k < 3; k++)
            {
                var star = UiKit.Image(buttons[i].GameObject, "Star" + (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    Layout.Bottom(cell.Inside(), 78, 26, fromBottom: 4).Column(k, 3), Color32.White, Pictures.Star, blocks: false);
                star.SetActive(false);
                progress.stars[i][k] = star;
            }
            progress.won[i] = won;
            progress.next[i] = frame;
            progress.locked[i] = locked;
            progress.rowTop[i] = i / LevelsPerRow * LevelCell;
        }
        return buttons;
    }
}
