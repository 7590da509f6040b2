/*
 * Checks how a win's move count turns into stars and a kept best. The first tests call LevelBest
 * directly, one of them with a save folder that is closed and opened again. The others play
 * through a LevelHarness over a preference store the test holds itself, so it can read afterwards
 * what the win wrote. Expected counts come from the solver's solution, which is also the route
 * played, so counter, win panel and saved best are measured against one number.
 */
using Orvanta.Content;
using Orvanta.Content.Screens;
using Orvanta.Engine;
using Orvanta.Levels;
using Orvanta.Online;
using Orvanta.Progress;
using Orvanta.Tests.Play;
using Orvanta.Tests.Saving;

namespace Orvanta.Tests.Progress;

/// <summary>Moves, par, best and stars: the counter in the level's top bar, the win panel's score and what
/// the saved game keeps of it.</summary>
public sealed class LevelBestTests
{
    private static readonly GameSetup Content = LevelHarness.GameContent();

    /// <summary>
    /// Three limits are pinned: up to par gives three stars, up to one and a half times par rounded
    /// down gives two, beyond that one. With par 7 the second limit is 10, so 10 moves earn two
    /// stars and 11 earn one.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 3)]
    [InlineData(9, 10, 3)] // under par
    [InlineData(11, 10, 2)]
    [InlineData(15, 10, 2)] // 1.5 × par exactly
    [InlineData(16, 10, 1)]
    [InlineData(10, 7, 2)] // floor(10.5) = 10
    [InlineData(11, 7, 1)]
    [InlineData(1, 1, 3)]
    [InlineData(2, 1, 1)] // floor(1.5) = 1: no second star
    [InlineData(12, null, 0)] // no par, no stars
    public void Stars_at_the_boundaries(int moves, int? par, int stars) => Assert.Equal(stars, LevelBest.Stars(moves, par));

    [Fact]
    public void The_best_is_kept_only_when_better_survives_a_reload_and_goes_with_the_erase()
    {
        using var folder = new SaveFolder();
        // The block closes the store before the folder is opened again, so the values read below
        // come from the saved game and not from this store's memory.
        using (var store = folder.Open(new PlatformLog()))
        {
            Assert.Equal(0, LevelBest.Moves(store, "ice", 3)); // an older saved game: no best yet
            Assert.True(LevelBest.Record(store, "ice", 3, 14, 10));
            Assert.False(LevelBest.Record(store, "ice", 3, 20, 10)); // worse: kept as it was
            Assert.False(LevelBest.Record(store, "ice", 3, 14, 10)); // equal is no new best
            Assert.True(LevelBest.Record(store, "ice", 3, 10, 10));
            // Level 4 gets its own entry, and 30 moves against par 10 is past 15, hence the one
            // star read back below.
            Assert.True(LevelBest.Record(store, "ice", 4, 30, 10));
        }
        using (var store = folder.Open(new PlatformLog()))
        {
            Assert.Equal((10, 3), (LevelBest.Moves(store, "ice", 3), LevelBest.StarsOf(store, "ice", 3)));
            Assert.Equal((30, 1), (LevelBest.Moves(store, "ice", 4), LevelBest.StarsOf(store, "ice", 4)));
            // The mode is part of the key: ice 3 has a best, classic 3 has none.
            Assert.Equal(0, LevelBest.Moves(store, "classic", 3));
            store.DeleteAll();
            Assert.Equal((0, 0), (LevelBest.Moves(store, "ice", 3), LevelBest.StarsOf(store, "ice", 3)));
        }
    }

    /// <summary>Shipped levels won by their stored solution: the counter shows the solver's count through
    /// steps, slides on ice, portal jumps and the raft, and the win is kept as the level's best.</summary>
    [Theory]
    [InlineData("classic-01")]
    [InlineData("ice-03")] // slides
    [InlineData("portal-02")] // portal jumps count none
    [InlineData("platform-01")] // the raft's steps
    public void The_counter_follows_the_solver_and_the_win_keeps_the_best(string scene)
    {
        var prefs = new MemoryPreferenceStore();
        using var h = new LevelHarness(Content, scene, prefs);
        h.Ready();
        Assert.Equal("0", CounterText(h.Host));
        // The solver's move list serves twice: its length is the expected count and its moves,
        // turned into steps, are the route.
        var solution = LevelCheck.Moves(h.Level, MazeModel.Of(h.Level));
        h.PlayRoute(Route.Steps(h.Level, solution));
        h.Host.Step();
        Assert.True(h.Player.forPassaro);
        Assert.Equal(solution.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), CounterText(h.Host));

