using System.Numerics;
using Orvanta.Engine;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>The game's colours and colour arithmetic.</summary>
internal static class Palette
{
    /// <summary>Behind the maze: a dark night blue.</summary>
    public static readonly Color Background = new(24, 32, 58, 255);
    /// <summary>The letterbox bars outside the canvas.</summary>
    public static readonly Color Bars = new(9, 12, 22, 255);
    public static readonly Color Shadow = new(0, 0, 0, 70);

    public static Color From(Color32 c) => new(c.r, c.g, c.b, c.a);

    /// <summary>Multiplies two colours channel by channel (a tint).</summary>
    public static Color Mul(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    public static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0f, 255f));

    /// <summary>Scales the colour's brightness, keeping its alpha (0.8 is a little darker).</summary>
    public static Color Shade(Color c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0f, 255f), (byte)Math.Clamp(c.G * k, 0f, 255f), (byte)Math.Clamp(c.B * k, 0f, 255f), c.A);
}

/// <summary>
/// Filled shapes in window pixels. Triangles are put in the winding raylib wants, so callers can list
/// corners in any order.
/// </summary>
internal static class Shapes
{
    /// <summary>Set while drawing with premultiplied alpha (a frame's replay): colours are premultiplied
    /// on their way to raylib. Clear while pictures are baked, which blend straight colours.</summary>
    public static bool Premultiplied { get; set; }

    private static Color Ink(Color c) => Premultiplied ? DrawList.Premultiply(c) : c;

    public static void Tri(Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        // raylib draws triangles whose corners run counter-clockwise on screen (y down).
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        col = Ink(col);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, col);
        else Raylib.DrawTriangle(a, b, c, col);
    }

    /// <summary>A convex quadrilateral, corners in order around it.</summary>
    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color col)
    {
        Tri(a, b, c, col);
        Tri(a, c, d, col);
    }

    public static void Diamond(Vector2 c, float hx, float hy, Color col) =>
        Quad(new(c.X, c.Y - hy), new(c.X + hx, c.Y), new(c.X, c.Y + hy), new(c.X - hx, c.Y), col);

    public static void Circle(Vector2 c, float r, Color col)
    {
        if (r > 0.25f) Raylib.DrawCircleV(c, r, Ink(col));
    }

    public static void Ellipse(Vector2 c, float rx, float ry, Color col)
    {
        const int n = 28;
        var prev = new Vector2(c.X + rx, c.Y);
        for (int i = 1; i <= n; i++)
        {
            float a = i * MathF.Tau / n;
            var p = new Vector2(c.X + MathF.Cos(a) * rx, c.Y + MathF.Sin(a) * ry);
            Tri(c, prev, p, col);
            prev = p;
        }
    }

    /// <summary>A filled oval drawn as one triangle fan (one call into raylib, however many corners): the cheap
    /// oval for pictures drawn many times a frame.</summary>
    public static unsafe void Oval(Vector2 c, float rx, float ry, Color col)
    {
        if (rx <= 0.25f || ry <= 0.25f) return;
        // More corners for bigger ovals; raylib wants the fan's corners turning clockwise on screen.
        int n = Math.Clamp((int)(MathF.Max(rx, ry) * 0.6f) + 12, 12, 40);
        Vector2* points = stackalloc Vector2[n + 2];
        points[0] = c;
        for (int i = 0; i <= n; i++)
        {
            float a = -i * MathF.Tau / n;
            points[i + 1] = new Vector2(c.X + MathF.Cos(a) * rx, c.Y + MathF.Sin(a) * ry);
        }
        Raylib.DrawTriangleFan(points, n + 2, Ink(col));
    }

    /// <summary>A ring between two radii, from one angle to another in degrees (0 to the right, clockwise).</summary>
    public static void Ring(Vector2 c, float inner, float outer, float fromDeg, float toDeg, Color col)
    {
        if (outer > 0.25f) Raylib.DrawRing(c, inner, outer, fromDeg, toDeg, 36, Ink(col));
    }

    public static void Line(Vector2 a, Vector2 b, float thick, Color col)
    {
        Raylib.DrawLineEx(a, b, thick, Ink(col));
        // Round caps so strokes join cleanly.
        Circle(a, thick / 2f, col);
        Circle(b, thick / 2f, col);
    }

    public static void Star(Vector2 c, float outer, float inner, int points, float rotationDeg, Color col)
    {
        float step = MathF.PI / points;
        float a0 = (rotationDeg - 90f) * MathF.PI / 180f;
        for (int i = 0; i < points * 2; i++)
        {
            float a = a0 + i * step;
            float r1 = i % 2 == 0 ? outer : inner;
            float r2 = i % 2 == 0 ? inner : outer;
            var p1 = new Vector2(c.X + MathF.Cos(a) * r1, c.Y + MathF.Sin(a) * r1);
            var p2 = new Vector2(c.X + MathF.Cos(a + step) * r2, c.Y + MathF.Sin(a + step) * r2);
            Tri(c, p1, p2, col);
        }
    }

    public static void RoundRectOutline(Rectangle r, float radius, float thick, Color col)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        float roundness = radius <= 0.5f ? 0f : MathF.Min(1f, 2f * radius / MathF.Min(r.Width, r.Height));
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, 10, thick, Ink(col));
    }

    public static void RoundRect(Rectangle r, float radius, Color col)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        float shortest = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f) Raylib.DrawRectangleRec(r, Ink(col));
        else Raylib.DrawRectangleRounded(r, MathF.Min(1f, 2f * radius / shortest), 10, Ink(col));
    }
}
