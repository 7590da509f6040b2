using Orvanta.Content;

namespace Orvanta.Desktop;

/// <summary>The colours levels' change button (two maze cards, the back one dimmed, and a turning arrow) and
/// SHOW ME's eye.</summary>
internal sealed class VariantPainters : IPainterSet
{
    public void Register(PainterTable t)
    {
        t.Add(Pictures.ChangeMaze, ChangeMaze);
        t.Add(Pictures.ShowMe, Eye);
    }

    private static void ChangeMaze(in Brush b)
    {
        float r = b.R;
        var back = b.Ink(255, 255, 255, 110);
        var ink = b.Ink(255, 255, 255);
        // The maze behind: a diamond outline, up and to the left.
        Card(b.Q(-0.22f, 0.2f), r * 0.5f, r * 0.3f, r * 0.09f, back);
        // The maze in front, with a wall across it.
        Card(b.Q(0.12f, -0.12f), r * 0.56f, r * 0.34f, r * 0.11f, ink);
        Shapes.Line(b.Q(-0.08f, -0.22f), b.Q(0.26f, -0.02f), r * 0.09f, ink);
        // The turn from one to the next: an arc with its head.
        Shapes.Ring(b.Q(0.5f, 0.42f), r * 0.22f, r * 0.32f, 200f, 330f, ink);
        Shapes.Tri(b.Q(0.92f, 0.44f), b.Q(0.66f, 0.58f), b.Q(0.7f, 0.26f), ink);
    }

    /// <summary>The outline of a maze as the game draws it: a diamond of half extents (hx, hy).</summary>
    private static void Card(System.Numerics.Vector2 c, float hx, float hy, float thick, Raylib_cs.Color ink)
    {
        var top = c + new System.Numerics.Vector2(0f, -hy);
        var right = c + new System.Numerics.Vector2(hx, 0f);
        var bottom = c + new System.Numerics.Vector2(0f, hy);
        var left = c + new System.Numerics.Vector2(-hx, 0f);
        Shapes.Line(top, right, thick, ink);
        Shapes.Line(right, bottom, thick, ink);
        Shapes.Line(bottom, left, thick, ink);
        Shapes.Line(left, top, thick, ink);
    }

    private static void Eye(in Brush b)
    {
        float r = b.R;
        var ink = b.Ink(255, 255, 255);
        var dark = b.Ink(40, 52, 90);
        Shapes.Ellipse(b.c, r * 0.86f, r * 0.5f, ink);
        Shapes.Circle(b.c, r * 0.34f, dark);
        Shapes.Circle(b.c, r * 0.16f, ink);
    }
}
