using Orvanta.Maze;
using static Orvanta.Desktop.Paint;

namespace Orvanta.Desktop;

/// <summary>The enchanted key: a golden key in a soft glow with a few glints around it, so it stands out from
/// every coin and coloured key of the maze.</summary>
internal sealed class TreasurePainters : IPainterSet
{
    public void Register(PainterTable t) => t.Add(EnchantedKeyKind.Key, Enchanted);

    private static void Enchanted(in Brush b)
    {
        GroundShadow(b, 0.36f);
        Shapes.Circle(b.c, b.R * 0.95f, b.Ink(255, 236, 150, 50));
        Shapes.Circle(b.c, b.R * 0.72f, b.Ink(255, 230, 140, 70));
        var gold = b.Ink(250, 196, 60);
        var dark = b.Ink(196, 132, 24);
        float t = b.R * 0.2f;
        var bow = b.Q(-0.42f, 0.12f);
        Shapes.Ring(bow, b.R * 0.17f, b.R * 0.4f, 0f, 360f, dark);
        Shapes.Ring(bow, b.R * 0.2f, b.R * 0.36f, 0f, 360f, gold);
        Shapes.Line(b.Q(-0.06f, 0.12f), b.Q(0.84f, 0.12f), t, dark);
        Shapes.Line(b.Q(-0.06f, 0.12f), b.Q(0.82f, 0.12f), t * 0.7f, gold);
        Shapes.Line(b.Q(0.52f, 0.12f), b.Q(0.52f, -0.22f), t, gold);
        Shapes.Line(b.Q(0.78f, 0.12f), b.Q(0.78f, -0.3f), t, gold);
        Shapes.Star(bow, b.R * 0.14f, b.R * 0.06f, 4, 45f, b.Ink(255, 255, 255));
        var glint = b.Ink(255, 255, 255, 220);
        Shapes.Star(b.Q(0.5f, 0.62f), b.R * 0.14f, b.R * 0.04f, 4, 0f, glint);
        Shapes.Star(b.Q(-0.72f, -0.42f), b.R * 0.1f, b.R * 0.03f, 4, 0f, glint);
        Shapes.Star(b.Q(0.1f, -0.7f), b.R * 0.08f, b.R * 0.025f, 4, 0f, glint);
    }
}
