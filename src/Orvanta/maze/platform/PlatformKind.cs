using Orvanta.Levels;

namespace Orvanta.Maze;

/// <summary>
/// The platform of the platform mode (<see cref="CameraDown"/>): a raft of floor on the track's water
/// (<see cref="TrackKind"/>) that the player moves, one short step at a time, after taking control of it
/// with the level's "Move the platform" button. In [objects], one per level:
/// <code>
/// platform P at=3,4 size=1x2 control=character
/// </code>
/// <c>at</c> is its first cell (its top row's left end) on the track; <c>size</c> its rows and columns, 1x1
/// (the default), 1x2, 2x1 or 2x2; <c>control</c> who moves first, character (the default) or platform;
/// <c>inverse=true</c> makes a platform that answers every move but never leaves its place. A platform level
/// is played on the short grid.
/// <para>
/// How it helps: the character cannot walk on the water, but walks onto the platform from the ground beside
/// it, across it and off it onto ground, as on floor. So the player floats the platform into a gap, takes
/// control back and walks across; a platform can serve one gap, then be fetched for the next. While the
/// character stands on it the platform refuses every move (the character would stay behind over the
/// water), and it stops, refusing with a shake, wherever its track ends. A death that sends the character
/// back to the start sends the platform back to its start; one that returns to a strawberry leaves it.
/// </para>
/// <para>
/// In the movement model the platform is a piece of its own: the search moves it when the character does
/// not stand on it, and water cells are floor wherever it lies.
/// </para>
/// </summary>
public sealed class PlatformKind : MazeKind
{
    public const string ObjectWord = "platform";

    /// <summary>The platform's body: off its first cell's centre toward the cell's right corner, out of the
    /// character's reach, so only the areas laid there for it block it.</summary>
    public static readonly Vector2 BodyOffset = new(0.28f, 0f);
    public const float BodyRadius = 0.08f;
    /// <summary>The direction areas that stop it where the track ends, at the same place of each cell.</summary>
    public const float StopRadius = 0.02f;
    public const int DrawOrder = MazeBuild.GroundOrder;

    private static readonly string[] Sizes = ["1x1", "1x2", "2x1", "2x2"];

    /// <summary>A refused move: the platform blushes red and shakes.</summary>
    public static readonly AnimFlag isErrorPlat = new("isErrorPlat",
        new Motion(MotionKind.Tint, 0f, 0.55f, new Color32(236, 52, 52)), new Motion(MotionKind.Shake, 0.06f, 0.1f));

    /// <summary>How a platform picture looks: its rows and columns.</summary>
    public sealed record Look(int rows, int columns);

    private static Sprite Picture(int rows, int columns) =>
        Sprite.Member($"platform.{rows}x{columns}", PictureShape.Tile, "platform", new Look(rows, columns));

    /// <summary>The platform of each size: 1x1, 1x2, 2x1, 2x2.</summary>
    public static readonly Sprite[] Pictures = [Picture(1, 1), Picture(1, 2), Picture(2, 1), Picture(2, 2)];

    /// <summary>The control buttons' icons (the level's screen lays out the buttons, and its camera the
    /// switch between the character and the platform).</summary>
    public static readonly Sprite CharacterIcon = Sprite.Icon("ui.control.character");
    public static readonly Sprite PlatformIcon = Sprite.Icon("ui.control.platform");

    /// <summary>A move begins: the raft scrapes over the water.</summary>
    public static readonly SoundClip Move = new("platform.move");
    /// <summary>A move is refused.</summary>
    public static readonly SoundClip Refused = new("platform.error");

    public override int Order => 30;
    public override IEnumerable<ObjectSyntax> Objects => [new(ObjectWord, "size", "control", "inverse") { anyCell = true }];

    /// <summary>A platform as its line describes it.</summary>
    private sealed record Raft(LevelObject line, MazeCell at, int rows, int columns, bool startsInControl, bool inverse, HashSet<MazeCell> track)
    {
        public IEnumerable<(int dr, int dc)> Offsets()
        {
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < columns; c++)
                    yield return (r, c);
        }

        public IEnumerable<MazeCell> Cells(MazeCell first) => Offsets().Select(o => new MazeCell(first.row + o.dr, first.column + o.dc));

        public bool Fits(MazeCell first) => Cells(first).All(track.Contains);

