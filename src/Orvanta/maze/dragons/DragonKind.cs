using Orvanta.Levels;

namespace Orvanta.Maze;

/// <summary>
/// A dragon: a waypoint enemy (<see cref="EnimesScript"/>) that patrols a closed path over the maze at its own
/// pace. In [objects]:
/// <code>
/// dragon D at=2,3 path=2,8;5,8 speed=1.5 tag=KILLTAG variant=drac05 bend=4,8
/// </code>
/// <list type="bullet">
/// <item><c>at</c>: where it starts, its waypoint 0 (floor, ice or slow ground, not the start);</item>
/// <item><c>path</c>: the waypoints after it, in order, separated by ';'; after the last it flies straight back
/// to <c>at</c>. Waypoints may lie over empty space (dragons fly), not on a wall or the start. Without a
/// path the dragon stays where it is;</item>
/// <item><c>speed</c>: cells per second along the path (default 1; 0 to 20); at 0 it never leaves <c>at</c>;</item>
/// <item><c>tag</c>: what touching it does to the player, KILLTAG (a hazard, the default) or BACKSTART (back
/// to the start without a death);</item>
/// <item><c>variant</c>: drac05 or drac075, its wings beating at half or three quarters of the pace;</item>
/// <item><c>bend</c>: where its second waypoint goes when a key bends its path (needs a path).</item>
/// </list>
/// A dragon turns toward its next leg over each waypoint in empty space, where it meets a direction area
/// laid for it there (nothing the player can reach); over the maze it keeps the way it faces. Its scene
/// object is named "Dragon " + its name and carries its <see cref="EnimesScript"/>, for a key that bends it.
/// The movement model treats a dragon that never moves as a hazard on its cell; moving dragons are a matter
/// of timing, which the model leaves to the player.
/// </summary>
public sealed class DragonKind : EnemyKind
{
    public const string ObjectWord = "dragon";

    /// <summary>Radius of a dragon's area: with the player's, a touch within a little under half a cell.</summary>
    public const float Radius = 0.14f;
    /// <summary>Radius of the direction area a dragon turns at.</summary>
    public const float TurnRadius = 0.05f;
    public const int DrawOrder = MazeBuild.PlayerOrder + 1;

    private static readonly string[] Variants = ["drac05", "drac075"];

    /// <summary>The wings beat at half the pace.</summary>
    public static readonly AnimFlag drac05 = new("drac05", new Motion(MotionKind.Frames, 0f, 4f));
    /// <summary>The wings beat at three quarters of the pace.</summary>
    public static readonly AnimFlag drac075 = new("drac075", new Motion(MotionKind.Frames, 0f, 6f));

    /// <summary>How a dragon picture looks: the way it faces, and whether it sends back (a frost dragon)
    /// rather than kills (a fire dragon).</summary>
    public sealed record Look(Direction facing, bool frost);

    private static Sprite Picture(string name, Direction facing, bool frost) =>
        Sprite.Member(name, PictureShape.Sprite, "dragon", new Look(facing, frost), frames: 6, idle: new Motion(MotionKind.Frames, 0f, 8f));

    /// <summary>A fire dragon facing each direction area: "PLAYERUP", "PLAYERDOWN", "PLAYERLEFT", "PLAYERRIGHT".</summary>
    public static readonly Sprite[] Fire = Facings("dragon", "fire", false, Picture, Direction.Up, Direction.Down, Direction.Left, Direction.Right);

    /// <summary>A frost dragon, in the same order.</summary>
    public static readonly Sprite[] Frost = Facings("dragon", "frost", true, Picture, Direction.Up, Direction.Down, Direction.Left, Direction.Right);

    public override IEnumerable<ObjectSyntax> Objects => [new(ObjectWord, "path", "speed", "tag", "variant", "bend")];

    /// <summary>A dragon as its line describes it.</summary>
    private sealed record Dragon(LevelObject line, List<MazeCell> waypoints, MazeCell? bend, float cellsPerSecond, string tag, string? variant);

    private static Dragon Read(LevelData level, LevelObject o)
    {
        var path = ObjectValues.Cells(level, o, "path");
        var bend = ObjectValues.Cell(level, o, "bend");
        foreach (var w in path) CheckWaypoint(level, w, "a waypoint");
        if (bend is { } b)
        {
            if (path.Count == 0)
                throw level.FaultAt(b.at, $"the dragon '{o.name}' has one waypoint, so there is no path to bend; give it a path first");
            CheckWaypoint(level, b, "the bend");
        }
        var waypoints = new List<MazeCell> { o.at };
        waypoints.AddRange(path.Select(static w => w.cell));
        return new Dragon(o, waypoints, bend?.cell,
            ObjectValues.Number(level, o, "speed", 1f, 0f, 20f),
            ReadTag(level, o),
            o.Param("variant") is null ? null : ObjectValues.Choice(level, o, "variant", "", Variants));
    }

