/*
 * Runs a headless game with its local services attached and checks what they put on screen. Each
 * test gets a fresh host from the constructor, acts through the games or the video service, steps
 * frames so the screens catch up, then looks objects up by name. Those names, such as ToastName or
 * ReelClose, are a contract with the code that builds the screens. Two recursive passes over the
 * persistent roots check texts in bulk: Walk collects those that do not come from the text table,
 * Fits estimates whether each one fits its box.
 */
using System.Reflection;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.LocalServices;
using Orvanta.Services;

namespace Orvanta.Tests.Services;

/// <summary>What the services show over the game: the achievement notice, the games service's two screens,
/// the video screen; their texts and layout.</summary>
public sealed class ServiceScreensTests : IDisposable
{
    private readonly HeadlessHost _host;

    public ServiceScreensTests()
    {
        // The one scene builds nothing, so the screens found by the tests have to come from the
        // attached services and not from scene content.
        var scenes = new SceneRegistry();
        scenes.Register("empty", static _ => { });
        _host = new HeadlessHost(scenes);
        GameSetup.Attach(_host.Game);
        _host.Load("empty");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The cast throws if the platform holds another kind of games service; the tests need the
    /// local one for Achievements and the Show calls.
    /// </summary>
    private LocalGamesService Games => (LocalGamesService)_host.Game.Platform.Games!;

    /// <summary>
    /// The catalog position also indexes the names, the icons and the service's own achievement
    /// list, so these must all keep the same order.
    /// </summary>
    private static int Index(string id) => GamesServiceSetup.Catalog.AchievementIndex(id);

    /// <summary>
    /// Each name is looked up from the object found just before it, and an empty path reads the
    /// root itself. A missing name throws with its parent's name; an object without a UIText yields
    /// null and fails at the caller.
    /// </summary>
    private UIText Text(GameObject root, params string[] path)
    {
        var go = root;
        foreach (var name in path) go = go.FindChild(name) ?? throw new ArgumentException($"no {name} under {go.Name}");
        return go.GetComponent<UIText>()!;
    }

    [Fact]
    public void Each_first_unlock_gets_a_notice_of_about_3_s_one_after_the_other_and_never_again()
    {
        var toast = _host.Component<AchievementToast>();
        var card = _host.Object("AchievementToast");
        // Both unlocks are reported before any frame runs, so the second has to wait in line
        // behind the first.
        Games.ReportProgress(GPGSIds.achievement_strawberry, 100.0, null);
        Games.ReportProgress(GPGSIds.achievement_im_rich, 100.0, null);
        _host.Step();
        Assert.True(card.ActiveSelf);
        Assert.Equal(GPGSIds.achievement_strawberry, toast.Showing?.id);
        Assert.Equal(Texts.Services.AchievementNames[Index(GPGSIds.achievement_strawberry)], Text(card, "ToastName").entry);
        Assert.Same(Pictures.AchievementIcons[Index(GPGSIds.achievement_strawberry)], card.FindChild("ToastBadge")!.GetComponent<UIImage>()!.sprite);
        Assert.Equal(1, _host.Object("ToastCanvas").GetComponent<SoundSource>()!.playCount);

        // The waits bracket the change of notice: 0.1 s before ShowFor the first is still up, 0.15
        // s later (0.05 s past it) the second has replaced it, and a further ShowFor + 0.1 s
        // leaves none.
        _host.StepSeconds(AchievementToast.ShowFor - 0.1);
        Assert.Equal(GPGSIds.achievement_strawberry, toast.Showing?.id);
        _host.StepSeconds(0.15);
        Assert.Equal(GPGSIds.achievement_im_rich, toast.Showing?.id);
        _host.StepSeconds(AchievementToast.ShowFor + 0.1);
        Assert.Null(toast.Showing);
        Assert.False(card.ActiveSelf);

        // Reporting a finished achievement again must neither show a card nor play a sound, so the
        // count stays at 2, one for each notice.
        Games.ReportProgress(GPGSIds.achievement_strawberry, 100.0, null);
        _host.StepSeconds(1);
        Assert.Null(toast.Showing);
        Assert.Equal(2, _host.Object("ToastCanvas").GetComponent<SoundSource>()!.playCount);
    }

    [Fact]
    public void The_achievements_screen_lists_every_achievement_locked_or_earned_with_its_date_or_progress()
    {
        Games.ReportProgress(GPGSIds.achievement_easter_egg_part_i, 100.0, null);
        Games.IncrementAchievement(GPGSIds.achievement_teleportation, 3, null);
        Games.ShowAchievementsUI();
        _host.Step();
        var screen = _host.Object("ServiceAchievements");
        Assert.True(screen.ActiveInHierarchy);
        // Row names count from 1 in two digits: catalog index 0 is "Achievement01", index 9 is
        // "Achievement10".
        string Row(string id) => "Achievement" + (Index(id) + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        // The expected date is formatted from the service's own unlock time, so the test does not
        // depend on the day it runs.
        string today = GamesServiceScreens.Date(Games.Achievements[Index(GPGSIds.achievement_easter_egg_part_i)].unlockedAt!.Value);

        var egg = screen.FindChild(Row(GPGSIds.achievement_easter_egg_part_i))!;
        Assert.Equal($"Earned on {today}", Text(egg, "State").text);
        Assert.Equal(GamesServiceScreens.Earned, egg.FindChild("Badge")!.GetComponent<UIImage>()!.color);
        Assert.False(egg.FindChild("Lock")!.ActiveSelf);

        var teleport = screen.FindChild(Row(GPGSIds.achievement_teleportation))!;
        Assert.Equal($"3 of {GamesServiceSetup.TeleportationSteps} steps", Text(teleport, "State").text);
        Assert.True(teleport.FindChild("Lock")!.ActiveSelf);

        var veteran = screen.FindChild(Row(GPGSIds.achievement_veteran))!;
        Assert.Equal("Locked", Text(veteran, "State").text);
        Assert.Equal(GamesServiceScreens.Dimmed, veteran.FindChild("Badge")!.GetComponent<UIImage>()!.color);
        // Only the easter egg counts here: teleportation has 3 steps but is still locked.
        Assert.Equal("1 of 16 unlocked", Text(screen, "UnlockedCount").text);

        // No frame is stepped after the language changes, so the texts must translate when read.
        // The literal 25 also pins the step count that the English check takes from the setup.
        _host.Game.UI.Language = 1;
        Assert.Equal($"Conquistada em {today}", Text(egg, "State").text);
        Assert.Equal("3 de 25 passos", Text(teleport, "State").text);
        _host.Game.UI.Language = 2;
        Assert.Equal("Bloqueado", Text(veteran, "State").text);
    }

    [Fact]
    public void The_leaderboards_screen_shows_each_best_score_with_its_date_and_the_latest_reports_first()
    {
        // The 1 after the 2 tells order of arrival from order of score. The five rows hold the
        // last five reports, newest first: 6, 5, 4, 3, 1; the 2 drops out although it beats the 1.
        foreach (long s in new long[] { 0, 2, 1, 3, 4, 5, 6 }) Games.ReportScore(s, GPGSIds.leaderboard_classic, null);
        Games.ShowLeaderboardUI();
        _host.Step();
        var classic = _host.Object("Leaderboard1");
        var ice = _host.Object("Leaderboard2");
        Assert.Equal("Best: 6 levels won", Text(classic, "Best").text);
        Assert.True(classic.FindChild("BestOn")!.ActiveSelf);
        // A report row has its score after the "·", so only that part is compared and the part
        // before it is ignored.
        string[] reports = Enumerable.Range(1, 5).Select(k => Text(classic, "Report" + k).text.Split("·")[1].Trim()).ToArray();
        Assert.Equal(["6 levels", "5 levels", "4 levels", "3 levels", "1 levels"], reports);
        Assert.Equal(Texts.Services.NoScore, Text(ice, "Best").entry);
        Assert.False(ice.FindChild("BestOn")!.ActiveSelf);
        Assert.False(ice.FindChild("History")!.ActiveSelf);
        Assert.False(ice.FindChild("Report1")!.ActiveSelf);
    }

    [Fact]
    public void Every_text_the_services_show_is_a_table_entry_or_a_number_and_every_entry_speaks_three_languages()
    {
        var loose = new List<string>();
        foreach (var root in _host.Game.PersistentRoots) Walk(root, loose);
        Assert.True(loose.Count == 0, string.Join("\n", loose));

        // Reflection picks up new entries without a change here, but only from public static
        // fields holding a TextEntry or an array of them; a field of another type adds nothing.
        var entries = typeof(Texts.Services).GetFields(BindingFlags.Public | BindingFlags.Static)
            .SelectMany(f => f.GetValue(null) switch { TextEntry e => [e], TextEntry[] many => many, _ => [] })
            .ToList();
        Assert.Equal(16, Texts.Services.AchievementNames.Length);
        Assert.Equal(16, Texts.Services.AchievementDescriptions.Length);
        Assert.All(entries, e => Assert.True(e.Has(1) && e.Has(2), $"{e.key} is not in Portuguese and Spanish"));
        Assert.Equal(entries.Count, entries.Select(e => e.key).Distinct().Count());
    }

    private static void Walk(GameObject go, List<string> loose)
    {
        // A text without a table entry passes only when it is empty or a whole number: "3" is
        // fine, "3 s" is reported. Active state is not looked at, so hidden screens are checked
        // too.
        if (go.GetComponent<UIText>() is { text.Length: > 0 } t && t.entry is null && !int.TryParse(t.text, out _))
            loose.Add($"\"{go.Name}\": \"{t.text}\"");
        foreach (var child in go.Children) Walk(child, loose);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_text_of_the_services_fits_its_box_in_every_language_and_every_button_is_a_comfortable_target(int language)
    {
        _host.Game.UI.Language = language;
        // One earned achievement, one in progress and one score make the rows show their different
        // states, so those texts are measured as well.
        Games.ReportProgress(GPGSIds.achievement_veteran, 100.0, null);
        Games.IncrementAchievement(GPGSIds.achievement_i_love_gifts, 4, null);
        Games.ReportScore(12, GPGSIds.leaderboard_portal, null);
        foreach (var open in new Action[] { Games.ShowAchievementsUI, Games.ShowLeaderboardUI })
        {
            open();
            _host.Step();
        }
        var problems = new List<string>();
        foreach (var root in _host.Game.PersistentRoots) Fits(root, problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Greedy word wrap at about 0.55 × the font size per character, as the menu's own check does.</summary>
    private static void Fits(GameObject go, List<string> problems)
    {
        var rect = go.GetComponent<UIRect>()?.rect;
        if (rect is { } r && go.GetComponent<UIText>() is { text.Length: > 0 } text)
        {
            // At font size 20 a character counts 11 px. In a 100 px box "hello world" would need
            // 55 + 11 + 55 = 121 px, so it takes two lines and the widest is 55.
            float ch = 0.55f * text.fontSize;
            int lines = 0;
            float widest = 0f;
            // Bold tags take no room and are removed first. A line break starts a new paragraph,
            // and an empty paragraph still costs a line.
            foreach (var paragraph in text.text.Replace("<b>", "").Replace("</b>", "").Split('\n'))
            {
                lines++;
                float x = 0f;
                foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    float w = word.Length * ch;
                    // The first word of a line is placed even if it is wider than the box; it then
                    // shows up in the widest width and is reported.
                    if (x == 0f) x = w;
                    else if (x + ch + w <= r.width) x += ch + w;
                    else { lines++; x = w; }
                    widest = Math.Max(widest, x);
                }
            }
            // The renderer shrinks a text down to 55 % of its size to fit its height.
            if (widest > r.width || lines * 1.18f * text.fontSize * 0.56f > r.height)
                problems.Add($"{go.Name}: \"{text.text}\" needs {widest:0} px × {lines} lines in {r.width:0}×{r.height:0}");
        }
        // Kept outside the text branch so that buttons without a text of their own are measured
        // too.
        if (rect is { } b && go.GetComponent<UIButton>() is not null && b.height < 64f) problems.Add($"{go.Name}: only {b.height:0} px high");
        foreach (var child in go.Children) Fits(child, problems);
    }

    [Fact]
    public void The_video_screen_follows_the_video_its_seconds_and_its_close_button()
    {
        var videos = (LocalVideoService)_host.Game.Platform.Videos!;
        // Loading at once spares the test the first loading wait before Show.
        videos.LoadNow();
        var screen = _host.Object("VideoReel");
        Assert.False(screen.ActiveSelf);
        videos.Show(VideoKind.FullScreen);
        _host.Step();
        Assert.True(screen.ActiveSelf);
        var close = _host.Object("ReelClose").GetComponent<UIButton>()!;
        Assert.Equal("3", Text(screen, "ReelFrame", "Countdown", "Seconds").text);
        Assert.False(close.interactable);
        Assert.NotNull(_host.Component<ReelPlayer>().Look);
        // The close button opens up once the first second has passed, while the countdown goes
        // from 3 to 2.
        _host.StepSeconds(1.05);
        Assert.True(close.interactable);
        Assert.Equal("2", Text(screen, "ReelFrame", "Countdown", "Seconds").text);
        _host.ClickWithMouse("ReelClose");
        // The reel is gone as soon as the click is handled; the screen object needs one more frame
        // to hide.
        Assert.Null(videos.Reel);
        _host.Step();
        Assert.False(screen.ActiveSelf);
    }
}
