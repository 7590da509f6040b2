using Orvanta.Input;
using Orvanta.Levels;
using Orvanta.Menu;
using Orvanta.Player;
using Orvanta.Progress;

namespace Orvanta.Content;

/// <summary>
/// The canvas of a level: the currency counters and the menu button at the top, the zoom buttons at the
/// left, the four direction buttons at the lower right (laid out along the maze's diagonals), the
/// save-point controls at the lower left, the tutorials, the in-level menu, the prompts and the win panel.
/// </summary>
public static class LevelCanvas
{
    private static readonly Vector2 PadCentre = new(420f, 150f);
    private const float PadButton = 92f;
    private const float PadReach = 56f;

    public static GameObject Build(Game game, LevelScene.Place place, Swipe swipe, MenuScript menu, BackButton back)
    {
        var canvas = UiKit.Canvas(game, "LevelCanvas");

        Counters(canvas, swipe);
        DirectionPad(canvas);
        SavePointControls(canvas, swipe);
        Zoom(canvas, menu);
        Hints(canvas, swipe, back);
        Tutorials(canvas, place, back);
        InLevelMenu(canvas, place, menu, back);
        Prompts(game, canvas, place, menu);
        WinPanel(canvas, place, swipe, menu);
        return canvas;
    }

    private static string T(int slot) => Texts.LevelEnglish[slot];

    private static void Counters(GameObject canvas, Swipe swipe) =>
        CurrencyBar.Build(canvas, new RectF(0, 886, 540, 74), swipe, pillWidth: 132f, gap: 8f, animate: true);

    private static void DirectionPad(GameObject canvas)
    {
        var pad = UiKit.Group(canvas, "DirectionButtons", new RectF(0, 0, 540, 320));
        Button<ControllerSwipe>(pad, "ButtonUp", Direction.Up, Pictures.ArrowUp);
        Button<ControllerSwipeRight>(pad, "ButtonRight", Direction.Right, Pictures.ArrowRight);
        Button<ControllerSwipeDown>(pad, "ButtonDown", Direction.Down, Pictures.ArrowDown);
        Button<ControllerSwipeLeft>(pad, "ButtonLeft", Direction.Left, Pictures.ArrowLeft);
    }

    private static void Button<T>(GameObject pad, string name, Direction d, Sprite sprite) where T : DirectionButton, new()
    {
        var at = PadCentre + d.Signs() * PadReach;
        var go = UiKit.Image(pad, name, new RectF(at.X - PadButton / 2, at.Y - PadButton / 2, PadButton, PadButton),
            new Color32(255, 255, 255, 210), sprite);
        go.AddComponent<T>();
    }

    private static void SavePointControls(GameObject canvas, Swipe swipe)
    {
        var set = UiKit.Button(canvas, "bttSetCheck", new RectF(24, 100, 110, 110), null, swipe.SetCheckPoint,
            new Color32(200, 60, 90), icon: Pictures.CheckSet);
        UiKit.Label(set.GameObject, "Caption", new RectF(-10, -34, 130, 30), "SAVE", 20f, bold: true);
        swipe.bttSetCheck = set.GameObject;

        var get = UiKit.Button(canvas, "bttGetCheck", new RectF(24, 100, 110, 110), null, swipe.GetCheckPoint,
            new Color32(90, 170, 90), icon: Pictures.CheckGet);
        UiKit.Label(get.GameObject, "Caption", new RectF(-10, -34, 130, 30), "RETURN", 20f, bold: true);
        get.GameObject.SetActive(false);
        swipe.bttGetCheck = get.GameObject;

        var none = UiKit.Image(canvas, "bttForMoreCheck", new RectF(24, 220, 170, 64), new Color32(20, 26, 50, 220), corner: 12f);
        UiKit.Label(none, "Text", new RectF(6, 0, 158, 64), "No strawberries:\ncollect some!", 18f);
        none.SetActive(false);
        swipe.bttForMoreCheck = none;
    }

