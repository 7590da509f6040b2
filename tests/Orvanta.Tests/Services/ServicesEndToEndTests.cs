/*
 * Plays whole sessions through the real menus with simulated clicks and drags, on a saved game and
 * a games service file kept in a temporary folder. Run starts a host on given stores and returns
 * once the menu is up and the player is signed in. Each test then does something worth keeping,
 * disposes everything, and opens the same folder again to see that it was kept. Work done off the
 * frame thread is awaited by polling, not by a fixed number of frames.
 */
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.LocalServices;
using Orvanta.Player;
using Orvanta.Saving;
using Orvanta.Services;
using Orvanta.Tests.Play;
using Orvanta.Tests.Saving;

namespace Orvanta.Tests.Services;

/// <summary>The services as a new player meets them, on the saved game and the games service's file:
/// the first classic level played to its gift, the achievements screen, a video token earned in the market
/// and kept, and a restart that keeps it all.</summary>
public sealed class ServicesEndToEndTests
{
    /// <summary>
    /// Built once and shared by the tests of this class; each host gets its scenes from here, and
    /// the levels are read from it to work out a route.
    /// </summary>
    private static readonly GameSetup Content = LevelHarness.GameContent();

    /// <summary>
    /// The games service is put in place before Attach and the first scene, so the game starts with
    /// the caller's instance. The caller keeps ownership of the store, the service and the returned
    /// host.
    /// </summary>
    private static HeadlessHost Run(FilePreferenceStore prefs, LocalGamesService games)
    {
        var host = new HeadlessHost(Content.Scenes, prefs);
        host.Game.Platform.Games = games;
        GameSetup.Attach(host.Game);
        host.Load(Content.StartScene);
        // By this time the start scene must have given way to the menu, which the next check
        // confirms by name.
        host.StepSeconds(2.6);
        Assert.Equal("KELVO ENTRADA", host.Game.Scene!.Name);
        // Signing in opens the service's file off the frame thread: a few frames, or a little longer.
        Assert.True(SaveFolder.Eventually(() =>
        {
            // Each poll has to step the game as well, or the frames that sign-in needs would not
            // pass.
            host.Step();
            return games.IsAuthenticated;
        }));
        // One more frame lets the menu react to the sign-in before a test looks at its buttons.
        host.Step();
        return host;
    }

