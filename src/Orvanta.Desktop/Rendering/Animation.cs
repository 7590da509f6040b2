using System.Numerics;
using Orvanta.Engine;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// How a picture looks this frame after its motions: a scale, an offset (in half sizes of the picture, y
/// up), a turn, a fade, a tint, the frame to draw, and whether confetti flies around it. The motions are
/// the picture's own idle motion and those of the animation flags set on its object; this host knows the
/// kinds of motion (<see cref="MotionKind"/>), never a flag by name.
/// </summary>
internal struct Pose
{
    public float scaleX;
    public float scaleY;
    public float offsetX;
    public float offsetY;
    public float turn;
    public float alpha;
    public Color32 tint;
    public float tintAmount;
    public int frame;
    /// <summary>Seconds since the confetti began, or negative for none.</summary>
    public float confetti;

    public static readonly Pose Rest = new() { scaleX = 1f, scaleY = 1f, alpha = 1f, confetti = -1f };

    /// <summary>The kinds of motion this host shows; the catalogue test checks every flag against it.</summary>
    public static readonly IReadOnlySet<MotionKind> Shown = new HashSet<MotionKind>
    {
        MotionKind.Squash, MotionKind.Shrink, MotionKind.Fade, MotionKind.Hop, MotionKind.Shake, MotionKind.Pulse,
        MotionKind.Bob, MotionKind.Spin, MotionKind.Tint, MotionKind.Frames, MotionKind.PopIn, MotionKind.Burst,
        MotionKind.Confetti,
    };

    /// <summary>The kinds left out while the player asks for reduced motion (the game's
    /// <see cref="PlatformServices.reducedMotion"/>): whatever shakes, bobs or pulses in place.</summary>
    public static readonly IReadOnlySet<MotionKind> LeftOutWhenReduced = new HashSet<MotionKind>
    {
        MotionKind.Shake, MotionKind.Bob, MotionKind.Pulse,
    };

    /// <summary>Whether the frame being drawn leaves out <see cref="LeftOutWhenReduced"/>; the frame renderer
    /// sets it from the game before it draws.</summary>
    public static bool Reduced { get; set; }

    /// <summary>Steps a second of the idle motions (see <see cref="IdleTime"/>).</summary>
    public const double IdleRate = 30.0;

    /// <summary>
    /// The game time idle motions are shown at: <paramref name="now"/> held to steps of 1/<see cref="IdleRate"/>
    /// s, the same steps for every picture. A bob, a pulse, a picture's own motion or a slow run of frames moves
    /// too little from one 120th of a second to the next for the eye to tell, and held this way three frames
    /// of four show nothing new, so a screen at rest is mostly the kept frame copied again. Steps, hops,
    /// bursts and the camera keep the frame's own time.
    /// </summary>
    public static double IdleTime(double now) => Math.Floor(now * IdleRate) / IdleRate;

    /// <summary>Whether a motion of an animation flag runs at the idle rate: it moves in place for as long as
    /// the flag is set (a bob, a pulse, frames no faster than the idle rate).</summary>
    public static bool Idle(in Motion m) =>
        m.kind is MotionKind.Bob or MotionKind.Pulse || (m.kind == MotionKind.Frames && m.amount <= IdleRate);

    /// <summary>The pose of <paramref name="sprite"/> on an object with <paramref name="flags"/>, at game time
    /// <paramref name="now"/>. Allocates nothing.</summary>
    public static Pose Of(Sprite? sprite, AnimationState? flags, double now)
    {
        var pose = Rest;
        int frames = sprite?.frames ?? 1;
        double idleNow = IdleTime(now);
        if (sprite?.idle is { } idle) pose.Apply(idle, (float)idleNow, frames);
        if (flags is null || !flags.Enabled) return pose;
        for (int i = 0; i < flags.FlagCount; i++)
        {
            var (flag, value, changedAt) = flags.FlagAt(i);
            if (!value) continue;
            float since = (float)(now - changedAt);
            float idleSince = (float)Math.Max(0.0, idleNow - changedAt);
            var motions = flag.motions;
            for (int m = 0; m < motions.Count; m++) pose.Apply(motions[m], Idle(motions[m]) ? idleSince : since, frames);
        }
        return pose;
    }

