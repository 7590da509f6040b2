using System.Numerics;
using Orvanta.Engine;
using Orvanta.Maze;
using Raylib_cs;
using static Orvanta.Desktop.Paint;

namespace Orvanta.Desktop;

/// <summary>The coloured walls and their keys, each colour with its own symbol, the black-and-white
/// switch in its two states, and the dust of a wall that opens.</summary>
internal sealed class ColourPainters : IPainterSet
{
    public void Register(PainterTable t)
    {
        t.AddFamily(ColourWallKind.Walls, (in Brush b, Sprite s) => Wall(b, (WallColour)s.look!));
        t.AddFamily(ColourWallKind.Keys, (in Brush b, Sprite s) => Key(b, (WallColour)s.look!));
        t.Add(ColourWallKind.SwitchWhite, (in Brush b) => Switch(b, black: false));
        t.Add(ColourWallKind.SwitchBlack, (in Brush b) => Switch(b, black: true));
        t.Add(ColourWallKind.Dust, Dust);
    }

    private static Color Of(in Brush b, WallColour c, float shade = 1f) =>
        Palette.Shade(b.Ink(c.tint.r, c.tint.g, c.tint.b), shade);

    /// <summary>A dark colour's symbol is drawn light, a light colour's dark.</summary>
    private static Color Mark(in Brush b, WallColour c)
    {
        float light = (0.3f * c.tint.r + 0.59f * c.tint.g + 0.11f * c.tint.b) / 255f;
        return light > 0.55f ? b.Ink(40, 36, 60) : b.Ink(250, 250, 255);
    }

    /// <summary>A raised block in the colour, its symbol on the top.</summary>
    private static void Wall(in Brush b, WallColour colour)
    {
        float lift = b.ry * 0.5f;
        var top = new Vector2(b.c.X, b.c.Y - lift);
        var side = Of(b, colour, 0.62f);
        Shapes.Quad(new(b.c.X - b.rx, b.c.Y - lift), new(b.c.X - b.rx, b.c.Y), new(b.c.X, b.c.Y + b.ry), new(b.c.X, b.c.Y + b.ry - lift), side);
        Shapes.Quad(new(b.c.X + b.rx, b.c.Y - lift), new(b.c.X + b.rx, b.c.Y), new(b.c.X, b.c.Y + b.ry), new(b.c.X, b.c.Y + b.ry - lift), Palette.Shade(side, 0.8f));
        Shapes.Diamond(top, b.rx, b.ry, Of(b, colour, 0.82f));
        Shapes.Diamond(top, b.rx * 0.86f, b.ry * 0.86f, Of(b, colour));
        Symbol(top, b.ry * 0.46f, colour.symbol, Mark(b, colour), Of(b, colour));
    }

    /// <summary>A key in the colour, its symbol in the bow.</summary>
    private static void Key(in Brush b, WallColour colour)
    {
        GroundShadow(b, 0.4f);
        var ink = Of(b, colour);
        var rim = Of(b, colour, 0.6f);
        var bow = b.Q(-0.32f, 0.18f);
        Shapes.Circle(bow, b.R * 0.5f, rim);
        Shapes.Circle(bow, b.R * 0.42f, ink);
        Shapes.Line(b.Q(0.1f, 0.18f), b.Q(0.86f, 0.18f), b.R * 0.2f, rim);
        Shapes.Line(b.Q(0.1f, 0.18f), b.Q(0.84f, 0.18f), b.R * 0.12f, ink);
        Shapes.Line(b.Q(0.56f, 0.18f), b.Q(0.56f, -0.16f), b.R * 0.14f, rim);
        Shapes.Line(b.Q(0.8f, 0.18f), b.Q(0.8f, -0.26f), b.R * 0.14f, rim);
        Symbol(bow, b.R * 0.3f, colour.symbol, Mark(b, colour), ink);
    }

