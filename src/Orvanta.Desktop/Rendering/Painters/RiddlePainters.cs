/*
 * Paints the riddle badge from simple shapes, with the question mark pieced together from an arc,
 * a stem and a dot. The two answer marks share one method, where a flag picks the disc's colour
 * and the strokes on it.
 */
using Orvanta.Content;


namespace Orvanta.Desktop;

/// <summary>The riddle panel's pictures: its badge, a speech bubble with a question mark, and the marks of a
/// right and of a wrong answer.</summary>
internal sealed class RiddlePainters : IPainterSet
{
    public void Register(PainterTable t)
    {
        t.Add(Pictures.RiddleIcon, Badge);
        t.Add(Pictures.RiddleRight, (in Brush b) => Verdict(b, right: true));
        t.Add(Pictures.RiddleWrong, (in Brush b) => Verdict(b, right: false));
    }

    private static void Badge(in Brush b)
    {
        var purple = b.Ink(150, 104, 214);
        Shapes.Circle(b.Q(0f, 0.1f), b.R * 0.8f, purple);
        Shapes.Tri(b.Q(-0.5f, -0.35f), b.Q(-0.1f, -0.6f), b.Q(-0.62f, -0.9f), purple);
        var ink = b.Ink(255, 240, 160);
        float r = b.R * 0.28f;
        // The arc's centre anchors the stem and the dot, which are offset in screen units where Y
        // grows downward, unlike the second coordinate of Q.
        var bowl = b.Q(0f, 0.32f);
        // From 150 to 430 is a sweep of 280 degrees; running past 360 keeps the arc in one piece
        // across the zero angle.
        Shapes.Ring(bowl, r * 0.55f, r, 150f, 430f, ink);
        Shapes.Line(new(bowl.X, bowl.Y + r * 0.78f), new(bowl.X, bowl.Y + r * 1.45f), r * 0.42f, ink);
        Shapes.Circle(new(bowl.X, bowl.Y + r * 2.2f), r * 0.26f, ink);
    }

    private static void Verdict(in Brush b, bool right)
    {
        var disc = right ? b.Ink(76, 196, 110) : b.Ink(220, 78, 84);
        Shapes.Circle(b.c, b.R * 0.9f, Raylib_cs.Color.White);
        Shapes.Circle(b.c, b.R * 0.8f, disc);
        var mark = b.Ink(255, 255, 255);
        float w = b.R * 0.2f;
        if (right)
        {
            Shapes.Line(b.Q(-0.42f, 0f), b.Q(-0.12f, -0.32f), w, mark);
            Shapes.Line(b.Q(-0.12f, -0.32f), b.Q(0.45f, 0.32f), w, mark);
            return;
        }
        Shapes.Line(b.Q(-0.35f, 0.35f), b.Q(0.35f, -0.35f), w, mark);
        Shapes.Line(b.Q(-0.35f, -0.35f), b.Q(0.35f, 0.35f), w, mark);
    }
}
