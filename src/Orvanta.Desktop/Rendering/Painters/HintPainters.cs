/*
 * Registers four arrow pictures that share one drawing method; the lambdas differ only in the unit
 * direction they pass, and the arrow is built from that direction and its perpendicular.
 */
using System.Numerics;
using Orvanta.Content;
using static Orvanta.Desktop.Paint;

namespace Orvanta.Desktop;

/// <summary>The hint's arrow on the maze: a golden arrow with a dark rim, along one of the maze's diagonals.</summary>
internal sealed class HintPainters : IPainterSet
{
    public void Register(PainterTable t)
    {
        // Index order matters: entries 0 to 3 go clockwise on screen from up-right.
        t.Add(Pictures.HintArrows[0], (in Brush b) => Arrow(b, Screen.UpRight));
        t.Add(Pictures.HintArrows[1], (in Brush b) => Arrow(b, Screen.DownRight));
        t.Add(Pictures.HintArrows[2], (in Brush b) => Arrow(b, Screen.DownLeft));
        t.Add(Pictures.HintArrows[3], (in Brush b) => Arrow(b, Screen.UpLeft));
    }

    private static void Arrow(in Brush b, Vector2 dir)
    {
        float r = b.R;
        var side = new Vector2(-dir.Y, dir.X);
        var tail = b.c - dir * (r * 0.7f);
        var neck = b.c + dir * (r * 0.05f);
        var tip = b.c + dir * (r * 0.9f);
        var rim = b.Ink(90, 60, 10);
        var gold = b.Ink(255, 206, 72);
        // The rim goes down first and wider, 0.4 against 0.26 of r, leaving 0.07 r of dark on
        // either side of the gold shaft.
        Shapes.Line(tail, neck, r * 0.4f, rim);
        Shapes.Tri(tip + dir * (r * 0.08f), neck + side * (r * 0.62f) - dir * (r * 0.06f), neck - side * (r * 0.62f) - dir * (r * 0.06f), rim);
        Shapes.Line(tail, neck, r * 0.26f, gold);
        Shapes.Tri(tip, neck + side * (r * 0.5f), neck - side * (r * 0.5f), gold);
    }
}
