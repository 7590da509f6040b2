using Orvanta.Levels;
using Orvanta.Menu;

namespace Orvanta.Content.Screens;

/// <summary>A mode's screen: its name and description, and its levels as numbered buttons in a grid that
/// scrolls through any number of them.</summary>
internal static class ModeLevelsScreen
{
    private const int LevelsPerRow = 4;
    private const float LevelCell = 120f;
    private const float LevelButton = 100f;
    private static readonly RectF LevelArea = new(30, 150, 480, 460);

    public static void Build(MenuWiring w, GameObject panel, ModeLook look)
    {
        MenuWiring.Title(panel, look.name);
        UiKit.Image(panel, "Accent", Layout.Top(Layout.Canvas, 120, 6, fromTop: 122), look.colour, blocks: false, corner: 3f);

        var about = UiKit.Image(panel, "About", Layout.Top(Layout.Canvas, 500, 190, fromTop: 140), UiKit.Panel, blocks: false, corner: 18f);
        UiKit.Label(about, "Text", new RectF(0, 0, 500, 190).Inset(16, 10, 16, 10), look.about, 21f);

        var buttons = LevelGrid(w, panel, w.catalog.Levels(look.mode), look.colour);
        switch (look.mode)
        {
            case GameMode.Classic: w.levels.casualBtt = buttons; break;
            case GameMode.Ice: w.levels.geloBtt = buttons; break;
            case GameMode.Portal: w.levels.portalBtt = buttons; break;
            case GameMode.Colours: w.levels.coresBtt = buttons; break;
            default: w.levels.platBtt = buttons; break;
        }

        MenuWiring.BackButton(panel, panel.Name + "Back", w.Go(panel, w.kind, MenuPanels.ModeChoice));
    }

    /// <summary>The level buttons, four to a row from the top, in a scroll view that holds any number of
    /// rows. The view's own backdrop takes presses, so a drag between buttons scrolls too.</summary>
    private static UIButton[] LevelGrid(MenuWiring w, GameObject panel, IReadOnlyList<LevelScene.Place> places, Color32 colour)
    {
        var view = UiKit.Image(panel, "Levels", LevelArea, new Color32(18, 26, 52), corner: 18f);
        var grid = new Layout.Grid(LevelArea.width, LevelsPerRow, LevelCell, (LevelCell - LevelButton) / 2f);
        view.AddComponent<UIScroll>().contentHeight = grid.Height(places.Count);

        if (places.Count == 0)
            UiKit.Label(view, "Empty", Layout.Top(LevelArea.Inside(), LevelArea.width - 40, 120, fromTop: 20), Texts.Menu.NoLevelsYet, 26f, color: UiKit.Dim);

        var buttons = new UIButton[places.Count];
        for (int i = 0; i < places.Count; i++)
        {
            string scene = places[i].sceneName;
            buttons[i] = UiKit.Button(view, "Level " + scene, grid.Cell(i, LevelArea.height),
                (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), () => w.menu.PlayGame(scene), colour, labelSize: 36f);
        }
        return buttons;
    }
}
