using System.Numerics;
using Orvanta.Engine;
using Orvanta.Maze;
using static Orvanta.Desktop.Paint;

namespace Orvanta.Desktop;

/// <summary>The dragons that patrol a maze: a fire dragon (it kills) and a frost dragon (it sends back to
/// the start), seen from above as they fly toward the way they face, six frames of a wing beat.</summary>
internal sealed class DragonPainters : IPainterSet
{
    public void Register(PainterTable t) => t.AddFamily([.. DragonKind.Fire, .. DragonKind.Frost], Dragon);

    private static Vector2 Toward(Maze.Direction d) => d switch
    {
        Maze.Direction.Up => Screen.UpRight,
        Maze.Direction.Right => Screen.DownRight,
        Maze.Direction.Down => Screen.DownLeft,
        _ => Screen.UpLeft,
    };

    private static void Dragon(in Brush b, Sprite member)
    {
        if (member.look is not Maze.DragonKind.Look look) return;
        var f = Toward(look.facing);
        var side = new Vector2(-f.Y, f.X);
        // Drawn a little larger than its box: the wings reach out past it.
        float r = b.R * 1.3f;
        // The wing beat: span and lift go round once over the six frames.
        float beat = MathF.Cos(b.frame / 6f * MathF.Tau);
        float span = 0.6f + 0.4f * beat;
        float lift = (1f - beat) * 0.06f * r;

        var (body, belly, wing, membrane, eye) = look.frost
            ? (b.Ink(84, 146, 214), b.Ink(214, 236, 252), b.Ink(58, 102, 170), b.Ink(150, 214, 246), b.Ink(40, 40, 90))
            : (b.Ink(196, 52, 58), b.Ink(252, 168, 78), b.Ink(130, 30, 44), b.Ink(240, 110, 70), b.Ink(255, 236, 120));

        // Its shadow on the maze below, the nearer the lower it flies.
        Shapes.Ellipse(b.Q(0f, -0.85f), r * (0.34f + 0.16f * span), r * 0.13f, Palette.Mul(Palette.Shadow, b.tint));

        var c = new Vector2(b.c.X, b.c.Y - lift - r * 0.08f);
        // Tail behind, ending in a spade.
        var tailEnd = c - f * (r * 0.92f) + side * (r * 0.12f * beat);
        Shapes.Line(c - f * (r * 0.2f), tailEnd, r * 0.12f, body);
        Shapes.Tri(tailEnd - f * (r * 0.16f), tailEnd + side * (r * 0.12f), tailEnd - side * (r * 0.12f), wing);

        // Wings from the shoulders, each a bony leading edge and a membrane.
        for (int s = -1; s <= 1; s += 2)
        {
            var shoulder = c + f * (r * 0.1f) + side * (s * r * 0.16f);
            var tip = shoulder + side * (s * r * 0.78f * span) + f * (r * 0.2f);
            var back = shoulder - f * (r * 0.36f) + side * (s * r * 0.5f * span);
            var root = shoulder - f * (r * 0.3f);
            Shapes.Tri(shoulder, tip, back, membrane);
            Shapes.Tri(shoulder, back, root, membrane);
            Shapes.Line(shoulder, tip, r * 0.07f, wing);
            Shapes.Line(tip, back, r * 0.04f, wing);
        }

        // Body and belly.
        var chest = c + f * (r * 0.05f);
        Shapes.Circle(chest - f * (r * 0.16f), r * 0.22f, body);
        Shapes.Circle(chest + f * (r * 0.08f), r * 0.24f, body);
        Shapes.Circle(chest + f * (r * 0.04f), r * 0.14f, belly);

        // Head with horns, eyes and nostrils, toward where it flies.
        var head = c + f * (r * 0.46f);
        for (int s = -1; s <= 1; s += 2)
        {
            var hornBase = head - f * (r * 0.06f) + side * (s * r * 0.12f);
            Shapes.Tri(hornBase - side * (s * r * 0.05f), hornBase + side * (s * r * 0.05f), hornBase - f * (r * 0.26f) + side * (s * r * 0.1f), belly);
        }
        Shapes.Circle(head, r * 0.19f, body);
        Shapes.Circle(head + f * (r * 0.14f), r * 0.12f, body);
        for (int s = -1; s <= 1; s += 2)
        {
            var e = head + f * (r * 0.02f) + side * (s * r * 0.09f);
            Shapes.Circle(e, r * 0.055f, eye);
            Shapes.Circle(e + f * (r * 0.02f), r * 0.025f, b.Ink(20, 16, 30));
            Shapes.Circle(head + f * (r * 0.22f) + side * (s * r * 0.045f), r * 0.02f, wing);
        }
        if (!look.frost)
        {
            // A wisp of fire at the mouth, flickering with the beat.
            var flame = head + f * (r * (0.34f + 0.04f * beat));
            Shapes.Tri(flame + f * (r * 0.14f), flame + side * (r * 0.06f), flame - side * (r * 0.06f), b.Ink(255, 200, 80, 210));
        }
        else
        {
            var breath = head + f * (r * 0.36f);
            Shapes.Circle(breath, r * (0.04f + 0.02f * beat), b.Ink(235, 248, 255, 200));
            Shapes.Circle(breath + f * (r * 0.09f) + side * (r * 0.04f), r * 0.03f, b.Ink(235, 248, 255, 150));
        }
    }
}
