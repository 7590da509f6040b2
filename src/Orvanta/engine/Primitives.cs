namespace Orvanta.Engine;

/// <summary>An 8-bit red, green, blue and alpha colour, as sprites, tiles and UI images are tinted.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a = 255)
{
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);
    public static readonly Color32 Clear = new(0, 0, 0, 0);

    public Color32 WithAlpha(byte alpha) => new(r, g, b, alpha);
}

/// <summary>An axis-aligned rectangle: <see cref="x"/>, <see cref="y"/> is its lower-left corner.</summary>
public readonly record struct RectF(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);

    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;

    public RectF Offset(Vector2 by) => new(x + by.X, y + by.Y, width, height);
}

public static class VectorMath
{
    /// <summary>
    /// Moves <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxStep"/>,
    /// landing exactly on <paramref name="to"/> once it is within reach. The slide loops rely on the
    /// exact landing: they compare the remaining distance with 0.
    /// </summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float distSq = delta.LengthSquared();
        if (distSq == 0f || (maxStep >= 0f && distSq <= maxStep * maxStep))
            return to;
        float dist = MathF.Sqrt(distSq);
        return from + delta / dist * maxStep;
    }

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
}
