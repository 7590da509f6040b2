using Orvanta.Levels;
using Orvanta.Player;
using Orvanta.Progress;

namespace Orvanta.Maze;

/// <summary>
/// What a maze kind has at hand when it builds its part of a level scene: the level, its grid, the object
/// that holds the maze, the scene's player and level list, and small helpers for the shapes every kind
/// uses (a tile layer, a cell with an area, a pickup). Kinds build in their order, after the player and
/// before the camera and the canvas; what a kind adds to those two it hands over with
/// <see cref="OnCamera"/> and <see cref="OnCanvas"/>, run once each exists.
/// <para>
/// Kinds also tell the direction marks (built after every other kind) which cells they close: a wall that
/// opens closes its cell while it is shown (<see cref="Close"/>), a portal's mouth is left only by its jump
/// (<see cref="NoWayOut"/>). Objects built for [objects] lines are registered by name
/// (<see cref="Register"/>), so a kind can link to another kind's object once the maze is built
/// (<see cref="AfterMaze"/>).
/// </para>
/// <para>
/// A kind that keeps state in the movement model (keys taken, switches, the platform, the mirrored enemy)
/// tells how to read it from the scene as it stands (<see cref="ReadState"/>), so a solver can start from
/// where a visit has got to (the hint).
/// </para>
/// </summary>
public sealed class MazeBuild
{
    /// <summary>Reads a kind's part of the movement model's state from the scene: <paramref name="state"/>
    /// with that part set as the scene shows it now, or null while that part is on its way somewhere (a
    /// platform or a shadow between two cells).</summary>
    public delegate MazeState? StateReader(MazeModel model, MazeState state);

    /// <summary>Draw orders of the world, lowest first.</summary>
    public const int GroundOrder = 0, WallOrder = 1, MarkOrder = 1, HazardOrder = 2, PickupOrder = 3, GiftOrder = 4,
        SavePointOrder = 5, PlayerOrder = 10;

    public const float CellSize = 0.56f;

    /// <summary>The size that makes a cell picture on a sprite (a wall that can open) cover its whole cell.</summary>
    public float FullCell => grid.HalfExtents.X * 2f;
    public const float PickupRadius = 0.15f;
    /// <summary>The radius of the player's round body.</summary>
    public const float PlayerRadius = 0.1f;

    internal MazeBuild(Game game, LevelData level, GameObject root, Swipe player, LevelScripts levels, GameObject start,
        Action<GameObject>? riddlePanel = null)
    {
        this.riddlePanel = riddlePanel;
        this.game = game;
        this.level = level;
        grid = level.Grid;
        this.root = root;
        this.player = player;
        this.levels = levels;
        this.start = start;
    }

    public Game game { get; }
    public LevelData level { get; }
    public TileGrid grid { get; }
    /// <summary>The object every maze object is a child of.</summary>
    public GameObject root { get; }
    /// <summary>The driving player of the level.</summary>
    public Swipe player { get; }
    public LevelScripts levels { get; }
    /// <summary>Where the player starts.</summary>
    public GameObject start { get; }

    /// <summary>Builds the riddle panel on the level's canvas, with the riddles read at start-up: set by the
    /// level's screen side, null when there is no riddle to ask.</summary>
    public Action<GameObject>? riddlePanel { get; }

    internal readonly List<Action<GameObject>> cameraParts = new();
    internal readonly List<Action<GameObject>> canvasParts = new();
    internal readonly List<Action> afterMaze = new();
    internal readonly List<StateReader> stateReaders = new();
    internal readonly Dictionary<MazeCell, List<GameObject?>> closed = new();
    internal readonly HashSet<MazeCell> noWayOut = new();
    private readonly Dictionary<string, GameObject> _named = new(StringComparer.Ordinal);

    /// <summary>The cell is closed while <paramref name="closedBy"/> is shown (a wall that can open), or for
    /// good when it is null (a wall that is not drawn). The direction marks leave out every way into or out of
    /// it while it is closed, and open them when it opens.</summary>
    public void Close(MazeCell cell, GameObject? closedBy = null)
    {
        if (!closed.TryGetValue(cell, out var by)) closed[cell] = by = new List<GameObject?>(1);
        by.Add(closedBy);
    }

