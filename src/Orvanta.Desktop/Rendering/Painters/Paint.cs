using System.Numerics;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>Pieces every set of painters uses: screen directions of the maze, a cell's diamond, a shadow.</summary>
internal static class Paint
{
    /// <summary>Unit directions on screen (y down) for the maze's four diagonals.</summary>
    public static class Screen
    {
        private static readonly float D = MathF.Sqrt(0.5f);
        public static readonly Vector2 UpRight = new(D, -D);
        public static readonly Vector2 DownRight = new(D, D);
        public static readonly Vector2 DownLeft = new(-D, D);
        public static readonly Vector2 UpLeft = new(-D, -D);
    }

    /// <summary>A cell: a rim and a slightly smaller top, so neighbouring cells read as a grid.</summary>
    public static void Cell(in Brush b, Color rim, Color top)
    {
        Shapes.Diamond(b.c, b.rx, b.ry, rim);
        Shapes.Diamond(b.c, b.rx * 0.88f, b.ry * 0.88f, top);
    }

    public static void GroundShadow(in Brush b, float width) =>
        Shapes.Ellipse(b.Q(0f, -0.82f), b.R * width, b.R * 0.2f, Palette.Mul(Palette.Shadow, b.tint));

}
