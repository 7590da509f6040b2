using Orvanta.Levels;

namespace Orvanta.Maze;

/// <summary>
/// Cracked floor: written 'k' (floor with cracks). It holds the character for one crossing: once the character
/// has stepped off it, it gives way and leaves a hole that no way leads into (<see cref="CrackedFloor"/>). A
/// slide over it counts as a crossing. The hole stays for the rest of the visit, through deaths and returns to
/// the start; a character put back on it (a save point placed there) stands on it again until it steps off.
/// The cell holds nothing else: no item, no object.
/// <para>
/// In the movement model each cracked cell is a bit, set when the character enters it; the cell is closed
/// while its bit is set, except to a character standing on it.
/// </para>
/// </summary>
public sealed class CrackedFloorKind : MazeKind
{
    /// <summary>The floor with its cracks.</summary>
    public static readonly Sprite Crack = Sprite.Tile("cracked.floor");
    /// <summary>The hole it leaves.</summary>
    public static readonly Sprite Hole = Sprite.Tile("cracked.hole");
    /// <summary>The character stands on it: it trembles under its weight.</summary>
    public static readonly AnimFlag Creaking = new("isCreaking", new Motion(MotionKind.Shake, 0.08f, 0.03f));

    public override string Word => "cracked";
    public override IEnumerable<(char, string)> DefaultSymbols => [('k', "floor cracked")];

    /// <summary>The name of a cracked cell's bit in the movement model.</summary>
    public static string CrossedBit(MazeCell c) => "cracked " + MazeBuild.Where(c) + " crossed";

    public override void Check(LevelData level)
    {
        foreach (var c in level.CellsWith(this))
        {
            if (level[c].ground is not FloorKind)
                throw level.FaultAt(c, $"cracked floor at {c} must lie on floor, not on {level[c].ground?.Word ?? "nothing"}");
            if (level[c].items.FirstOrDefault(i => i != this) is { } item)
                throw level.FaultAt(c, $"cracked floor at {c} cannot hold a {item.Word} too: it gives way once crossed");
            if (level.ObjectsAt(c) is [var o, ..])
                throw level.FaultAt(o.source, $"the {o.kind} '{o.name}' stands on the cracked floor at {c}");
        }
    }

    public override void Model(MazeModel.Builder model)
    {
        foreach (var c in model.level.CellsWith(this))
            model.Rule(c, new Crossing(c, model.NewBit(CrossedBit(c), at: model.level.sources[c.row, c.column])));
    }

    public override void Build(MazeBuild build)
    {
        foreach (var c in build.level.CellsWith(this))
        {
            string where = MazeBuild.Where(c);
            var go = build.root.CreateChild("Cracked " + where);
            go.Position = build.At(c);
            go.AddComponent<CellArea>().halfExtents = build.grid.HalfExtents;
            var view = go.AddComponent<SpriteView>();
            view.sprite = Crack;
            view.order = MazeBuild.MarkOrder;
            view.size = build.FullCell;

            var hole = build.root.CreateChild("Hole " + where);
            hole.Position = go.Position;
            var holeView = hole.AddComponent<SpriteView>();
            holeView.sprite = Hole;
            holeView.order = MazeBuild.HazardOrder;
            holeView.size = build.FullCell;
            hole.SetActive(false);
            build.Close(c, hole);

            var floor = go.AddComponent<CrackedFloor>();
            floor.hole = hole;
            floor.creak = go.AddComponent<AnimationState>();
            string bit = CrossedBit(c);
            build.ReadState((m, s) => s with { bits = floor.crossed ? s.bits | m.Bit(bit) : s.bits & ~m.Bit(bit) });
        }
    }

    /// <summary>Entering sets the cell's bit; once set, the cell is closed to a character not standing on it.</summary>
    private sealed class Crossing(MazeCell cell, ulong bit) : ICellRule
    {
        public bool Open(in MazeState state) => (state.bits & bit) == 0 || state.at == cell;
        public void Enter(ref MoveStep step) => step.state = step.state with { bits = step.state.bits | bit };
    }
}
