using Orvanta.Camera;
using Orvanta.Input;
using Orvanta.Levels;
using Orvanta.Maze;
using Orvanta.Menu;
using Orvanta.Online;
using Orvanta.Player;
using Orvanta.Progress;
using Orvanta.Services;

namespace Orvanta.Content;

/// <summary>
/// Sets up a level scene from a level file: the player, the swipe detector, the maze (each maze kind builds
/// its own part: grounds, direction marks, items, objects; see maze/), the camera and the level canvas.
/// What the level file says is content; the kinds turn it into scene objects with the tags and layers the
/// player reacts to.
/// </summary>
public static class LevelScene
{
    public const float PlayerRadius = MazeBuild.PlayerRadius;

    /// <summary>A level as a scene: its data, the progress value a win writes (<see cref="LevelScripts.levelInt"/>),
    /// its scene name and the scene of the level after it.</summary>
    public sealed record Place(LevelData level, int levelInt, string sceneName, string? nextScene)
    {
        /// <summary>The first level of its mode carries 2.</summary>
        public bool IsFirst => levelInt == 2;

        /// <summary>The riddles a riddle tile of the level asks, read once at start-up.</summary>
        public RiddleBook? riddles { get; init; }

        /// <summary>The web pages the game opens (the rating prompt's store page).</summary>
        public GameLinks links { get; init; } = GameLinks.None;
        /// <summary>The lowercase hex SHA-256 of the level file's bytes, worked out when a report needs it, for a
        /// level that ships (null for a level file opened on its own: its wins go to no server).</summary>
        public LevelDigest? contentHash { get; init; }
        /// <summary>For the daily maze, its date: a win keeps the date's best and the streak
        /// (<see cref="DailyProgress"/>) and tests no achievement of a mode.</summary>
        public DateOnly? daily { get; init; }

        /// <summary>Which of the level's mazes the scene plays: 1 the first, 2 or 3 a variant (a colours level's
        /// <c>[maze.N]</c>); <see cref="level"/> is that maze.</summary>
        public int variant { get; init; } = 1;

        /// <summary>The scenes of every maze of the level, the first's then its variants'; empty for a level
        /// of one maze.</summary>
        public IReadOnlyList<string> variantScenes { get; init; } = [];

        /// <summary>The scene of variant <paramref name="number"/> of the level whose first maze is the scene
        /// <paramref name="first"/>: the first's own name, then "colours-05.2", "colours-05.3".</summary>
        public static string VariantScene(string first, int number) =>
            number <= 1 ? first : first + "." + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

        /// <summary>The scene of the level's first maze: what its variants share (the tips closed, say).</summary>
        public string levelScene => variantScenes is [var first, ..] ? first : sceneName;

        /// <summary>The level's mazes as places: this one (its first maze), then one per variant, each playing
        /// its maze in a scene of its own and knowing the scenes of them all.</summary>
        public IReadOnlyList<Place> Variants()
        {
            if (level.variants.Count == 0) return [this];
            var mazes = level.Mazes.ToArray();
            var scenes = Array.ConvertAll(mazes, m => VariantScene(sceneName, m.variant));
            return Array.ConvertAll(mazes, m => this with { level = m, variant = m.variant, sceneName = scenes[m.variant - 1], variantScenes = scenes });
        }
    }

