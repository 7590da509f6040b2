/*
 * Uses the menu as a player would: seeds a save, clicks named buttons or presses back, and checks
 * which screen, notice or dialog is up. Open turns a text such as "casualSave=2" into preferences,
 * registers the menu with scenes for the levels and steps one frame; Click and Back step frames
 * too, so a check can follow at once. AssertScreen wants exactly one of the listed screens shown,
 * while the quit dialog and the notices lie over a screen and are checked apart. The last test
 * walks the object tree and estimates whether texts and buttons fit.
 */
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Levels;

namespace Orvanta.Tests.Menu;

/// <summary>The menu as a person uses it: clicks between frames, the back key (Escape), and what the
/// saved progress opens.</summary>
public sealed class MenuSceneTests
{
    /// <summary>
    /// Read from the content folder beside the test program, once for the class, and used both to
    /// build the menu and to work out what it should show.
    /// </summary>
    private static readonly LevelCatalog Catalog =
        LevelCatalog.Load(Path.Combine(AppContext.BaseDirectory, "content", "levels"));

    private static readonly CharacterRoster Characters = CharacterRoster.Load(Path.Combine(AppContext.BaseDirectory, "content"));

    /// <summary>
    /// The screens that take each other's place. One left out of this list would escape
    /// AssertScreen, also when it is open beside another.
    /// </summary>
    private static readonly string[] Screens =
    [
        "menuHome", "menuKind", "ModeClassic", "ModeIce", "ModePortal", "ModeColours", "ModePlatform",
        "menuConfig", "MenuSkin", "menuMarket",
    ];

    private static readonly string[] Notices = ["NoticeIce", "NoticePortal", "NoticeColours", "NoticePlatform", "NoticeSoon"];

    /// <summary>
    /// The key is the ending of the object names (ButtonIce, LockIce, ModeIce, NoticeIce);
    /// progressKey names the saved count, which holds the number of the level to play next and not
    /// of those won.
    /// </summary>
    private static readonly (GameMode mode, string key, string progressKey)[] Modes =
    [
        (GameMode.Classic, "Classic", "casualSave"),
        (GameMode.Ice, "Ice", "geloSave"),
        (GameMode.Portal, "Portal", "portalSave"),
        (GameMode.Colours, "Colours", "coresSave"),
        (GameMode.Platform, "Platform", "plataformaSave"),
    ];

    private static HeadlessHost Open(string saved = "")
    {
        var prefs = new MemoryPreferenceStore();
        foreach (var (key, value) in Saved(saved)) prefs.SetInt(key, value);
        var scenes = new SceneRegistry();
        scenes.Register(MenuScene.Name, g => MenuScene.Build(g, Catalog, Characters));
        // A level's scene is empty here: the tests look only at which scene was loaded, not at
        // what it builds.
        foreach (var place in Catalog.All) scenes.Register(place.sceneName, static _ => { });
        var host = new HeadlessHost(scenes, prefs);
        host.Load(MenuScene.Name);
        host.Step();
        return host;
    }