    /// <summary>No direction leads out of the cell: the player leaves it only by a jump (a portal's mouth).</summary>
    public void NoWayOut(MazeCell cell) => noWayOut.Add(cell);

    /// <summary>Registers the scene object built for the [objects] line named <paramref name="name"/>.</summary>
    public void Register(string name, GameObject built) => _named[name] = built;

    /// <summary>The scene object registered for an [objects] line, if its kind registered one.</summary>
    public GameObject? ObjectNamed(string name) => _named.GetValueOrDefault(name);

    /// <summary>Runs once every kind has built its part of the maze, before the camera and the canvas: for
    /// links from one kind's objects to another's.</summary>
    public void AfterMaze(Action link) => afterMaze.Add(link);

    /// <summary>How to read the kind's part of the state from the scene (see <see cref="StateReader"/>);
    /// readers run in the kinds' order, on the frame thread.</summary>
    public void ReadState(StateReader reader) => stateReaders.Add(reader);

    /// <summary>The cell whose centre is nearest to a world position.</summary>
    public MazeCell CellOf(Vector3 position) => CellOf(grid, position);

    public static MazeCell CellOf(TileGrid grid, Vector3 position)
    {
        var c = grid.CellAt(position.XY());
        return new MazeCell(-c.a, c.b);
    }

    /// <summary>Adds to the level's camera object (it holds the plain and the follow camera) once it exists.</summary>
    public void OnCamera(Action<GameObject> part) => cameraParts.Add(part);

    /// <summary>Adds to the level's canvas once its screens are built (drawn over them, under nothing else).</summary>
    public void OnCanvas(Action<GameObject> part) => canvasParts.Add(part);

    /// <summary>The world position of a cell's centre.</summary>
    public Vector3 At(MazeCell c) => new(grid.Center(c.ToCell()), 0f);

    /// <summary>"2,5": a cell as the level file writes it, for object names.</summary>
    public static string Where(MazeCell c) => $"{c.row + 1},{c.column + 1}";

    /// <summary>A tile layer of the maze, drawn with <paramref name="sprite"/> when one is given.</summary>
    public TileLayer Layer(string name, Sprite? sprite, int order = GroundOrder)
    {
        var go = root.CreateChild(name);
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

    /// <summary>Makes a tile layer felt: one area over all its cells, with a tag and a layer.</summary>
    public static void Feel(TileLayer tiles, string? tag, int layer = 0)
    {
        var go = tiles.GameObject;
        if (tag is not null) go.Tag = tag;
        go.Layer = layer;
        go.AddComponent<TileLayerArea>();
    }

    /// <summary>An object on one cell, with a diamond area the size of the cell and a picture.</summary>
    public GameObject CellObject(string name, string tag, MazeCell cell, Sprite sprite, int order, float size = CellSize)
    {
        var go = root.CreateChild(name);
        go.Tag = tag;
        go.Position = At(cell);
        go.AddComponent<CellArea>().halfExtents = grid.HalfExtents;
        var v = go.AddComponent<SpriteView>();
        v.sprite = sprite;
        v.order = order;
        v.size = size;
        return go;
    }

    /// <summary>A small round thing on a cell that the player picks up: a circle area and a picture.</summary>
    public GameObject Pickup(string name, string tag, MazeCell cell, Sprite sprite, float size)
    {
        var go = root.CreateChild(name);
        go.Tag = tag;
        go.Position = At(cell);
        go.AddComponent<CircleArea>().radius = PickupRadius;
        var v = go.AddComponent<SpriteView>();
        v.sprite = sprite;
        v.order = PickupOrder;
        v.size = size;
        go.AddComponent<AnimationState>();
        return go;
    }

    /// <summary>A sound source on an object.</summary>
    public static SoundSource Sound(GameObject on, SoundClip clip)
    {
        var s = on.AddComponent<SoundSource>();
        s.clip = clip;
        return s;
    }
}
