using Orvanta.Maze;
using static Orvanta.Desktop.Paint;

namespace Orvanta.Desktop;

/// <summary>The cracked floor: a pale floor split by dark cracks, and the hole it leaves once crossed.</summary>
internal sealed class CrackedFloorPainters : IPainterSet
{
    public void Register(PainterTable t)
    {
        t.Add(CrackedFloorKind.Crack, Crack);
        t.Add(CrackedFloorKind.Hole, Hole);
    }

    /// <summary>A floor tile, a little paler than the floor, with three cracks running out from near its middle.</summary>
    private static void Crack(in Brush b)
    {
        Cell(b, b.Ink(150, 140, 124), b.Ink(214, 204, 184));
        var crack = b.Ink(84, 72, 60);
        float thick = b.ry * 0.07f;
        var hub = b.P(-0.08f, 0.06f);
        Shapes.Line(hub, b.P(-0.62f, 0.18f), thick, crack);
        Shapes.Line(hub, b.P(0.22f, 0.52f), thick, crack);
        Shapes.Line(hub, b.P(0.18f, -0.2f), thick, crack);
        Shapes.Line(b.P(0.18f, -0.2f), b.P(0.58f, -0.12f), thick * 0.8f, crack);
        Shapes.Line(b.P(0.18f, -0.2f), b.P(0.08f, -0.6f), thick * 0.8f, crack);
    }

    /// <summary>A dark pit inside a broken rim, with a few chips of floor at its edge.</summary>
    private static void Hole(in Brush b)
    {
        Cell(b, b.Ink(120, 110, 96), b.Ink(176, 164, 146));
        Shapes.Diamond(b.c, b.rx * 0.72f, b.ry * 0.72f, b.Ink(52, 42, 36));
        Shapes.Diamond(b.P(0f, -0.08f), b.rx * 0.5f, b.ry * 0.46f, b.Ink(18, 14, 12));
        var chip = b.Ink(196, 186, 166);
        Shapes.Circle(b.P(-0.55f, 0.05f), b.ry * 0.08f, chip);
        Shapes.Circle(b.P(0.4f, 0.3f), b.ry * 0.06f, chip);
        Shapes.Circle(b.P(0.3f, -0.42f), b.ry * 0.07f, chip);
    }
}