    /// <summary>"casualSave=2 geloSave=3" as key and value pairs.</summary>
    private static IEnumerable<(string key, int value)> Saved(string saved) =>
        saved.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(static s => s.Split('='))
            .Select(static kv => (kv[0], int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture)));

    private static bool Shown(HeadlessHost host, string name) => host.Object(name).ActiveInHierarchy;

    private static void AssertScreen(HeadlessHost host, string screen)
    {
        // Compares the whole list, so a second screen left open fails as well as a wrong one, and
        // the message names them.
        Assert.Equal([screen], Screens.Where(s => Shown(host, s)));
    }

    /// <summary>
    /// Keeps the click and its frame together. A click on a covered or locked button is expected to
    /// have no effect, which several tests use.
    /// </summary>
    private static void Click(HeadlessHost host, string name)
    {
        host.Click(name);
        host.Step();
    }

    /// <summary>One press of the back key, then longer than the quit script's 0.25 s before the next.</summary>
    private static void Back(HeadlessHost host)
    {
        host.PressBack();
        host.Step();
        host.ReleaseBack();
        host.StepSeconds(0.3);
    }

    [Theory]
    [InlineData("", "", true)]
    [InlineData("casualSave=2", "Ice", true)]
    [InlineData("casualSave=11 geloSave=2", "Ice Portal", false)]
    [InlineData("casualSave=3 portalSave=2 plataformaKey=1", "Ice Colours Platform", true)]
    public void Saved_progress_opens_modes_and_levels(string saved, string lifted, bool giftBadge)
    {
        // Keeps the loops below from passing on an empty catalogue.
        Assert.True(Catalog.Levels(GameMode.Classic).Count >= 4, "the game has classic levels to open");
        using var host = Open(saved);
        AssertScreen(host, "menuHome");
        var progress = Saved(saved).ToDictionary(static p => p.key, static p => p.value);
        // Classic is open in all the rows. In them casualSave=2 or more opens Ice, geloSave=2
        // Portal, portalSave=2 Colours and plataformaKey=1 Platform, so the last row opens Colours
        // although Portal is locked.
        var open = lifted.Split(' ', StringSplitOptions.RemoveEmptyEntries).Append("Classic").ToHashSet();

        foreach (var (mode, key, progressKey) in Modes)
        {
            if (key != "Classic")
            {
                Assert.Equal(open.Contains(key), host.Object("Button" + key).ActiveSelf);
                Assert.Equal(!open.Contains(key), host.Object("Lock" + key).ActiveSelf);
            }
            // Level i (from 0) is playable once i levels before it were won: i < progress.
            int p = progress.GetValueOrDefault(progressKey, 1);
            var places = Catalog.Levels(mode);
            for (int i = 0; i < places.Count; i++)
            {
                var button = host.Object("Level " + places[i].sceneName).GetComponent<UIButton>()!;
                // A button in a locked mode can't be reached, so its own state is not judged. With
                // casualSave=3, indexes 0, 1 and 2 are playable in Classic and index 3 is not.
                bool playable = open.Contains(key) && button.interactable;
                Assert.True(playable == (open.Contains(key) && i < p), $"{places[i].sceneName} playable: {playable}");
            }
        }
        Assert.Equal(giftBadge, Shown(host, "GiftMarker"));
    }

    [Theory]
    [InlineData("", GameMode.Classic, 1)]
    [InlineData("casualSave=13", GameMode.Classic, 13)]
    [InlineData("casualSave=43", GameMode.Classic, 43)]
    [InlineData("casualSave=2 geloSave=9", GameMode.Ice, 9)]
    [InlineData("casualSave=2 geloSave=2 portalSave=30", GameMode.Portal, 30)]
    public void A_modes_levels_show_won_next_and_locked_apart_and_open_at_the_next_one(string saved, GameMode mode, int progress)
    {
        using var host = Open(saved);
        var (_, key, _) = Modes.Single(m => m.mode == mode);
        var places = Catalog.Levels(mode);
        // The saved number is one more than the levels won (13 means 12), and the limit covers a
        // save that goes past the last level.
        int won = Math.Min(progress - 1, places.Count);
        Assert.Equal($"won {won} of {places.Count}", host.Object("Button" + key).FindChild("Progress")!.GetComponent<UIText>()!.text);

        Click(host, "ButtonPlay");
        Click(host, "Button" + key);
        AssertScreen(host, "Mode" + key);
        for (int i = 0; i < places.Count; i++)
        {
            var button = host.Object("Level " + places[i].sceneName);
            var marks = (button.FindChild("Won")!.ActiveSelf, host.Object("Next " + places[i].sceneName).ActiveSelf, button.FindChild("Locked")!.ActiveSelf);
            // Exactly one mark per level: with progress 9, indexes 0 to 7 are won, 8 is next, and
            // 9 onwards are locked. If progress passes the end, all are won and none is next.
            Assert.Equal((i < progress - 1, i == progress - 1, i >= progress), marks);
            Assert.Equal(i < progress, button.GetComponent<UIButton>()!.interactable);
        }

        // The level to play next (or the last one, once all are won) is inside the scrolled view.
        var view = host.Object("Levels").GetComponent<UIRect>()!.CanvasRect;
        // The index is limited to the last level, since progress can lie past it. The test does no
        // scrolling, so the view must have been placed by the menu itself.
        var next = host.Object("Level " + places[Math.Min(progress - 1, places.Count - 1)].sceneName).GetComponent<UIRect>()!.CanvasRect;
        Assert.True(next.y >= view.y && next.y + next.height <= view.y + view.height, $"{next} is outside {view}");
    }

    [Fact]
    public void Play_classic_and_level_one_load_the_first_classic_level()
    {
        using var host = Open();
        Click(host, "ButtonPlay");
        AssertScreen(host, "menuKind");
        Click(host, "ButtonClassic");
        AssertScreen(host, "ModeClassic");

        Click(host, "Level classic-02");
        Assert.Equal(MenuScene.Name, host.Game.Scene!.Name);

        Click(host, "Level classic-01");
        Assert.Equal("classic-01", host.Game.Scene!.Name);
    }

    [Theory]
    [InlineData("Classic")]
    [InlineData("Ice")]
    [InlineData("Portal")]
    [InlineData("Colours")]
    [InlineData("Platform")]
    public void An_open_mode_shows_its_levels_and_its_back_button_returns_to_the_mode_choice(string key)
    {
        // Each of these values opens one of the four locked modes, so one save serves the five
        // cases.
        using var host = Open("casualSave=2 geloSave=2 portalSave=2 plataformaKey=1");
        Click(host, "ButtonPlay");
        Click(host, "Button" + key);
        AssertScreen(host, "Mode" + key);

        Click(host, "Mode" + key + "Back");
        AssertScreen(host, "menuKind");
        Back(host);
        AssertScreen(host, "menuHome");
    }

    [Fact]
    public void The_back_key_walks_back_one_screen_at_a_time_then_asks_to_quit()
    {
        using var host = Open();
        Click(host, "ButtonPlay");
        Click(host, "ButtonClassic");

        Back(host);
        AssertScreen(host, "menuKind");
        Back(host);
        AssertScreen(host, "menuHome");
        // The press that leads home must not also open the dialog; that takes a press of its own.
        Assert.False(Shown(host, "menuQuit"));
        Back(host);
        Assert.True(Shown(host, "menuQuit"));
        Back(host);
        Assert.False(Shown(host, "menuQuit"));
        AssertScreen(host, "menuHome");
    }

    [Theory]
    [InlineData("ButtonPlay", "menuKind", "KindBack")]
    [InlineData("ButtonSettings", "menuConfig", "ConfigBack")]
    [InlineData("ButtonCharacters", "MenuSkin", "SkinBack")]
    [InlineData("ButtonMarket", "menuMarket", "MarketBack")]
    public void A_screen_of_the_main_menu_closes_by_its_back_button_and_by_the_back_key(string opener, string screen, string back)
    {
        using var host = Open();
        Click(host, opener);
        AssertScreen(host, screen);
        Click(host, back);
        AssertScreen(host, "menuHome");
        Back(host);
        Assert.True(Shown(host, "menuQuit"), "back at the main menu, the back key asks to quit");
        // The dialog covers the menu, so it has to go before the opener can be clicked again.
        Click(host, "QuitNo");

        Click(host, opener);
        AssertScreen(host, screen);
        Back(host);
        AssertScreen(host, "menuHome");
    }

    [Theory]
    [InlineData("Ice")]
    [InlineData("Portal")]
    [InlineData("Colours")]
    [InlineData("Platform")]
    public void A_locked_mode_opens_its_notice_over_the_mode_choice(string key)
    {
        using var host = Open();
        Click(host, "ButtonPlay");
        Click(host, "Lock" + key);
        var notice = host.Object("Notice" + key);
        var anim = notice.GetComponent<AnimationState>()!;
        Assert.Equal(["Notice" + key], Notices.Where(n => Shown(host, n)));
        // The animation flag must follow the notice: set while it is up, cleared by its button and
        // by the back key.
        Assert.True(anim.GetBool("AvisoGo"));

        Click(host, "ButtonClassic");
        AssertScreen(host, "menuKind");

        Click(host, "Notice" + key + "Ok");
        Assert.False(notice.ActiveSelf);
        Assert.False(anim.GetBool("AvisoGo"));

        // Opened again so the back key can close it. That press stops at the notice and leaves the
        // mode choice open instead of going on to the main menu.
        Click(host, "Lock" + key);
        Back(host);
        Assert.False(notice.ActiveSelf);
        Assert.False(anim.GetBool("AvisoGo"));
        AssertScreen(host, "menuKind");
    }

    [Fact]
    public void The_quit_dialog_covers_the_menu_and_yes_quits()
    {
        using var host = Open();
        Click(host, "ButtonQuit");
        Assert.True(Shown(host, "menuQuit"));
        Click(host, "ButtonPlay");
        AssertScreen(host, "menuHome");

        Click(host, "QuitNo");
        Assert.False(Shown(host, "menuQuit"));
        Assert.False(host.Game.Platform.quitRequested);

        Click(host, "ButtonQuit");
        Click(host, "QuitYes");
        Assert.True(host.Game.Platform.quitRequested);
    }

    [Fact]
    public void The_counters_show_the_saved_currencies_and_erasing_the_progress_starts_the_modes_over()
    {
        using var host = Open("Coins=40 Check=3 Video=2 casualSave=3");
        string Label(string name) => host.Object(name).GetComponent<UIText>()!.text;
        Assert.Equal(["40", "3", "2"], [Label("CoinsText"), Label("CheckText"), Label("VideoText")]);

        Click(host, "ButtonSettings");
        Click(host, "ButtonReset");
        Assert.True(Shown(host, "ResetConfirm"));
        Click(host, "ResetNo");
        Assert.False(Shown(host, "ResetConfirm"));
        Assert.Equal(40, host.Prefs.GetInt("Coins", 0));

        Click(host, "ButtonReset");
        // Through the pointer, so the click lands inside a frame whose steps still run before the reload.
        host.ClickWithMouse("ResetYes");
        host.Step();
        AssertScreen(host, "menuHome");
        // Coins and video tokens are rewritten by the menu's player every frame and stay; strawberries
        // and progress are saved only on events and are gone.
        Assert.Equal(["40", "0", "2"], [Label("CoinsText"), Label("CheckText"), Label("VideoText")]);
        Assert.True(host.Object("LockIce").ActiveSelf);
        // The default of -1 tells a missing key from a stored one: casualSave is really saved as 1
        // after the erasing.
        Assert.Equal(40, host.Prefs.GetInt("Coins", -1));
        Assert.Equal(1, host.Prefs.GetInt("casualSave", -1));
    }

    [Fact]
    public void Every_text_fits_its_box_and_every_button_is_a_comfortable_target()
    {
        using var host = Open();
        var problems = new List<string>();
        // Gathers the problems of the whole tree and fails once with all of them. Active flags are
        // not looked at, so hidden screens are measured too.
        Walk(host.Object("MenuCanvas"), problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static void Walk(GameObject go, List<string> problems)
    {
        var rect = go.GetComponent<UIRect>()?.rect;
        if (rect is { } r && go.GetComponent<UIText>() is { text.Length: > 0 } text)
        {
            var (lines, widest) = EstimateWrap(text.text, r.width, text.fontSize);
            // A line takes 1.18 × the font size: two lines at size 30 need 70.8 px. Only a single
            // word wider than the box can exceed the width, because lines wrap.
            float height = lines * 1.18f * text.fontSize;
            if (widest > r.width || height > r.height)
                problems.Add($"{TreePath(go)}: {lines} lines need {widest:0}×{height:0} px in {r.width:0}×{r.height:0}");
        }
        if (rect is { } b && go.GetComponent<UIButton>() is not null)
        {
            var onCanvas = go.GetComponent<UIRect>()!.CanvasRect;
            if (b.height < 64f) problems.Add($"{TreePath(go)}: only {b.height:0} px high");
            // Inside a scroll view a button may lie above or below the view: it scrolls into sight.
            bool scrolls = InScroll(go);
            // Sideways a button must always lie on the canvas; up and down this is asked only
            // outside a scroll view.
            if (onCanvas.x < 0 || onCanvas.xMax > UICanvas.Width || (!scrolls && (onCanvas.y < 0 || onCanvas.yMax > UICanvas.Height)))
                problems.Add($"{TreePath(go)}: reaches off the canvas at {onCanvas}");
        }
        foreach (var child in go.Children) Walk(child, problems);
    }

    /// <summary>Greedy word wrap with DejaVu Sans at about 0.55 × the font size per character.</summary>
    private static (int lines, float widest) EstimateWrap(string text, float width, float size)
    {
        // At size 20 a character takes 11 px. In a width of 100, "new level one" puts 33 + 11 + 55
        // = 99 on the first line; "one" would bring it to 143 and wraps, giving two lines and a
        // widest of 99.
        float ch = 0.55f * size;
        int lines = 0;
        float widest = 0f;
        // The bold tags take no room on screen, so they go before counting. An empty paragraph
        // still counts as a line.
        foreach (var paragraph in text.Replace("<b>", "").Replace("</b>", "").Split('\n'))
        {
            lines++;
            float x = 0f;
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                float w = word.Length * ch;
                // A word is never split, so one too long for the box makes widest exceed the
                // width, which Walk reports.
                widest = Math.Max(widest, w);
                if (x == 0f) x = w;
                else if (x + ch + w <= width) x += ch + w;
                else
                {
                    lines++;
                    x = w;
                }
                widest = Math.Max(widest, x);
            }
        }
        return (lines, widest);
    }

    private static bool InScroll(GameObject go)
    {
        for (var p = go.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<UIScroll>() is not null) return true;
        return false;
    }

    /// <summary>
    /// Builds the path from the root down, since a name alone can repeat: level buttons each have a
    /// child called Won.
    /// </summary>
    private static string TreePath(GameObject go) => go.Parent is null ? go.Name : TreePath(go.Parent) + "/" + go.Name;
}
