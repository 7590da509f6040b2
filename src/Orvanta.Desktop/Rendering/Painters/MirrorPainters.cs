using System.Numerics;
using Orvanta.Engine;
using Orvanta.Maze;
using static Orvanta.Desktop.Paint;

namespace Orvanta.Desktop;

/// <summary>The mirrored enemy: the player's shape as a shadow, lit from the other side, its eyes toward
/// where it looks; a dark one (it kills) with red eyes, a pale one (it sends back) with blue.</summary>
internal sealed class MirrorPainters : IPainterSet
{
    public void Register(PainterTable t)
    {
        t.AddFamily([.. MirrorKind.Dark, .. MirrorKind.Pale], Mirror);
        t.Add(BaseKind.Tile, Ward);
    }

    /// <summary>A ward: a floor cell with a ring of light and four points, where the shadow cannot stand.</summary>
    private static void Ward(in Brush b)
    {
        Cell(b, b.Ink(52, 128, 124), b.Ink(96, 196, 178));
        var glow = b.Ink(255, 244, 190, 120);
        var ink = b.Ink(255, 236, 150);
        Shapes.Ellipse(b.c, b.rx * 0.5f, b.ry * 0.5f, glow);
        Shapes.Ellipse(b.c, b.rx * 0.42f, b.ry * 0.42f, b.Ink(96, 196, 178));
        Shapes.Ellipse(b.c, b.rx * 0.16f, b.ry * 0.16f, ink);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f;
            var p = new Vector2(b.c.X + MathF.Cos(a) * b.rx * 0.62f, b.c.Y + MathF.Sin(a) * b.ry * 0.62f);
            Shapes.Diamond(p, b.rx * 0.09f, b.ry * 0.12f, ink);
        }
    }

    private static Vector2 Toward(Maze.Direction d) => d switch
    {
        Maze.Direction.Up => Screen.UpRight,
        Maze.Direction.Right => Screen.DownRight,
        Maze.Direction.Down => Screen.DownLeft,
        _ => Screen.UpLeft,
    };

    private static void Mirror(in Brush b, Sprite member)
    {
        if (member.look is not Maze.MirrorKind.Look look) return;
        var dir = Toward(look.facing);
        var (rim, body, shine, iris) = look.pale
            ? (b.Ink(120, 140, 200), b.Ink(214, 222, 250), b.Ink(255, 255, 255, 200), b.Ink(70, 130, 230))
            : (b.Ink(34, 20, 60), b.Ink(84, 52, 140), b.Ink(170, 140, 230, 170), b.Ink(250, 60, 80));

        GroundShadow(b, 0.55f);
        float r = b.R * 0.78f;
        var c = new Vector2(b.c.X, b.c.Y - b.ry * 0.06f);

        // A ragged hem where a body would stand: the shadow does not quite touch the ground.
        for (int i = -2; i <= 2; i++)
        {
            var foot = new Vector2(c.X + i * r * 0.3f, c.Y + r * (0.95f - 0.12f * Math.Abs(i)));
            Shapes.Tri(new(foot.X - r * 0.22f, foot.Y - r * 0.3f), new(foot.X + r * 0.22f, foot.Y - r * 0.3f),
                new(foot.X + r * 0.06f * i, foot.Y + r * (0.38f + 0.12f * (i & 1))), rim);
        }
        Shapes.Ellipse(c, b.rx * 0.84f, b.ry * 0.84f, rim);
        Shapes.Ellipse(c, b.rx * 0.76f, b.ry * 0.76f, body);
        // The player's highlight, mirrored to the right.
        Shapes.Ellipse(new(c.X + r * 0.3f, c.Y - r * 0.42f), r * 0.26f, r * 0.13f, shine);
        Shapes.Line(new(c.X - r * 0.55f, c.Y + r * 0.1f), new(c.X - r * 0.2f, c.Y - r * 0.5f), r * 0.06f, shine);

        var side = new Vector2(-dir.Y, dir.X);
        var eyes = c + dir * (r * 0.34f);
        for (int s = -1; s <= 1; s += 2)
        {
            var eye = eyes + side * (s * r * 0.3f);
            Shapes.Circle(eye, r * 0.2f, iris);
            Shapes.Circle(eye + dir * (r * 0.08f), r * 0.09f, b.Ink(255, 240, 240));
        }
    }
}