    [Fact]
    public void The_first_classic_level_won_shows_welcome_to_orvanta_once_and_lists_it_on_the_achievements_screen_across_restarts()
    {
        using var folder = new SaveFolder();
        var log = new PlatformLog();
        string file = Path.Combine(folder.Path, LocalGamesService.FileName);
        // Disposal runs in reverse order, host, then service, then store, and is over before the
        // second session opens the same folder.
        using (var prefs = folder.Open(log))
        using (var games = new LocalGamesService(GamesServiceSetup.Catalog, log, folder.Path))
        using (var host = Run(prefs, games))
        {
            Assert.True(host.Object("BttAchievements").ActiveSelf, "a fresh install signs in at the first menu start");
            host.ClickWithMouse("ButtonPlay");
            host.ClickWithMouse("ButtonClassic");
            host.ClickWithMouse("Level classic-01");
            host.Step();
            var level = Content.Levels.All.First(p => p.sceneName == "classic-01").level;
            host.StepSeconds(0.35);
            var toast = host.Component<AchievementToast>();
            Assert.Equal(GPGSIds.achievement_welcome_to_orvanta, toast.Showing?.id);
            LevelHarness.CloseCards(host); // the goal's tip
            // The route comes from the level's own data. Each drag waits until the player rests,
            // because the next direction only makes sense from where the last move ended.
            foreach (var d in Route.ToGift(level))
            {
                LevelHarness.Drag(host, d.direction);
                LevelHarness.WaitRest(host);
            }
            Assert.True(Swipe.instancePlayer!.forPassaro);
            host.StepSeconds(1.9);
            Assert.True(host.Object("fundoWin").ActiveSelf);
            Assert.Null(toast.Showing); // shown once, at the level's start, and gone

            // The file is polled because the write may finish after the frame that caused it.
            Assert.True(SaveFolder.Eventually(() => File.Exists(file) && File.ReadAllText(file).Contains(GPGSIds.achievement_welcome_to_orvanta + " 0 2", StringComparison.Ordinal)));

            host.ClickWithMouse("Menu");
            Assert.True(SaveFolder.Eventually(() =>
            {
                host.Step();
                return host.Game.Scene!.Name == "KELVO ENTRADA" && host.Object("BttAchievements").ActiveSelf;
            }));
            host.ClickWithMouse("BttAchievements");
            host.Step();
            var row = host.Object("ServiceAchievements").FindChild("Achievement01")!;
            Assert.StartsWith("Earned on ", row.FindChild("State")!.GetComponent<UIText>()!.text);
            // One classic level won gives the first leaderboard a best score of 1.
            Assert.Equal(1, host.Game.Platform.Games!.Leaderboards[0].best?.score);
        }

        // A restart: the same file, the same screen, no second notice.
        var again = new PlatformLog();
        // A new log keeps the first session's lines out of the check that the saved file was
        // usable.
        using (var prefs = folder.Open(again))
        using (var games = new LocalGamesService(GamesServiceSetup.Catalog, again, folder.Path))
        using (var host = Run(prefs, games))
        {
            Assert.DoesNotContain(again.Lines, l => l.Contains("not usable", StringComparison.Ordinal));
            host.ClickWithMouse("BttAchievements");
            host.Step();
            Assert.StartsWith("Earned on ", host.Object("ServiceAchievements").FindChild("Achievement01")!.FindChild("State")!.GetComponent<UIText>()!.text);
            host.ClickWithMouse("ServiceAchievementsBack");
            host.ClickWithMouse("ButtonPlay");
            host.ClickWithMouse("ButtonClassic");
            host.ClickWithMouse("Level classic-01");
            // In the first session the notice was up 0.35 s after the level opened, so a repeat
            // would be visible by now.
            host.StepSeconds(1);
            Assert.Null(host.Component<AchievementToast>().Showing);
        }
    }

    [Fact]
    public void A_video_token_earned_in_the_market_shows_on_the_counter_and_is_kept_across_a_restart()
    {
        using var folder = new SaveFolder();
        var log = new PlatformLog();
        using (var prefs = folder.Open(log))
        using (var games = new LocalGamesService(GamesServiceSetup.Catalog, log, folder.Path))
        using (var host = Run(prefs, games))
        {
            host.ClickWithMouse("ButtonMarket");
            var videos = host.Game.Platform.Videos!;
            // The limit makes a video that never loads fail the test instead of stepping forever.
            Assert.True(host.StepUntil(() => videos.IsLoaded(VideoKind.Rewarded), 1000));
            Assert.True(host.Object("VideoReady").ActiveSelf);
            host.ClickWithMouse("ButtonWatchVideo");
            Assert.NotNull(videos.Reel);
            // The extra 0.1 s carries the video past its end, so the reward has reached the
            // counter.
            host.StepSeconds(GameProduct.Videos.rewarded + 0.1);
            Assert.Equal(1, Swipe.instancePlayer!.videoCount);
            Assert.Equal("1", host.Object("MarketVideoText").GetComponent<UIText>()!.text);
            Assert.True(host.Object("VideoLoading").ActiveSelf, "the next video is loading");

            // Asked again at once: no video yet, nothing happens.
            host.ClickWithMouse("ButtonWatchVideo");
            host.Step();
            Assert.Null(videos.Reel);
        }
        // The store is opened afresh after the session is disposed, so the 1 can only come from
        // disk; a lost token would read as the default 0.
        using var store = folder.Open(new PlatformLog());
        Assert.Equal(1, store.GetInt("Video", 0));
    }
}
