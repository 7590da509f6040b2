using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Input;
using Orvanta.Levels;
using Orvanta.Player;

namespace Orvanta.Tests.Play;

/// <summary>A level scene in the headless host, with the moves a person makes.</summary>
internal sealed class LevelHarness : IDisposable
{
    public static readonly Vector2 Centre = UICanvas.Centre;

    /// <summary>A level from <paramref name="levelText"/>. The cards it opens with (its tips, a prompt) are closed
    /// as a player closes them before playing, unless <paramref name="keepCards"/>.</summary>
    public LevelHarness(string levelText, IPreferenceStore? prefs = null, int levelInt = 2, Random? random = null, RiddleBook? riddles = null,
        GameLinks? links = null, bool keepCards = false)
    {
        var level = LevelParser.Parse(levelText, "fixture.txt");
        Level = level;
        var scenes = new SceneRegistry();
        var place = new LevelScene.Place(level, levelInt, "fixture", null) { riddles = riddles, links = links ?? GameLinks.None };
        scenes.Register("fixture", g => LevelScene.Build(g, place));
        Host = new HeadlessHost(scenes, prefs);
        GameSetup.Attach(Host.Game);
        if (random is not null) Host.Game.Random = random;
        Host.Load("fixture");
        if (!keepCards) CloseCards();
    }

    /// <summary>Opens a scene of the game's own content (its opening cards closed, unless <paramref name="keepCards"/>).</summary>
    public LevelHarness(GameSetup setup, string scene, IPreferenceStore? prefs = null, bool keepCards = false)
    {
        Host = new HeadlessHost(setup.Scenes, prefs);
        GameSetup.Attach(Host.Game);
        Level = setup.Levels.Scenes.First(p => p.sceneName == scene).level;
        Host.Load(scene);
        if (!keepCards) CloseCards();
    }

    /// <summary>The level scene that <paramref name="host"/> has loaded (one a menu's button opened), played as
    /// any other; its opening cards closed.</summary>
    public LevelHarness(HeadlessHost host, LevelData level)
    {
        Host = host;
        Level = level;
        CloseCards();
    }

    /// <summary>Closes the cards that are up or waiting, one after another, as their OK or LATER would.</summary>
    public void CloseCards() => CloseCards(Host);

    /// <summary>Closes the cards of <paramref name="host"/>'s scene that are up or waiting.</summary>
    public static void CloseCards(HeadlessHost host) => OpeningCards.Close(host.Game);

    public HeadlessHost Host { get; }
    public LevelData Level { get; }
    public Swipe Player => Swipe.instancePlayer!;
    public SwipeSystem Detector => Host.Component<SwipeSystem>();
    public Game Game => Host.Game;

    /// <summary>The game's own content, read and checked once for the whole run (it is never changed).</summary>
    public static GameSetup GameContent() => SharedContent.Value;

