using System.Numerics;
using Orvanta.Engine;
using Orvanta.Maze;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>The platform mode's pictures: the water of the track, the raft (one slab over one to four
/// cells, drawn from its first cell), and the icons of the two control buttons.</summary>
internal sealed class PlatformPainters : IPainterSet
{
    public void Register(PainterTable t)
    {
        t.Add(TrackKind.Tile, Water);
        t.AddFamily(PlatformKind.Pictures, static (in Brush b, Sprite member) =>
        {
            if (member.look is Maze.PlatformKind.Look look) Raft(b, look.rows, look.columns);
        });
        t.Add(PlatformKind.CharacterIcon, CharacterIcon);
        t.Add(PlatformKind.PlatformIcon, RaftIcon);
    }

    /// <summary>Deep water in a sunken cell, with ripples that drift over eight frames.</summary>
    private static void Water(in Brush b)
    {
        Shapes.Diamond(b.c, b.rx, b.ry, b.Ink(18, 44, 78));
        Shapes.Diamond(new(b.c.X, b.c.Y + b.ry * 0.08f), b.rx * 0.9f, b.ry * 0.86f, b.Ink(34, 86, 138));
        float shift = b.frame / 8f;
        var ripple = b.Ink(120, 190, 235, 150);
        for (int i = 0; i < 2; i++)
        {
            float u = ((shift + i * 0.5f) % 1f) * 1.1f - 0.55f;
            var at = b.P(u, i == 0 ? 0.18f : -0.22f);
            float w = b.rx * 0.18f;
            Shapes.Line(new(at.X - w, at.Y), new(at.X - w * 0.35f, at.Y - b.ry * 0.1f), b.ry * 0.07f, ripple);
            Shapes.Line(new(at.X - w * 0.35f, at.Y - b.ry * 0.1f), new(at.X + w * 0.3f, at.Y), b.ry * 0.07f, ripple);
        }
    }

    /// <summary>A wooden raft a little above the water: plank tops, dark sides on its outer edges, its shadow
    /// on the water, iron corners. The box is its first cell; the others are drawn beside it.</summary>
    private static void Raft(in Brush b, int rows, int columns)
    {
        var look = (rows, columns);
        float rx = b.rx, ry = b.ry, lift = ry * 0.32f;
        // Screen offsets of one step right and one step down the maze.
        var right = new Vector2(rx, ry);
        var down = new Vector2(-rx, ry);
        var shadow = Palette.Mul(new Color(8, 20, 40, 120), b.tint);
        var side = b.Ink(110, 66, 34);
        var sideDark = b.Ink(86, 50, 26);
        var top = b.Ink(196, 136, 74);
        var seam = b.Ink(150, 98, 52);
        var iron = b.Ink(70, 74, 86);

        // Back to front, so nearer cells cover farther ones.
        for (int sum = 0; sum <= look.rows + look.columns - 2; sum++)
            for (int r = 0; r < look.rows; r++)
            {
                int c = sum - r;
                if (c < 0 || c >= look.columns) continue;
                var at = b.c + right * c + down * r;
                Shapes.Diamond(new(at.X + rx * 0.08f, at.Y + ry * 0.3f), rx * 0.92f, ry * 0.92f, shadow);
            }
        for (int sum = 0; sum <= look.rows + look.columns - 2; sum++)
            for (int r = 0; r < look.rows; r++)
            {
                int c = sum - r;
                if (c < 0 || c >= look.columns) continue;
                var at = b.c + right * c + down * r;
                var left = new Vector2(at.X - rx, at.Y);
                var bottom = new Vector2(at.X, at.Y + ry);
                var rightCorner = new Vector2(at.X + rx, at.Y);
                var up = new Vector2(0f, -lift);
                // Sides where no cell of the raft lies in front.
                if (r == look.rows - 1) Shapes.Quad(left + up, left, bottom, bottom + up, side);
                if (c == look.columns - 1) Shapes.Quad(bottom + up, bottom, rightCorner, rightCorner + up, sideDark);
                var lifted = new Vector2(at.X, at.Y - lift);
                Shapes.Diamond(lifted, rx, ry, top);
                // Plank seams across the cell, along the maze's down.
                for (int k = 1; k <= 2; k++)
                {
                    // From the upper-right edge to the lower-left one, a third and two thirds along.
                    float f = k / 3f - 0.5f;
                    var a = new Vector2(lifted.X + rx * (0.5f + f), lifted.Y - ry * (0.5f - f));
                    var z = new Vector2(lifted.X - rx * (0.5f - f), lifted.Y + ry * (0.5f + f));
                    Shapes.Line(a, z, MathF.Max(1f, ry * 0.06f), seam);
                }
            }
        // Iron at the raft's four outer corners.
        var last = b.c + right * (look.columns - 1) + down * (look.rows - 1);
        var lift2 = new Vector2(0f, -lift);
        float bolt = MathF.Max(1.5f, ry * 0.12f);
        Shapes.Circle(b.c + new Vector2(0f, -ry) * 0.8f + lift2, bolt, iron);
        Shapes.Circle(b.c + right * (look.columns - 1) + new Vector2(rx * 0.8f, 0f) + lift2, bolt, iron);
        Shapes.Circle(b.c + down * (look.rows - 1) + new Vector2(-rx * 0.8f, 0f) + lift2, bolt, iron);
        Shapes.Circle(last + new Vector2(0f, ry * 0.8f) + lift2, bolt, iron);
    }

    private static void CharacterIcon(in Brush b)
    {
        float r = b.R * 0.8f;
        Shapes.Circle(b.c, r, b.Ink(214, 124, 40));
        Shapes.Circle(b.c, r * 0.9f, b.Ink(255, 186, 72));
        for (int s = -1; s <= 1; s += 2)
        {
            var eye = new Vector2(b.c.X + s * r * 0.32f, b.c.Y - r * 0.05f);
            Shapes.Circle(eye, r * 0.2f, b.Ink(255, 255, 255));
            Shapes.Circle(new(eye.X, eye.Y + r * 0.05f), r * 0.1f, b.Ink(34, 30, 52));
        }
    }

    private static void RaftIcon(in Brush b)
    {
        float r = b.R;
        var water = b.Ink(90, 170, 230);
        Shapes.Line(b.Q(-0.85f, -0.55f), b.Q(-0.3f, -0.45f), r * 0.1f, water);
        Shapes.Line(b.Q(0.3f, -0.6f), b.Q(0.85f, -0.5f), r * 0.1f, water);
        Raft(new Brush(b.Q(0f, 0.05f), r * 0.78f, r * 0.45f, b.tint), 1, 1);
    }
}
