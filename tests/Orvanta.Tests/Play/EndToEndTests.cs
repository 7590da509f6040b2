/*
 * Runs the game twice over one folder of saved preferences. The first run goes from the start
 * screen through the menu, wins the first level with real drags, enters the next level and returns
 * to the menu; the second loads the start scene again and must show the same progress. The store
 * of the first run is closed before the second opens the folder, so what the second sees has come
 * from disk. Both runs share one check of which levels and modes are open.
 */
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Player;
using Orvanta.Saving;

namespace Orvanta.Tests.Play;

/// <summary>The whole loop, as a person plays it: start screen, menu, a level, the win, the next level,
/// back to the menu, and a restart of the game that keeps the progress.</summary>
public sealed class EndToEndTests
{
    [Fact]
    public void From_a_fresh_start_a_won_level_opens_the_next_and_the_ice_mode_and_a_restart_keeps_them()
    {
        var setup = LevelHarness.GameContent();
        var folder = Directory.CreateTempSubdirectory("orvanta-e2e-").FullName;
        var log = new PlatformLog();
        try
        {
            // The store is handed over: Play disposes it, so it must not be used after this call.
            Play(setup, new FilePreferenceStore(log, folder));

            // A new run of the game reads the same saved game.
            using var prefs = new FilePreferenceStore(log, folder);
            Assert.Equal(2, prefs.GetInt("casualSave", 0));
            using var again = new HeadlessHost(setup.Scenes, prefs);
            GameSetup.Attach(again.Game);
            again.Load(setup.StartScene);
            // Long enough to pass the start screen, which the first run finds to end between 2.45
            // s and 2.55 s.
            again.StepSeconds(2.6);
            AssertProgressShown(again);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Play(GameSetup setup, FilePreferenceStore prefs)
    {
        // Declared outside the host's using block, so the host is disposed first and its store
        // after it.
        using var store = prefs;
        using (var host = new HeadlessHost(setup.Scenes, prefs))
        {
            GameSetup.Attach(host.Game);
            host.Load(setup.StartScene);
            Assert.Equal("Logo", host.Game.Scene!.Name);
            host.StepSeconds(2.45);
            Assert.Equal("Logo", host.Game.Scene.Name);
            host.StepSeconds(0.1);
            Assert.Equal("KELVO ENTRADA", host.Game.Scene.Name);
            Assert.False(host.Object("Level classic-02").GetComponent<UIButton>()!.interactable);
            Assert.True(host.Object("LockIce").ActiveSelf);

            host.ClickWithMouse("ButtonPlay");
            host.ClickWithMouse("ButtonClassic");
            host.ClickWithMouse("Level classic-01");
            host.Step();
            Assert.Equal("classic-01", host.Game.Scene.Name);

            var level = setup.Levels.All.First(p => p.sceneName == "classic-01").level;
            host.StepSeconds(0.35);
            LevelHarness.CloseCards(host); // the goal's tip
            var player = Swipe.instancePlayer!;
            // The route is worked out from the level's data, not from the player, so each drag
            // must come to rest before the next or the later directions would start from the wrong
            // cell.
            foreach (var step in Route.ToGift(level))
            {
                // A step that is not a gesture could not be made by a drag.
                Assert.True(step.IsGesture, "the first level is walked");
                LevelHarness.Drag(host, step.direction);
                LevelHarness.WaitRest(host);
            }
            Assert.True(player.forPassaro);
            host.StepSeconds(1.9);
            Assert.True(host.Object("fundoWin").ActiveSelf);

            host.ClickWithMouse("Next");
            host.Step();
            Assert.Equal("classic-02", host.Game.Scene.Name);
            // Closed before the mouse goes for the menu button.
            LevelHarness.CloseCards(host); // the strawberry's two tips

            host.ClickWithMouse("ButtonMenu");
            host.ClickWithMouse("ToMenu");
            host.Step();
            Assert.Equal("KELVO ENTRADA", host.Game.Scene.Name);
            AssertProgressShown(host);
        }
    }

    /// <summary>
    /// Looks for exactly one step of progress: classic-02 is open but classic-03 is not, and the
    /// ice lock is gone while the portal lock stays.
    /// </summary>
    private static void AssertProgressShown(HeadlessHost host)
    {
        Assert.True(host.Object("Level classic-02").GetComponent<UIButton>()!.interactable);
        Assert.False(host.Object("Level classic-03").GetComponent<UIButton>()!.interactable);
        Assert.False(host.Object("LockIce").ActiveSelf);
        Assert.True(host.Object("ButtonIce").ActiveSelf);
        Assert.True(host.Object("LockPortal").ActiveSelf);
    }
}
