using Orvanta.Input;
using Orvanta.Maze;
using Orvanta.Menu;
using Orvanta.Player;
using Orvanta.Services;

namespace Orvanta.Content.Screens;

/// <summary>
/// What a level shows over the maze while it is played: the currency counters and the menu button along the
/// top, the zoom buttons at the left, the four direction buttons at the lower right (laid out along the
/// maze's diagonals), the save-point controls at the lower left, and the first level's control hint. On a
/// game pad Start opens the menu, X is SAVE or RETURN and the shoulders zoom.
/// </summary>
internal static class LevelHud
{
    /// <summary>The group of the four direction buttons, which the settings show or hide.</summary>
    public const string DirectionButtonsName = "DirectionButtons";

    private static readonly Vector2 PadCentre = new(420f, 150f);
    private const float PadButton = 92f;
    private const float PadReach = 56f;

    public static void Build(GameObject canvas, Swipe swipe, MenuScript menu, BackButton back, RewardHub rewards)
    {
        // Three pills of 144 and the menu button (from 464) share the bar.
        var bar = Control(CurrencyBar.Build(canvas, Layout.TopStrip(Layout.Canvas, 74), swipe, pillWidth: 144f, gap: 6f, animate: true, numberSize: 26f));
        // A strawberry video shows its reward through the strawberry counter's animation.
        rewards.checkAnim = bar.FindChild("CheckIcon")?.GetComponent<AnimationState>();
        // The in-level menu is built later, over everything; the button finds it through the back key.
        Control(UiKit.Pin(UiKit.Shortcut(UiKit.IconButton(canvas, "ButtonMenu", Layout.TopRight(Layout.Canvas, 64, 62, right: 12, fromTop: 4), Pictures.MenuIcon, () =>
        {
            back.GameMenu?.SetActive(true);
            back.TGame(BackButton.MenuOpen);
        }, new Color32(40, 52, 90)), PadButtons.Start), 1f, 1f));

        MoveCounter(canvas);
        DirectionPad(canvas);
        SavePointControls(canvas, swipe, rewards);

        menu.BttZIn = Control(UiKit.Pin(UiKit.Shortcut(UiKit.IconButton(canvas, "BttZIn", Layout.BottomLeft(Layout.Canvas, 72, 72, left: 16, fromBottom: 420), Pictures.ZoomIn, menu.ZoomUpp), PadButtons.RightShoulder), 0f, 0.5f));
        menu.BttZOut = Control(UiKit.Pin(UiKit.Shortcut(UiKit.IconButton(canvas, "BttZOut", Layout.BottomLeft(Layout.Canvas, 72, 72, left: 16, fromBottom: 336), Pictures.ZoomOut, menu.ZoomLesss), PadButtons.LeftShoulder), 0f, 0.5f));

        var box = Layout.Top(Layout.Canvas, 460, 150, fromTop: 90);
        var hint = UiKit.Pin(UiKit.Image(canvas, "TutorialHint", box, new Color32(20, 26, 50, 220), blocks: false, corner: 16f), 0.5f, 1f);
        UiKit.Label(hint, "Text", box.Inside().Inset(16, 10, 16, 10), Texts.Level.ControlHint, 24f);
        hint.SetActive(false);
        swipe.tutorialOff = hint;
    }

    /// <summary>The visit's moves, under the top bar's right end (beneath the menu button).</summary>
    private static void MoveCounter(GameObject canvas)
    {
        var pillBox = Layout.TopRight(Layout.Canvas, 124, 64, right: 12, fromTop: 74);
        var pill = Control(UiKit.Pin(UiKit.Image(canvas, "MoveCounter", pillBox, new Color32(20, 26, 50, 200), blocks: false, corner: 14f), 1f, 1f));
        UiKit.Label(pill, "Caption", Layout.TopBand(pillBox.Inside(), 4, 22, left: 4, right: 4), Texts.Score.MovesHud, 15f, color: UiKit.Dim, bold: true);
        pill.AddComponent<MoveCount>().text = UiKit.Data(pill, "Count", Layout.Band(pillBox.Inside(), 4, 36, left: 4, right: 4), "0", 28f, bold: true);
    }

