using Orvanta.Levels;

namespace Orvanta.Maze;

/// <summary>The symbol every wall colour (and every portal mark, <see cref="PortalMark"/>) carries, so
/// colours are told apart without seeing them.</summary>
public enum WallSymbol { Circle, Triangle, Square, Star, Sun, Moon, Diamond, Cross }

/// <summary>A colour of the coloured walls: its name in level files, its tint and its symbol.</summary>
/// <param name="name">The colour's word in level files.</param>
/// <param name="tint">How the walls, keys and dust of the colour are tinted.</param>
/// <param name="symbol">The symbol on its walls and keys.</param>
/// <param name="flips">White and black walls are flipped by switches; the others are opened by keys.</param>
public sealed record WallColour(string name, Color32 tint, WallSymbol symbol, bool flips = false)
{
    public static readonly WallColour Red = new("red", new Color32(214, 60, 48), WallSymbol.Circle);
    public static readonly WallColour Yellow = new("yellow", new Color32(244, 206, 52), WallSymbol.Triangle);
    public static readonly WallColour Blue = new("blue", new Color32(36, 70, 170), WallSymbol.Square);
    public static readonly WallColour Pink = new("pink", new Color32(236, 124, 228), WallSymbol.Star);
    public static readonly WallColour White = new("white", new Color32(236, 238, 244), WallSymbol.Sun, flips: true);
    public static readonly WallColour Black = new("black", new Color32(44, 44, 56), WallSymbol.Moon, flips: true);

    /// <summary>Every colour, those of keys first.</summary>
    public static readonly WallColour[] All = [Red, Yellow, Blue, Pink, White, Black];

    public static WallColour? Named(string name) => All.FirstOrDefault(c => c.name == name);
}

/// <summary>
/// Coloured walls, their keys and the black-and-white switches, in [objects]:
/// <list type="bullet">
/// <item><c>colourwall NAME at=ROW,COLUMN colour=red</c>: a wall on that cell, of a colour (red, yellow, blue,
/// pink, white or black; each carries its own symbol). The walls of one colour are one group.</item>
/// <item><c>key NAME at=ROW,COLUMN colour=red</c>, optionally <c>course=ENEMY</c>: taking it opens every wall of
/// its colour (they crumble into dust), and with <c>course</c> bends the path of the enemy named
/// (<see cref="ParedeColor"/>).</item>
/// <item><c>switch NAME at=ROW,COLUMN</c>: a black-and-white switch. The white walls stand in the white state,
/// the black walls in the black one; the level starts white, and every touch of any switch flips it.</item>
/// </list>
/// A wall stands on a walkable ground, which shows once it opens; the direction marks follow its walls.
/// In the movement model every key colour is a bit (taken or not) and the black-and-white state another.
/// </summary>
public sealed class ColourWallKind : MazeKind
{
    public static readonly Sprite[] Walls = [.. WallColour.All.Select(static c => Sprite.Member("colourwall." + c.name, PictureShape.Tile, "colourwall", c))];
    public static readonly Sprite[] Keys = [.. WallColour.All.Where(static c => !c.flips)
        .Select(static c => Sprite.Member("colourkey." + c.name, PictureShape.Sprite, "colourkey", c, idle: new Motion(MotionKind.Bob, 1.6f, 0.08f)))];
    /// <summary>The switch in the white state, then in the black.</summary>
    public static readonly Sprite SwitchWhite = Sprite.Thing("bwswitch.white");
    public static readonly Sprite SwitchBlack = Sprite.Thing("bwswitch.black");
    /// <summary>Bits of a wall flying apart; drawn in the wall's tint.</summary>
    public static readonly Sprite Dust = Sprite.Tile("colourwall.dust");

    /// <summary>Walls that appear spring up.</summary>
    public static readonly AnimFlag Rise = new("WallRise", new Motion(MotionKind.PopIn, 0.3f));
    /// <summary>The dust of walls that vanish swells and fades.</summary>
    public static readonly AnimFlag Crumble = new("WallDust", new Motion(MotionKind.Burst, 0.45f, 0.6f));

    /// <summary>A key taken: the walls of its colour open.</summary>
    public static readonly SoundClip KeySound = new("colourkey");
    /// <summary>A black-and-white switch flipped.</summary>
    public static readonly SoundClip SwitchSound = new("bwswitch");

    public override int Order => 30;
    public override IEnumerable<ObjectSyntax> Objects => [new("colourwall", "colour"), new("key", "colour", "course"), new("switch")];

    private static readonly string ColourNames = string.Join(", ", WallColour.All.Select(static c => c.name));

