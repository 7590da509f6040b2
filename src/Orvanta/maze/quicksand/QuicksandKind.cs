using Orvanta.Levels;
using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>
/// Quicksand: written 'q' (floor with quicksand). Each patch of quicksand cells that touch side by side is one
/// quicksand (<see cref="movediça"/>): a player that stays on the patch for 2.2 s is swallowed. The patch is one
/// area, so walking within it keeps the count going. Its swallowing object is the patch itself: the same cells,
/// tagged as a hazard, shown only while it swallows. The movement model walks quicksand like floor (a route
/// never stands still).
/// </summary>
public sealed class QuicksandKind : MazeKind
{
    /// <summary>The sand, drawn over the floor.</summary>
    public static readonly Sprite Sand = Sprite.Tile("tile.quicksand");
    /// <summary>The sand's ripples; frame 0 is calm, the last one about to swallow.</summary>
    public static readonly Sprite Ripples = Sprite.Tile("quicksand.ripples", frames: 8,
        idle: new Motion(MotionKind.Pulse, 2.4f, 0.03f));
    /// <summary>The sand swallowing: a whirl turning down into it.</summary>
    public static readonly Sprite Whirl = Sprite.Tile("quicksand.whirl", frames: 12, idle: new Motion(MotionKind.Frames, 0f, 14f));

    /// <summary>The player stands on the sand: the ripples run through their frames over the 2.2 s and tremble.</summary>
    public static readonly AnimFlag Sinking = new("isSinking",
        new Motion(MotionKind.Frames, 0f, 8f / movediça.SwallowAfter),
        new Motion(MotionKind.Shake, 0.09f, 0.05f));

    /// <summary>The sand starting to swallow.</summary>
    public static readonly SoundClip Swallow = new("quicksand");

    public override string Word => "quicksand";
    public override IEnumerable<(char, string)> DefaultSymbols => [('q', "floor quicksand")];

    public override void Check(LevelData level)
    {
        foreach (var c in level.CellsWith(this))
            if (level[c].ground is not FloorKind)
                throw level.FaultAt(c, $"quicksand at {c} must lie on floor: on {level[c].ground?.Word} it cannot hold the player");
    }

    public override void Build(MazeBuild build)
    {
        var level = build.level;
        var done = new HashSet<MazeCell>();
        foreach (var first in level.CellsWith(this))
        {
            if (!done.Add(first)) continue;
            var patch = Patch(level, first, done);
            string where = MazeBuild.Where(first);

            var sand = build.Layer("Quicksand " + where, Sand);
            foreach (var c in patch) sand.cells.Add(c.ToCell());
            MazeBuild.Feel(sand, tag: null);
            var quicksand = sand.GameObject.AddComponent<movediça>();
            quicksand.swallowSource = MazeBuild.Sound(sand.GameObject, Swallow);

            var rest = build.root.CreateChild("Ripples " + where);
            foreach (var c in patch)
            {
                var ripple = rest.CreateChild("Ripple " + MazeBuild.Where(c));
                ripple.Position = build.At(c);
                var view = ripple.AddComponent<SpriteView>();
                view.sprite = Ripples;
                view.order = MazeBuild.MarkOrder;
                view.size = build.FullCell * 0.8f;
                quicksand.ripples.Add(ripple.AddComponent<AnimationState>());
            }
            quicksand.areiaefeito = rest;

            var swallow = build.Layer("Swallow " + where, sprite: null);
            foreach (var c in patch)
            {
                swallow.cells.Add(c.ToCell());
                var whirl = swallow.GameObject.CreateChild("Whirl " + MazeBuild.Where(c));
                whirl.Position = build.At(c);
                var view = whirl.AddComponent<SpriteView>();
                view.sprite = Whirl;
                view.order = MazeBuild.HazardOrder;
                view.size = build.FullCell;
            }
            MazeBuild.Feel(swallow, Swipe.TagKill);
            swallow.GameObject.SetActive(false);
            quicksand.movediçaObj = swallow.GameObject;
        }
    }

    /// <summary>The cells of quicksand joined side by side to <paramref name="first"/>.</summary>
    private List<MazeCell> Patch(LevelData level, MazeCell first, HashSet<MazeCell> done)
    {
        var patch = new List<MazeCell> { first };
        for (int i = 0; i < patch.Count; i++)
            foreach (var d in Directions.All)
            {
                var n = patch[i].Step(d);
                if (level.Has(n, this) && done.Add(n)) patch.Add(n);
            }
        return patch;
    }
}
