/*
 * Plays the mazes of colours levels and the SHOW ME ghost through the running game. A change of
 * variant loads another scene, so tests ask the host again for scene objects after each switch
 * instead of keeping old ones. The ghost tests first win a level with its stored solution, wait
 * for the win panel and press its button; they then compare the recorded path with the model's
 * steps. Small levels written in the tests cover the cases with a missing or failing solution.
 */
using System.Numerics;
using Orvanta.Content;
using Orvanta.Content.Screens;
using Orvanta.Engine;
using Orvanta.Levels;
using Orvanta.Online;
using Orvanta.Progress;

namespace Orvanta.Tests.Play;

/// <summary>A colours level's variants of its maze played as a person plays them (the change button, V, the
/// pad's Y), and SHOW ME on the win panel: the ghost that plays the file's solution, and closes at once.</summary>
public sealed class VariantPlayTests
{
    /// <summary>
    /// Loaded once and shared by the case lists and the harnesses of this class.
    /// </summary>
    private static readonly GameSetup Content = LevelHarness.GameContent();

    /// <summary>
    /// In each row the first value shown is the one before any press. With three variants and a
    /// start at 2, the presses wrap round: 2, 0, 1, 2.
    /// </summary>
    public static TheoryData<int, int, int[]> Presses => new()
    {
        // maxColor, the value it starts at, the variant shown before each press
        { 2, 0, [0, 1, 0, 1] },
        { 3, 0, [0, 1, 2, 0, 1] },
        { 3, 2, [2, 0, 1, 2] },
        // A start past the last variant shows the first rather than none.
        { 3, 7, [0, 1, 2, 0] },
    };

    /// <summary>
    /// Builds a bare scene with only the script and empty objects for mazes and buttons, so that
    /// the counting is tested without a level file.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void The_change_script_shows_exactly_the_variant_its_presses_reach(int maxColor, int start, int[] shown)
    {
        var scenes = new SceneRegistry();
        // These are filled in by the scene's builder, which runs when the host loads "c"; they
        // must not be read before that.
        ChangeModeScript change = null!;
        GameObject[] mazes = [], buttons = [];
        scenes.Register("c", g =>
        {
            change = g.CreateObject("Change").AddComponent<ChangeModeScript>();
            mazes = Enumerable.Range(0, maxColor).Select(i => g.CreateObject("m" + i)).ToArray();
            buttons = Enumerable.Range(0, maxColor).Select(i => g.CreateObject("b" + i)).ToArray();
            (change.maxColor, change.colorMode, change.mazeOpen, change.bttOpen) = (maxColor, start, mazes, buttons);
        });
        using var host = new HeadlessHost(scenes);
        host.Load("c");
        foreach (int expected in shown)
        {
            // A frame has to pass before the objects show the new value, so each round steps,
            // checks, and only then presses.
            host.Step();
            // Collects the indexes of the active objects and compares the whole list, which fails
            // when none or more than one is shown.
            Assert.Equal([expected], mazes.Select((m, i) => (m, i)).Where(static p => p.m.ActiveSelf).Select(static p => p.i));
            Assert.Equal([expected], buttons.Select((b, i) => (b, i)).Where(static p => p.b.ActiveSelf).Select(static p => p.i));
            change.PlusChangeMode("");
        }
    }

