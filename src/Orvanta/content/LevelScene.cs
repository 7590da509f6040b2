using Orvanta.Camera;
using Orvanta.Input;
using Orvanta.Levels;
using Orvanta.Maze;
using Orvanta.Menu;
using Orvanta.Player;
using Orvanta.Progress;
using Orvanta.Services;

namespace Orvanta.Content;

/// <summary>
/// Sets up a level scene from a level file: the maze as tagged areas, the player, the swipe detector,
/// the camera and the level canvas. What the level file says is content; this is where it becomes scene
/// objects with the tags and layers the player reacts to.
/// <list type="bullet">
/// <item>Each direction is one tile layer tagged "PLAYERUP" (and so on) holding every walkable cell from
/// which that direction is open, so walking inside it gives no contacts.</item>
/// <item>Ice is one "ICETAG" tile layer; slow ground a tile layer on layer 12, with a layer-13 layer on the
/// walkable cells around it that ends the slowness.</item>
/// <item>Stop marks, hazards, back-to-start tiles, pickups, riddle tiles, the easter egg and the gift are
/// objects with areas of their own.</item>
/// </list>
/// </summary>
public static class LevelScene
{
    public const float PlayerRadius = 0.1f;
    public const float PickupRadius = 0.15f;

    /// <summary>A level as a scene: its data, the progress value a win writes (<see cref="LevelScripts.levelInt"/>),
    /// its scene name and the scene of the level after it.</summary>
    public sealed record Place(LevelData level, int levelInt, string sceneName, string? nextScene)
    {
        /// <summary>The first level of its mode carries 2.</summary>
        public bool IsFirst => levelInt == 2;
    }

    public static void Build(Game game, Place place)
    {
        var level = place.level;
        var grid = level.Grid;

        var menu = game.CreateObject("MenuScript").AddComponent<MenuScript>();
        menu.rateLink = GameLinks.RatePage;
        var back = game.CreateObject("BackButton").AddComponent<BackButton>();

        var levels = game.CreateObject("LevelScripts").AddComponent<LevelScripts>();
        levels.levelInt = place.levelInt;
        levels.Casual = level.mode == GameMode.Classic;
        levels.Gelo = level.mode == GameMode.Ice;
        levels.Portal = level.mode == GameMode.Portal;
        levels.Cores = level.mode == GameMode.Colours;
        levels.Plataforma = level.mode == GameMode.Platform;

        game.CreateObject("AchievementsTask").AddComponent<AchievementsTask>();
        var swipeSystem = game.CreateObject("SwipeSystem").AddComponent<SwipeSystem>();

        var maze = game.CreateObject("Maze");
        BuildGround(maze, level, grid);
        BuildDirections(maze, level, grid);
        var portals = BuildObjects(maze, level, grid);

        Vector3 At(MazeCell c) => new(grid.Center(c.ToCell()), 0f);
        var start = game.CreateObject("Start");
        start.Position = At(level.start);

        var savePoint = game.CreateObject("SavePoint");
        savePoint.Position = start.Position;
        var saveView = savePoint.AddComponent<SpriteView>();
        saveView.sprite = Pictures.SavePoint;
        saveView.order = 5;
        saveView.size = 0.45f;
        savePoint.SetActive(false);

        var flag = game.CreateObject("Flag");
        flag.AddComponent<AnimationState>();
        flag.AddComponent<FlagAnimScript>();

        var playerObject = game.CreateObject("Player");
        playerObject.Tag = Swipe.TagPlayer;
        playerObject.Layer = Swipe.PlayerLayer;
        playerObject.Position = start.Position;
        var body = playerObject.AddComponent<CircleArea>();
        body.body = true;
        body.radius = PlayerRadius;
        var view = playerObject.AddComponent<SpriteView>();
        view.order = 10;
        view.size = 0.5f;
        playerObject.AddComponent<AnimationState>();
        var swipe = playerObject.AddComponent<Swipe>();
        swipe.isPai = true;
        swipe.isCharacter = true;
        swipe.isGame = true;
        swipe.isInverse = level.inverse;
        swipe.verticalMode = level.shortGrid;
        swipe.isLevel01 = level.mode == GameMode.Classic && place.IsFirst;
        swipe.swipeControls = swipeSystem;
        swipe.colliderPlayer = body;
        swipe.startLevel = start;
        swipe.savePoint = savePoint;
        swipe.levelPlus = levels;
        swipe.portals = portals;
        swipe.SpritesRenderes = [.. Pictures.PlayerFacings];
        view.sprite = swipe.SpritesRenderes[2];
        swipe.SwipeSource = Sound(playerObject, Sounds.Step);
        swipe.WinSource = Sound(playerObject, Sounds.Win);
        swipe.CoinSource = Sound(playerObject, Sounds.Coin);
        swipe.HurtSource = Sound(playerObject, Sounds.Hurt);
        swipe.PortalSource = Sound(playerObject, Sounds.Portal);
        swipe.CheckSource = Sound(playerObject, Sounds.Check);
        swipe.StopIceSource = Sound(playerObject, Sounds.StopIce);
        swipe.IceSkatingSource = Sound(playerObject, Sounds.IceSkate);
        swipe.CharadaSource = Sound(playerObject, Sounds.Riddle);
        swipe.OpenInterAds = game.CreateObject("OpenAds").AddComponent<OpenAds>();
        swipe.backBtt = back;

        BuildCamera(game, place, playerObject, swipe);

        LevelCanvas.Build(game, place, swipe, menu, back);
    }

