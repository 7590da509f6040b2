using Orvanta.Levels;
using Orvanta.Menu;
using Orvanta.Player;

namespace Orvanta.Content.Screens;

/// <summary>
/// The tutorial cards of a level: 0 the goal (first level of each mode), 1 and 2 the strawberry's two
/// buttons (second classic level), 3 the inverted controls (inverted levels), 4 the control hint on ice
/// (first ice level) — which mode shows which is its row's <see cref="ModeRow.tutorials"/> — and the level's own line from its file (<c>tip = …</c>) after them. Each is a card over
/// the dimmed level (<see cref="CardQueue"/>): they show one after another, OK closing each, and a tip closed
/// once does not come back when the level is started again in the same run. Their background follows the
/// mode. Also the strawberry hint that the second level shows when a strawberry is taken.
/// </summary>
internal static class TutorialsScreen
{
    /// <summary>The [level] setting whose text a level shows as a tutorial line of its own.</summary>
    public const string TipSetting = "tip";

    public static void Build(GameObject canvas, LevelScene.Place place, Swipe swipe, BackButton back, CardQueue cards)
    {
        var game = canvas.Game;
        var hintBox = Layout.Centre(Layout.Canvas, 460, 260);
        var (berry, berryCard) = UiKit.Dialog(canvas, "StrawberryHint", hintBox);
        UiKit.Label(berryCard, "Text", Layout.Top(hintBox.Inside(), 420, 140, fromTop: 20), Texts.Level.StrawberryTutorial, 24f);
        UiKit.Button(berryCard, "Ok", Layout.Bottom(hintBox.Inside(), 140, 60, fromBottom: 20), Texts.Level.Ok, () =>
        {
            berry.SetActive(false);
            back.TGame(BackButton.NothingOpen);
        });
        berry.SetActive(false);
        cards.Add(berry);
        swipe.tutoMoranguitoInGame = berry;

        var level = place.level;
        var own = GameModes.Of(level.mode).tutorials;
        (TextEntry text, Sprite icon, bool show)[] tutorials =
        [
            (Texts.Level.Goal, Pictures.GiftIcon, place.IsFirst),
            (Texts.Level.StrawberrySave, Pictures.CheckSet, own.HasFlag(ModeTutorials.Strawberry) && place.levelInt == 3),
            (Texts.Level.StrawberryReturn, Pictures.CheckGet, own.HasFlag(ModeTutorials.Strawberry) && place.levelInt == 3),
            (Texts.Level.Reverse, Pictures.Star, level.inverse),
            (Texts.Level.ControlHint2, Pictures.ArrowUp, own.HasFlag(ModeTutorials.ControlHint) && place.IsFirst),
        ];
        // The level's own line, when its file has one, comes after the game's tutorials.
        var tip = level.Text(TipSetting);
        var panels = new GameObject?[tutorials.Length + (tip is null ? 0 : 1)];
        var box = Layout.Centre(Layout.Canvas, 440, 210);
        for (int i = 0; i < panels.Length; i++)
        {
            var (text, icon, show) = i < tutorials.Length ? tutorials[i] : (tip!, Pictures.Star, true);
            string name = i < tutorials.Length ? $"Tutorial{i}" : "TutorialTip";
            string closedKey = place.levelScene + "/" + name;
            var (panel, card) = UiKit.Dialog(canvas, name, box);
            var face = card.GetComponent<UIImage>()!;
            face.sprite = Pictures.Tutorial;
            var background = card.AddComponent<fundoTutorial>();
            background.SpritesRenderes = [.. Pictures.TutorialByMode];
            UiKit.Image(card, "Icon", Layout.TopLeft(box.Inside(), 64, 64, left: 24, fromTop: 34), Color32.White, icon, blocks: false);
            UiKit.Label(card, "Text", Layout.TopBand(box.Inside(), 16, 110, left: 104, right: 30), text, 22f, TextAlign.Left);
            UiKit.Button(card, "Ok", Layout.Bottom(box.Inside(), 140, 56, fromBottom: 16), Texts.Level.Ok, () =>
            {
                panel.SetActive(false);
                ClosedTips.Add(game, closedKey);
                back.TGame(back.GameTutos.Any(p => p is not null && p != panel && (p.ActiveSelf || cards.Waiting.Contains(p)))
                    ? BackButton.TutorialOpen : BackButton.NothingOpen);
            });
            panel.SetActive(show && !ClosedTips.Has(game, closedKey));
            cards.Add(panel);
            panels[i] = panel;
        }
        back.GameTutos = panels;
        back.TutoMenu = panels.Any(static p => p!.ActiveSelf) ? BackButton.TutorialOpen : BackButton.NothingOpen;
    }
}