    /// <summary>A round button in the floor: white with a sun in the white state, black with a moon in the black.</summary>
    private static void Switch(in Brush b, bool black)
    {
        var white = WallColour.White;
        var dark = WallColour.Black;
        var c = b.Q(0f, -0.35f);
        float rx = b.R * 0.86f, ry = rx * 0.56f;
        Shapes.Ellipse(new(c.X, c.Y + ry * 0.3f), rx, ry, b.Ink(30, 30, 44));
        // The base shows both halves: the state is the face that stands up.
        Shapes.Ellipse(c, rx, ry, b.Ink(120, 122, 140));
        var face = black ? dark : white;
        var other = black ? white : dark;
        var top = new Vector2(c.X, c.Y - ry * 0.5f);
        Shapes.Ellipse(new(top.X, top.Y + ry * 0.35f), rx * 0.72f, ry * 0.72f, Of(b, other, 0.9f));
        Shapes.Ellipse(top, rx * 0.72f, ry * 0.72f, Of(b, face));
        Symbol(new(top.X, top.Y), ry * 0.5f, face.symbol, Mark(b, face), Of(b, face));
    }

    /// <summary>Bits of a crumbling wall around a puff of dust (drawn in the wall's tint).</summary>
    private static void Dust(in Brush b)
    {
        Shapes.Ellipse(b.c, b.rx * 0.7f, b.ry * 0.7f, b.Ink(255, 255, 255, 120));
        var bit = b.Ink(255, 255, 255, 230);
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7f + 0.4f;
            var at = new Vector2(b.c.X + MathF.Cos(a) * b.rx * 0.62f, b.c.Y + MathF.Sin(a) * b.ry * 0.62f - b.ry * 0.3f);
            float s = b.ry * (0.12f + 0.04f * (i % 3));
            Shapes.Quad(new(at.X - s, at.Y), new(at.X, at.Y - s * 0.7f), new(at.X + s, at.Y), new(at.X, at.Y + s * 0.7f), bit);
        }
    }

    /// <summary>The symbol of a colour, upright, <paramref name="r"/> in radius; <paramref name="behind"/> is
    /// the colour under it (the moon's bite).</summary>
    internal static void Symbol(Vector2 c, float r, WallSymbol symbol, Color ink, Color behind)
    {
        switch (symbol)
        {
            case WallSymbol.Circle:
                Shapes.Circle(c, r * 0.8f, ink);
                break;
            case WallSymbol.Triangle:
                Shapes.Tri(new(c.X, c.Y - r), new(c.X + r * 0.95f, c.Y + r * 0.7f), new(c.X - r * 0.95f, c.Y + r * 0.7f), ink);
                break;
            case WallSymbol.Square:
                Shapes.Quad(new(c.X - r * 0.72f, c.Y - r * 0.72f), new(c.X + r * 0.72f, c.Y - r * 0.72f),
                    new(c.X + r * 0.72f, c.Y + r * 0.72f), new(c.X - r * 0.72f, c.Y + r * 0.72f), ink);
                break;
            case WallSymbol.Star:
                Shapes.Star(c, r, r * 0.42f, 5, 0f, ink);
                break;
            case WallSymbol.Sun:
                Shapes.Circle(c, r * 0.48f, ink);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.Tau / 8f;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    Shapes.Line(c + dir * r * 0.66f, c + dir * r * 0.98f, r * 0.16f, ink);
                }
                break;
            case WallSymbol.Moon:
                Shapes.Circle(c, r * 0.82f, ink);
                Shapes.Circle(new(c.X + r * 0.4f, c.Y - r * 0.22f), r * 0.66f, behind);
                break;
            case WallSymbol.Diamond:
                Shapes.Quad(new(c.X, c.Y - r), new(c.X + r * 0.7f, c.Y), new(c.X, c.Y + r), new(c.X - r * 0.7f, c.Y), ink);
                break;
            case WallSymbol.Cross:
                Shapes.Line(new(c.X - r * 0.85f, c.Y), new(c.X + r * 0.85f, c.Y), r * 0.5f, ink);
                Shapes.Line(new(c.X, c.Y - r * 0.85f), new(c.X, c.Y + r * 0.85f), r * 0.5f, ink);
                break;
        }
    }
}