    /// <summary>
    /// The view: an object that follows the player smoothly, the follow camera looking at it, and the zoom
    /// on the camera. Portal levels jump around the maze, so their view stays on the whole maze and the
    /// zoom sets the plain camera instead.
    /// </summary>
    private static void BuildCamera(Game game, Place place, GameObject player, Swipe swipe)
    {
        bool portal = place.level.mode == GameMode.Portal;
        var target = game.CreateObject("CameraTarget");
        target.Position = player.Position;
        var smooth = target.AddComponent<CameraFollowSettings>();
        smooth.player = player;
        smooth.playerScript = swipe;
        smooth.smoothSpeed = 2f;

        var camera = game.CreateObject("Main Camera");
        var grid = place.level.Grid;
        var centre = grid.Center(new MazeCell((place.level.rows - 1) / 2, (place.level.columns - 1) / 2).ToCell());
        camera.Position = portal ? new Vector3(centre, -10f) : player.Position with { Z = -10f };
        camera.AddComponent<PlainCamera>().orthographicSize = 7f;
        var follow = camera.AddComponent<FollowCamera>();
        follow.target = target;
        follow.lensOrthographicSize = 7f;
        follow.Enabled = !portal;
        var zoom = camera.AddComponent<zoomcamera>();
        zoom.isPortal = portal;
        zoom.zoomCount = 7f;

        game.CreateObject("WheelZoom").AddComponent<WheelZoom>();
        game.CreateObject("Tela").AddComponent<zoomTela>();
    }

    private static SoundSource Sound(GameObject on, SoundClip clip)
    {
        var s = on.AddComponent<SoundSource>();
        s.clip = clip;
        return s;
    }

    private static void BuildGround(GameObject maze, LevelData level, GridGeometry grid)
    {
        var floor = Layer(maze, "Floor", grid, Pictures.TileFloor, order: 0);
        var ice = Layer(maze, "Ice", grid, Pictures.TileIce, order: 0);
        var slow = Layer(maze, "Slow", grid, Pictures.TileSlow, order: 0);
        var walls = Layer(maze, "Walls", grid, Pictures.TileWall, order: 1);
        var slowEnd = Layer(maze, "SlowEnd", grid, sprite: null, order: 0);

        foreach (var c in level.AllCells())
        {
            var kind = level[c];
            if ((kind & CellKind.Floor) != 0) floor.cells.Add(c.ToCell());
            if ((kind & CellKind.Ice) != 0) ice.cells.Add(c.ToCell());
            if ((kind & CellKind.Slow) != 0) slow.cells.Add(c.ToCell());
            if ((kind & CellKind.Wall) != 0) walls.cells.Add(c.ToCell());
            if ((kind & CellKind.Ground) != 0 && (kind & CellKind.Slow) == 0 && SlowNeighbour(level, c))
                slowEnd.cells.Add(c.ToCell());
        }

        Feel(ice, Swipe.TagIce, layer: 0);
        Feel(slow, tag: null, Swipe.SlowLayer);
        Feel(slowEnd, tag: null, Swipe.SlowEndLayer);
    }

    private static bool SlowNeighbour(LevelData level, MazeCell c)
    {
        for (var d = Direction.Up; d <= Direction.Left; d++)
            if ((level[c.Step(d)] & CellKind.Slow) != 0) return true;
        return false;
    }

