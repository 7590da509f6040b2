namespace Orvanta.Platform;

/// <summary>A cell of a tile grid: <see cref="a"/> counts steps along the grid's first axis, <see cref="b"/>
/// along its second.</summary>
public readonly record struct Cell(int a, int b)
{
    public override string ToString() => $"({a}, {b})";
}

/// <summary>
/// A grid of diamonds: cell (a, b) sits at origin + a·<see cref="up"/> + b·<see cref="right"/>. A cell is the
/// diamond spanned by the two steps, so when they mirror each other across the x axis its corners lie half a
/// step away along x and y: <see cref="HalfExtents"/>.
/// </summary>
public readonly record struct TileGrid(Vector2 up, Vector2 right)
{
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
    public TileGrid grid;
    public readonly List<Cell> cells = new();

    public Vector2 WorldCenter(Cell c) => Position.XY() + grid.Center(c);
}
