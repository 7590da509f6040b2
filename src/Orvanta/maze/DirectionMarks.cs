using Orvanta.Levels;
using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>
/// The direction marks every maze has: being inside an area tagged "PLAYERUP" (and so on) is what opens the
/// way up for the player. For each direction one tile layer holds every walkable cell from which that
/// direction leads onto a walkable cell, so walking within one layer gives no contacts.
/// <para>
/// Built after every other kind, because kinds close cells (<see cref="MazeBuild.Close"/>,
/// <see cref="MazeBuild.NoWayOut"/>). A way that a closed cell ends or starts is left out of the layers; a
/// way closed only while a wall stands gets a mark of its own instead: a small area at the centre of the
/// cell it leaves, shown exactly while none of the walls that close it is shown (<see cref="ClosingWall"/>).
/// Being small, such a mark never overlaps the player together with a layer's cell of the same direction,
/// so entering one and leaving the other keep the player's plain flags exact.
/// </para>
/// </summary>
public sealed class DirectionMarks : MazeKind
{
    /// <summary>After every kind: kinds say which cells they close while they build.</summary>
    public override int Order => 90;

    /// <summary>The radius of a way's own mark: the player, resting at the centre, is inside it; a player
    /// half a step away is far from it.</summary>
    public const float WayRadius = 0.02f;

    /// <summary>The tags of the four direction marks, up, right, down, left.</summary>
    public static readonly string[] Tags = [Swipe.TagUp, Swipe.TagRight, Swipe.TagDown, Swipe.TagLeft];

    public override void Build(MazeBuild build)
    {
        var level = build.level;
        GameObject? ways = null;
        var walls = new Dictionary<GameObject, ClosingWall>();
        var closedBy = new List<GameObject>();
        foreach (var d in Directions.All)
        {
            var layer = build.Layer(Tags[(int)d], sprite: null);
            foreach (var c in level.AllCells())
            {
                var next = c.Step(d);
                if (!level.Walkable(c) || !level.Walkable(next) || build.noWayOut.Contains(c)) continue;
                closedBy.Clear();
                if (!ClosedBy(build, c, closedBy) || !ClosedBy(build, next, closedBy)) continue;
                if (closedBy.Count == 0)
                {
                    layer.cells.Add(c.ToCell());
                    continue;
                }

                ways ??= build.root.CreateChild("Ways");
                var way = ways.CreateChild($"Way {Tags[(int)d]} {MazeBuild.Where(c)}");
                way.Tag = Tags[(int)d];
                way.Position = build.At(c);
                way.AddComponent<CircleArea>().radius = WayRadius;
                var mark = way.AddComponent<WayMark>();
                mark.closedBy = [.. closedBy];
                foreach (var wall in mark.closedBy)
                {
                    if (!walls.TryGetValue(wall, out var closing)) walls[wall] = closing = wall.GetComponent<ClosingWall>() ?? wall.AddComponent<ClosingWall>();
                    closing.ways.Add(mark);
                }
                mark.Refresh();
            }
            MazeBuild.Feel(layer, Tags[(int)d]);
        }
    }

    /// <summary>Adds the walls that close <paramref name="c"/> to <paramref name="into"/>; false when the cell is
    /// closed for good.</summary>
    private static bool ClosedBy(MazeBuild build, MazeCell c, List<GameObject> into)
    {
        if (!build.closed.TryGetValue(c, out var walls)) return true;
        foreach (var w in walls)
        {
            if (w is null) return false;
            if (!into.Contains(w)) into.Add(w);
        }
        return true;
    }
}

/// <summary>A way of the maze that walls can close: its direction mark is shown exactly while none of
/// <see cref="closedBy"/> is shown. The walls' <see cref="ClosingWall"/> ask it again whenever one of them is
/// shown or hidden.</summary>
public sealed class WayMark : Component
{
    public GameObject[] closedBy = [];

    /// <summary>Shows the mark when no wall that closes the way is shown, hides it otherwise.</summary>
    public void Refresh()
    {
        bool open = true;
        foreach (var wall in closedBy)
            if (wall.ActiveInHierarchy) open = false;
        GameObject.SetActive(open);
    }
}

/// <summary>A wall that closes ways of the maze while it is shown: when it is shown or hidden, the marks of
/// the ways it closes follow at once (they feel it in the next contact pass).</summary>
public sealed class ClosingWall : Component
{
    public readonly List<WayMark> ways = new();

    protected internal override void ShownChanged(bool shown)
    {
        foreach (var way in ways) way.Refresh();
    }
}