    private static void BuildDirections(GameObject maze, LevelData level, GridGeometry grid)
    {
        string[] tags = [Swipe.TagUp, Swipe.TagRight, Swipe.TagDown, Swipe.TagLeft];
        for (var d = Direction.Up; d <= Direction.Left; d++)
        {
            var layer = Layer(maze, tags[(int)d], grid, sprite: null, order: 0);
            foreach (var c in level.AllCells())
                if (level.Walkable(c) && level.Walkable(c.Step(d))) layer.cells.Add(c.ToCell());
            Feel(layer, tags[(int)d], layer: 0);
        }
    }

    private static List<GameObject> BuildObjects(GameObject maze, LevelData level, GridGeometry grid)
    {
        foreach (var c in level.AllCells())
        {
            var kind = level[c];
            var at = new Vector3(grid.Center(c.ToCell()), 0f);
            string where = $"{c.row + 1},{c.column + 1}";
            if ((kind & CellKind.Stop) != 0) Cell(maze, "Stop " + where, Swipe.TagStop, at, grid, Pictures.TileStop, 1);
            if ((kind & CellKind.Hazard) != 0) Cell(maze, "Hazard " + where, Swipe.TagKill, at, grid, Pictures.TileHazard, 2);
            if ((kind & CellKind.BackStart) != 0) Cell(maze, "BackStart " + where, Swipe.TagBackStart, at, grid, Pictures.TileBackStart, 1);
            if ((kind & CellKind.Riddle) != 0) Cell(maze, "Riddle " + where, Swipe.TagRiddle, at, grid, Pictures.TileRiddle, 1);
            if ((kind & CellKind.Gift) != 0)
            {
                var gift = Cell(maze, "Gift " + where, Swipe.TagGift, at, grid, Pictures.Gift, 4);
                gift.GetComponent<SpriteView>()!.size = 0.55f;
            }
            if ((kind & CellKind.Coin) != 0) Pickup(maze, "Coin " + where, Swipe.TagCoin, at, Pictures.Coin, 0.35f);
            if ((kind & CellKind.Strawberry) != 0) Pickup(maze, "Strawberry " + where, Swipe.TagCheck, at, Pictures.Strawberry, 0.4f);
            if ((kind & CellKind.EasterEgg) != 0) Pickup(maze, "EasterEgg " + where, Swipe.TagEasterEgg, at, Pictures.EasterEgg, 0.3f);
        }

        var portals = new List<GameObject>();
        foreach (var o in level.objects)
        {
            if (o.kind != "exit") continue;
            var exit = maze.CreateChild("Exit " + o.name);
            exit.Position = new Vector3(grid.Center(o.at.ToCell()), 0f);
            var v = exit.AddComponent<SpriteView>();
            v.sprite = Pictures.PortalExit;
            v.order = 1;
            v.size = 0.56f;
            portals.Add(exit);
        }
        return portals;
    }

    private static TileLayer Layer(GameObject maze, string name, GridGeometry grid, Sprite? sprite, int order)
    {
        var go = maze.CreateChild(name);
        var layer = go.AddComponent<TileLayer>();
        layer.grid = grid;
        if (sprite is not null)
        {
            var view = go.AddComponent<TileLayerView>();
            view.sprite = sprite;
            view.order = order;
        }
        return layer;
    }

    private static void Feel(TileLayer tiles, string? tag, int layer)
    {
        var go = tiles.GameObject;
        if (tag is not null) go.Tag = tag;
        go.Layer = layer;
        go.AddComponent<TileLayerArea>();
    }

    private static GameObject Cell(GameObject maze, string name, string tag, Vector3 at, GridGeometry grid, Sprite sprite, int order)
    {
        var go = maze.CreateChild(name);
        go.Tag = tag;
        go.Position = at;
        go.AddComponent<CellArea>().halfExtents = grid.HalfExtents;
        var v = go.AddComponent<SpriteView>();
        v.sprite = sprite;
        v.order = order;
        v.size = 0.56f;
        return go;
    }

    private static void Pickup(GameObject maze, string name, string tag, Vector3 at, Sprite sprite, float size)
    {
        var go = maze.CreateChild(name);
        go.Tag = tag;
        go.Position = at;
        go.AddComponent<CircleArea>().radius = PickupRadius;
        var v = go.AddComponent<SpriteView>();
        v.sprite = sprite;
        v.order = 3;
        v.size = size;
        go.AddComponent<AnimationState>();
    }
}
