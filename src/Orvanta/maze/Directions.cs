namespace Orvanta.Maze;

/// <summary>The four directions, named after the maze: up is toward the upper right of the screen,
/// right toward the lower right, down toward the lower left, left toward the upper left.</summary>
public enum Direction { Up, Right, Down, Left }

public static class Directions
{
    /// <summary>The four, in the order every table of the game lists them.</summary>
    public static readonly Direction[] All = [Direction.Up, Direction.Right, Direction.Down, Direction.Left];

    public static Direction Opposite(this Direction d) => (Direction)(((int)d + 2) & 3);

    /// <summary>The unit pattern of a direction's step: up (+, +), right (+, −), down (−, −), left (−, +).</summary>
    public static Vector2 Signs(this Direction d) => d switch
    {
        Direction.Up => new(1, 1),
        Direction.Right => new(1, -1),
        Direction.Down => new(-1, -1),
        _ => new(-1, 1),
    };
}

/// <summary>
/// The maze's grids and steps, in one place. A maze cell (a, b) of the ordinary grid sits a up steps and b
/// right steps from the maze's origin; every move the player, the platform and the enemies make is one of
/// these steps, so they always land on cell centres.
/// </summary>
public static class GridGeometry
{
    /// <summary>The ordinary step: (0.485, 0.28) up, (0.485, −0.28) right; 0.56 units long.</summary>
    public static readonly TileGrid Normal = new(new Vector2(0.485f, 0.28f), new Vector2(0.485f, -0.28f));

    /// <summary>The short step of some levels and of the platform: (0.46, 0.265) up.</summary>
    public static readonly TileGrid Short = new(new Vector2(0.46f, 0.265f), new Vector2(0.46f, -0.265f));

    /// <summary>An ice move aims this times <see cref="IceStep"/> away (22.4 units), far past any maze, so
    /// in practice a stop mark ends it.</summary>
    public const float IceReach = 20f;

    /// <summary>One step of <paramref name="d"/> on <paramref name="grid"/>.</summary>
    public static Vector2 Step(this TileGrid grid, Direction d) => grid.up * d.Signs();

    /// <summary>The unit of an ice move: two ordinary steps, (0.97, 0.56) up.</summary>
    public static Vector2 IceStep(Direction d) => 2f * Normal.Step(d);
}
