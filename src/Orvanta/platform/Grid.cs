namespace Orvanta.Platform;

/// <summary>The four directions, named after the maze: up is toward the upper right of the screen,
/// right toward the lower right, down toward the lower left, left toward the upper left.</summary>
public enum Direction { Up, Right, Down, Left }

public static class Directions
{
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

/// <summary>A cell of the maze grid: <see cref="a"/> counts up steps, <see cref="b"/> right steps.</summary>
public readonly record struct Cell(int a, int b)
{
    public override string ToString() => $"({a}, {b})";
}

/// <summary>
/// The diagonal maze grid: cell (a, b) sits at origin + a·up + b·right, where the up step points to the
/// upper right and the right step to the lower right. A cell is the diamond spanned by the two steps, so
/// its corners lie half a step away along x and y: <see cref="HalfExtents"/>.
/// </summary>
public readonly record struct GridGeometry(Vector2 up, Vector2 right)
{
    /// <summary>The ordinary step: (0.485, 0.28) up, (0.485, −0.28) right.</summary>
    public static readonly GridGeometry Normal = new(new Vector2(0.485f, 0.28f), new Vector2(0.485f, -0.28f));

    /// <summary>The short step of some levels and of the platform: (0.46, 0.265).</summary>
    public static readonly GridGeometry Short = new(new Vector2(0.46f, 0.265f), new Vector2(0.46f, -0.265f));

    public Vector2 HalfExtents => new(up.X, up.Y);

    public Vector2 Center(Cell c) => c.a * up + c.b * right;

    /// <summary>The cell whose diamond contains the point (relative to the grid origin).</summary>
    public Cell CellAt(Vector2 p)
    {
        // Solve p = a·up + b·right for (a, b), then round.
        float det = up.X * right.Y - up.Y * right.X;
        float a = (p.X * right.Y - p.Y * right.X) / det;
        float b = (up.X * p.Y - up.Y * p.X) / det;
        return new Cell((int)MathF.Round(a), (int)MathF.Round(b));
    }
}

/// <summary>
/// A set of grid cells with one tag and one layer (those of its object), positioned from the object's
/// position as grid origin. Drawn by a <see cref="TileLayerView"/>, felt through a <see cref="TileLayerArea"/>.
/// </summary>
public sealed class TileLayer : Component
{
    public GridGeometry grid = GridGeometry.Normal;
    public readonly List<Cell> cells = new();

    public Vector2 WorldCenter(Cell c) => Position.XY() + grid.Center(c);
}
