/*
 * Plays the game's own scenes headlessly and checks what they send to the in-memory games service.
 * Game builds a host on a given preference store and attaches the platform services, and Menu
 * loads the menu and runs long enough for its sign-in to be answered. Tests seed the preferences
 * before a scene loads, because the scene code acts on them when it starts, then drive buttons,
 * keys or static component instances. The outcome is read from the service, the log, the stored
 * preferences and the active state of named objects.
 */
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.LocalServices;
using Orvanta.Progress;
using Orvanta.Services;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Services;

/// <summary>The games-service wrapper, the achievement operations and the callers of the other rules, in
/// the game's own scenes on the in-memory games service.</summary>
public sealed class PlayServicesTests
{
    /// <summary>
    /// Loaded once and shared by the tests of this class; hosts and preferences are made afresh for
    /// each test.
    /// </summary>
    private static readonly GameSetup Content = LevelHarness.GameContent();

    /// <summary>
    /// Attach comes first because it puts the games service on the platform, and SignInWorks is set
    /// before any scene loads because the menu signs in as it starts. The caller owns the returned
    /// host and disposes it.
    /// </summary>
    private static HeadlessHost Game(IPreferenceStore prefs, bool signInWorks = true)
    {
        var host = new HeadlessHost(Content.Scenes, prefs);
        GameSetup.Attach(host.Game);
        Games(host).SignInWorks = signInWorks;
        return host;
    }

    private static LocalGamesService Games(HeadlessHost host) => (LocalGamesService)host.Game.Platform.Games!;

    /// <summary>
    /// Steps two frames more than a sign-in takes, so the answer has arrived and the menu has
    /// reacted to it. Calling this again on the same host stands for a later start of the menu.
    /// </summary>
    private static void Menu(HeadlessHost host)
    {
        host.Load(MenuScene.Name);
        host.Step(LocalGamesService.SignInFrames + 2);
    }

    private static bool Shown(HeadlessHost host, string name) => host.Object(name).ActiveSelf;

    [Fact]
    public void A_fresh_install_signs_in_at_the_first_menu_start_and_a_failure_stops_it_until_a_sign_in_succeeds()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = Game(prefs, signInWorks: false);

        // First start: a sign-in by itself, which fails.
        Menu(host);
        // This line is logged once for each sign-in attempt, so its count tells whether the menu
        // tried by itself.
        Assert.Equal(1, host.Log.Count("servicessssssssssssssss"));
        // The stored value is 1 after a failure and 0 after a success. The default of -1 keeps a
        // key that was never written from passing as either.
        Assert.Equal(1f, prefs.GetFloat(PrefKeys.ServiceSaved, -1f));
        Assert.True(Shown(host, "BttPlayServices"));
        Assert.False(Shown(host, "BttAchievements") || Shown(host, "BttLeaderboard"));

        // Later starts: no sign-in by itself.
        Menu(host);
        Menu(host);
        Assert.Equal(1, host.Log.Count("servicessssssssssssssss"));
        Assert.True(Shown(host, "BttPlayServices"));

        // The sign-in button, with the service working now: success, and the screen buttons.
        Games(host).SignInWorks = true;
        host.ClickWithMouse("BttPlayServices");
        Assert.True(Shown(host, "BttPlayServices"), "the answer comes a few frames later");
        host.Step(LocalGamesService.SignInFrames);
        Assert.False(Shown(host, "BttPlayServices"));
        Assert.True(Shown(host, "BttAchievements") && Shown(host, "BttLeaderboard"));
        // The buttons change with the answer, but the stored outcome is read one frame later.
        host.Step();
        Assert.Equal(0f, prefs.GetFloat(PrefKeys.ServiceSaved, -1f));