    public override void Check(LevelData level)
    {
        var walls = level.ObjectsOf("colourwall");
        var keys = level.ObjectsOf("key");
        var switches = level.ObjectsOf("switch");
        // What each colour has, asked of every wall and key.
        var keyed = keys.Select(static k => k.Param("colour")).ToHashSet(StringComparer.Ordinal);
        var walled = walls.Select(static w => w.Param("colour")).ToHashSet(StringComparer.Ordinal);
        bool flipping = walls.Any(w => w.Param("colour") is { } c && WallColour.Named(c) is { flips: true });
        foreach (var w in walls)
        {
            var colour = ColourOf(level, w);
            OwnCell(level, w, "wall");
            if (!colour.flips && !keyed.Contains(colour.name))
                throw level.FaultAt(w.SourceOf("colour"), $"no key opens the {colour.name} walls; add 'key NAME at=… colour={colour.name}'");
            if (colour.flips && switches.Count == 0)
                throw level.FaultAt(w.SourceOf("colour"), $"nothing flips the {colour.name} walls; add 'switch NAME at=…'");
        }
        foreach (var k in keys)
        {
            var colour = ColourOf(level, k);
            if (colour.flips)
                throw level.FaultAt(k.SourceOf("colour"), $"{colour.name} walls are flipped by switches, not opened by keys; a key is {string.Join(", ", WallColour.All.Where(static c => !c.flips).Select(static c => c.name))}");
            if (!walled.Contains(colour.name))
                throw level.FaultAt(k.SourceOf("colour"), $"the key '{k.name}' is {colour.name}, but the maze has no {colour.name} wall");
            if (k.Param("course") is { } enemy)
            {
                var bent = level.ObjectNamed(enemy);
                if (bent is null)
                    throw level.FaultAt(k.SourceOf("course"), $"the key '{k.name}' bends the path of '{enemy}', but the level has no object named '{enemy}'");
                if (bent.kind != "dragon" || bent.Param("bend") is null)
                    throw level.FaultAt(k.SourceOf("course"), $"the key '{k.name}' bends the path of '{enemy}', which is no dragon with a bend=ROW,COLUMN");
            }
            OwnCell(level, k, "key");
        }
        foreach (var s in switches)
        {
            if (!flipping)
                throw level.FaultAt(s.source, $"the switch '{s.name}' has no white or black walls to flip; add 'colourwall NAME at=… colour=white'");
            OwnCell(level, s, "switch");
        }
    }

    private static WallColour ColourOf(LevelData level, LevelObject o) =>
        o.Param("colour") is not { } name
            ? throw level.FaultAt(o.source, $"the {o.kind} '{o.name}' needs its colour, like colour=red")
            : WallColour.Named(name) ?? throw level.FaultAt(o.SourceOf("colour"), $"'{name}' is not a wall colour (the colours are {ColourNames})");

    /// <summary>Walls, keys and switches keep their cell to themselves, off the start and the gift.</summary>
    private static void OwnCell(LevelData level, LevelObject o, string what)
    {
        if (o.at == level.start) throw level.FaultAt(o.source, $"the {what} '{o.name}' stands on the start");
        if (level[o.at].items.Any(static i => i is not StartKind)) throw level.FaultAt(o.source, $"the {what} '{o.name}' shares {o.at} with a {level[o.at].items[0].Word}; give it a cell of its own");
        if (level.OtherAt(o) is { } twin)
            throw level.FaultAt(o.source, $"the {what} '{o.name}' shares {o.at} with the {twin.kind} '{twin.name}'");
    }

    /// <summary>The names of the model's bits: the keys of a colour taken, and the black state.</summary>
    public static string TakenBit(string colour) => "key " + colour + " taken";
    public const string BlackBit = "black";

    public override void Model(MazeModel.Builder model)
    {
        var level = model.level;
        var keyBits = new Dictionary<string, ulong>(StringComparer.Ordinal);
        foreach (var k in level.ObjectsOf("key"))
        {
            string colour = k.Param("colour")!;
            if (!keyBits.TryGetValue(colour, out var bit)) keyBits[colour] = bit = model.NewBit(TakenBit(colour), at: k.source);
            model.Rule(k.at, new SetBit(bit));
        }
        ulong black = level.ObjectsOf("switch") is [var first, ..] ? model.NewBit(BlackBit, at: first.source) : 0;
        foreach (var s in level.ObjectsOf("switch")) model.Rule(s.at, new FlipBit(black));
        foreach (var w in level.ObjectsOf("colourwall"))
        {
            var colour = WallColour.Named(w.Param("colour")!)!;
            ICellRule rule = colour == WallColour.White ? new OpenWhen(black, set: true)
                : colour == WallColour.Black ? new OpenWhen(black, set: false)
                : new OpenWhen(keyBits[colour.name], set: true);
            model.Rule(w.at, rule);
        }
    }

