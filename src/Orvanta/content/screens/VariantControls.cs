using Orvanta.Menu;
using Orvanta.Progress;

namespace Orvanta.Content.Screens;

/// <summary>
/// The change button of a colours level with variants of its maze: under the move counter, at the right,
/// "MAZE" over the number of the maze shown and how many the level has. A press (or V, or the pad's Y)
/// shows the next variant, the first again after the last (<see cref="ChangeModeScript"/>): the level starts
/// again on that maze, from its start with the count at 0, as RESTART does. There is one button per variant,
/// the one of the variant shown showing.
/// </summary>
internal static class VariantControls
{
    public const string ButtonName = "BttChangeMode";

    public static void Build(GameObject canvas, LevelScene.Place place, ChangeModeScript change, MenuScript menu, BackButton back)
    {
        int count = place.variantScenes.Count;
        change.bttOpen = new GameObject?[count];
        var of = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < count; i++)
        {
            var button = UiKit.Pin(UiKit.Shortcut(UiKit.IconButton(canvas, ButtonName + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                new RectF(404, 722, 124, 90), Pictures.ChangeMaze, () => Press(place, change, menu), new Color32(120, 70, 170)), PadButtons.Y), 1f, 1f);
            var go = button.GameObject;
            // The icon to the left, the numbers to the right, "MAZE" along the top.
            if (go.FindChild("Icon")?.GetComponent<UIRect>() is { } icon) icon.rect = new RectF(8, 6, 46, 46);
            UiKit.Label(go, "Caption", new RectF(4, 58, 116, 26), Texts.Variants.Maze, 15f, color: new Color32(235, 225, 255), bold: true);
            UiKit.Label(go, "Shown", new RectF(54, 6, 66, 46), Texts.Variants.Shown, 20f, bold: true)
                .SetText(Texts.Variants.Shown, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), of);
            go.AddComponent<Camera.ScreenControl>();
            var key = go.AddComponent<ChangeKey>();
            key.button = button;
            key.back = back;
            go.SetActive(i == change.colorMode);
            change.bttOpen[i] = go;
        }
    }

    /// <summary>The next variant: the change script steps on (the last one wrapping to the first) and the
    /// level starts on that maze.</summary>
    private static void Press(LevelScene.Place place, ChangeModeScript change, MenuScript menu)
    {
        change.PlusChangeMode("");
        int next = change.colorMode >= change.maxColor || change.colorMode < 0 ? 0 : change.colorMode;
        menu.PlayGame(place.variantScenes[next]);
    }
}

/// <summary>V presses the change button, while no card waits for an answer, the level's menu is closed and
/// V is not one of the player's movement keys.</summary>
internal sealed class ChangeKey : Component
{
    public UIButton? button;
    public BackButton? back;

    protected internal override void Step()
    {
        if (button is null || Input.typed != KeyCode.V || Array.IndexOf(Input.WatchedKeys, KeyCode.V) >= 0) return;
        if (CardQueue.Blocks || back is { GameMenu.ActiveSelf: true }) return;
        Game.UI.Click(button.GameObject);
    }
}
