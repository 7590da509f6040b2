using Orvanta.Levels;
using Orvanta.LocalServices;
using Orvanta.Maze;
using Orvanta.Menu;
using Orvanta.Progress;
using Orvanta.Services;
using Orvanta.Services.Online;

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
            Menu("menu-settings-online", "menuConfig", prepare: static g =>
            {
                Tap(g, "ButtonOnlineOff");
                g.Find("Field0")?.GetComponent<TextField>()?.Set("Ana B");
                g.Find("Field1")?.GetComponent<TextField>()?.Set("https://boards.example");
            }),
            Menu("menu-characters", "MenuSkin"),
            Menu("menu-market", "menuMarket"),
            new("menu-home-counts-largest", MenuScene.Name, before: Largest),
            Menu("menu-market-counts-largest", "menuMarket", Largest),
            new("menu-home-counts-widest", MenuScene.Name, before: Widest),
            Menu("menu-market-counts-widest", "menuMarket", Widest),
            Menu("menu-settings-no-makers-page", "menuConfig", prepare: static _ => LinkNotice.instance?.Tell(Texts.Settings.NoMakerPage)),
            Menu("menu-settings-no-browser", "menuConfig", prepare: static _ => LinkNotice.instance?.Tell(Texts.Settings.NoBrowser)),
            new("menu-quit", MenuScene.Name, prepare: g => Show(g, "menuQuit")),
            // The last sign-in failed: the menu does not sign in by itself and offers the button.
            new("menu-home-signed-out", MenuScene.Name, before: static p => p.SetFloat(PrefKeys.ServiceSaved, 1f)),
            Menu("video-rewarded", "menuMarket", prepare: static g => Video(g, VideoKind.Rewarded), seconds: 1.2f),
            Menu("video-rewarded-showcase", "menuMarket", prepare: static g =>
            {
                // Reels are closed at once until one shows a character.
                for (int i = 0; i < 12; i++)
                {
                    Video(g, VideoKind.Rewarded);
                    g.Frame(0f, default);
                    if (g.FindComponent<ReelPlayer>()?.Look is { showcase: true }) break;
                    Video(g, null);
                }
            }, seconds: 2.4f),
            new("service-achievements", MenuScene.Name, before: Rich, prepare: static g => Services(g, static s => s.ShowAchievementsUI())),
            new("service-leaderboards", MenuScene.Name, before: Rich, prepare: static g => Services(g, static s => s.ShowLeaderboardUI())),
            // The online boards while the server does not answer (nothing listens on port 9 here).
            new("service-leaderboards-offline", MenuScene.Name, prepare: static g =>
            {
                var online = new Orvanta.Services.Online.OnlineService(g.Log, folder: null, subscribe: false);
                online.TurnOn("Ana B", new Uri("http://127.0.0.1:9/"));
                online.RequestBoard("classic", 0);
                SpinWait.SpinUntil(() => online.BoardFor("classic", 0) is { Status: not Orvanta.Services.Online.BoardStatus.Loading }, TimeSpan.FromSeconds(3));
                g.Platform.Online = online;
                Services(g, static s => s.ShowLeaderboardUI());
            }),
            new("service-achievements-earned", MenuScene.Name, prepare: static g => Services(g, s =>
            {
                foreach (var a in s.Achievements) s.ReportProgress(a.id, 100.0, null);
                s.ShowAchievementsUI();
                g.Frame(0f, default);
                if (g.Find("AchievementList")?.GetComponent<UIScroll>() is { } list) list.offset = 7 * 120f;
            })),
        };
        views.Add(Menu("menu-characters-rich", "MenuSkin", Collector));
        views.Add(Menu("menu-characters-rich-end", "MenuSkin", Collector, prepare: g => ScrollTo(g, "Characters", 1.0f)));
        views.Add(Menu("menu-characters-buy-coins", "MenuSkin", prepare: g => Tap(g, "Char 12")));
        views.Add(Menu("menu-characters-buy-video", "MenuSkin", Collector, prepare: g => Tap(g, "Char 24")));
        views.Add(Menu("menu-characters-gift", "MenuSkin", prepare: g => Tap(g, "Char 05")));
        views.Add(Menu("menu-characters-bought", "MenuSkin", Rich, prepare: g =>
        {
            Tap(g, "Char 12");
            g.Find("Buy 12")?.FindChild("BuyButton")?.GetComponent<Progress.CoinsMenuChar>()?.BuyChar();
        }));
        for (int sheet = 0; sheet * SheetRows < CharacterRoster.Count; sheet++)
        {
            int from = sheet * SheetRows + 1;
            views.Add(new($"characters-{from:00}", StartScene.Name, prepare: g => CharacterSheet(g, from), seconds: 0.4f));
        }
        foreach (var (code, language) in new[] { ("pt", Texts.Portuguese), ("es", Texts.Spanish) })
        {
            void Speak(IPreferenceStore p) => p.SetFloat(PrefKeys.changeTranslation, language);
            views.Add(new($"menu-home-{code}", MenuScene.Name, before: Speak));
            views.Add(Menu($"menu-modes-{code}", "menuKind", Speak));
            views.Add(Menu($"menu-settings-{code}", "menuConfig", Speak));
            views.Add(Menu($"menu-settings-no-browser-{code}", "menuConfig", Speak, prepare: static _ => LinkNotice.instance?.Tell(Texts.Settings.NoBrowser)));
            views.Add(Menu($"menu-characters-{code}", "MenuSkin", p => { Speak(p); Collector(p); }, prepare: g => Tap(g, "Char 05")));
            views.Add(Menu($"menu-notice-platform-{code}", "menuKind", Speak, prepare: g =>
            {
                Show(g, "NoticePlatform");
                g.Find("NoticePlatform")?.GetComponent<AnimAvisos>()?.GoAnim("");
            }, seconds: 0.4f));
            views.Add(new($"menu-quit-{code}", MenuScene.Name, before: Speak, prepare: g => Show(g, "menuQuit")));
        }
        views.Add(Menu("menu-settings-muted", "menuConfig", static p =>
        {
            p.SetFloat(PrefKeys.changeMute, 1f);
            p.SetFloat(PrefKeys.changeMuteMusic, 1f);
            p.SetFloat(PrefKeys.controlChange, 1f);
        }));
        foreach (var notice in GameModes.All.Where(static m => m.lockPair is not null).Select(static m => "Notice" + m.key).Append("NoticeSoon"))
            views.Add(Menu("menu-" + Slug(notice), "menuKind", prepare: g =>
            {
                Show(g, notice);
                g.Find(notice)?.GetComponent<AnimAvisos>()?.GoAnim("");
            }, seconds: 0.4f));
        foreach (var mode in GameModes.All)
            views.Add(Menu("menu-levels-" + Slug(mode.key), "Mode" + mode.key, Rich));
        // A player well into the game: the mode choice's counts, and a long grid opened at the level to play next.
        views.Add(Menu("menu-modes-progress", "menuKind", Veteran));
        views.Add(Menu("menu-levels-classic-progress", "ModeClassic", Veteran, seconds: 0.6f));
        views.Add(Menu("menu-levels-colours-all-won", "ModeColours", Veteran, seconds: 0.6f));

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
                CloseTutorials(g);
                FlagAnimScript.FlagInstance?.AnimFlagOn();
                if (Player.Swipe.instancePlayer is { } p)
                {
                    p.forPassaro = true;
                    p.playerAnim?.SetBool(AnimFlags.isCheer, true);
                }
                if (g.Find("Maze") is { } maze)
                    foreach (var cell in maze.Children)
                        if (cell.Tag == Player.Swipe.TagGift) cell.GetComponent<AnimationState>()?.SetBool(AnimFlags.GiftOpen, true);
            }, seconds: 0.6f));
            views.Add(new("level-menu", s, prepare: g => Show(g, "GameMenu")));
            views.Add(new("level-counts-largest", s, before: Largest));
            views.Add(new("level-counts-widest", s, before: Widest));
            views.Add(new("level-character-24", s, before: static p => p.SetInt(PrefKeys.charSave, 24)));
            views.Add(new("level-character-54-es", s, before: static p =>
            {
                p.SetInt(PrefKeys.charSave, 54);
                p.SetFloat(PrefKeys.changeTranslation, Texts.Spanish);
            }, prepare: g => Show(g, "GameMenu")));
            int par = first.level.shortest ?? 10;
            views.Add(new("level-no-buttons-pt", s, before: static p =>
            {
                p.SetFloat(PrefKeys.controlChange, 1f);
                p.SetFloat(PrefKeys.changeTranslation, Texts.Portuguese);
            }, prepare: g => ShowWin(g, par)));
            // A first win at par.
            views.Add(new("level-win-panel", s, prepare: g => ShowWin(g, par)));
            // A win a move over par that beats the best kept before.
            views.Add(new("level-win-panel-new-best", s, before: p => p.SetInt(LevelBest.MovesKey("classic", 1), par + 4), prepare: g => ShowWin(g, par + 1)));
            views.Add(new("level-rate-prompt", s, prepare: g => Show(g, "RatePrompt")));
            views.Add(new("level-key-found", s, prepare: g => Show(g, "KeyFound")));
            views.Add(new("level-strawberry-hint", s, prepare: g => Show(g, "StrawberryHint")));
            views.Add(new("level-no-strawberries", s, prepare: g => Show(g, "bttForMoreCheck")));
            views.Add(new("level-services-prompt", s, prepare: g => Show(g, "ServicesPrompt")));
            views.Add(new("level-reward-paid", s, prepare: g =>
            {
                ShowWin(g, par);
                Show(g, "CoinReward");
            }, seconds: 0.3f));
            views.Add(new("video-full-screen", s, prepare: static g => Video(g, VideoKind.FullScreen), seconds: 0.6f));
            views.Add(new("achievement-toast", s, seconds: 1f));
            for (int i = 0; i < 5; i++)
            {
                int n = i;
                views.Add(new($"level-tutorial-{n}", s, prepare: g => Show(g, $"Tutorial{n}")));
            }
        }
        views.AddRange(MazeViews(setup));
        views.AddRange(GadgetViews(setup));
        views.AddRange(DailyViews(setup));
        views.AddRange(VariantViews(setup));
        return views;
    }

    /// <summary>The daily maze: the mode choice with a streak (won yesterday, and won today), the mazes of a
    /// week of fixed dates (classic, ice, portal and colours, and the largest, a Sunday's), and a win panel.</summary>
    private static IEnumerable<View> DailyViews(GameSetup setup)
    {
        var today = DateOnly.FromDateTime(DateTime.Now);
        yield return Menu("menu-modes-daily-streak", "menuKind", p =>
        {
            Rich(p);
            p.SetInt(PrefKeys.dailyLastWon, DailyMaze.Number(today.AddDays(-1)));
            p.SetInt(PrefKeys.dailyStreak, 6);
        });
        yield return Menu("menu-modes-daily-won", "menuKind", p =>
        {
            Rich(p);
            DailyProgress.Record(p, today.AddDays(-1), 30, 30);
            DailyProgress.Record(p, today, 30, 30);
        });
        foreach (var (day, look) in new[] { (4, "classic"), (5, "ice"), (6, "portal"), (7, "colours"), (10, "sunday") })
        {
            var maze = DailyMaze.For(new DateOnly(2027, 1, day));
            string scene = "daily-" + look;
            var place = Screens.DailyScreen.Place(maze) with { sceneName = scene };
            setup.Scenes.Register(scene, g => LevelScene.Build(g, place));
            yield return new($"daily-maze-{look}", scene, prepare: HideTips);
            if (day == 4)
                yield return new("daily-win-panel", scene, before: p => p.SetInt(DailyProgress.MovesKey(maze.date), maze.par + 3), prepare: g => ShowWin(g, maze.par));
        }
    }

    /// <summary>Every maze with its tutorials and prompts closed, the hint's arrow and its note, and the maze's
    /// moving things at play: dragons on their rounds, the mirrored enemy after one step of the player.</summary>
    private static IEnumerable<View> MazeViews(GameSetup setup)
    {
        foreach (var place in setup.Levels.All)
            if (place.level.mode != GameMode.Platform)
                yield return new($"maze-{place.sceneName}", place.sceneName, prepare: HideTips);
        if (setup.Levels.All.Skip(2).FirstOrDefault() is { } hinted)
        {
            yield return new("level-hint-arrow", hinted.sceneName, before: Rich, prepare: static g => AskHint(g), seconds: 0.4f);
            yield return new("level-hint-no-coins", hinted.sceneName, prepare: static g => AskHint(g), seconds: 0.3f);
        }
        foreach (var mode in new[] { GameMode.Classic, GameMode.Ice, GameMode.Colours })
            if (setup.Levels.Levels(mode).FirstOrDefault(p => p.level.ObjectsOf("mirror").Any()) is { } mirror)
                yield return new($"maze-mirror-{GameModes.Of(mode).name}", mirror.sceneName, prepare: CloseTutorials, seconds: 0.4f);
        foreach (var place in setup.Levels.Levels(GameMode.Platform))
            yield return new($"maze-{place.sceneName}", place.sceneName, prepare: CloseTutorials);
        if (setup.Levels.Levels(GameMode.Platform).FirstOrDefault() is { } raft)
        {
            // The platform with control (its button lit, the camera on it), and a refused move.
            yield return new("maze-platform-control", raft.sceneName, prepare: static g =>
            {
                CloseTutorials(g);
                GivePlatformControl(g);
            }, seconds: 1.2f);
            yield return new("maze-platform-refused", raft.sceneName, prepare: static g =>
            {
                CloseTutorials(g);
                GivePlatformControl(g);
                if (CameraDown.platformInstance is { } p)
                {
                    p.toDown = true;
                    p.InputDown();
                }
            }, seconds: 0.08f);
        }
        if (FirstWith(setup, "dragon") is { } dragons)
        {
            yield return new("maze-dragons", dragons, prepare: CloseTutorials, seconds: 0.9f);
            yield return new("maze-dragons-later", dragons, prepare: CloseTutorials, seconds: 2.1f);
        }
    }

    /// <summary>Asks for a hint once the level has started, and lets frames pass until it shows: its search
    /// runs on a worker thread, which the gallery's quick frames would otherwise leave behind.</summary>
    private static void AskHint(Game game)
    {
        HideTips(game);
        game.Frame(0.02f, default);
        if (game.FindComponent<MazeHint>() is not { } hint) return;
        hint.AskHint();
        for (int i = 0; i < 500 && hint.Busy; i++)
        {
            game.Frame(0.01f, default);
            Thread.Sleep(2);
        }
    }

    /// <summary>Presses "Move the platform" as if the character had stood ready for a while.</summary>
    private static void GivePlatformControl(Game game)
    {
        if (Player.Swipe.instancePlayer is { } character) character.swipeAgain = true;
        game.Find("BttPlayerToPlat")?.GetComponent<UIButton>()?.onClick?.Invoke();
    }

    /// <summary>The scene of the first level with an object of <paramref name="kind"/>.</summary>
    private static string? FirstWith(GameSetup setup, string kind) =>
        setup.Levels.All.FirstOrDefault(p => p.level.ObjectsOf(kind).Any())?.sceneName;

    private static void CloseTutorials(Game game)
    {
        game.FindComponent<CardQueue>()?.Clear();
        if (game.FindComponent<BackButton>() is { } back)
            foreach (var panel in back.GameTutos) panel?.SetActive(false);
    }

    /// <summary>A menu screen: the main menu hidden and <paramref name="screen"/> shown.</summary>
    private static View Menu(string name, string screen, Action<IPreferenceStore>? before = null, Action<Game>? prepare = null, float seconds = 0.5f) =>
        new(name, MenuScene.Name, before, g =>
        {
            g.Find("menuHome")?.SetActive(false);
            Show(g, screen);
            prepare?.Invoke(g);
        }, seconds);

    /// <summary>Shows <paramref name="name"/>; a card is shown alone, the level's other cards put away.</summary>
    private static void Show(Game game, string name)
    {
        if (game.Find(name) is not { } go) return;
        if (game.FindComponent<CardQueue>() is { } cards && cards.IsCard(go)) cards.Clear();
        go.SetActive(true);
    }

    /// <summary>The win panel of a win in <paramref name="moves"/> moves, its score filled as a win fills it.</summary>
    private static void ShowWin(Game game, int moves)
    {
        Show(game, "fundoWin");
        game.FindComponent<Screens.WinScore>()?.Show(moves);
    }

    /// <summary>What a tap on a button of the scene does, wherever it is scrolled to.</summary>
    private static void Tap(Game game, string name) => game.Find(name)?.GetComponent<UIButton>()?.onClick?.Invoke();

    /// <summary>Scrolls a scroll view to <paramref name="share"/> of its way down (0 top, 1 bottom).</summary>
    private static void ScrollTo(Game game, string name, float share)
    {
        if (game.Find(name)?.GetComponent<UIScroll>() is { } scroll) scroll.offset = scroll.MaxOffset * share;
    }

    private const int SheetRows = 8;

    /// <summary>A sheet over the scene: characters from <paramref name="first"/> on, a row each, in their four
    /// facings (up, right, down, left), idle; the last column takes a step.</summary>
    private static void CharacterSheet(Game game, int first)
    {
        var canvas = UiKit.Canvas(game, "CharacterSheet", sortOrder: 10);
        UiKit.Image(canvas, "Backdrop", Layout.Canvas, UiKit.Backdrop);
        // Five columns (four facings and the step) beside the numbers, within the canvas's width.
        const float cell = (UICanvas.Width - 44f) / 5f;
        for (int row = 0; row < SheetRows && first + row <= CharacterRoster.Count; row++)
        {
            int n = first + row;
            float y = UICanvas.Height - (row + 1) * (UICanvas.Height / SheetRows) + 4;
            UiKit.Data(canvas, $"Number {n}", new RectF(4, y + 30, 40, 50), n.ToString(System.Globalization.CultureInfo.InvariantCulture), 22f);
            for (int d = 0; d < 4; d++)
                UiKit.Image(canvas, $"Sheet {n} {d}", new RectF(44 + d * cell, y, cell - 6, cell - 6), Color32.White,
                    Pictures.Character(n, (Direction)d), blocks: false);
            var stepping = UiKit.Image(canvas, $"Step {n}", new RectF(44 + 4 * cell, y, cell - 6, cell - 6), Color32.White,
                Pictures.Character(n, Direction.Down), blocks: false);
            stepping.AddComponent<AnimationState>().SetBool(AnimFlags.isSwipe, true);
        }
    }

    /// <summary>A player who has bought and earned a good part of the roster.</summary>
    private static void Collector(IPreferenceStore prefs)
    {
        Rich(prefs);
        foreach (var key in new[] { PrefKeys.casualSave, PrefKeys.geloSave })
            prefs.SetInt(key, 21);
        Currency.Save(prefs, CurrencyKind.VideoTokens, 12);
        for (int n = 1; n <= CharacterRoster.Count; n += 2)
            if (PrefKeys.BuySave(n) is { } key) prefs.SetInt(key, n);
        prefs.SetInt(PrefKeys.charSave, 33);
    }

    /// <summary>A video of <paramref name="kind"/> put on at once; with null, the one on screen is closed.</summary>
    private static void Video(Game game, VideoKind? kind)
    {
        if (game.Platform.Videos is not LocalVideoService videos) return;
        if (kind is not { } k)
        {
            videos.Close();
            return;
        }
        videos.LoadNow();
        videos.Show(k);
    }

    /// <summary>A player with some achievements and scores at the games service, then <paramref name="open"/>.</summary>
    private static void Services(Game game, Action<IGamesService> open)
    {
        if (game.Platform.Games is not { } s) return;
        foreach (var id in new[] { GPGSIds.achievement_welcome_to_orvanta, GPGSIds.achievement_strawberry, GPGSIds.achievement_easter_egg_part_i })
            s.ReportProgress(id, 100.0, null);
        s.IncrementAchievement(GPGSIds.achievement_teleportation, 7, null);
        s.IncrementAchievement(GPGSIds.achievement_i_love_gifts, 8, null);
        foreach (var (board, scores) in new[] { (GPGSIds.leaderboard_classic, new long[] { 0, 1, 2, 5 }), (GPGSIds.leaderboard_ice, new long[] { 0, 2 }) })
            foreach (var score in scores) s.ReportScore(score, board, null);
        open(s);
    }

    /// <summary>A player with the largest count of every currency.</summary>
    private static void Largest(IPreferenceStore prefs)
    {
        Rich(prefs);
        foreach (var kind in new[] { CurrencyKind.Coins, CurrencyKind.Strawberries, CurrencyKind.VideoTokens })
            Currency.Save(prefs, kind, int.MaxValue);
    }

    /// <summary>A player whose counts take the widest of their short forms: "999M", "9999" and "999K".</summary>
    private static void Widest(IPreferenceStore prefs)
    {
        Rich(prefs);
        Currency.Save(prefs, CurrencyKind.Coins, 999_999_999);
        Currency.Save(prefs, CurrencyKind.Strawberries, 9_999);
        Currency.Save(prefs, CurrencyKind.VideoTokens, 999_999_999);
    }

    /// <summary>A player some way into the game: every mode open, coins and strawberries to spend.</summary>
    private static void Rich(IPreferenceStore prefs)
    {
        Currency.Save(prefs, CurrencyKind.Coins, 1234);
        Currency.Save(prefs, CurrencyKind.Strawberries, 12);
        Currency.Save(prefs, CurrencyKind.VideoTokens, 3);
        foreach (var key in new[] { PrefKeys.casualSave, PrefKeys.geloSave, PrefKeys.portalSave, PrefKeys.coresSave, PrefKeys.plataformaSave })
            prefs.SetInt(key, 3);
        prefs.SetInt(PrefKeys.plataformaKey, 1);
    }

    /// <summary>A player far into every mode: 27 classic levels won, every colours level, a few elsewhere.</summary>
    private static void Veteran(IPreferenceStore prefs)
    {
        Rich(prefs);
        prefs.SetInt(PrefKeys.casualSave, 28);
        prefs.SetInt(PrefKeys.geloSave, 9);
        prefs.SetInt(PrefKeys.portalSave, 14);
        prefs.SetInt(PrefKeys.coresSave, 40);
        prefs.SetInt(PrefKeys.plataformaSave, 2);
        // Stars on the classic levels won: three, two and one in turn.
        for (int level = 1; level < 28; level++)
            prefs.SetInt(LevelBest.StarsKey("classic", level), 3 - level % 3);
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
