using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>
/// The direction marks every maze has: for each direction one tile layer tagged "PLAYERUP" (and so on) that
/// holds every walkable cell from which that direction leads onto a walkable cell. Being inside the up
/// layer is what opens the way up for the player; walking within one layer gives no contacts.
/// </summary>
public sealed class DirectionMarks : MazeKind
{
    public override int Order => 10;

    /// <summary>The tags of the four direction marks, up, right, down, left.</summary>
    public static readonly string[] Tags = [Swipe.TagUp, Swipe.TagRight, Swipe.TagDown, Swipe.TagLeft];

    public override void Build(MazeBuild build)
    {
        var level = build.level;
        foreach (var d in Directions.All)
        {
            var layer = build.Layer(Tags[(int)d], sprite: null);
            foreach (var c in level.AllCells())
                if (level.Walkable(c) && level.Walkable(c.Step(d))) layer.cells.Add(c.ToCell());
            MazeBuild.Feel(layer, Tags[(int)d]);
        }
    }
}
