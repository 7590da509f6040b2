using Orvanta.Input;
using Orvanta.Player;
using Orvanta.Progress;

namespace Orvanta.Content;

/// <summary>
/// The canvas of a level: the currency counters at the top, the four direction buttons at the lower
/// right (laid out along the maze's diagonals), the save-point controls at the lower left, the first
/// level's hints and the win panel.
/// </summary>
public static class LevelCanvas
{
    public const string ControlHint = "Slide and hold to move your character \nor activate the joystick in \nmenu > setup.";
    public const string StrawberryHint = "Use the strawberry to save your position in the maze. \n(Can be used again after taking damage).";

    private static readonly Vector2 PadCentre = new(420f, 150f);
    private const float PadButton = 92f;
    private const float PadReach = 56f;

    public static GameObject Build(Game game, LevelScene.Place place, Swipe swipe, Action<Game, string> loadScene)
    {
        var canvas = UiKit.Canvas(game, "LevelCanvas");

        Counters(canvas, swipe);
        DirectionPad(canvas);
        SavePointControls(canvas, swipe);
        Hints(canvas, swipe);
        WinPanel(game, canvas, place, swipe, loadScene);
        return canvas;
    }

    private static void Counters(GameObject canvas, Swipe swipe)
    {
        var bar = UiKit.Image(canvas, "TopBar", new RectF(0, 890, 540, 70), new Color32(12, 18, 40, 200), blocks: false);

        var coinIcon = UiKit.Image(bar, "CoinIcon", new RectF(16, 11, 48, 48), Color32.White, "ui.coin", blocks: false);
        coinIcon.AddComponent<AnimationState>();
        var coinAnim = coinIcon.AddComponent<animationCoins>();
        var coins = UiKit.Label(bar, "CoinsText", new RectF(70, 11, 100, 48), "0", 30f, TextAlign.Left, bold: true);
        var coinsText = coins.GameObject.AddComponent<CoinsText>();
        coinsText.Player = swipe;
        coinsText.CoinsPai = coinAnim;
        coinsText.isGame = true;

        var checkIcon = UiKit.Image(bar, "CheckIcon", new RectF(186, 11, 48, 48), Color32.White, "ui.strawberry", blocks: false);
        checkIcon.AddComponent<AnimationState>();
        var checkAnim = checkIcon.AddComponent<animationCheck>();
        var check = UiKit.Label(bar, "CheckText", new RectF(240, 11, 80, 48), "0", 30f, TextAlign.Left, bold: true);
        var checkText = check.GameObject.AddComponent<CheckText>();
        checkText.Player = swipe;
        checkText.CheckPai = checkAnim;

        UiKit.Image(bar, "VideoIcon", new RectF(330, 11, 48, 48), Color32.White, "ui.video", blocks: false);
        var video = UiKit.Label(bar, "VideoText", new RectF(384, 11, 80, 48), "0", 30f, TextAlign.Left, bold: true);
        video.GameObject.AddComponent<VideoText>().Player = swipe;
    }

    private static void DirectionPad(GameObject canvas)
    {
        var pad = UiKit.Group(canvas, "DirectionButtons", new RectF(0, 0, 540, 320));
        Button<ControllerSwipe>(pad, "ButtonUp", Direction.Up, "ui.arrow.up");
        Button<ControllerSwipeRight>(pad, "ButtonRight", Direction.Right, "ui.arrow.right");
        Button<ControllerSwipeDown>(pad, "ButtonDown", Direction.Down, "ui.arrow.down");
        Button<ControllerSwipeLeft>(pad, "ButtonLeft", Direction.Left, "ui.arrow.left");
    }

    private static void Button<T>(GameObject pad, string name, Direction d, string sprite) where T : DirectionButton, new()
    {
        var at = PadCentre + d.Signs() * PadReach;
        var go = UiKit.Image(pad, name, new RectF(at.X - PadButton / 2, at.Y - PadButton / 2, PadButton, PadButton),
            new Color32(255, 255, 255, 210), sprite);
        go.AddComponent<T>();
    }

    private static void SavePointControls(GameObject canvas, Swipe swipe)
    {
        var set = UiKit.Button(canvas, "bttSetCheck", new RectF(24, 100, 110, 110), null, swipe.SetCheckPoint,
            new Color32(200, 60, 90), icon: "ui.check.set");
        UiKit.Label(set.GameObject, "Caption", new RectF(-10, -34, 130, 30), "SAVE", 20f, bold: true);
        swipe.bttSetCheck = set.GameObject;

        var get = UiKit.Button(canvas, "bttGetCheck", new RectF(24, 100, 110, 110), null, swipe.GetCheckPoint,
            new Color32(90, 170, 90), icon: "ui.check.get");
        UiKit.Label(get.GameObject, "Caption", new RectF(-10, -34, 130, 30), "RETURN", 20f, bold: true);
        get.GameObject.SetActive(false);
        swipe.bttGetCheck = get.GameObject;

        var none = UiKit.Image(canvas, "bttForMoreCheck", new RectF(24, 220, 170, 64), new Color32(20, 26, 50, 220), corner: 12f);
        UiKit.Label(none, "Text", new RectF(6, 0, 158, 64), "No strawberries:\ncollect some!", 18f);
        none.SetActive(false);
        swipe.bttForMoreCheck = none;
    }

    private static void Hints(GameObject canvas, Swipe swipe)
    {
        var hint = UiKit.Image(canvas, "TutorialHint", new RectF(40, 700, 460, 150), new Color32(20, 26, 50, 220), blocks: false, corner: 16f);
        UiKit.Label(hint, "Text", new RectF(16, 10, 428, 130), ControlHint, 24f);
        hint.SetActive(false);
        swipe.tutorialOff = hint;

        var berry = UiKit.Image(canvas, "StrawberryHint", new RectF(40, 560, 460, 240), UiKit.Panel, corner: 18f);
        UiKit.Label(berry, "Text", new RectF(20, 90, 420, 130), StrawberryHint, 24f);
        UiKit.Button(berry, "Ok", new RectF(170, 20, 120, 60), "OK", () => berry.SetActive(false));
        berry.SetActive(false);
        swipe.tutoMoranguitoInGame = berry;
    }

    private static void WinPanel(Game game, GameObject canvas, LevelScene.Place place, Swipe swipe, Action<Game, string> loadScene)
    {
        var win = UiKit.Image(canvas, "fundoWin", new RectF(0, 0, 540, 960), new Color32(8, 12, 30, 170));
        var card = UiKit.Image(win, "Card", new RectF(50, 320, 440, 340), UiKit.Panel, corner: 24f);
        UiKit.Image(card, "Gift", new RectF(180, 220, 80, 80), Color32.White, "ui.star", blocks: false);
        UiKit.Label(card, "Title", new RectF(0, 150, 440, 60), "Level complete!", 40f, bold: true);
        UiKit.Button(card, "Replay", new RectF(30, 40, 180, 80), "Replay", () => loadScene(game, place.sceneName), UiKit.ButtonAlt);
        if (place.nextScene is { } next)
            UiKit.Button(card, "Next", new RectF(230, 40, 180, 80), "Next", () => loadScene(game, next));
        win.SetActive(false);
        swipe.fundoWin = win;
    }
}