    /// <summary>Marks a control that stands over the maze, so the view frames the maze beside it.</summary>
    private static T Control<T>(T go) where T : class
    {
        var obj = go as GameObject ?? (go as Component)!.GameObject;
        obj.AddComponent<Camera.ScreenControl>();
        return go;
    }

    private static void DirectionPad(GameObject canvas)
    {
        // The pad keeps to the lower right corner however wide the window is.
        var pad = UiKit.Pin(UiKit.Group(canvas, DirectionButtonsName, Layout.BottomStrip(Layout.Canvas, 320)), 1f, 0f);
        Button<ControllerSwipe>(pad, "ButtonUp", Direction.Up);
        Button<ControllerSwipeRight>(pad, "ButtonRight", Direction.Right);
        Button<ControllerSwipeDown>(pad, "ButtonDown", Direction.Down);
        Button<ControllerSwipeLeft>(pad, "ButtonLeft", Direction.Left);
    }

    private static void Button<T>(GameObject pad, string name, Direction d) where T : DirectionButton, new()
    {
        var at = PadCentre + d.Signs() * PadReach;
        var go = UiKit.Image(pad, name, Layout.CentredOn(at, PadButton, PadButton),
            new Color32(255, 255, 255, 210), Pictures.Arrows[(int)d]);
        go.AddComponent<T>();
        Control(go);
    }

    /// <summary>SAVE (place a strawberry) and RETURN (go back to it) share one spot: one shows at a time.
    /// Above them, while the player has no strawberry, a video that pays 3.</summary>
    private static void SavePointControls(GameObject canvas, Swipe swipe, RewardHub rewards)
    {
        var spot = Layout.BottomLeft(Layout.Canvas, 110, 110, left: 24, fromBottom: 100);
        // Under the button, centred across it.
        var caption = Layout.Bottom(spot.Inside(), 130, 30, fromBottom: -34);
        var set = Control(UiKit.Pin(UiKit.Shortcut(UiKit.IconButton(canvas, "bttSetCheck", spot, Pictures.CheckSet, swipe.SetCheckPoint, new Color32(200, 60, 90)), PadButtons.X), 0f, 0f));
        Control(UiKit.Label(set.GameObject, "Caption", caption, Texts.Level.Save, 20f, bold: true));
        swipe.bttSetCheck = set.GameObject;

        var get = Control(UiKit.Pin(UiKit.Shortcut(UiKit.IconButton(canvas, "bttGetCheck", spot, Pictures.CheckGet, () =>
        {
            Online.VisitRecorder.Note(Online.LogAction.Return);
            swipe.GetCheckPoint();
        }, new Color32(90, 170, 90)), PadButtons.X), 0f, 0f));
        Control(UiKit.Label(get.GameObject, "Caption", caption, Texts.Level.Return, 20f, bold: true));
        get.GameObject.SetActive(false);
        swipe.bttGetCheck = get.GameObject;

        var noneBox = Layout.BottomLeft(Layout.Canvas, 200, 112, left: 24, fromBottom: 220);
        var none = Control(UiKit.Pin(UiKit.Image(canvas, "bttForMoreCheck", noneBox, new Color32(20, 26, 50, 220), corner: 12f), 0f, 0f));
        UiKit.Label(none, "Text", Layout.Band(noneBox.Inside(), 70, 40, left: 6, right: 6), Texts.Level.NoStrawberries, 16f);
        RewardButtons.Button(none, "MoreCheckVideo", Layout.Band(noneBox.Inside(), 6, 64, left: 8, right: 8), Pictures.StrawberryIcon, Texts.Services.RewardStrawberries,
            rewards.ShowRewardedVideoCheckGame, 16f);
        none.SetActive(false);
        swipe.bttForMoreCheck = none;
    }
}

/// <summary>Shows the moves of the level visit as the solver counts them (<see cref="Online.VisitRecorder"/>).
/// The texts of the counts a level reaches are made once, so a move allocates nothing.</summary>
internal sealed class MoveCount : Component
{
    private static readonly string[] Numbers = Enumerable.Range(0, 1000)
        .Select(static n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public UIText? text;
    private int _shown = -1;

    protected internal override void Step()
    {
        int n = Online.VisitRecorder.current?.moves ?? 0;
        if (text is null || n == _shown) return;
        _shown = n;
        if (n < Numbers.Length) text.SetText(Numbers[n]);
        else text.SetNumber(n);
    }
}