        public bool Covers(MazeCell first, MazeCell c) =>
            c.row >= first.row && c.row < first.row + rows && c.column >= first.column && c.column < first.column + columns;

        /// <summary>Every place of the track its first cell can rest on.</summary>
        public IEnumerable<MazeCell> Places() => track.Where(Fits);
    }

    private static Raft Read(LevelData level, LevelObject o)
    {
        var size = ObjectValues.Choice(level, o, "size", "1x1", Sizes);
        return new Raft(o, o.at, size[0] - '0', size[2] - '0',
            ObjectValues.Choice(level, o, "control", "character", "character", "platform") == "platform",
            ObjectValues.Flag(level, o, "inverse", false),
            [.. level.CellsWith(MazeKinds.Get<TrackKind>())]);
    }

    public override void Check(LevelData level)
    {
        var all = level.ObjectsOf(ObjectWord);
        if (all.Count == 0) return;
        var o = all[0];
        if (all.Count > 1)
            throw level.FaultAt(all[1].source, $"a level has one platform; '{o.name}' is the first (line {o.source.line})");
        if (level.mode != GameMode.Platform)
            throw level.FaultAt(o.source, "a platform belongs in a platform level (mode = platform)");
        if (!level.shortGrid)
            throw level.FaultAt(o.source, "a platform moves by the short step; its level needs grid = short");
        var raft = Read(level, o);
        foreach (var c in raft.Cells(raft.at))
            if (!raft.track.Contains(c))
                throw level.FaultAt(o.source, $"the platform '{o.name}' ({raft.rows}x{raft.columns} from {raft.at}) needs track ('=') under all of it; {c} is {level[c]}");
        if (!raft.inverse && Directions.All.All(d => !raft.Fits(raft.at.Step(d))))
            throw level.FaultAt(o.source, $"the platform '{o.name}' cannot leave its cell: there is no track for it on any side");
    }

    public override void Model(MazeModel.Builder model)
    {
        var level = model.level;
        if (level.ObjectsOf(ObjectWord).FirstOrDefault() is not { } o) return;
        var raft = Read(level, o);
        model.PlatformAt(model.IndexOf(raft.at), returnsOnRespawn: true);
        foreach (var c in raft.track)
        {
            model.Mark(c, CellMarks.Walkable);
            model.Rule(c, new Covered(raft, c, level.columns));
        }
        if (!raft.inverse) model.Piece(new Moves(raft));
    }

    /// <summary>A water cell is floor while the platform lies on it.</summary>
    private sealed class Covered(Raft raft, MazeCell cell, int columns) : ICellRule
    {
        public bool Open(in MazeState state) =>
            state.platform >= 0 && raft.Covers(new MazeCell(state.platform / columns, state.platform % columns), cell);

        public void Enter(ref MoveStep step) { }
    }

    /// <summary>The platform's moves: one cell at a time on its track, never with the character on it.</summary>
    private sealed class Moves(Raft raft) : IPieceRule
    {
        public string name => "platform";

        public MoveResult Move(MazeModel model, in MazeState from, Direction d)
        {
            var state = from;
            var first = model.CellOf(state.platform);
            var next = first.Step(d);
            if (raft.Covers(first, state.at) || !raft.Fits(next)) return new MoveResult(MoveOutcome.Closed, state, state.at);
            return new MoveResult(MoveOutcome.Rest, state with { platform = model.IndexOf(next) }, state.at);
        }
    }

    public override void Build(MazeBuild build)
    {
        var level = build.level;
        if (level.ObjectsOf(ObjectWord).FirstOrDefault() is not { } o) return;
        var raft = Read(level, o);
        var grid = build.grid;

        var start = build.root.CreateChild("StartPlatform");
        start.Position = build.At(raft.at);

        var go = build.root.CreateChild("Platform");
        go.Position = start.Position;
        var view = go.AddComponent<SpriteView>();
        view.sprite = Pictures[Array.IndexOf(Sizes, $"{raft.rows}x{raft.columns}")];
        view.order = DrawOrder;
        // The picture's box is one cell; the painter draws the other cells beside it.
        view.size = 2f * grid.HalfExtents.X;
        go.AddComponent<AnimationState>();

        // Its body, for the areas that stop it; the whole raft as one area, for the character's touch.
        var body = go.AddComponent<CircleArea>();
        body.body = true;
        body.radius = BodyRadius;
        body.offset = BodyOffset;
        var cells = go.AddComponent<TileLayer>();
        cells.grid = grid;
        foreach (var (dr, dc) in raft.Offsets()) cells.cells.Add(new MazeCell(dr, dc).ToCell());
        go.AddComponent<TileLayerArea>();

        var platform = go.AddComponent<CameraDown>();
        platform.swipeControls = build.player.swipeControls;
        platform.isPlat = raft.startsInControl;
        platform.isInverse = raft.inverse;
        platform.StartPlatform = start;
        platform.SwipePlatSource = MazeBuild.Sound(go, Move);
        platform.ErrorSwipePlatSource = MazeBuild.Sound(go, Refused);
        platform.marks = CarriedMarks(build, raft, go);
        Stops(build, raft);
        build.ReadState((m, s) => go.Position == platform.DesiredPosition ? s with { platform = m.IndexOf(build.CellOf(go.Position)) } : null);

    }

    /// <summary>
    /// The direction areas the platform carries for the character, for every place it can rest on: way d
    /// is open from each of its cells toward another of its cells or onto ground beside it, and from the
    /// ground beside it onto it.
    /// </summary>
    private static PlatformMarks CarriedMarks(MazeBuild build, Raft raft, GameObject platform)
    {
        var level = build.level;
        var grid = build.grid;
        var holders = new GameObject[4];
        var circles = new List<CircleArea>();
        // For each circle: the cell it sits on, relative to the first cell, and the cell its way leads to.
        var sites = new List<((int dr, int dc) on, (int dr, int dc) toward)>();
        foreach (var d in Directions.All)
        {
            var holder = platform.CreateChild("PlatformWay " + DirectionMarks.Tags[(int)d]);
            holder.Tag = DirectionMarks.Tags[(int)d];
            holder.Position = platform.Position;
            holders[(int)d] = holder;
            var step = new MazeCell(0, 0).Step(d);
            foreach (var (dr, dc) in raft.Offsets())
            {
                // From this cell of the platform, onward along d.
                sites.Add(((dr, dc), (dr + step.row, dc + step.column)));
                // From the cell behind it onto it, if that one is not the platform's.
                var behind = (dr - step.row, dc - step.column);
                if (!raft.Covers(new MazeCell(0, 0), new MazeCell(behind.Item1, behind.Item2))) sites.Add((behind, (dr, dc)));
            }
            for (int i = circles.Count; i < sites.Count; i++)
            {
                var circle = holder.AddComponent<CircleArea>();
                circle.radius = PlatformMarks.Radius;
                circle.offset = grid.Center(new MazeCell(sites[i].on.dr, sites[i].on.dc).ToCell());
                circle.Enabled = false;
                circles.Add(circle);
            }
        }
        var marks = new PlatformMarks(grid, raft.Offsets().Select(static o => new MazeCell(o.dr, o.dc).ToCell()), holders, circles);
        foreach (var place in raft.Places())
        {
            uint on = 0;
            for (int i = 0; i < sites.Count; i++)
            {
                var (at, toward) = sites[i];
                var from = new MazeCell(place.row + at.dr, place.column + at.dc);
                var to = new MazeCell(place.row + toward.dr, place.column + toward.dc);
                bool fromRaft = raft.Covers(place, from), toRaft = raft.Covers(place, to);
                // Across the raft; off it onto ground; onto it from ground.
                if ((fromRaft && (toRaft || level.Walkable(to))) || (toRaft && level.Walkable(from))) on |= 1u << i;
            }
            marks.Add(place.ToCell(), on);
        }
        return marks;
    }

    /// <summary>The areas that stop the platform where its track ends: at each place it can rest on, one
    /// for every way it cannot go, where only its body reaches.</summary>
    private static void Stops(MazeBuild build, Raft raft)
    {
        foreach (var d in Directions.All)
        {
            var stops = build.root.CreateChild("PlatformStop " + DirectionMarks.Tags[(int)d]);
            stops.Tag = DirectionMarks.Tags[(int)d];
            foreach (var place in raft.Places())
            {
                if (raft.Fits(place.Step(d))) continue;
                var area = stops.AddComponent<CircleArea>();
                area.radius = StopRadius;
                area.offset = build.grid.Center(place.ToCell()) + BodyOffset;
            }
        }
    }
}
