using System.Numerics;
using Orvanta.Maze;
using static Orvanta.Desktop.Paint;

namespace Orvanta.Desktop;

/// <summary>The quicksand: the sand over the floor, its ripples building up frame by frame, and the whirl
/// of the sand swallowing.</summary>
internal sealed class QuicksandPainters : IPainterSet
{
    public void Register(PainterTable t)
    {
        t.Add(QuicksandKind.Sand, Sand);
        t.Add(QuicksandKind.Ripples, Ripples);
        t.Add(QuicksandKind.Whirl, Whirl);
    }

    /// <summary>A sunken patch of sand with a few grains.</summary>
    private static void Sand(in Brush b)
    {
        Cell(b, b.Ink(150, 112, 58), b.Ink(222, 184, 116));
        Shapes.Ellipse(b.c, b.rx * 0.62f, b.ry * 0.6f, b.Ink(204, 162, 94));
        var grain = b.Ink(170, 128, 70);
        ReadOnlySpan<float> at = [-0.5f, 0.1f, 0.42f, -0.2f, 0.1f, 0.55f, -0.08f, -0.46f, 0.62f, 0.05f, -0.3f, -0.3f];
        for (int i = 0; i < at.Length; i += 2)
            Shapes.Circle(b.P(at[i], at[i + 1]), b.ry * 0.05f, grain);
    }

    /// <summary>Rings around a pit; from frame to frame the pit widens and darkens and the rings crowd in.</summary>
    private static void Ripples(in Brush b)
    {
        float k = b.frame / 7f;
        var light = b.Ink(236, 204, 140, 200);
        var dark = b.Ink((byte)(176 - 70 * k), (byte)(130 - 60 * k), (byte)(70 - 35 * k), 230);
        int rings = 2 + b.frame / 2;
        for (int i = rings; i >= 1; i--)
        {
            float r = 0.2f + 0.55f * i / rings;
            Shapes.Ellipse(b.c, b.rx * r, b.ry * r, i % 2 == 0 ? light : dark);
        }
        float pit = 0.1f + 0.22f * k;
        Shapes.Ellipse(b.c, b.rx * pit, b.ry * pit, b.Ink((byte)(120 - 60 * k), (byte)(84 - 44 * k), (byte)(44 - 24 * k)));
    }

    /// <summary>Three arms of sand turning down into a dark middle; each frame turns them by 30 degrees.</summary>
    private static void Whirl(in Brush b)
    {
        Cell(b, b.Ink(96, 64, 30), b.Ink(142, 100, 52));
        Shapes.Ellipse(b.c, b.rx * 0.5f, b.ry * 0.5f, b.Ink(88, 58, 28));
        float turn = b.frame * MathF.Tau / 12f;
        var sand = b.Ink(224, 186, 118);
        for (int arm = 0; arm < 3; arm++)
        {
            for (int s = 0; s < 9; s++)
            {
                float r = 0.78f - s * 0.075f;
                float a = turn + arm * MathF.Tau / 3f + s * 0.42f;
                var p = new Vector2(b.c.X + MathF.Cos(a) * b.rx * r, b.c.Y + MathF.Sin(a) * b.ry * r);
                Shapes.Circle(p, b.ry * (0.11f - s * 0.009f), sand);
            }
        }
        Shapes.Ellipse(b.c, b.rx * 0.12f, b.ry * 0.12f, b.Ink(40, 24, 12));
    }
}
