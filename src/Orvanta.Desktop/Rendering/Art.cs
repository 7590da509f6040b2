using System.Numerics;
using Orvanta.Engine;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// Where and how big one picture is drawn, in window pixels: its centre and half width and half height
/// (a tile's diamond, or the square box of a sprite or UI image). Colours go through <see cref="Ink"/>, which
/// applies the tint.
/// </summary>
internal readonly struct Brush
{
    public readonly Vector2 c;
    public readonly float rx;
    public readonly float ry;
    public readonly Color tint;
    /// <summary>Which of the picture's frames to draw (see <see cref="Sprite.frames"/>).</summary>
    public readonly int frame;
    /// <summary>Corner radius in window pixels, for pictures that fill a rounded rectangle.</summary>
    public readonly float corner;

    /// <summary>The picture's turn in degrees, clockwise on screen, and its cosine and sine.</summary>
    public readonly float turn;
    public readonly float cos;
    public readonly float sin;

    public Brush(Vector2 centre, float rx, float ry, Color tint, int frame = 0, float corner = 0f, float turnDegrees = 0f)
    {
        c = centre;
        this.rx = rx;
        this.ry = ry;
        this.tint = tint;
        this.frame = frame;
        this.corner = corner;
        turn = turnDegrees;
        float a = turnDegrees * MathF.PI / 180f;
        cos = turnDegrees == 0f ? 1f : MathF.Cos(a);
        sin = turnDegrees == 0f ? 0f : MathF.Sin(a);
    }

    /// <summary>An offset from the centre turned with the picture.</summary>
    private Vector2 Turn(float dx, float dy) => new(c.X + dx * cos - dy * sin, c.Y + dx * sin + dy * cos);

    public Rectangle Box => new(c.X - rx, c.Y - ry, rx * 2f, ry * 2f);

    /// <summary>The smaller half size: the radius of round pictures.</summary>
    public float R => MathF.Min(rx, ry);

    /// <summary>A point of the box: u to the right, v up, both from −1 to 1.</summary>
    public Vector2 P(float u, float v) => Turn(u * rx, -v * ry);

    /// <summary>A point at (u, v) times the round radius from the centre, for pictures that keep their shape.</summary>
    public Vector2 Q(float u, float v) => Turn(u * R, -v * R);

    public Color Ink(byte r, byte g, byte b, byte a = 255) => Palette.Mul(new Color(r, g, b, a), tint);
}

internal delegate void Painter(in Brush b);

/// <summary>A painter for a whole family of pictures (the characters, say): it reads the member's look.</summary>
internal delegate void FamilyPainter(in Brush b, Sprite member);

/// <summary>A group of painters a host has: found by itself (every class that implements it is listed at compile
/// time), so a new picture's painter is a new entry in a set, or a new set in a file of its own.</summary>
internal interface IPainterSet
{
    void Register(PainterTable table);
}

/// <summary>Where painter sets put their painters, by the catalogue entry they paint: a misspelt entry does
/// not compile, and a forgotten one is named by the catalogue test.</summary>
internal sealed class PainterTable
{
    internal readonly Dictionary<Sprite, Painter> byPicture = [];

    public void Add(Sprite picture, Painter paint)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (!byPicture.TryAdd(picture, paint)) throw new InvalidOperationException($"Two painters for the picture \"{picture.name}\".");
    }

    /// <summary>One painter for every member of a family; each member is handed to it with the brush.</summary>
    public void AddFamily(IEnumerable<Sprite> members, FamilyPainter paint)
    {
        foreach (var member in members)
        {
            var m = member;
            Add(m, (in Brush b) => paint(b, m));
        }
    }
}

/// <summary>
/// A painter for every picture of the game's catalogue, keyed by the catalogue entry itself (or by the
/// members of its family), drawn from flat shapes. A picture of the catalogue without a painter is drawn as
/// a magenta placeholder and logged once; the catalogue test fails on it first. How a picture fits its place
/// (a tile's diamond, a sprite's square, an icon, a stretched panel) is the picture's own <see cref="Sprite.shape"/>.
/// </summary>
internal static class Art
{
    /// <summary>Every painter of every set (the sets are listed at compile time: <c>PainterSetList</c>, generated).</summary>
    private static readonly Lazy<PainterTable> All = new(static () =>
    {
        var table = new PainterTable();
        foreach (var set in PainterSetList.Create()) set.Register(table);
        return table;
    });

    private static Dictionary<Sprite, Painter> Table => All.Value.byPicture;

    private static readonly Painter Placeholder = Missing;

    /// <summary>The painter found for each picture, by <see cref="Sprite.index"/>, so a frame looks nothing up.</summary>
    private static Painter?[] _resolved = new Painter?[256];

    /// <summary>Pictures drawn with the placeholder; each is reported once.</summary>
    private static readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>Where a missing painter is reported (the game's log, once the window runs).</summary>
    public static Action<string>? Report { get; set; }

    /// <summary>Height over width of a grid cell's diamond.</summary>
    public static readonly float TileAspect = 0.28f / 0.485f;

    /// <summary>Whether this host can paint the picture.</summary>
    public static bool Has(Sprite s) => Table.ContainsKey(s);

    /// <summary>The painter of a picture; the placeholder (reported once) for one this host cannot paint.</summary>
    public static Painter Find(Sprite s)
    {
        int i = s.index;
        if (i < _resolved.Length && _resolved[i] is { } known) return known;
        if (i >= _resolved.Length) Array.Resize(ref _resolved, Math.Max(i + 1, _resolved.Length * 2));
        if (!Table.TryGetValue(s, out var paint))
        {
            if (_reported.Add(s.name)) Report?.Invoke($"No painter for the picture \"{s.name}\"; it is drawn as a magenta square.");
            paint = Placeholder;
        }
        _resolved[i] = paint;
        return paint;
    }

    private static void Missing(in Brush b)
    {
        var magenta = new Color(255, 0, 255, 255);
        Shapes.Quad(b.P(-0.8f, 0.8f), b.P(0.8f, 0.8f), b.P(0.8f, -0.8f), b.P(-0.8f, -0.8f), magenta);
        Shapes.Line(b.P(-0.55f, 0.55f), b.P(0.55f, -0.55f), b.R * 0.16f, new Color(20, 0, 20, 255));
        Shapes.Line(b.P(-0.55f, -0.55f), b.P(0.55f, 0.55f), b.R * 0.16f, new Color(20, 0, 20, 255));
    }
}
