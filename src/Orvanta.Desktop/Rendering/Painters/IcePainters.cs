/*
 * Paints the three ice pictures, each as layers laid from back to front, so the order of the calls
 * decides what stays visible. The switch and the ice block both finish with the same snowflake
 * helper, while the stop mark gets a ring of dots instead. All sizes come from the brush, so the
 * pictures scale with the box they are given.
 */
using System.Numerics;
using Orvanta.Maze;

namespace Orvanta.Desktop;

/// <summary>The ice switch, a button of ice with a snowflake, and the spots it shows and hides: a stop mark
/// ringed with frost and a block of ice.</summary>
internal sealed class IcePainters : IPainterSet
{
    public void Register(PainterTable t)
    {
        t.Add(IceSwitchKind.Switch, Switch);
        t.Add(IceSwitchKind.StopSpot, StopSpot);
        t.Add(IceSwitchKind.WallSpot, WallSpot);
    }

    private static void Switch(in Brush b)
    {
        var c = b.Q(0f, -0.3f);
        float rx = b.R * 0.86f, ry = rx * 0.56f;
        // The dark ellipse sits 0.35 ry lower than the next one, so its lower edge shows as the
        // button's side.
        Shapes.Ellipse(new(c.X, c.Y + ry * 0.35f), rx, ry, b.Ink(40, 84, 140));
        Shapes.Ellipse(c, rx, ry, b.Ink(120, 190, 240));
        Shapes.Ellipse(new(c.X, c.Y - ry * 0.2f), rx * 0.78f, ry * 0.78f, b.Ink(210, 240, 255));
        Flake(new(c.X, c.Y - ry * 0.2f), ry * 0.62f, b.Ink(60, 130, 210));
    }

    /// <summary>A stop mark ringed with frost, drawn on whatever ground lies below.</summary>
    private static void StopSpot(in Brush b)
    {
        Shapes.Ellipse(b.c, b.rx * 0.62f, b.ry * 0.62f, b.Ink(230, 246, 255, 220));
        float r = b.ry * 0.55f;
        Shapes.Circle(b.c, r, b.Ink(40, 110, 190));
        Shapes.Circle(b.c, r * 0.86f, b.Ink(80, 160, 240));
        Shapes.Line(new(b.c.X - r * 0.5f, b.c.Y), new(b.c.X + r * 0.5f, b.c.Y), r * 0.28f, b.Ink(255, 255, 255));
        var frost = b.Ink(255, 255, 255, 230);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            // Cosine is scaled by rx and sine by ry, so the six dots, 60 degrees apart, lie on an
            // ellipse flattened like the cell.
            Shapes.Circle(new(b.c.X + MathF.Cos(a) * b.rx * 0.5f, b.c.Y + MathF.Sin(a) * b.ry * 0.5f), b.ry * 0.06f, frost);
        }
    }

    /// <summary>A block of ice: pale, see-through sides, a frosted top with a streak of light.</summary>
    private static void WallSpot(in Brush b)
    {
        // The top is raised by lift while the sides still reach the cell's own lower edges, so the
        // block stands on its cell.
        float lift = b.ry * 0.5f;
        var top = new Vector2(b.c.X, b.c.Y - lift);
        var side = b.Ink(110, 170, 220, 230);
        Shapes.Quad(new(b.c.X - b.rx, b.c.Y - lift), new(b.c.X - b.rx, b.c.Y), new(b.c.X, b.c.Y + b.ry), new(b.c.X, b.c.Y + b.ry - lift), side);
        Shapes.Quad(new(b.c.X + b.rx, b.c.Y - lift), new(b.c.X + b.rx, b.c.Y), new(b.c.X, b.c.Y + b.ry), new(b.c.X, b.c.Y + b.ry - lift), b.Ink(88, 146, 200, 230));
        Shapes.Diamond(top, b.rx, b.ry, b.Ink(170, 214, 246));
        Shapes.Diamond(top, b.rx * 0.86f, b.ry * 0.86f, b.Ink(220, 242, 255));
        Shapes.Line(new(top.X - b.rx * 0.45f, top.Y + b.ry * 0.05f), new(top.X - b.rx * 0.1f, top.Y - b.ry * 0.4f), b.ry * 0.08f, b.Ink(255, 255, 255));
        Flake(top, b.ry * 0.38f, b.Ink(90, 150, 214));
    }

    /// <summary>A six-armed snowflake.</summary>
    private static void Flake(Vector2 c, float r, Raylib_cs.Color ink)
    {
        // Each pass draws a full line through the centre, so three passes at 90, 150 and 210
        // degrees give six arms.
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI / 3f + MathF.PI / 2f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            Shapes.Line(c - d, c + d, r * 0.16f, ink);
            // n is perpendicular to the arm. Twigs leave at 0.6 of the arm and end at 0.85 along
            // it, 0.28 to either side; the last two lines negate this for the opposite arm.
            var n = new Vector2(-d.Y, d.X) * 0.28f;
            Shapes.Line(c + d * 0.6f, c + d * 0.6f + (d * 0.25f + n), r * 0.11f, ink);
            Shapes.Line(c + d * 0.6f, c + d * 0.6f + (d * 0.25f - n), r * 0.11f, ink);
            Shapes.Line(c - d * 0.6f, c - d * 0.6f - (d * 0.25f + n), r * 0.11f, ink);
            Shapes.Line(c - d * 0.6f, c - d * 0.6f - (d * 0.25f - n), r * 0.11f, ink);
        }
    }
}