    /// <summary>Builds the level's scene. The visit's draws come from a generator of their own, seeded from
    /// the game's (or with <paramref name="visitSeed"/>, when a visit is played again), so that the seed in
    /// the visit's input log gives them back; a generator of the host's own making (a test's scripted draws)
    /// is left in place.</summary>
    public static void Build(Game game, Place place, int? visitSeed = null)
    {
        var level = place.level;
        var grid = level.Grid;
        int seed = visitSeed ?? (game.Random.GetType() == typeof(Random) ? game.Random.Next() : 0);
        if (visitSeed is not null || game.Random.GetType() == typeof(Random)) game.Random = new Random(seed);

        var menu = game.CreateObject("MenuScript").AddComponent<MenuScript>();
        menu.rateLink = place.links.Rate ?? "";
        var back = game.CreateObject("BackButton").AddComponent<BackButton>();

        var levels = game.CreateObject("LevelScripts").AddComponent<LevelScripts>();
        levels.levelInt = place.levelInt;
        var mode = GameModes.Of(level.mode);
        levels.PlayMode(level.mode);
        // The daily maze is no level of its mode: its start tests none of the modes' achievements.
        levels.Menu = place.daily is not null;

        game.CreateObject("AchievementsTask").AddComponent<AchievementsTask>();
        game.CreateObject("PlayServices").AddComponent<PlayServices>();
        var swipeSystem = game.CreateObject("SwipeSystem").AddComponent<SwipeSystem>();
        var recorder = swipeSystem.GameObject.AddComponent<VisitRecorder>();
        recorder.detector = swipeSystem;
        recorder.seed = seed;
        recorder.keys = game.Prefs.GetInt(PrefKeys.plataformaKey, 0);
        recorder.mode = mode.name;
        recorder.level = place.levelInt - 1;
        // The game server keeps one board per level, of its first maze: a variant's win is kept here only.
        recorder.contentHash = place.variant == 1 ? place.contentHash : null;

        var maze = game.CreateObject("Maze");
        var start = game.CreateObject("Start");
        start.Position = new Vector3(grid.Center(level.start.ToCell()), 0f);

        var savePoint = game.CreateObject("SavePoint");
        savePoint.Position = start.Position;
        var saveView = savePoint.AddComponent<SpriteView>();
        saveView.sprite = Pictures.SavePoint;
        saveView.order = MazeBuild.SavePointOrder;
        saveView.size = 0.45f;
        savePoint.SetActive(false);

        var playerObject = game.CreateObject("Player");
        playerObject.Tag = Swipe.TagPlayer;
        playerObject.Layer = Swipe.PlayerLayer;
        playerObject.Position = start.Position;
        var body = playerObject.AddComponent<CircleArea>();
        body.body = true;
        body.radius = PlayerRadius;
        var view = playerObject.AddComponent<SpriteView>();
        view.order = MazeBuild.PlayerOrder;
        view.size = 0.5f;
        playerObject.AddComponent<AnimationState>();
        var swipe = playerObject.AddComponent<Swipe>();
        swipe.isPai = true;
        swipe.isCharacter = true;
        swipe.isGame = true;
        swipe.isInverse = level.inverse;
        swipe.verticalMode = level.shortGrid;
        swipe.isLevel01 = mode.tutorials.HasFlag(ModeTutorials.FirstSteps) && place.IsFirst;
        swipe.swipeControls = swipeSystem;
        swipe.colliderPlayer = body;
        swipe.startLevel = start;
        swipe.savePoint = savePoint;
        swipe.levelPlus = levels;
        swipe.SpritesRenderes = [.. Pictures.PlayerFacings];
        view.sprite = swipe.SpritesRenderes[2];
        swipe.SwipeSource = MazeBuild.Sound(playerObject, Sounds.Step);
        swipe.WinSource = MazeBuild.Sound(playerObject, Sounds.Win);
        swipe.CoinSource = MazeBuild.Sound(playerObject, Sounds.Coin);
        swipe.HurtSource = MazeBuild.Sound(playerObject, Sounds.Hurt);
        swipe.PortalSource = MazeBuild.Sound(playerObject, Sounds.Portal);
        swipe.CheckSource = MazeBuild.Sound(playerObject, Sounds.Check);
        swipe.StopIceSource = MazeBuild.Sound(playerObject, Sounds.StopIce);
        swipe.IceSkatingSource = MazeBuild.Sound(playerObject, Sounds.IceSkate);
        swipe.CharadaSource = MazeBuild.Sound(playerObject, Sounds.Riddle);
        swipe.OpenInterAds = game.CreateObject("OpenAds").AddComponent<OpenAds>();
        swipe.backBtt = back;
        SceneSettings.Looks(game, playerObject, swipe);

        var build = new MazeBuild(game, level, maze, swipe, levels, start,
            place.riddles is { Riddles.Count: > 0 } book ? canvas => Screens.RiddleScreen.Build(canvas, book.Riddles) : null);
        foreach (var kind in MazeKinds.All) kind.Build(build);
        foreach (var link in build.afterMaze) link();
        var hint = MazeHint.Create(build);
        if (place.variantScenes.Count > 1) Variants(game, place, maze);

        var camera = BuildCamera(game, place, playerObject, swipe);
        foreach (var part in build.cameraParts) part(camera);
        if (game.FindComponent<CameraDown>() is { } platform)
        {
            PlatformCamera(game, camera, platform, swipe);
            build.OnCanvas(canvas => Screens.PlatformControlsScreen.Build(canvas, platform));
        }

        var canvas = LevelCanvas.Build(game, place, swipe, menu, back, build.canvasParts, hint);
        if (game.FindComponent<chaveEncantada>() is { } key) key.showMessage = static () => RateCanvas.RateInstance?.OpenKeyTuto();
        SceneSettings.Level(game, canvas);
    }

