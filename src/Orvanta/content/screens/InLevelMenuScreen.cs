using Orvanta.Maze;
using Orvanta.Menu;

namespace Orvanta.Content.Screens;

/// <summary>The in-level menu, opened by the ☰ button: the level's name, RESUME, HINT (for its price in coins,
/// <see cref="MazeHint"/>), RESTART and MENU; and the line where the hint tells why it shows no arrow.</summary>
internal static class InLevelMenuScreen
{
    public static void Build(GameObject canvas, LevelScene.Place place, MenuScript menu, BackButton back, MazeHint? hint = null, CardQueue? cards = null)
    {
        var box = Layout.Centre(Layout.Canvas, 380, 470, dy: 10);
        var (panel, card) = UiKit.Dialog(canvas, "GameMenu", box);
        var inside = box.Inside();
        UiKit.Label(card, "Title", Layout.Top(inside, 380, 60, fromTop: 20), place.level.Text("name")!, 34f, bold: true);
        var buttons = new Layout.Stack(Layout.Bottom(inside, 300, 362), gap: 13f);
        void Resume()
        {
            panel.SetActive(false);
            back.TGame(BackButton.NothingOpen);
        }
        back.resumeButton = UiKit.FirstFocus(UiKit.Button(card, "Resume", buttons.Next(72), Texts.Level.Resume, Resume));
        var ask = UiKit.Button(card, "BttHint", buttons.Next(72), Texts.Hint.Button, () =>
        {
            Resume();
            hint?.AskHint();
        }, new Color32(200, 150, 40));
        ask.GameObject.FindChild("Label")?.GetComponent<UIText>()?.SetText(Texts.Hint.Button,
            (hint?.price ?? MazeHint.Price).ToString(System.Globalization.CultureInfo.InvariantCulture));
        back.restartButton = UiKit.Button(card, "Restart", buttons.Next(72), Texts.Level.Restart, () => menu.PlayGame(place.sceneName), UiKit.ButtonAlt);
        UiKit.Button(card, "ToMenu", buttons.Next(72), Texts.Level.ToMenu, menu.PlayMenu, UiKit.Muted);
        panel.SetActive(false);
        cards?.Add(panel);
        back.GameMenu = panel;

        if (hint is null) return;
        // Below the notices of the games service, above the maze.
        var noteBox = Layout.Top(Layout.Canvas, 460, 110, fromTop: 230);
        var note = UiKit.Image(canvas, "HintNote", noteBox, new Color32(20, 26, 50, 230), blocks: false, corner: 16f);
        hint.noteText = UiKit.Label(note, "Text", noteBox.Inside().Inset(16, 10, 16, 10), Texts.Hint.NoWay, 22f);
        note.SetActive(false);
        hint.note = note;
        hint.noWay = Texts.Hint.NoWay;
        hint.tooFewCoins = Texts.Hint.TooFewCoins;
    }
}
