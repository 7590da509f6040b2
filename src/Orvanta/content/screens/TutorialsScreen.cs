using Orvanta.Levels;
using Orvanta.Menu;
using Orvanta.Player;

namespace Orvanta.Content.Screens;

/// <summary>
/// The tutorial panels of a level: 0 the goal (first level of each mode), 1 and 2 the strawberry's two
/// buttons (second classic level), 3 the inverted controls (inverted levels), 4 the control hint on ice
/// (first ice level), and the level's own line from its file (<c>tip = …</c>) after them. Their background
/// follows the mode; OK closes them all. Also the strawberry hint that the second level shows when a
/// strawberry is taken.
/// </summary>
internal static class TutorialsScreen
{
    /// <summary>The [level] setting whose text a level shows as a tutorial line of its own.</summary>
    public const string TipSetting = "tip";

    public static void Build(GameObject canvas, LevelScene.Place place, Swipe swipe, BackButton back)
    {
        var hintBox = new RectF(40, 560, 460, 240);
        var berry = UiKit.Image(canvas, "StrawberryHint", hintBox, UiKit.Panel, corner: 18f);
        UiKit.Label(berry, "Text", Layout.Top(hintBox.Inside(), 420, 130, fromTop: 20), Texts.Level.StrawberryTutorial, 24f);
        UiKit.Button(berry, "Ok", Layout.Bottom(hintBox.Inside(), 120, 60, fromBottom: 20), Texts.Level.Ok, () =>
        {
            berry.SetActive(false);
            back.TGame(BackButton.NothingOpen);
        });
        berry.SetActive(false);
        swipe.tutoMoranguitoInGame = berry;

        var level = place.level;
        (TextEntry text, Sprite icon, bool show)[] tutorials =
        [
            (Texts.Level.Goal, Pictures.GiftIcon, place.IsFirst),
            (Texts.Level.StrawberrySave, Pictures.CheckSet, level.mode == GameMode.Classic && place.levelInt == 3),
            (Texts.Level.StrawberryReturn, Pictures.CheckGet, level.mode == GameMode.Classic && place.levelInt == 3),
            (Texts.Level.Reverse, Pictures.Star, level.inverse),
            (Texts.Level.ControlHint2, Pictures.ArrowUp, level.mode == GameMode.Ice && place.IsFirst),
        ];
        // The level's own line, when its file has one, comes after the game's tutorials.
        var tip = level.Text(TipSetting);
        var panels = new GameObject?[tutorials.Length + (tip is null ? 0 : 1)];
        // Two panels of one level stack downwards.
        var stack = new Layout.Stack(new RectF(108, 0, 412, 710), gap: 20f);
        for (int i = 0; i < tutorials.Length; i++)
        {
            var (text, icon, show) = tutorials[i];
            var box = show ? stack.Next(170) : new RectF(108, 540, 412, 170);
            var panel = UiKit.Image(canvas, $"Tutorial{i}", box, UiKit.Panel, Pictures.Tutorial, corner: 18f);
            var background = panel.AddComponent<fundoTutorial>();
            background.SpritesRenderes = [.. Pictures.TutorialByMode];
            UiKit.Image(panel, "Icon", new RectF(20, 85, 64, 64), Color32.White, icon, blocks: false);
            UiKit.Label(panel, "Text", new RectF(96, 70, 300, 90), text, 22f, TextAlign.Left);
            UiKit.Button(panel, "Ok", new RectF(146, 12, 120, 52), Texts.Level.Ok, () =>
            {
                foreach (var p in back.GameTutos) p?.SetActive(false);
                back.TGame(BackButton.NothingOpen);
            });
            panel.SetActive(show);
            panels[i] = panel;
        }
        if (tip is not null)
        {
            var panel = UiKit.Image(canvas, "TutorialTip", stack.Next(170), UiKit.Panel, Pictures.Tutorial, corner: 18f);
            panel.AddComponent<fundoTutorial>().SpritesRenderes = [.. Pictures.TutorialByMode];
            UiKit.Image(panel, "Icon", new RectF(20, 85, 64, 64), Color32.White, Pictures.Star, blocks: false);
            UiKit.Label(panel, "Text", new RectF(96, 70, 300, 90), tip, 22f, TextAlign.Left);
            UiKit.Button(panel, "Ok", new RectF(146, 12, 120, 52), Texts.Level.Ok, () =>
            {
                foreach (var p in back.GameTutos) p?.SetActive(false);
                back.TGame(BackButton.NothingOpen);
            });
            panels[^1] = panel;
        }
        back.GameTutos = panels;
        back.TutoMenu = panels.Any(static p => p!.ActiveSelf) ? BackButton.TutorialOpen : BackButton.NothingOpen;
    }
}