    private void Apply(in Motion m, float t, int frames)
    {
        if (Reduced && m.kind is MotionKind.Shake or MotionKind.Bob or MotionKind.Pulse) return;
        float s = m.seconds, a = m.amount;
        float k = s > 0f ? Math.Clamp(t / s, 0f, 1f) : 1f;
        switch (m.kind)
        {
            case MotionKind.Squash:
                if (t < s)
                {
                    float q = MathF.Sin(k * MathF.PI) * a;
                    scaleX *= 1f + q;
                    scaleY *= 1f - q;
                }
                break;
            case MotionKind.Shrink:
                scaleX *= 1f - a * k;
                scaleY *= 1f - a * k;
                break;
            case MotionKind.Fade:
                alpha *= 1f - k;
                break;
            case MotionKind.Hop:
                {
                    float hop = MathF.Abs(MathF.Sin(t * MathF.PI / s));
                    offsetY += hop * a;
                    scaleX *= 1f + hop * a / 3f;
                    scaleY *= 1f + hop * a / 3f;
                    break;
                }
            case MotionKind.Shake:
                offsetX += MathF.Sin(t * MathF.Tau / s) * a * MathF.Max(0.25f, MathF.Exp(-t * 2.5f));
                break;
            case MotionKind.Pulse:
                {
                    float p = 1f + a * MathF.Sin(t * MathF.Tau / s);
                    scaleX *= p;
                    scaleY *= p;
                    break;
                }
            case MotionKind.Bob:
                offsetY += a * MathF.Sin(t * MathF.Tau / s);
                break;
            case MotionKind.Spin:
                turn += 360f * (t / s % 1f);
                break;
            case MotionKind.Tint:
                tint = m.color;
                tintAmount = Math.Clamp(a, 0f, 1f);
                break;
            case MotionKind.Frames:
                {
                    int first = m.frameCount > 0 ? m.firstFrame : 0;
                    int span = m.frameCount > 0 ? Math.Min(m.frameCount, frames - first) : frames;
                    frame = frames <= 1 || span <= 0 ? 0 : first + (int)(t * a) % span;
                    break;
                }
            case MotionKind.PopIn:
                {
                    // Ease out with a little overshoot, from 60 % of the size.
                    float e = 1f + 2.2f * MathF.Pow(k - 1f, 3f) + 1.2f * MathF.Pow(k - 1f, 2f);
                    float size = 0.6f + 0.4f * e;
                    scaleX *= size;
                    scaleY *= size;
                    alpha *= k;
                    break;
                }
            case MotionKind.Burst:
                scaleX *= 1f + a * k;
                scaleY *= 1f + a * k;
                alpha *= 1f - k;
                break;
            case MotionKind.Confetti:
                confetti = MathF.Max(confetti, t);
                break;
        }
    }

    /// <summary>The brush of a picture after this pose.</summary>
    public readonly Brush Apply(in Brush b)
    {
        var colour = b.tint;
        if (tintAmount > 0f)
        {
            float keep = 1f - tintAmount;
            colour = new Color((byte)(colour.R * keep + tint.r * tintAmount), (byte)(colour.G * keep + tint.g * tintAmount),
                               (byte)(colour.B * keep + tint.b * tintAmount), colour.A);
        }
        if (alpha < 1f) colour = Palette.Fade(colour, alpha);
        return new Brush(new Vector2(b.c.X + offsetX * b.rx, b.c.Y - offsetY * b.ry), b.rx * scaleX, b.ry * scaleY,
            colour, frame, b.corner * MathF.Min(scaleX, scaleY), turn);
    }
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