        var place = Content.Levels.All.First(p => p.sceneName == scene);
        string mode = GameModes.Of(place.level.mode).name;
        // The best is kept under the place's levelInt less one, because levelInt is the number the
        // win raises the progress to, not the level played.
        Assert.Equal(solution.Count, LevelBest.Moves(prefs, mode, place.levelInt - 1));
        int stars = LevelBest.Stars(solution.Count, h.Level.shortest);
        Assert.Equal(stars, LevelBest.StarsOf(prefs, mode, place.levelInt - 1));
        var score = h.Host.Component<WinScore>();
        string n = solution.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The store began empty, so this first win must count as a new best.
        Assert.Equal(("Moves " + n, "Best " + n, true), (score.moves.text, score.best.text, score.newBest.ActiveSelf));
        // Being active is not enough: a star counts as earned only when its image is also white.
        Assert.Equal(stars, score.stars.Count(static s => s.ActiveSelf && s.GetComponent<UIImage>()!.color.Equals(Color32.White)));

        // RESTART begins the count again; the best stays.
        h.Game.LoadScene(scene);
        h.Host.Step(2);
        Assert.Equal("0", CounterText(h.Host));
        Assert.Equal(solution.Count, LevelBest.Moves(prefs, mode, place.levelInt - 1));
    }

    [Fact]
    public void A_death_keeps_the_count()
    {
        // The first move right enters the free cell beside the start; dragging right again leads
        // to the x, where the player dies.
        const string field = "[level]\nname = field\nmode = classic\nshortest = 3\n[maze]\nS.x\n.b.\nr.G\nc..\n";
        var prefs = new MemoryPreferenceStore();
        using var h = new LevelHarness(field, prefs).Ready();
        h.Move(Direction.Right);
        Assert.Equal("1", CounterText(h.Host));
        h.Drag(Direction.Right);
        // The waits go in this order: the death, the collider switched on again, then rest. A move
        // given earlier could meet a player not yet ready for it.
        h.Host.StepUntil(() => h.Player.killCount > 0, 60);
        h.Host.StepUntil(() => h.Player.colliderPlayer!.Enabled, 60);
        h.WaitRest();
        int afterDeath = VisitRecorder.current!.moves;
        // Whether the fatal step itself counts is left open. Only a reset is ruled out, and the
        // next move must add exactly one: 2 after the death would show as 3.
        Assert.True(afterDeath >= 1, "the death reset the count");
        h.Move(Direction.Down);
        Assert.Equal((afterDeath + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), CounterText(h.Host));
    }

    [Fact]
    public void A_level_file_opened_on_its_own_keeps_no_best()
    {
        var prefs = new MemoryPreferenceStore();
        var place = Content.Levels.All.First(static p => p.sceneName == "classic-01");
        // The harness gets the file's text instead of a scene name, so the level is played without
        // its place in the level list, and there is nothing to keep a best under.
        using var h = new LevelHarness(File.ReadAllText(place.level.file), prefs).Ready();
        h.PlayRoute(Route.Steps(h.Level, LevelCheck.Moves(h.Level, MazeModel.Of(h.Level))));
        h.Host.Step();
        // The win has to be proven first, or the zeros below would also pass for a level never
        // finished.
        Assert.True(h.Player.forPassaro);
        Assert.Equal((0, 0), (LevelBest.Moves(prefs, "classic", 1), LevelBest.StarsOf(prefs, "classic", 1)));
        Assert.False(h.Host.Component<WinScore>().best.GameObject.ActiveSelf);
    }

    private static string CounterText(HeadlessHost host) => host.Component<MoveCount>().text!.text;
}