    /// <summary>The change script of a level with variants of its maze: the variant played is the one shown,
    /// and a press of its button plays the next one in a scene of its own, from its start. So only the maze
    /// played is built: a variant is never played from another's state (a key taken, a cell reached), which
    /// keeps each variant's par the one its own solution proves. Its buttons are the level canvas's
    /// (<see cref="Screens.VariantControls"/>).</summary>
    private static void Variants(Game game, Place place, GameObject maze)
    {
        var change = game.CreateObject("ChangeModeScript").AddComponent<ChangeModeScript>();
        change.maxColor = place.variantScenes.Count;
        change.colorMode = place.variant - 1;
        change.mazeOpen = new GameObject?[change.maxColor];
        change.mazeOpen[change.colorMode] = maze;
    }

    /// <summary>
    /// The view: an object that follows the player smoothly, the follow camera looking at it, and the zoom
    /// on the camera. Portal levels jump around the maze, so their view stays on the whole maze and the
    /// zoom sets the plain camera instead.
    /// </summary>
    private static GameObject BuildCamera(Game game, Place place, GameObject player, Swipe swipe)
    {
        bool wholeMaze = GameModes.Of(place.level.mode).camera == ModeCamera.WholeMaze;
        var grid = place.level.Grid;
        var target = game.CreateObject("CameraTarget");
        target.Position = player.Position;
        var smooth = target.AddComponent<CameraFollowSettings>();
        smooth.player = player;
        smooth.playerScript = swipe;
        smooth.smoothSpeed = 2f;

        var camera = game.CreateObject("Main Camera");
        var centre = grid.Center(new MazeCell((place.level.rows - 1) / 2, (place.level.columns - 1) / 2).ToCell());
        camera.Position = wholeMaze ? new Vector3(centre, -10f) : player.Position with { Z = -10f };
        camera.AddComponent<PlainCamera>().orthographicSize = 7f;
        var follow = camera.AddComponent<FollowCamera>();
        follow.target = target;
        follow.lensOrthographicSize = 7f;
        follow.Enabled = !wholeMaze;
        var zoom = camera.AddComponent<zoomcamera>();
        zoom.isPortal = wholeMaze;
        zoom.zoomCount = 7f;
        var frame = camera.AddComponent<MazeFrame>();
        (frame.mazeMin, frame.mazeMax) = MazeBox(place.level);
        frame.cellHalf = grid.HalfExtents;
        frame.reach = 3f * grid.HalfExtents;
        frame.view = target;
        foreach (var gift in place.level.CellsWith(MazeKinds.Get<GiftKind>())) frame.keep.Add(grid.Center(gift.ToCell()));
        smooth.frame = frame;

        game.CreateObject("WheelZoom").AddComponent<WheelZoom>();
        game.CreateObject("Tela").AddComponent<zoomTela>();
        return camera;
    }

    /// <summary>A platform level's part of the view: a point that follows the platform smoothly, and the switch
    /// between it and the character's (<see cref="ChangeCinematic"/>), on the platform if it has control first.</summary>
    private static void PlatformCamera(Game game, GameObject camera, CameraDown platform, Swipe swipe)
    {
        var follow = camera.GetComponent<FollowCamera>();
        var smooth = game.CreateObject("PlatformCameraTarget");
        smooth.Position = platform.Position;
        var settings = smooth.AddComponent<CameraFollowSettings>();
        settings.player = platform.GameObject;
        settings.playerScript = swipe;
        settings.smoothSpeed = 2f;
        settings.frame = camera.GetComponent<MazeFrame>();
        var cine = camera.AddComponent<ChangeCinematic>();
        cine.Player = follow?.target;
        cine.Platform = smooth;
        if (platform.isPlat && follow is not null) follow.target = smooth;
    }

    /// <summary>The box of the centres of the maze's cells that hold something, in world units.</summary>
    private static (Vector2 min, Vector2 max) MazeBox(LevelData level)
    {
        var grid = level.Grid;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int r = 0; r < level.rows; r++)
            for (int c = 0; c < level.columns; c++)
            {
                if (level.cells[r, c] == CellType.Empty) continue;
                var at = grid.Center(new MazeCell(r, c).ToCell());
                min = Vector2.Min(min, at);
                max = Vector2.Max(max, at);
            }
        return min.X > max.X ? (Vector2.Zero, Vector2.Zero) : (min, max);
    }
}
