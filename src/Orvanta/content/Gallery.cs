using Orvanta.Maze;
using Orvanta.Menu;
using Orvanta.Progress;

namespace Orvanta.Content;

/// <summary>
/// Every screen, panel and level of the game as a picture to look at: the views a gallery renders, one
/// file each, for a person to review art and layout at a glance. A host runs each view on a fresh game
/// with an empty saved game: it applies <see cref="View.before"/> to the store, loads the scene, applies
/// <see cref="View.prepare"/>, lets <see cref="View.seconds"/> of game time pass, and draws one frame.
/// </summary>
public static partial class Gallery
{
    /// <param name="name">The picture's name: lower-case letters, digits and '-'.</param>
    /// <param name="scene">The scene to load.</param>
    /// <param name="before">Saved values to set before the scene loads (progress, coins).</param>
    /// <param name="prepare">What to open or set once the scene has started.</param>
    /// <param name="seconds">Game time to let pass before the picture, so animations are under way.</param>
    public sealed record View(string name, string scene, Action<IPreferenceStore>? before = null, Action<Game>? prepare = null,
        float seconds = 0.5f);

    /// <summary>The views of the game in <paramref name="setup"/>: the start, the menu's panels, then every level
    /// and the panels a level opens.</summary>
    public static IReadOnlyList<View> Views(GameSetup setup)
    {
        var views = new List<View>
        {
            new("start", StartScene.Name),
            new("menu-home", MenuScene.Name),
            new("menu-home-rich", MenuScene.Name, before: Rich),
            Menu("menu-modes", "menuKind"),
            Menu("menu-modes-open", "menuKind", Rich),
            Menu("menu-settings", "menuConfig"),
            Menu("menu-settings-erase", "menuConfig", prepare: g => Show(g, "ResetConfirm")),
            Menu("menu-characters", "MenuSkin"),
            Menu("menu-market", "menuMarket"),
            new("menu-quit", MenuScene.Name, prepare: g => Show(g, "menuQuit")),
        };
        foreach (var notice in new[] { "NoticeIce", "NoticePortal", "NoticeColours", "NoticePlatform", "NoticeSoon" })
            views.Add(Menu("menu-" + Slug(notice), "menuKind", prepare: g =>
            {
                Show(g, notice);
                g.Find(notice)?.GetComponent<AnimAvisos>()?.GoAnim("");
            }, seconds: 0.15f));
        foreach (var mode in new[] { "Classic", "Ice", "Portal", "Colours", "Platform" })
            views.Add(Menu("menu-levels-" + Slug(mode), "Mode" + mode, Rich));

        foreach (var place in setup.Levels.All)
        {
            string scene = place.sceneName;
            views.Add(new(scene, scene));
        }
        if (setup.Levels.All.FirstOrDefault() is { } first)
        {
            string s = first.sceneName;
            views.Add(new("level-won", s, prepare: static g =>
            {
                FlagAnimScript.FlagInstance?.AnimFlagOn();
                if (Player.Swipe.instancePlayer is { } p) p.forPassaro = true;
            }, seconds: 0.6f));
            views.Add(new("level-menu", s, prepare: g => Show(g, "GameMenu")));
            views.Add(new("level-win-panel", s, prepare: g => Show(g, "fundoWin")));
            views.Add(new("level-rate-prompt", s, prepare: g => Show(g, "RatePrompt")));
            views.Add(new("level-key-found", s, prepare: g => Show(g, "KeyFound")));
            views.Add(new("level-strawberry-hint", s, prepare: g => Show(g, "StrawberryHint")));
            views.Add(new("level-no-strawberries", s, prepare: g => Show(g, "bttForMoreCheck")));
            for (int i = 0; i < 5; i++)
            {
                int n = i;
                views.Add(new($"level-tutorial-{n}", s, prepare: g => Show(g, $"Tutorial{n}")));
            }
        }
        views.AddRange(GadgetViews(setup));
        return views;
    }

    /// <summary>A menu screen: the main menu hidden and <paramref name="screen"/> shown.</summary>
    private static View Menu(string name, string screen, Action<IPreferenceStore>? before = null, Action<Game>? prepare = null, float seconds = 0.5f) =>
        new(name, MenuScene.Name, before, g =>
        {
            g.Find("menuHome")?.SetActive(false);
            Show(g, screen);
            prepare?.Invoke(g);
        }, seconds);

    private static void Show(Game game, string name) => game.Find(name)?.SetActive(true);

    /// <summary>A player some way into the game: every mode open, coins and strawberries to spend.</summary>
    private static void Rich(IPreferenceStore prefs)
    {
        prefs.SetInt(PrefKeys.Coins, 1234);
        prefs.SetInt(PrefKeys.Check, 12);
        prefs.SetInt(PrefKeys.Video, 3);
        foreach (var key in new[] { PrefKeys.casualSave, PrefKeys.geloSave, PrefKeys.portalSave, PrefKeys.coresSave, PrefKeys.plataformaSave })
            prefs.SetInt(key, 3);
        prefs.SetInt(PrefKeys.plataformaKey, 1);
    }

    private static string Slug(string s)
    {
        var chars = new List<char>();
        foreach (char c in s)
        {
            if (char.IsUpper(c) && chars.Count > 0) chars.Add('-');
            chars.Add(char.ToLowerInvariant(c));
        }
        return new string(chars.ToArray());
    }
}