    /// <summary>Every scene of the game's content by name, as the rows of a theory.</summary>
    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameContent().Scenes.Names) data.Add(name);
        return data;
    }

    private static readonly Lazy<GameSetup> SharedContent =
        new(static () => GameSetup.Create(Path.Combine(AppContext.BaseDirectory, "content")));

    public MazeCell PlayerCell
    {
        get
        {
            var c = Level.Grid.CellAt(Player.Position.AsVector2());
            return new MazeCell(-c.a, c.b);
        }
    }

    public static Vector2 ScreenVector(Direction d) => d.Signs() * 110f;

    /// <summary>Waits out the 0.3 s after the start during which no direction is accepted.</summary>
    public LevelHarness Ready()
    {
        Host.StepSeconds(0.35);
        return this;
    }

    /// <summary>A quick drag in maze direction <paramref name="d"/>: press, move beyond the threshold
    /// and release in three frames, so the detector raises its flag in exactly one frame (the second).
    /// <para>A card that came up in play (the strawberry hint, say) is closed first, as a player would.</para></summary>
    public void Drag(Direction d) => Drag(Host, d);

    public static void Drag(HeadlessHost host, Direction d)
    {
        CloseCards(host);
        host.MouseDown(Centre);
        host.Step();
        host.MouseMove(Centre + ScreenVector(d));
        host.Step();
        host.MouseUp();
        host.Step();
    }

    /// <summary>Steps until the player (and the mirrored enemy, while there is one) rests on its target and
    /// takes input again.</summary>
    public void WaitRest(int maxFrames = 3000) => WaitRest(Host, maxFrames);

    public static void WaitRest(HeadlessHost host, int maxFrames = 3000)
    {
        var p = Orvanta.Player.Swipe.instancePlayer!;
        host.Step();
        Assert.True(host.StepUntil(() => p.Position == p.DesiredPosition && p.swipeAgain && EnemyRests(), maxFrames),
            $"the player did not come to rest (at {p.Position}, heading for {p.DesiredPosition})");
    }

    private static bool EnemyRests() =>
        EnimeInverseScript.instanceEnemiInverse is not { } e || !e.GameObject.ActiveInHierarchy
        || (e.Position == e.DesiredPosition && e.swipeAgain);

    /// <summary>Steps until the player rests on <paramref name="cell"/> and takes input again (a portal's
    /// jump comes a little after the player rests on its mouth).</summary>
    public void WaitRestOn(MazeCell cell, int maxFrames = 3000)
    {
        var p = Player;
        Host.Step();
        Assert.True(Host.StepUntil(() => p.Position == p.DesiredPosition && p.swipeAgain && PlayerCell == cell, maxFrames),
            $"the player did not come to rest on {cell} (it is on {PlayerCell}, heading for {p.DesiredPosition})");
    }

    public void Move(Direction d)
    {
        Drag(d);
        WaitRest();
    }

    /// <summary>The level's platform, if it has one.</summary>
    public CameraDown? Platform => CameraDown.platformInstance;

    /// <summary>One move of a route, as a person makes it: a gesture is a drag (after giving control back to
    /// the character with its button, if the platform has it); a move of the platform is a drag after taking
    /// control of it with its button.</summary>
    public void Play(MazeMove step)
    {
        CloseCards();
        if (step.IsGesture)
        {
            if (Platform is { isPlat: true }) Host.ClickWithMouse("BttPlatToPlayer");
            Move(step.direction);
            return;
        }
        Assert.Equal("platform", MazeModel.Of(Level).Pieces[step.piece].name);
        var platform = Platform!;
        if (!platform.isPlat) Host.ClickWithMouse("BttPlayerToPlat");
        Assert.True(platform.isPlat, "the platform took control");
        var from = platform.Position;
        Drag(step.direction);
        WaitPlatformRest();
        Assert.NotEqual(from, platform.Position);
    }

    /// <summary>
    /// Plays a route as a careful person does: the moves in runs that end away from the dragons' paths, each
    /// run begun when no dragon will come near it, every gesture a drag and every move of the platform a drag
    /// after taking control of it. Each move is followed to rest on the cell the route says (a portal's exit
    /// rather than its mouth); the level must not be won before the last move.
    /// </summary>
    public void PlayRoute(IReadOnlyList<(MazeMove move, MazeCell at)> steps)
    {
        var dragons = new DragonWatch(Host, Level);
        int k = 0;
        foreach (var (moves, walk) in dragons.Runs(steps.Select(static s => s.move).ToList()))
        {
            dragons.WaitForClearWay(walk);
            foreach (var step in moves)
            {
                Assert.False(Player.forPassaro, $"won at move {k} of {steps.Count}, before the route's end");
                Play(step);
                if (step.IsGesture) WaitRestOn(steps[k].at);
                k++;
            }
        }
    }

    /// <summary>Steps until the platform rests on its target and takes moves again.</summary>
    public void WaitPlatformRest(int maxFrames = 3000)
    {
        var p = Platform!;
        Host.Step();
        Assert.True(Host.StepUntil(() => p.Position == p.DesiredPosition && p.swipeAgain, maxFrames),
            $"the platform did not come to rest (at {p.Position}, heading for {p.DesiredPosition})");
    }

    public void Dispose() => Host.Dispose();
}
