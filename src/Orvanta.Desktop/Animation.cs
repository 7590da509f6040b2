using System.Numerics;
using Orvanta.Platform;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// How an object's animation flags change its picture this frame: a scale, an offset (in half sizes of
/// the picture, y up), a fade, and whether festive confetti flies around it.
/// </summary>
internal struct Pose
{
    public float scaleX;
    public float scaleY;
    public float offsetX;
    public float offsetY;
    public float alpha;
    /// <summary>Seconds since the confetti began, or negative for none.</summary>
    public float confetti;

    public static readonly Pose Rest = new() { scaleX = 1f, scaleY = 1f, alpha = 1f, confetti = -1f };

    /// <summary>Reads the flags the game sets: "isDie", "isSwipe", "isCoinAnim", "isCheckAnim",
    /// "isLessAnim" and "isPassaros".</summary>
    public static Pose Of(AnimationState? flags)
    {
        var pose = Rest;
        if (flags is null || !flags.Enabled) return pose;

        if (flags.GetBool("isDie"))
        {
            // Shrinks and fades away.
            float k = Math.Clamp((float)flags.SinceChange("isDie") / 0.6f, 0f, 1f);
            pose.scaleX = pose.scaleY = 1f - 0.85f * k;
            pose.alpha = 1f - k;
        }
        if (flags.GetBool("isSwipe"))
        {
            // A quick squash as the move starts.
            float t = (float)flags.SinceChange("isSwipe") / 0.2f;
            if (t < 1f)
            {
                float s = MathF.Sin(t * MathF.PI) * 0.22f;
                pose.scaleX *= 1f + s;
                pose.scaleY *= 1f - s;
            }
        }
        bool coin = flags.GetBool("isCoinAnim");
        if (coin || flags.GetBool("isCheckAnim"))
        {
            float since = (float)flags.SinceChange(coin ? "isCoinAnim" : "isCheckAnim");
            float hop = MathF.Abs(MathF.Sin(since * MathF.PI * 3f));
            pose.offsetY += hop * 0.3f;
            pose.scaleX *= 1f + hop * 0.1f;
            pose.scaleY *= 1f + hop * 0.1f;
        }
        if (flags.GetBool("isLessAnim"))
        {
            float since = (float)flags.SinceChange("isLessAnim");
            pose.offsetX += MathF.Sin(since * 48f) * 0.18f * MathF.Max(0.25f, MathF.Exp(-since * 2.5f));
        }
        if (flags.GetBool("isPassaros")) pose.confetti = (float)flags.SinceChange("isPassaros");
        return pose;
    }

    /// <summary>The brush of a picture after this pose.</summary>
    public readonly Brush Apply(in Brush b) =>
        new(new Vector2(b.c.X + offsetX * b.rx, b.c.Y - offsetY * b.ry), b.rx * scaleX, b.ry * scaleY,
            alpha >= 1f ? b.tint : Palette.Fade(b.tint, alpha), b.time, b.corner);
}

/// <summary>Confetti around a picture: bits of colour that drift outward and fall, over and over.</summary>
internal static class Confetti
{
    private static readonly Color[] Colours =
    [
        new(255, 214, 90, 255), new(246, 110, 150, 255), new(110, 200, 250, 255),
        new(130, 220, 140, 255), new(190, 140, 250, 255),
    ];

    public static void Draw(Vector2 centre, float radius, float since)
    {
        const int pieces = 16;
        for (int i = 0; i < pieces; i++)
        {
            // Each piece has its own angle and phase, so the burst never looks like a ring.
            float phase = (since * 0.7f + i * 0.618f) % 1f;
            float angle = i * 2.39996f + since * 0.5f;
            float dist = radius * (0.9f + phase * 1.1f);
            var at = new Vector2(centre.X + MathF.Cos(angle) * dist, centre.Y + MathF.Sin(angle) * dist * 0.8f + phase * radius * 0.6f);
            var col = Palette.Fade(Colours[i % Colours.Length], 1f - phase * phase);
            float s = radius * 0.09f;
            float spin = since * 6f + i;
            var u = new Vector2(MathF.Cos(spin), MathF.Sin(spin)) * s;
            var v = new Vector2(-u.Y, u.X) * 0.55f;
            if (i % 3 == 0) Shapes.Star(at, s * 1.2f, s * 0.5f, 5, spin * 40f, col);
            else Shapes.Quad(at - u - v, at + u - v, at + u + v, at - u + v, col);
        }
    }
}
