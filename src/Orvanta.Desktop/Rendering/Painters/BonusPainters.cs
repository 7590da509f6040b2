using System.Numerics;
using Orvanta.Maze;

namespace Orvanta.Desktop;

/// <summary>The glint on the floor where a bonus will spring up: a soft golden ring with a twinkle that
/// turns over eight frames.</summary>
internal sealed class BonusPainters : IPainterSet
{
    public void Register(PainterTable t) => t.Add(BonusKind.Spot, Glint);

    private static void Glint(in Brush b)
    {
        float k = 0.5f + 0.5f * MathF.Sin(b.frame / 8f * MathF.Tau);
        Shapes.Ellipse(b.c, b.rx * 0.7f, b.ry * 0.7f, b.Ink(255, 226, 120, (byte)(60 + 60 * k)));
        Shapes.Ellipse(b.c, b.rx * 0.45f, b.ry * 0.45f, b.Ink(255, 244, 200, (byte)(70 + 80 * k)));
        float r = b.ry * (0.35f + 0.25f * k);
        var star = b.Ink(255, 255, 255, 230);
        var c = new Vector2(b.c.X, b.c.Y - b.ry * 0.1f);
        Shapes.Line(new(c.X - r, c.Y), new(c.X + r, c.Y), MathF.Max(1f, r * 0.18f), star);
        Shapes.Line(new(c.X, c.Y - r), new(c.X, c.Y + r), MathF.Max(1f, r * 0.18f), star);
    }
}
