using Orvanta.Maze;

namespace Orvanta.Content.Screens;

/// <summary>
/// The riddle panel of a level with a riddle tile: a card over a dimmed canvas with the title, the rule
/// (one try), one group per riddle of the book (the panel shows the one drawn for the visit: its question and
/// its three or four answers), and LATER, which closes it without answering. Beside it, the feedback that an
/// answer shows for a moment: right (coins or strawberries) or wrong.
/// </summary>
internal static class RiddleScreen
{
    public static OpenUICharada Build(GameObject canvas, IReadOnlyList<Riddle> riddles)
    {
        var cards = canvas.GetComponent<Menu.CardQueue>();
        var cardBox = Layout.Centre(Layout.Canvas, 490, 660, dy: 10);
        var (layer, card) = UiKit.Dialog(canvas, "RiddlePanel", cardBox);
        var inside = cardBox.Inside();
        UiKit.Image(card, "Icon", Layout.TopLeft(inside, 58, 58, left: 24, fromTop: 20), Color32.White, Pictures.RiddleIcon, blocks: false);
        UiKit.Label(card, "Title", Layout.Top(inside, 300, 54, fromTop: 22), Texts.Riddles.Title, 36f, bold: true);
        UiKit.Label(card, "Prize", Layout.Top(inside, 440, 34, fromTop: 82), Texts.Riddles.Prize, 19f, color: UiKit.Dim);

        var panel = layer.AddComponent<OpenUICharada>();
        var controls = layer.AddComponent<CharadaControls>();
        controls.panel = panel;
        controls.feedbackFlag = AnimFlags.AvisoGo;
        panel.charadasObj.Add(layer);
        for (int i = 0; i < riddles.Count; i++)
        {
            var riddle = riddles[i];
            var group = UiKit.Group(card, "Riddle " + riddle.name, inside);
            UiKit.Label(group, "Question", Layout.Top(inside, 430, 120, fromTop: 126), riddle.question, 25f, bold: true);
            var answers = new Layout.Stack(Layout.Top(inside, 410, 320, fromTop: 262), gap: 12f);
            for (int a = 0; a < riddle.answers.Count; a++)
            {
                bool right = a == riddle.right;
                var pays = riddle.pays;
                var button = UiKit.Button(group, $"Answer {a + 1}", answers.Next(64), riddle.answers[a],
                    right ? () => controls.Right(pays) : controls.Wrong, UiKit.ButtonColor, labelSize: 24f);
                controls.answers.Add(button);
            }
            group.SetActive(false);
            panel.charadasObj.Add(group);
        }
        UiKit.Button(card, "RiddleLater", Layout.Bottom(inside, 190, 56, fromBottom: 18), Texts.Riddles.Later, controls.Later, UiKit.Muted, labelSize: 24f);
        controls.rightSource = MazeBuild.Sound(layer, Sounds.RiddleRight);
        controls.wrongSource = MazeBuild.Sound(layer, Sounds.RiddleWrong);
        layer.SetActive(false);
        cards?.Add(layer);

        controls.rightCoins = Feedback(canvas, "RiddleRightCoins", Pictures.RiddleRight, Texts.Riddles.RightCoins);
        controls.rightStrawberries = Feedback(canvas, "RiddleRightStrawberries", Pictures.RiddleRight, Texts.Riddles.RightStrawberries);
        controls.wrong = Feedback(canvas, "RiddleWrongFeedback", Pictures.RiddleWrong, Texts.Riddles.Wrong);
        foreach (var note in new[] { controls.rightCoins, controls.rightStrawberries, controls.wrong })
            cards?.Add(note, answers: false, seconds: CharadaControls.FeedbackSeconds);
        return panel;
    }

    /// <summary>A small card in the middle of the canvas that springs open ("AvisoGo") for a moment.</summary>
    private static GameObject Feedback(GameObject canvas, string name, Sprite icon, TextEntry text)
    {
        var box = Layout.Centre(Layout.Canvas, 380, 150, dy: 60);
        var card = UiKit.Image(canvas, name, box, UiKit.CardFace, blocks: false, corner: 20f);
        card.AddComponent<AnimationState>();
        UiKit.Image(card, "Icon", Layout.MiddleLeft(box.Inside(), 80, 80, left: 22), Color32.White, icon, blocks: false);
        UiKit.Label(card, "Text", Layout.MiddleLeft(box.Inside(), 256, 130, left: 110), text, 26f);
        card.SetActive(false);
        return card;
    }
}
