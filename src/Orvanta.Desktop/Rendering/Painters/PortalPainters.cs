using System.Numerics;
using Orvanta.Engine;
using Orvanta.Maze;
using Raylib_cs;
using static Orvanta.Desktop.Paint;

namespace Orvanta.Desktop;

/// <summary>The portals: the mouth, an upright ring with a swirl turning inside it, and the exit, a pad
/// flat on the floor with marks pointing out of it, so the two never look alike. A mouth and the exit it
/// leads to carry one mark, a badge in the mark's colour with its symbol: on the mouth's rim and in the
/// middle of the exit's pad.</summary>
internal sealed class PortalPainters : IPainterSet
{
    public void Register(PainterTable t)
    {
        t.Add(PortalKind.Mouth, (in Brush b) => Mouth(b, null));
        t.AddFamily(PortalKind.Marked, (in Brush b, Sprite s) => Mouth(b, (PortalMark)s.look!));
        t.AddFamily(PortalExitKind.Marked, (in Brush b, Sprite s) => Exit(b, (PortalMark)s.look!));
    }

    /// <summary>An upright oval ring; twelve frames of three swirl arms turning toward its dark middle.</summary>
    private static void Mouth(in Brush b, PortalMark? mark)
    {
        GroundShadow(b, 0.5f);
        var centre = b.Q(0f, 0.05f);
        float rx = b.R * 0.6f, ry = b.R * 0.84f;
        Shapes.Ellipse(centre, rx * 1.12f, ry * 1.08f, mark is null ? b.Ink(70, 40, 150) : Of(b, mark, 0.6f));
        Shapes.Ellipse(centre, rx, ry, mark is null ? b.Ink(150, 100, 246) : Of(b, mark));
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
        // The mark stands on the rim's foot, where the swirl does not cover it.
        if (mark is not null) Badge(b, new Vector2(centre.X, centre.Y + ry * 0.9f), b.R * 0.42f, mark);
    }

    /// <summary>A round pad lying on the floor with four marks pointing outward: where a portal puts you.</summary>
    private static void Exit(in Brush b, PortalMark mark)
    {
        float rx = b.R * 0.86f, ry = rx * 0.58f;
        var c = b.Q(0f, -0.3f);
        Shapes.Ellipse(c, rx, ry, b.Ink(34, 120, 90));
        Shapes.Ellipse(c, rx * 0.86f, ry * 0.86f, b.Ink(84, 214, 156));
        Shapes.Ellipse(c, rx * 0.6f, ry * 0.6f, b.Ink(180, 250, 210));
        Shapes.Ellipse(c, rx * 0.36f, ry * 0.36f, b.Ink(84, 214, 156));
        var arrow = b.Ink(240, 255, 246);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f + MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.58f);
            var tip = c + dir * rx * 0.98f;
            var side = Vector2.Normalize(new Vector2(-dir.Y, dir.X)) * rx * 0.1f;
            var back = c + dir * rx * 0.74f;
            Shapes.Tri(tip, back + side, back - side, arrow);
        }
        Badge(b, new Vector2(c.X, c.Y - ry * 0.1f), b.R * 0.5f, mark);
    }

    private static Color Of(in Brush b, PortalMark mark, float shade = 1f) =>
        Palette.Shade(b.Ink(mark.tint.r, mark.tint.g, mark.tint.b), shade);

    /// <summary>A round badge in the mark's colour, ringed darker, with the mark's symbol: light on a dark
    /// colour, dark on a light one.</summary>
    private static void Badge(in Brush b, Vector2 c, float r, PortalMark mark)
    {
        Shapes.Circle(c, r, Of(b, mark, 0.45f));
        Shapes.Circle(c, r * 0.84f, Of(b, mark));
        float light = (0.3f * mark.tint.r + 0.59f * mark.tint.g + 0.11f * mark.tint.b) / 255f;
        var ink = light > 0.55f ? b.Ink(40, 36, 60) : b.Ink(250, 250, 255);
        ColourPainters.Symbol(c, r * 0.58f, mark.symbol, ink, Of(b, mark));
    }
}