    private static void CheckWaypoint(LevelData level, WrittenCell w, string what)
    {
        if (level[w.cell].ground is { walkable: false } wall)
            throw level.FaultAt(w.at, $"{what} at {w.cell} is on a {wall.Word}; a dragon flies over floor, ice, slow ground or empty space");
        if (w.cell == level.start)
            throw level.FaultAt(w.at, $"{what} at {w.cell} is on the start, where the player comes back to; move it off");
    }

    public override void Check(LevelData level)
    {
        foreach (var o in level.ObjectsOf(ObjectWord))
        {
            if (level.mode == GameMode.Platform)
                throw level.FaultAt(o.source, "dragons do not fly in platform levels: while the platform has control the character could not get away");
            if (o.at == level.start)
                throw level.FaultAt(o.source, $"the dragon '{o.name}' starts on the start, where the player begins; move it off");
            Read(level, o);
        }
    }

    public override void Model(MazeModel.Builder model)
    {
        var level = model.level;
        foreach (var o in level.ObjectsOf(ObjectWord))
        {
            var d = Read(level, o);
            // A dragon that never leaves its cell is a hazard (or a way back) there.
            if (d.cellsPerSecond > 0f && d.waypoints.Any(w => w != o.at)) continue;
            model.Mark(o.at, Kills(d.tag) ? CellMarks.Death : CellMarks.SendBack);
        }
    }

    public override void Build(MazeBuild build)
    {
        var level = build.level;
        float cell = level.Grid.up.Length();
        foreach (var o in level.ObjectsOf(ObjectWord))
        {
            var d = Read(level, o);
            string name = "Dragon " + o.name;
            var waypoints = new List<GameObject>(d.waypoints.Count);
            for (int i = 0; i < d.waypoints.Count; i++)
            {
                var here = d.waypoints[i];
                var w = build.root.CreateChild($"{name} waypoint {i}");
                w.Position = build.At(here);
                waypoints.Add(w);
                // Over empty space the dragon turns toward its next leg; there is no player to meet there.
                var leg = Leg(d.waypoints, i);
                if (!level.Walkable(here) && leg is { } way) TurnMark(build, $"{name} turn {i}", here, way);
            }

            var go = build.root.CreateChild(name);
            go.Tag = d.tag;
            go.Position = build.At(o.at);
            go.AddComponent<CircleArea>().radius = Radius;
            var view = go.AddComponent<SpriteView>();
            var sprites = Kills(d.tag) ? Fire : Frost;
            view.sprite = sprites[Index(Leg(d.waypoints, 0) ?? Direction.Down)];
            view.order = DrawOrder;
            view.size = 0.8f;
            go.AddComponent<AnimationState>();
            var enemy = go.AddComponent<EnimesScript>();
            enemy.waypoints = waypoints;
            enemy.moveSpeed = d.cellsPerSecond * cell;
            enemy.SpritesRenderes = [.. sprites];
            enemy.Render = view;
            enemy.drac05 = d.variant == "drac05";
            enemy.drac075 = d.variant == "drac075";
            if (d.bend is { } bend)
            {
                var b = build.root.CreateChild($"{name} bend");
                b.Position = build.At(bend);
                enemy.newWayPoints = b;
            }
            // A coloured key with course=NAME finds the dragon it bends by its name.
            build.Register(o.name, go);
        }
    }

    /// <summary>Sprite index of a direction area: up 0, down 1, left 2, right 3.</summary>
    public static int Index(Direction d) => d switch
    {
        Direction.Up => 0,
        Direction.Down => 1,
        Direction.Left => 2,
        _ => 3,
    };

    /// <summary>The way of the leg that leaves waypoint <paramref name="i"/>, by its larger part in grid steps
    /// (up and down first when they tie); none for a leg of no length.</summary>
    private static Direction? Leg(List<MazeCell> waypoints, int i)
    {
        var from = waypoints[i];
        var to = waypoints[(i + 1) % waypoints.Count];
        int up = from.row - to.row, right = to.column - from.column;
        if (up == 0 && right == 0) return null;
        if (Math.Abs(up) >= Math.Abs(right)) return up > 0 ? Direction.Up : Direction.Down;
        return right > 0 ? Direction.Right : Direction.Left;
    }

    /// <summary>A small direction area over empty space: the dragon that passes over it turns that way.</summary>
    private static void TurnMark(MazeBuild build, string name, MazeCell at, Direction way)
    {
        var go = build.root.CreateChild(name);
        go.Tag = DirectionMarks.Tags[(int)way];
        go.Position = build.At(at);
        var area = go.AddComponent<CircleArea>();
        area.radius = TurnRadius;
        // A body, so the dragon's own area (which meets only bodies) feels it.
        area.body = true;
    }
}