    private static void Zoom(GameObject canvas, MenuScript menu)
    {
        menu.BttZIn = UiKit.Button(canvas, "BttZIn", new RectF(16, 420, 72, 72), null, menu.ZoomUpp, icon: Pictures.ZoomIn);
        menu.BttZOut = UiKit.Button(canvas, "BttZOut", new RectF(16, 336, 72, 72), null, menu.ZoomLesss, icon: Pictures.ZoomOut);
    }

    private static void Hints(GameObject canvas, Swipe swipe, BackButton back)
    {
        var hint = UiKit.Image(canvas, "TutorialHint", new RectF(40, 720, 460, 150), new Color32(20, 26, 50, 220), blocks: false, corner: 16f);
        UiKit.Label(hint, "Text", new RectF(16, 10, 428, 130), T(Texts.Level.ControlHint), 24f);
        hint.SetActive(false);
        swipe.tutorialOff = hint;

        var berry = UiKit.Image(canvas, "StrawberryHint", new RectF(40, 560, 460, 240), UiKit.Panel, corner: 18f);
        UiKit.Label(berry, "Text", new RectF(20, 90, 420, 130), T(Texts.Level.StrawberryTutorial), 24f);
        UiKit.Button(berry, "Ok", new RectF(170, 20, 120, 60), "OK", () =>
        {
            berry.SetActive(false);
            back.TGame(0);
        });
        berry.SetActive(false);
        swipe.tutoMoranguitoInGame = berry;
    }

    /// <summary>
    /// The tutorial panels: 0 the goal (first level of each mode), 1 and 2 the strawberry's two buttons
    /// (second classic level), 3 the inverted controls (inverted levels), 4 the control hint on ice (first
    /// ice level). Their background follows the mode. OK closes them all.
    /// </summary>
    private static void Tutorials(GameObject canvas, LevelScene.Place place, BackButton back)
    {
        var level = place.level;
        (int slot, Sprite icon, bool show)[] tutorials =
        [
            (Texts.Level.Goal, Pictures.GiftIcon, place.IsFirst),
            (Texts.Level.StrawberrySave, Pictures.CheckSet, level.mode == GameMode.Classic && place.levelInt == 3),
            (Texts.Level.StrawberryReturn, Pictures.CheckGet, level.mode == GameMode.Classic && place.levelInt == 3),
            (Texts.Level.Reverse, Pictures.Star, level.inverse),
            (Texts.Level.ControlHint2, Pictures.ArrowUp, level.mode == GameMode.Ice && place.IsFirst),
        ];
        var panels = new GameObject?[tutorials.Length];
        int shown = 0;
        for (int i = 0; i < tutorials.Length; i++)
        {
            var (slot, icon, show) = tutorials[i];
            // Two panels of one level stack downwards.
            float y = 540 - 190 * shown;
            var panel = UiKit.Image(canvas, $"Tutorial{i}", new RectF(108, y, 412, 170), UiKit.Panel, Pictures.Tutorial, corner: 18f);
            var background = panel.AddComponent<fundoTutorial>();
            background.SpritesRenderes = [.. Pictures.TutorialByMode];
            UiKit.Image(panel, "Icon", new RectF(20, 85, 64, 64), Color32.White, icon, blocks: false);
            UiKit.Label(panel, "Text", new RectF(96, 70, 300, 90), T(slot), 22f, TextAlign.Left);
            UiKit.Button(panel, "Ok", new RectF(146, 12, 120, 52), "OK", () =>
            {
                foreach (var p in back.GameTutos) p?.SetActive(false);
                back.TGame(0);
            });
            panel.SetActive(show);
            if (show) shown++;
            panels[i] = panel;
        }
        back.GameTutos = panels;
        back.TutoMenu = shown > 0 ? 2 : 0;
    }