    public override void Build(MazeBuild build)
    {
        var level = build.level;
        var groups = new Dictionary<WallColour, GameObject>();
        foreach (var colour in WallColour.All)
        {
            var cells = level.ObjectsOf("colourwall").Where(w => w.Param("colour") == colour.name).ToList();
            if (cells.Count == 0) continue;
            groups[colour] = WallGroup(build, colour, cells);
        }

        foreach (var k in level.ObjectsOf("key"))
        {
            var colour = WallColour.Named(k.Param("colour")!)!;
            var key = build.CellObject("Key " + k.name, "Untagged", k.at, Keys[Array.IndexOf(WallColour.All, colour)], MazeBuild.PickupOrder, size: 0.5f);
            var parede = key.AddComponent<ParedeColor>();
            parede.player = build.player;
            parede.wall = groups[colour];
            parede.swipTag = groups[colour].GetComponent<WallRise>()!.dust;
            parede.keySource = MazeBuild.Sound(key, KeySound);
            build.Register(k.name, key);
            if (k.Param("course") is { } enemy)
            {
                parede.ChangeCourse = true;
                build.AfterMaze(() => parede.Inimigo = build.ObjectNamed(enemy)?.GetComponent<EnimesScript>());
            }
        }

        foreach (var s in level.ObjectsOf("switch"))
        {
            var go = build.CellObject("Switch " + s.name, "Untagged", s.at, SwitchWhite, MazeBuild.MarkOrder + 1, size: 0.5f);
            var parede = go.AddComponent<ParedeColor>();
            parede.isBlackWhite = true;
            parede.player = build.player;
            parede.wallWhite = groups.GetValueOrDefault(WallColour.White);
            parede.WallBlack = groups.GetValueOrDefault(WallColour.Black);
            parede.SpritesRenderes = [SwitchWhite, SwitchBlack];
            parede.keySource = MazeBuild.Sound(go, SwitchSound);
            build.Register(s.name, go);
        }
        // The level starts white: the black walls are down before anything starts.
        groups.GetValueOrDefault(WallColour.Black)?.SetActive(false);

        // A key's walls are gone once it is taken; the black state is the player's.
        foreach (var (colour, group) in groups)
        {
            if (colour.flips) continue;
            string bit = TakenBit(colour.name);
            build.ReadState((m, s) => s with { bits = group.ActiveSelf ? s.bits & ~m.Bit(bit) : s.bits | m.Bit(bit) });
        }
        var player = build.player;
        build.ReadState((m, s) => s with { bits = player.isBlackPlayer ? s.bits | m.Bit(BlackBit) : s.bits & ~m.Bit(BlackBit) });
    }

    /// <summary>The walls of one colour: one group object (what a key or a switch shows and hides) with a
    /// wall per cell, and the dust they leave when they go.</summary>
    private static GameObject WallGroup(MazeBuild build, WallColour colour, List<LevelObject> cells)
    {
        var group = build.root.CreateChild("Walls " + colour.name);
        var rise = group.AddComponent<WallRise>();
        rise.riseFlag = Rise;
        var dust = build.root.CreateChild("Dust " + colour.name);
        var crumble = dust.AddComponent<WallDust>();
        crumble.flag = Crumble;
        var sprite = Walls[Array.IndexOf(WallColour.All, colour)];
        foreach (var w in cells)
        {
            var wall = group.CreateChild("Wall " + w.name);
            wall.Position = build.At(w.at);
            var view = wall.AddComponent<SpriteView>();
            view.sprite = sprite;
            view.order = MazeBuild.WallOrder;
            view.size = build.FullCell;
            rise.rise.Add(wall.AddComponent<AnimationState>());
            build.Close(w.at, group);
            build.Register(w.name, wall);

            var bit = dust.CreateChild("Dust " + w.name);
            bit.Position = wall.Position;
            var dustView = bit.AddComponent<SpriteView>();
            dustView.sprite = Dust;
            dustView.color = colour.tint;
            dustView.order = MazeBuild.HazardOrder;
            dustView.size = build.FullCell;
            crumble.parts.Add(bit.AddComponent<AnimationState>());
        }
        rise.dust = dust;
        dust.SetActive(false);
        return group;
    }

    private sealed class SetBit(ulong bit) : ICellRule
    {
        public bool Open(in MazeState state) => true;
        public void Enter(ref MoveStep step) => step.state = step.state with { bits = step.state.bits | bit };
    }

    private sealed class FlipBit(ulong bit) : ICellRule
    {
        public bool Open(in MazeState state) => true;
        public void Enter(ref MoveStep step) => step.state = step.state with { bits = step.state.bits ^ bit };
    }

    /// <summary>A wall: the cell can be walked only while the bit is <paramref name="set"/> (or clear).</summary>
    private sealed class OpenWhen(ulong bit, bool set) : ICellRule
    {
        public bool Open(in MazeState state) => (state.bits & bit) != 0 == set;
        public void Enter(ref MoveStep step) { }
    }
}
