namespace Orvanta.Engine;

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
        var (a, b) = Coordinates(p);
        return new Cell((int)MathF.Round(a), (int)MathF.Round(b));
    }

    /// <summary>
    /// The cells whose centres may lie in the rectangle from <paramref name="min"/> to <paramref name="max"/>
    /// (relative to the grid origin), widened by <paramref name="margin"/> cells on every side: every such
    /// cell (a, b) has a0 ≤ a ≤ a1 and b0 ≤ b ≤ b1. The span is a box of grid positions around the
    /// rectangle, so it holds others too; what matters is that it holds no fewer.
    /// </summary>
    public (int a0, int a1, int b0, int b1) Span(Vector2 min, Vector2 max, int margin = 0)
    {
        float a0 = float.MaxValue, a1 = float.MinValue, b0 = float.MaxValue, b1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var (a, b) = Coordinates(new Vector2((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y));
            a0 = MathF.Min(a0, a);
            a1 = MathF.Max(a1, a);
            b0 = MathF.Min(b0, b);
            b1 = MathF.Max(b1, b);
        }
        return ((int)MathF.Floor(a0) - margin, (int)MathF.Ceiling(a1) + margin, (int)MathF.Floor(b0) - margin, (int)MathF.Ceiling(b1) + margin);
    }

    /// <summary>Solves p = a·up + b·right for (a, b).</summary>
    private (float a, float b) Coordinates(Vector2 p)
    {
        float det = up.X * right.Y - up.Y * right.X;
        return ((p.X * right.Y - p.Y * right.X) / det, (up.X * p.Y - up.Y * p.X) / det);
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