    public static TheoryData<string, string, int[]> Switches => new()
    {
        // the level, how the player presses, the variant played after each press (1 the first maze)
        { "colours-01", "click", [2, 3, 1, 2] },
        { "colours-01", "V", [2, 3, 1] },
        { "colours-03", "Y", [2, 1, 2] },
        { "colours-05", "click", [2, 3, 1] },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_press_plays_the_next_variant_of_the_level_from_its_start(string scene, string how, int[] played)
    {
        using var h = new LevelHarness(Content, scene).Ready();
        // The entry of the level's first scene knows how many variants there are.
        var first = Content.Levels.All.Single(p => p.sceneName == scene);
        int count = first.variantScenes.Count;
        // The variant now on screen, counted from one; the click needs it to find the button by
        // name.
        int now = 1;
        foreach (int expected in played)
        {
            Press(h, how, now);
            h.Host.Step();
            h.CloseCards();
            var change = h.Host.Component<ChangeModeScript>();
            Assert.Equal(LevelScene.Place.VariantScene(scene, expected), h.Game.Scene!.Name);
            // The scene name and the file count variants from one, but colorMode counts from zero:
            // variant 2 of 3 gives (1, 3).
            Assert.Equal((expected - 1, count), (change.colorMode, change.maxColor));
            // The maze shown is the one built, and its button the only one up.
            Assert.Same(h.Host.Object("Maze"), change.mazeOpen[expected - 1]);
            Assert.Equal([expected - 1], change.bttOpen.Select((b, i) => (b, i)).Where(static p => p.b!.ActiveSelf).Select(static p => p.i));
            // Standing on the centre of the new maze's own start shows that no position is carried
            // over from the maze before.
            Assert.Equal(first.level.Maze(expected).Grid.Center(first.level.Maze(expected).start.ToCell()), h.Player.Position.AsVector2());
            now = expected;
        }
    }

    /// <summary>
    /// The button's name ends in the number of the variant shown, so a click with an old number
    /// would look for the wrong button. The key and the pad get a frame here to be read in.
    /// </summary>
    private static void Press(LevelHarness h, string how, int shown)
    {
        switch (how)
        {
            case "click":
                h.Host.ClickWithMouse(VariantControls.ButtonName + shown.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case "V":
                h.Host.TypeKey(KeyCode.V);
                h.Host.Step();
                break;
            default:
                h.Host.TapPad(PadButtons.Y);
                h.Host.Step();
                break;
        }
    }

    /// <summary>
    /// Writes a level with two mazes to a new temporary folder and opens it as the custom level,
    /// the way a single file is played outside the level list.
    /// </summary>
    [Fact]
    public void A_level_file_opened_on_its_own_plays_its_variants_too()
    {
        string file = Path.Combine(Directory.CreateTempSubdirectory("orvanta-variant-file-").FullName, "two.txt");
        try
        {
            File.WriteAllText(file, "[level]\nname = Two\nmode = colours\n[maze]\nS.G\n###\n[maze.2]\nS..\n##G\n");
            var setup = GameSetup.Create(Path.Combine(AppContext.BaseDirectory, "content"), file);
            using var host = new HeadlessHost(setup.Scenes);
            GameSetup.Attach(host.Game);
            host.Load(GameSetup.CustomLevelScene);
            // Lets the level's opening 0.3 s pass before the key is pressed.
            host.StepSeconds(0.35);
            host.TypeKey(KeyCode.V);
            host.Step(2);
            Assert.Equal(GameSetup.CustomLevelScene + ".2", host.Game.Scene!.Name);
            // Index 1 of 2: the second maze, counted from zero.
            Assert.Equal((1, 2), (host.Component<ChangeModeScript>().colorMode, host.Component<ChangeModeScript>().maxColor));
        }
        finally
        {
            // Runs when a check fails too. The host is declared inside the try block, so it is
            // disposed before its folder is deleted.
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
    }

    /// <summary>
    /// Makes two moves in the first maze before switching, so that a counter carried over would
    /// show 2 instead of 0, both in the recorder and in the text on screen.
    /// </summary>
    [Fact]
    public void A_switch_in_play_starts_the_next_maze_afresh_and_its_win_is_scored_against_its_own_par()
    {
        using var h = new LevelHarness(Content, "colours-01").Ready();
        h.Move(Direction.Down);
        h.Move(Direction.Down);
        Assert.Equal(2, VisitRecorder.current!.moves);

        h.Host.TypeKey(KeyCode.V);
        h.Host.Step(2);
        h.CloseCards();
        Assert.Equal("colours-01.2", h.Game.Scene!.Name);
        Assert.Equal(0, VisitRecorder.current!.moves);
        Assert.Equal("0", h.Host.Object("MoveCounter").FindChild("Count")!.GetComponent<UIText>()!.text);
        // The first maze's tip, closed once, stays closed on the second.
        Assert.False(h.Host.Object("TutorialTip").ActiveSelf);

        // The route must come from the second maze's data, since the first maze's solution does
        // not belong to the scene now loaded.
        var second = h.Level.Maze(2);
        // The switch loaded a new scene with its own opening wait, so the harness has to be made
        // ready again.
        h.Ready();
        h.PlayRoute(Route.Steps(second, LevelCheck.Moves(second, MazeModel.Of(second))));
        Assert.True(h.Player.forPassaro);
        // The win panel opens 1.8 s after the gift is reached; a tenth more makes sure it is
        // there.
        h.Host.StepSeconds(1.9);
        var card = h.Host.Object("fundoWin").FindChild("Card")!;
        // The two moves made before the switch are not in the 15. Equal to par, the result earns
        // three stars.
        Assert.Equal("Moves 15", Text(card, "Moves"));
        Assert.Equal("Par 15", Text(card, "Par"));
        // The level's best is one over its mazes, kept under the level's own keys.
        Assert.Equal(15, LevelBest.Moves(h.Host.Prefs, "colours", 1));
        Assert.Equal(3, LevelBest.StarsOf(h.Host.Prefs, "colours", 1));
    }

    private static string Text(GameObject card, string name) => card.FindChild(name)!.GetComponent<UIText>()!.text;

    /// <summary>Wins the level by its stored solution and waits for the win panel.</summary>
    private static LevelHarness Won(string scene)
    {
        // Not disposed here: the harness is handed back in use, and the caller owns it through its
        // own using.
        var h = new LevelHarness(Content, scene).Ready();
        h.PlayRoute(Route.Steps(h.Level, LevelCheck.Moves(h.Level, MazeModel.Of(h.Level))));
        h.Host.StepSeconds(1.9);
        Assert.True(h.Host.Object("fundoWin").ActiveSelf);
        return h;
    }

    /// <summary>
    /// The cases cover a portal, ice and a third variant, which is a scene of its own with its own
    /// stored solution.
    /// </summary>
    [Theory]
    [InlineData("portal-01")]
    [InlineData("ice-01")]
    [InlineData("colours-01.3")]
    public void Show_me_plays_the_stored_solution_as_a_ghost_to_the_gift_then_gives_the_panel_back(string scene)
    {
        using var h = Won(scene);
        var grid = h.Level.Grid;
        var ghost = h.Host.Object("ShowMeGhost");
        var card = h.Host.Object("fundoWin").FindChild("Card")!;
        var show = h.Host.Component<ShowMeGhost>();
        var seen = new List<Vector2>();
        // Set before the click so that the ghost's very first frame is recorded. Frames in which
        // it is hidden are left out.
        h.Host.AfterFrame = () =>
        {
            if (ghost.ActiveSelf) seen.Add(ghost.Position.AsVector2());
        };
        h.Host.ClickWithMouse(ShowMe.ButtonName);
        Assert.True(show.Playing);
        Assert.False(card.ActiveSelf);
        Assert.Equal(ShowMe.GhostColour, ghost.GetComponent<SpriteView>()!.color);
        Assert.Contains(ghost.GetComponent<SpriteView>()!.sprite, h.Player.SpritesRenderes);
        // The limit is 5000 frames, about 42 s at 120 a second; it ends the test if the ghost
        // never stops.
        Assert.True(h.Host.StepUntil(() => !show.Playing, 5000), "the ghost never finished");
        Assert.True(card.ActiveSelf);
        Assert.False(ghost.ActiveSelf);

        // From the start to the gift, over every cell the solution rests on, in order.
        var steps = Route.Steps(h.Level, LevelCheck.Moves(h.Level, MazeModel.Of(h.Level)));
        // The distance between two neighbouring centres, the measure for both checks below.
        float cell = (grid.Center(new Cell(1, 0)) - grid.Center(new Cell(0, 0))).Length();
        Assert.Equal(grid.Center(h.Level.start.ToCell()), seen[0]);
        Assert.Equal(grid.Center(steps[^1].at.ToCell()), seen[^1]);
        // k is the next step still to be reached, and it rises only when the ghost comes within a
        // fifth of a cell of that step's centre. Cells visited in the wrong order leave k behind,
        // so reaching the count proves the order as well as the places.
        int k = 0;
        foreach (var at in seen)
            if (k < steps.Count && Vector2.Distance(at, grid.Center(steps[k].at.ToCell())) < cell * 0.2f) k++;
        Assert.Equal(steps.Count, k);
        // It glides a cell at a time, and jumps only where a portal puts it elsewhere.
        int jumps = seen.Zip(seen.Skip(1)).Count(p => Vector2.Distance(p.First, p.Second) > cell * 1.01f);
        Assert.Equal(h.Level.ObjectsOf("portal").Count > 0 ? 1 : 0, jumps);
    }

    /// <summary>
    /// Every scene of the loaded content, each variant's scene being a case of its own.
    /// </summary>
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var p in Content.Levels.Scenes) data.Add(p.sceneName);
        return data;
    }

    /// <summary>Every level's ghost (each variant's too), on the model alone: from the start, a cell at a time
    /// but where a portal puts it elsewhere, to the cell the stored solution wins on.</summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Show_me_takes_every_level_from_its_start_to_where_its_solution_wins(string scene)
    {
        var level = Content.Levels.Scenes.Single(p => p.sceneName == scene).level;
        var grid = level.Grid;
        var path = ShowMeGhost.Path(level)!;
        // The expected end comes from playing the stored moves in the model, independently of the
        // path the ghost builds.
        var end = Route.Steps(level, LevelCheck.Moves(level, MazeModel.Of(level)))[^1].at;
        Assert.Equal(grid.Center(end.ToCell()), path[^1].at);
        float cell = (grid.Center(new Cell(1, 0)) - grid.Center(new Cell(0, 0))).Length();
        var from = grid.Center(level.start.ToCell());
        foreach (var (at, jump) in path)
        {
            // Only glides are limited to a cell. The position moves on after a jump as well, so
            // the glide that follows is measured from the portal's exit.
            if (!jump) Assert.True(Vector2.Distance(from, at) <= cell * 1.01f, $"{scene}: the ghost glides from {from} to {at}, more than a cell");
            from = at;
        }
    }

    /// <summary>
    /// Five kinds of input must each close the ghost within one frame, and the same press must not
    /// also act on the panel or the menu below.
    /// </summary>
    [Theory]
    [InlineData("click")]
    [InlineData("escape")]
    [InlineData("key")]
    [InlineData("arrow")]
    [InlineData("pad")]
    public void Show_me_closes_at_once_and_the_panel_comes_back(string how)
    {
        using var h = Won("colours-01");
        var win = h.Host.Object("fundoWin");
        // Kept from before the click, because the panel's colour is cleared while the ghost plays
        // and has to come back exactly.
        var scrim = win.GetComponent<UIImage>()!.color;
        h.Host.ClickWithMouse(ShowMe.ButtonName);
        h.Host.StepSeconds(0.5);
        var show = h.Host.Component<ShowMeGhost>();
        Assert.True(show.Playing);
        Assert.Equal(default, win.GetComponent<UIImage>()!.color);
        Assert.True(h.Host.Object("ShowMeNote").ActiveSelf);
        switch (how)
        {
            case "click":
                // There is no release: the press alone must close it.
                h.Host.MouseDown(LevelHarness.Centre);
                break;
            case "escape":
                h.Host.PressBack();
                break;
            case "key":
                h.Host.TypeKey(KeyCode.A);
                break;
            case "arrow":
                h.Host.TapKeys(DirectionKeys.Right);
                break;
            default:
                h.Host.TapPad(PadButtons.B);
                break;
        }
        h.Host.Step();
        Assert.False(show.Playing);
        Assert.False(h.Host.Object("ShowMeGhost").ActiveSelf);
        Assert.True(win.FindChild("Card")!.ActiveSelf);
        Assert.Equal(scrim, win.GetComponent<UIImage>()!.color);
        // Nothing else took the press: the panel is still the card up, the level's menu closed.
        Assert.True(win.ActiveSelf);
        // Matters most for the back key, which must be used up by closing the ghost and not open
        // the menu as well.
        Assert.False(h.Host.Object("GameMenu").ActiveSelf);
    }

    /// <summary>
    /// Two levels that differ only in the [solution] section: the button exists in the second
    /// alone.
    /// </summary>
    [Fact]
    public void A_level_file_without_a_solution_shows_no_show_me()
    {
        using var h = new LevelHarness("[level]\nname = t\nmode = colours\n[maze]\nS.G\n");
        Assert.Null(h.Game.Find(ShowMe.ButtonName));
        using var solved = new LevelHarness("[level]\nname = t\nmode = colours\n[maze]\nS.G\n[solution]\nR2\n");
        Assert.NotNull(solved.Game.Find(ShowMe.ButtonName));
    }

    /// <summary>
    /// The gift is two cells to the right in a maze of one row. "R" stops one cell short, "D R2"
    /// begins with a way that is not there, and "raft:R" moves a piece that this level does not
    /// have.
    /// </summary>
    [Theory]
    [InlineData("R")]
    [InlineData("D R2")]
    [InlineData("raft:R")]
    public void A_stored_way_that_does_not_win_shows_no_ghost_and_its_button_goes(string solution)
    {
        using var h = new LevelHarness("[level]\nname = t\nmode = colours\n[maze]\nS.G\n[solution]\n" + solution + "\n");
        // The panel is opened by hand, as the test is about the button and not about winning.
        h.Host.Object("fundoWin").SetActive(true);
        h.Host.Step();
        h.Host.ClickWithMouse(ShowMe.ButtonName);
        Assert.False(h.Host.Component<ShowMeGhost>().Playing);
        Assert.False(h.Host.Object("ShowMeGhost").ActiveSelf);
        // The button is there until it is pressed; the failed attempt removes it, keeps the card
        // up and writes the reason to the log.
        Assert.False(h.Host.Object(ShowMe.ButtonName).ActiveSelf);
        Assert.True(h.Host.Object("fundoWin").FindChild("Card")!.ActiveSelf);
        Assert.Contains(h.Host.Log.Lines, static l => l.Contains("SHOW ME: the [solution] of fixture.txt does not win the level", StringComparison.Ordinal));
    }
}