    private static void InLevelMenu(GameObject canvas, LevelScene.Place place, MenuScript menu, BackButton back)
    {
        var panel = UiKit.Image(canvas, "GameMenu", new RectF(0, 0, 540, 960), new Color32(8, 12, 30, 190));
        var card = UiKit.Image(panel, "Card", new RectF(80, 300, 380, 380), UiKit.Panel, corner: 24f);
        UiKit.Label(card, "Title", new RectF(0, 300, 380, 60), place.level.name, 34f, bold: true);
        UiKit.Button(card, "Resume", new RectF(50, 200, 280, 72), "RESUME", () =>
        {
            panel.SetActive(false);
            back.TGame(0);
        });
        UiKit.Button(card, "Restart", new RectF(50, 115, 280, 72), "RESTART", () => menu.PlayGame(place.sceneName), UiKit.ButtonAlt);
        UiKit.Button(card, "ToMenu", new RectF(50, 30, 280, 72), "MENU", menu.PlayMenu, new Color32(90, 100, 130));
        panel.SetActive(false);
        back.GameMenu = panel;

        UiKit.Button(canvas, "ButtonMenu", new RectF(464, 894, 64, 62), null, () =>
        {
            panel.SetActive(true);
            back.TGame(1);
        }, new Color32(40, 52, 90), icon: Pictures.MenuIcon);
    }

    private static void Prompts(Game game, GameObject canvas, LevelScene.Place place, MenuScript menu)
    {
        var rate = UiKit.Image(canvas, "RatePrompt", new RectF(30, 600, 480, 270), UiKit.Panel, corner: 20f);
        UiKit.Label(rate, "Title", new RectF(0, 210, 480, 50), T(Texts.Level.RateTitle), 32f, bold: true);
        UiKit.Label(rate, "Text", new RectF(20, 90, 440, 120), T(Texts.Level.RateText), 20f);
        UiKit.Button(rate, "Rate", new RectF(40, 16, 190, 64), "RATE", () =>
        {
            menu.OpenRateWeb("");
            rate.SetActive(false);
        }, UiKit.ButtonAlt);
        UiKit.Button(rate, "Later", new RectF(250, 16, 190, 64), "LATER", () => rate.SetActive(false), new Color32(90, 100, 130));
        rate.SetActive(false);

        var key = UiKit.Image(canvas, "KeyFound", new RectF(40, 360, 460, 280), UiKit.Panel, corner: 20f);
        UiKit.Image(key, "Icon", new RectF(198, 200, 64, 64), Color32.White, Pictures.KeyIcon, blocks: false);
        UiKit.Label(key, "Text", new RectF(20, 80, 420, 120), T(Texts.Level.KeyFound), 22f);
        UiKit.Button(key, "Ok", new RectF(170, 16, 120, 56), "OK", () => key.SetActive(false));
        key.SetActive(false);

        var prompts = game.CreateObject("RateCanvas").AddComponent<RateCanvas>();
        prompts.rateBtt = rate;
        prompts.keyTextOpen = key;
        prompts.menu = menu;
        // From the third level of a mode on, now and then, until the player has rated.
        prompts.mostrar = place.levelInt >= 4;
    }

    private static void WinPanel(GameObject canvas, LevelScene.Place place, Swipe swipe, MenuScript menu)
    {
        var win = UiKit.Image(canvas, "fundoWin", new RectF(0, 0, 540, 960), new Color32(8, 12, 30, 170));
        var card = UiKit.Image(win, "Card", new RectF(50, 300, 440, 380), UiKit.Panel, corner: 24f);
        UiKit.Image(card, "Star", new RectF(180, 270, 80, 80), Color32.White, Pictures.Star, blocks: false);
        UiKit.Label(card, "Title", new RectF(0, 200, 440, 60), "Level complete!", 40f, bold: true);
        if (place.nextScene is { } next)
            UiKit.Button(card, "Next", new RectF(40, 110, 360, 76), "NEXT LEVEL", () => menu.PlayGame(next));
        UiKit.Button(card, "Replay", new RectF(40, 24, 170, 72), "REPLAY", () => menu.PlayGame(place.sceneName), UiKit.ButtonAlt);
        UiKit.Button(card, "Menu", new RectF(230, 24, 170, 72), "MENU", menu.PlayMenu, new Color32(90, 100, 130));
        win.SetActive(false);
        swipe.fundoWin = win;
    }
}
