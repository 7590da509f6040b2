using System.Numerics;
using Orvanta.Maze;

namespace Orvanta.Desktop;

/// <summary>The hidden walls: the wall they would be (never drawn in play) and the faint shimmer that gives
/// them away when the player stands beside one.</summary>
internal sealed class HiddenWallPainters : IPainterSet
{
    public void Register(PainterTable t)
    {
        t.Add(HiddenWallKind.Wall, Wall);
        t.Add(HiddenWallKind.Shimmer, Shimmer);
    }

    /// <summary>A pale, glassy block.</summary>
    private static void Wall(in Brush b)
    {
        float lift = b.ry * 0.45f;
        var top = new Vector2(b.c.X, b.c.Y - lift);
        Shapes.Quad(new(b.c.X - b.rx, b.c.Y - lift), new(b.c.X - b.rx, b.c.Y), new(b.c.X, b.c.Y + b.ry), new(b.c.X, b.c.Y + b.ry - lift), b.Ink(150, 170, 200, 150));
        Shapes.Quad(new(b.c.X + b.rx, b.c.Y - lift), new(b.c.X + b.rx, b.c.Y), new(b.c.X, b.c.Y + b.ry), new(b.c.X, b.c.Y + b.ry - lift), b.Ink(120, 140, 176, 150));
        Shapes.Diamond(top, b.rx, b.ry, b.Ink(200, 214, 236, 160));
    }

    /// <summary>The outline of a block in faint light, with sparkles that come and go over eight frames.</summary>
    private static void Shimmer(in Brush b)
    {
        float lift = b.ry * 0.45f;
        var top = new Vector2(b.c.X, b.c.Y - lift);
        var edge = b.Ink(255, 255, 255, 70);
        float w = MathF.Max(1f, b.ry * 0.06f);
        Vector2 n = new(top.X, top.Y - b.ry), e = new(top.X + b.rx, top.Y), s = new(top.X, top.Y + b.ry), wv = new(top.X - b.rx, top.Y);
        Shapes.Line(n, e, w, edge);
        Shapes.Line(e, s, w, edge);
        Shapes.Line(s, wv, w, edge);
        Shapes.Line(wv, n, w, edge);
        Shapes.Line(wv, new(wv.X, wv.Y + lift), w, edge);
        Shapes.Line(e, new(e.X, e.Y + lift), w, edge);
        Shapes.Line(s, new(s.X, s.Y + lift), w, edge);
        ReadOnlySpan<float> at = [-0.5f, 0.1f, 0.2f, 0.4f, 0.45f, -0.15f, -0.1f, -0.35f];
        for (int i = 0; i < at.Length; i += 2)
        {
            int phase = (b.frame + i) % 8;
            float k = phase < 4 ? phase / 4f : (8 - phase) / 4f;
            if (k <= 0.05f) continue;
            var p = new Vector2(top.X + at[i] * b.rx, top.Y - at[i + 1] * b.ry);
            float r = b.ry * 0.16f * k;
            var glint = b.Ink(255, 255, 255, (byte)(200 * k));
            Shapes.Line(new(p.X - r, p.Y), new(p.X + r, p.Y), MathF.Max(1f, r * 0.25f), glint);
            Shapes.Line(new(p.X, p.Y - r), new(p.X, p.Y + r), MathF.Max(1f, r * 0.25f), glint);
        }
    }
}
