using System.Numerics;
using static Orvanta.Desktop.Paint;

namespace Orvanta.Desktop;

/// <summary>The portals: the mouth, an upright ring with a swirl turning inside it, and the exit, a pad
/// flat on the floor with marks pointing out of it, so the two never look alike.</summary>
internal sealed class PortalPainters : IPainterSet
{
    public void Register(PainterTable t)
    {
        t.Add("portal", Mouth);
        t.Add("portal.exit", Exit);
    }

    /// <summary>An upright oval ring; twelve frames of three swirl arms turning toward its dark middle.</summary>
    private static void Mouth(in Brush b)
    {
        GroundShadow(b, 0.5f);
        var centre = b.Q(0f, 0.05f);
        float rx = b.R * 0.6f, ry = b.R * 0.84f;
        Shapes.Ellipse(centre, rx * 1.12f, ry * 1.08f, b.Ink(70, 40, 150));
        Shapes.Ellipse(centre, rx, ry, b.Ink(150, 100, 246));
        Shapes.Ellipse(centre, rx * 0.8f, ry * 0.82f, b.Ink(40, 26, 96));
        float turn = b.frame * MathF.Tau / 12f;
        var arm = b.Ink(190, 170, 255, 230);
        for (int a = 0; a < 3; a++)
            for (int s = 0; s < 8; s++)
            {
                float r = 0.76f - s * 0.085f;
                float angle = turn + a * MathF.Tau / 3f + s * 0.5f;
                var p = new Vector2(centre.X + MathF.Cos(angle) * rx * 0.8f * r, centre.Y + MathF.Sin(angle) * ry * 0.82f * r);
                Shapes.Circle(p, b.R * (0.085f - s * 0.008f), arm);
            }
        Shapes.Ellipse(centre, rx * 0.16f, ry * 0.16f, b.Ink(250, 240, 255));
    }

    /// <summary>A round pad lying on the floor with four marks pointing outward: where a portal puts you.</summary>
    private static void Exit(in Brush b)
    {
        float rx = b.R * 0.86f, ry = rx * 0.58f;
        var c = b.Q(0f, -0.3f);
        Shapes.Ellipse(c, rx, ry, b.Ink(34, 120, 90));
        Shapes.Ellipse(c, rx * 0.86f, ry * 0.86f, b.Ink(84, 214, 156));
        Shapes.Ellipse(c, rx * 0.6f, ry * 0.6f, b.Ink(180, 250, 210));
        Shapes.Ellipse(c, rx * 0.36f, ry * 0.36f, b.Ink(84, 214, 156));
        var mark = b.Ink(240, 255, 246);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f + MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.58f);
            var tip = c + dir * rx * 0.98f;
            var side = Vector2.Normalize(new Vector2(-dir.Y, dir.X)) * rx * 0.1f;
            var back = c + dir * rx * 0.74f;
            Shapes.Tri(tip, back + side, back - side, mark);
        }
    }
}
