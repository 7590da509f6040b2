using Orvanta.Levels;

namespace Orvanta.Maze;

/// <summary>
/// A hidden wall: written 'h' (floor with a hidden wall). It keeps the player off its cell like any wall, but is
/// not drawn: the floor shows there (<see cref="HideColliderTilemap"/> turns the walls' drawing off). Standing
/// beside one makes the hidden walls shimmer faintly (<see cref="HiddenWallHint"/>). Use them sparingly.
/// </summary>
public sealed class HiddenWallKind : MazeKind
{
    /// <summary>The walls as they would be drawn; the layer's drawing is off in play.</summary>
    public static readonly Sprite Wall = Sprite.Tile("tile.hiddenwall");
    /// <summary>A faint shimmer where the hidden walls stand.</summary>
    public static readonly Sprite Shimmer = Sprite.Tile("hiddenwall.shimmer", frames: 8, idle: new Motion(MotionKind.Frames, 0f, 6f));

    public override string Word => "hiddenwall";
    public override IEnumerable<(char, string)> DefaultSymbols => [('h', "floor hiddenwall")];

    public override void Check(LevelData level)
    {
        foreach (var c in level.CellsWith(this))
        {
            if (level[c].items.FirstOrDefault(i => i != this) is { } item)
                throw level.FaultAt(c, $"a hidden wall at {c} cannot hold a {item.Word} too");
            if (level.ObjectsAt(c) is [var o, ..])
                throw level.FaultAt(o.source, $"the {o.kind} '{o.name}' stands in the hidden wall at {c}");
        }
    }

    public override void Model(MazeModel.Builder model)
    {
        foreach (var c in model.level.CellsWith(this)) model.Rule(c, Closed.Rule);
    }

    public override void Build(MazeBuild build)
    {
        var level = build.level;
        var cells = level.CellsWith(this);
        if (cells.Count == 0) return;
        var walls = build.Layer("HiddenWalls", Wall, MazeBuild.WallOrder);
        foreach (var c in cells)
        {
            walls.cells.Add(c.ToCell());
            build.Close(c);
        }
        walls.GameObject.AddComponent<HideColliderTilemap>();

        var shimmer = build.Layer("HiddenWallShimmer", Shimmer, MazeBuild.WallOrder);
        foreach (var c in cells) shimmer.cells.Add(c.ToCell());
        shimmer.GameObject.SetActive(false);

        var beside = build.Layer("HiddenWallHint", sprite: null);
        foreach (var c in level.AllCells())
        {
            if (!level.Walkable(c) || level.Has(c, this)) continue;
            foreach (var d in Directions.All)
                if (level.Has(c.Step(d), this))
                {
                    beside.cells.Add(c.ToCell());
                    break;
                }
        }
        MazeBuild.Feel(beside, tag: null);
        beside.GameObject.AddComponent<HiddenWallHint>().shimmer = shimmer.GameObject;
    }

    /// <summary>A cell no state opens.</summary>
    private sealed class Closed : ICellRule
    {
        public static readonly Closed Rule = new();
        public bool Open(in MazeState state) => false;
        public void Enter(ref MoveStep step) { }
    }
}