        // And the menu signs in by itself again.
        Menu(host);
        // Three attempts in all: the failed first start, the button, and this start. The two
        // starts in between added none.
        Assert.Equal(3, host.Log.Count("servicessssssssssssssss"));
        Assert.True(Shown(host, "BttAchievements"));
    }

    /// <summary>
    /// The stored progress is the level reached, one more than the levels won, so 41 reports 40 and
    /// a new player's 1 reports 0.
    /// </summary>
    public static TheoryData<int[], long[]> Progress => new()
    {
        // classic, ice, portal and colours progress; the scores reported to their leaderboards
        { [1, 1, 1, 1], [0, 0, 0, 0] },
        { [3, 2, 1, 5], [2, 1, 0, 4] },
        { [41, 21, 21, 21], [40, 20, 20, 20] },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void A_menu_start_reports_the_levels_won_in_each_mode_to_its_leaderboard(int[] progress, long[] scores)
    {
        var prefs = new MemoryPreferenceStore();
        // The boards are compared by position below, so these keys must stay in the order of the
        // service's leaderboards: classic, ice, portal, colours.
        string[] keys = [PrefKeys.casualSave, PrefKeys.geloSave, PrefKeys.portalSave, PrefKeys.coresSave];
        for (int i = 0; i < 4; i++) prefs.SetInt(keys[i], progress[i]);
        using var host = Game(prefs);
        Menu(host);
        // Reading Value throws if a board received no report, so a mode still at its first level
        // has to report 0 and not be skipped.
        Assert.Equal(scores, Games(host).Leaderboards.Select(b => b.best!.Value.score).ToArray());
        Assert.All(Games(host).Leaderboards, b => Assert.Single(b.History));
    }

    [Fact]
    public void The_leaderboards_open_without_a_sign_in_and_the_back_key_closes_them_without_reaching_the_menu()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat(PrefKeys.ServiceSaved, 1f); // the last sign-in failed: none is made
        using var host = Game(prefs);
        Menu(host);
        Assert.False(Games(host).IsAuthenticated);

        // The static instance is set by the loaded menu, so Menu has to run before this line.
        ManagerScript.Instace!.ShowLead();
        host.Step();
        Assert.Equal(ServiceScreen.Leaderboards, Games(host).OpenScreen);
        // ActiveInHierarchy also takes the parents into account, so the panel must really be
        // showing and not just be switched on under a hidden parent.
        Assert.True(host.Object("ServiceLeaderboards").ActiveInHierarchy);
        Assert.Equal(Texts.Services.NotSignedIn, host.Object("ServiceLeaderboards").FindChild("Status")!.GetComponent<UIText>()!.entry);

        // The key is held for one frame, in which the service closes its screen; the panel follows
        // a frame later. The menu's quit panel must stay hidden, which shows that the same key
        // press was not handled twice.
        host.PressBack();
        host.Step();
        host.ReleaseBack();
        Assert.Equal(ServiceScreen.None, Games(host).OpenScreen);
        host.Step();
        Assert.False(host.Object("ServiceLeaderboards").ActiveInHierarchy);
        Assert.False(Shown(host, "menuQuit"));

        // The second screen is closed with its own back button, which covers the other way out.
        ManagerScript.Instace!.ShowAchiv();
        host.Step();
        Assert.True(host.Object("ServiceAchievements").ActiveInHierarchy);
        host.ClickWithMouse("ServiceAchievementsBack");
        host.Step();
        Assert.False(host.Object("ServiceAchievements").ActiveInHierarchy);
    }

    /// <summary>
    /// Two operations add steps, 4 for the gifts and 1 for teleportation; the others unlock at
    /// once.
    /// </summary>
    public static TheoryData<string, string, string, int> Operations => new()
    {
        // operation, log tag, achievement, steps it adds (0: an unlock)
        { "UnlockUM", "ACH01", GPGSIds.achievement_welcome_to_orvanta, 0 },
        { "UnlockDois", "ACH02", GPGSIds.achievement_thorn_everywhere, 0 },
        { "UnlockTres", "ACH03", GPGSIds.achievement_strawberry, 0 },
        { "UnlockQuatro", "ACH04", GPGSIds.achievement_i_love_gifts, 4 },
        { "UnlockCinco", "ACH05", GPGSIds.achievement_ho__ho__ho, 0 },
        { "UnlockSeis", "ACH06", GPGSIds.achievement_i_am, 0 },
        { "UnlockSete", "ACH07", GPGSIds.achievement_i_want_your_brain, 0 },
        { "UnlockOito", "ACH08", GPGSIds.achievement_cute_ladybug, 0 },
        { "UnlockNove", "ACH09", GPGSIds.achievement_nobody_can_stop_me, 0 },
        { "UnlockDez", "ACH10", GPGSIds.achievement_teleportation, 1 },
        { "UnlockOnze", "ACH11", GPGSIds.achievement_im_rich, 0 },
        { "UnlockDoze", "ACH12", GPGSIds.achievement_easter_egg_part_i, 0 },
        { "UnlockTreze", "ACH13", GPGSIds.achievement_veteran, 0 },
        { "UnlockQuatorze", "ACH14", GPGSIds.achievement_ice_man, 0 },
        { "UnlockQuinze", "ACH15", GPGSIds.achievement_i_dont_get_lost_anymore, 0 },
        { "UnlockDezesseis", "ACH16", GPGSIds.achievement_owner_of_colors, 0 },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_achievement_operation_logs_its_tag_then_makes_its_one_request(string operation, string tag, string id, int steps)
    {
        using var host = Game(new MemoryPreferenceStore());
        Menu(host); // the menu holds the wrapper and the achievements (the character shop unlocks there)
        var games = Games(host);
        // Taken after the menu has started, so anything the menu itself reported is already in it.
        // The tuples hold copied values, so the later comparison is with the state at this moment.
        var before = games.Achievements.Select(a => (a.steps, a.unlocked)).ToArray();
        int lines = host.Log.Lines.Count;
        // The operation is found by name, so renaming a method without its row makes GetMethod
        // return null and the case fail.
        typeof(AchievementsTask).GetMethod(operation)!.Invoke(AchievementsTask.AchivInstance, null);
        // No frame is stepped since the line count was taken, so the tag must be the single new
        // log line.
        Assert.Equal([tag], host.Log.Lines.Skip(lines).ToArray());
        var a = games.Achievements.Single(x => x.id == id);
        if (steps == 0) Assert.True(a.unlocked);
        else Assert.Equal((steps, false), (a.steps, a.unlocked));
        // Filters both lists by the same positions, so an operation that also touched another
        // achievement would show up as a difference.
        var others = games.Achievements.Select(x => (x.steps, x.unlocked)).Where((s, i) => games.Achievements[i].id != id);
        Assert.Equal(before.Where((s, i) => games.Achievements[i].id != id), others);
    }

    [Fact]
    public void Every_respawn_on_a_save_point_adds_one_step_to_teleportation()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.Check, 5);
        using var h = new LevelHarness("[level]\nname = field\nmode = classic\n[maze]\nS.x\n.b.\nr.G\nc..\n", prefs).Ready();
        var games = (LocalGamesService)h.Game.Platform.Games!;
        var teleportation = games.Achievements.Single(a => a.id == GPGSIds.achievement_teleportation);
        h.Move(Direction.Right);
        for (int n = 1; n <= 3; n++)
        {
            h.Host.Click("bttSetCheck");
            h.Host.StepSeconds(0.6);
            h.Drag(Direction.Right); // into the thorns, back onto the strawberry
            // The kill count rises at the death and the collider comes back with the respawn.
            // Waiting for both keeps the next round from starting while the player is still out of
            // play.
            Assert.True(h.Host.StepUntil(() => h.Player.killCount == n && h.Player.colliderPlayer!.Enabled, 120));
            h.WaitRest();
            h.Host.StepSeconds(0.4); // the used save point is parked again
            Assert.Equal(n, teleportation.steps);
        }
    }

    [Fact]
    public void With_every_gift_earned_each_level_start_adds_4_steps_to_i_love_gifts_until_it_is_unlocked_once()
    {
        var prefs = new MemoryPreferenceStore();
        // Progress values at which the gifts of the four modes have been earned. They are stored
        // before the level loads, because the level pays for them as it starts.
        foreach (var (key, value) in new[] { (PrefKeys.casualSave, 11), (PrefKeys.geloSave, 16), (PrefKeys.portalSave, 21), (PrefKeys.coresSave, 21) })
            prefs.SetInt(key, value);
        using var host = Game(prefs);
        var gifts = Games(host).Achievements.Single(a => a.id == GPGSIds.achievement_i_love_gifts);
        string level = Content.Levels.All.First().sceneName;
        // Goes two starts past the total. With a total of 20 that is seven starts, giving 4, 8,
        // 12, 16, 20, 20, 20.
        for (int start = 1; start <= GamesServiceSetup.GiftSteps / 4 + 2; start++)
        {
            host.Load(level);
            host.Step();
            Assert.Equal(Math.Min(4 * start, GamesServiceSetup.GiftSteps), gifts.steps);
        }
        Assert.True(gifts.unlocked);
        // The operation still runs and logs on the starts after the unlock; it is the service that
        // holds the count at its total.
        Assert.Equal(GamesServiceSetup.GiftSteps / 4 + 2, host.Log.Count("ACH04"));
    }

    /// <summary>
    /// Draws 2 and 8 show the prompt, while their neighbours 1 and 9 do not. Draw 5 lies between
    /// them and comes with a failed last sign-in, which hides the prompt.
    /// </summary>
    public static TheoryData<int, float, bool> ServicesPrompts => new()
    {
        // the level's draw, the last sign-in's outcome ("ServiceSaved"), the games service's prompt shown
        { 2, 0f, true },
        { 8, 0f, true },
        { 5, 1f, false },
        { 9, 0f, false },
        { 1, 0f, false },
    };

    [Theory]
    [MemberData(nameof(ServicesPrompts))]
    public void A_level_offers_the_achievements_by_its_draw_and_the_last_sign_in_and_the_prompt_opens_them(int draw, float saved, bool shown)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat(PrefKeys.ServiceSaved, saved);
        // The scripted random fixes the level's draw, so the outcome depends on the row alone.
        using var h = new LevelHarness("[level]\nname = c\nmode = classic\n[maze]\nS..G\n", prefs, levelInt: 4, random: new ScriptedRandom(draw), keepCards: true);
        Assert.Equal(shown, h.Host.Object("ServicesPrompt").ActiveSelf);
        Assert.Equal(shown ? 1 : 0, h.Host.Log.Count("MOSTRAR SERVICES"));
        // A hidden prompt has no button to press, so those rows end here.
        if (!shown) return;
        h.Host.ClickWithMouse("SeeAchievements");
        Assert.False(h.Host.Object("ServicesPrompt").ActiveSelf);
        Assert.Equal(ServiceScreen.Achievements, h.Game.Platform.Games!.OpenScreen);
    }
}
