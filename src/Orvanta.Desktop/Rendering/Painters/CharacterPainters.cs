/*
 * Draws characters and shop icons from flat shapes, keeping no state of its own between calls.
 * Register hands the painters to the table; the character painter turns facing and frame number
 * into a pose, then calls its helpers from back to front, since later shapes cover earlier ones.
 * FrameOf supplies the heights and width by which the helpers place eyes, hats and clothes, so its
 * numbers must agree with the shapes in Body. Places given through b.Q have v pointing up, while
 * offsets added as a Vector2 are in pixels with y pointing down.
 */
using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Maze;
using Raylib_cs;
using static Orvanta.Desktop.Paint;

namespace Orvanta.Desktop;

/// <summary>
/// The 57 characters, all from one painter that reads each one's look (body, colours, pattern, eyes, mouth,
/// what sits on its head and one more thing), and the shop's two icons: a gift's wrapping and the chosen mark.
/// <para>
/// A character faces one of the maze's four diagonals: down and right show its face (turned left or right),
/// up and left its back. Frames 0 to 7 are its idle — a slow breath and a blink — and 8 to 15 its step,
/// the feet lifting in turn while the body bobs.
/// </para>
/// </summary>
internal sealed class CharacterPainters : IPainterSet
{
    // The face's dark lines and the whites of the eyes; both take the brush's tint, so a faded character fades whole.
    private static Color InkOf(in Brush b) => b.Ink(34, 30, 52);
    private static Color WhiteOf(in Brush b) => b.Ink(255, 255, 255);

    public void Register(PainterTable t)
    {
        // A family painter also receives the sprite, from which it reads the look and the facing;
        // the two icons need nothing but the brush.
        t.AddFamily(Pictures.Characters, Character);
        t.Add(Pictures.GiftWrap, GiftWrap);
        t.Add(Pictures.ChosenMark, ChosenMark);
    }

    /// <summary>Where a character's parts sit, in the brush's round units (v up) for its body kind.</summary>
    private readonly struct Frame(float faceY, float headTop, float halfWidth, float feetY)
    {
        /// <summary>
        /// Height of the eyes' centre line; the mouth, neckwear and several patterns are measured
        /// down from it.
        /// </summary>
        public readonly float faceY = faceY;
        /// <summary>
        /// Height of the body's upper edge, where hats and ears are rooted.
        /// </summary>
        public readonly float headTop = headTop;
        /// <summary>
        /// Half the head's width, by which ears, brims and domes are scaled to fit a narrow or a
        /// wide body.
        /// </summary>
        public readonly float halfWidth = halfWidth;
        public readonly float feetY = feetY;
    }

    /// <summary>
    /// The numbers follow the outlines drawn in Body and must be changed together with them. For
    /// Tall, the oval's centre at -0.1 plus its half height 0.76 gives the head top 0.66; for
    /// Square, -0.16 + 0.62 gives 0.46. A kind without its own line gets the round body's layout,
    /// just as Body falls back to the round shape.
    /// </summary>
    private static Frame FrameOf(CharacterBody body) => body switch
    {
        CharacterBody.Tall => new(0.22f, 0.66f, 0.5f, -0.86f),
        CharacterBody.Square => new(0.02f, 0.46f, 0.58f, -0.86f),
        CharacterBody.Pear => new(0.12f, 0.5f, 0.46f, -0.86f),
        CharacterBody.Bean => new(0.06f, 0.52f, 0.5f, -0.86f),
        CharacterBody.Drop => new(-0.16f, 0.62f, 0.56f, -0.86f),
        CharacterBody.Ghost => new(0.06f, 0.56f, 0.54f, -0.8f),
        _ => new(-0.04f, 0.46f, 0.6f, -0.86f),
    };

    /// <summary>
    /// Works out the pose once and passes it down, so that the helpers agree on side, colours and
    /// frame. A sprite whose look is not a CharacterFacing draws nothing.
    /// </summary>
    private static void Character(in Brush b, Sprite member)
    {
        if (member.look is not CharacterFacing facing) return;
        var look = facing.look;
        // Together, front and side tell the four diagonals apart: Right is front with side 1, Down
        // is front with side -1, Up is back with side 1 and Left is back with side -1. The helpers
        // multiply by side to mirror a part.
        bool front = facing.facing is Direction.Down or Direction.Right;
        float side = facing.facing is Direction.Right or Direction.Up ? 1f : -1f;

        int f = b.frame;
        bool stepping = f >= Pictures.CharacterIdleFrames;
        // Both halves of the frame range run through one full turn, so the last frame leads back
        // into the first without a jump. With eight frames to a half, frame 10 gives 2/8 of a
        // turn, a quarter.
        float phase = (f % Pictures.CharacterIdleFrames) / (float)Pictures.CharacterIdleFrames * MathF.Tau;
        // The absolute value makes the body rise twice in a step cycle, once for each foot: at
        // frames 10 and 14 it is 0.07 up, at 8 and 12 it is down. At rest the plain sine drifts by
        // 0.015 above and below the middle.
        float bob = stepping ? MathF.Abs(MathF.Sin(phase)) * 0.07f : MathF.Sin(phase) * 0.015f;
        float breathe = stepping ? 1f : 1f + MathF.Sin(phase) * 0.02f;
        // The eyes close for one frame of the idle and stay open throughout the step.
        bool blink = !stepping && f == 5;

        var fr = FrameOf(look.body);
        var colour = b.Ink(look.colour.r, look.colour.g, look.colour.b);
        // The outline and the feet share this darker shade of the body colour. It is made from the
        // already tinted colour, so it fades along with it.
        var rim = Palette.Shade(colour, 0.62f);
        var second = b.Ink(look.second.r, look.second.g, look.second.b);
        var accent = b.Ink(look.accent.r, look.accent.g, look.accent.b);
        // The whole body rises and falls; the feet stay on the ground.
        var body = new Brush(b.Q(0f, bob), b.R * breathe, b.R / breathe, b.tint);

        // The order is the layering: what hangs behind comes first, then the feet, whose upper
        // parts the body covers, then the outline, the body, its pattern, the face and what is
        // worn. The shadow and the feet get the unmoved brush b; parts that must bob with the body
        // get the body brush.
        GroundShadow(b, 0.5f);
        Behind(body, look, front, side, accent, colour);
        Feet(b, look, fr, stepping, phase, rim);
        // The same shape is drawn 7% larger in the rim colour and then at full size in the body
        // colour, which leaves a dark outline showing around the edge.
        Body(body, look.body, 1.07f, rim, side);
        Body(body, look.body, 1f, colour, side);
        Pattern(body, look, fr, front, side, second);
        if (front) Face(body, look, fr, side, blink, colour, accent);
        Top(body, look, fr, side, accent, colour, f);
        OnTop(body, look, fr, front, side, accent, f);
    }

    // ---- the body -------------------------------------------------------------------------------------

    private static void Body(in Brush b, CharacterBody kind, float k, Color c, float side)
    {
        // The factor k enlarges sizes but leaves the centres of the ovals where they are, so the
        // larger pass sticks out around the smaller one. A new shape has to scale its half widths
        // and heights by k too, or it gets no outline.
        float R = b.R * k;
        switch (kind)
        {
            case CharacterBody.Tall:
                Shapes.Oval(b.Q(0f, -0.1f), R * 0.52f, R * 0.76f, c);
                break;
            case CharacterBody.Square:
                {
                    // A Rectangle starts at its top left corner with y downwards, so half the
                    // width and half the height are taken off the centre in pixels.
                    var centre = b.Q(0f, -0.16f);
                    Shapes.RoundRect(new Rectangle(centre.X - R * 0.6f, centre.Y - R * 0.62f, R * 1.2f, R * 1.24f), R * 0.26f, c);
                    break;
                }
            case CharacterBody.Pear:
                // A wide lower oval and a narrower upper one overlap into a single outline;
                // because a pass uses one colour, the seam does not show.
                Shapes.Oval(b.Q(0f, -0.38f), R * 0.66f, R * 0.46f, c);
                Shapes.Oval(b.Q(0f, 0.06f), R * 0.47f, R * 0.46f, c);
                break;
            case CharacterBody.Bean:
                // The lower oval shifts away from the facing side and the upper one towards it,
                // which bends the body and mirrors it when the character turns.
                Shapes.Oval(b.Q(-0.08f * side, -0.3f), R * 0.56f, R * 0.5f, c);
                Shapes.Oval(b.Q(0.06f * side, 0.08f), R * 0.5f, R * 0.46f, c);
                break;
            case CharacterBody.Drop:
                Shapes.Oval(b.Q(0f, -0.26f), R * 0.6f, R * 0.58f, c);
                // The triangle's base lies inside the oval and its tip leans to the facing side.
                // The tip's height grows with k on its own term: 0.62 for the body and about 0.662
                // for the outline, so the point is outlined as well.
                Shapes.Tri(b.Q(-0.42f * k, 0.1f), b.Q(0.42f * k, 0.1f), b.Q(0.06f * side, 0.62f + (k - 1f) * 0.6f), c);
                break;
            case CharacterBody.Ghost:
                {
                    Shapes.Oval(b.Q(0f, 0.02f), R * 0.56f, R * 0.55f, c);
                    // The sides run straight down from the oval's middle, so that it forms a dome
                    // on top of them.
                    var top = b.Q(-0.56f * k, 0.02f);
                    Shapes.Quad(top, b.Q(0.56f * k, 0.02f), b.Q(0.56f * k, -0.62f), b.Q(-0.56f * k, -0.62f), c);
                    // Three circles make the wavy hem. The outer ones reach 0.37 + 0.19 = 0.56,
                    // just the half width of the sides, so the hem ends flush with them.
                    for (int i = -1; i <= 1; i++) Shapes.Circle(b.Q(i * 0.37f, -0.64f), R * 0.19f, c);
                    break;
                }
            default:
                Shapes.Oval(b.Q(0f, -0.16f), R * 0.62f, R * 0.6f, c);
                break;
        }
    }

    /// <summary>
    /// Takes the brush without the bob, so a foot leaves the ground by its own lift alone. The
    /// ghost has a hem in place of feet.
    /// </summary>
    private static void Feet(in Brush b, CharacterLook look, Frame fr, bool stepping, float phase, Color rim)
    {
        if (look.body == CharacterBody.Ghost) return;
        float lift = stepping ? MathF.Sin(phase) * 0.12f : 0f;
        // One sine serves both feet: its positive half lifts the left and its negative half the
        // right, so they are never up together. At frame 10 the left foot is 0.12 up, at frame 14
        // the right one; at rest both stay at 0.
        float liftLeft = MathF.Max(0f, lift), liftRight = MathF.Max(0f, -lift);
        Shapes.Oval(b.Q(-0.26f, fr.feetY + 0.08f + liftLeft), b.R * 0.18f, b.R * 0.1f, rim);
        Shapes.Oval(b.Q(0.26f, fr.feetY + 0.08f + liftRight), b.R * 0.18f, b.R * 0.1f, rim);
    }

    /// <summary>
    /// Runs after the body and before the face, so eyes and mouth stay visible on top of a patch or
    /// a mask. A pattern without a case here leaves the body plain.
    /// </summary>
    private static void Pattern(in Brush b, CharacterLook look, Frame fr, bool front, float side, Color second)
    {
        float fx = side * 0.14f;
        switch (look.pattern)
        {
            case CharacterPattern.Belly:
                // The belly is left out from behind, where it could not be seen.
                if (front) Shapes.Oval(b.Q(fx * 0.6f, fr.faceY - 0.42f), b.R * 0.34f, b.R * 0.27f, second);
                break;
            case CharacterPattern.Spots:
                Shapes.Circle(b.Q(-0.3f, -0.4f), b.R * 0.1f, second);
                Shapes.Circle(b.Q(0.28f, -0.22f), b.R * 0.09f, second);
                Shapes.Circle(b.Q(0.05f, -0.58f), b.R * 0.08f, second);
                // From behind there is no face, so one more spot fills the space at eye height.
                if (!front) Shapes.Circle(b.Q(-0.1f, fr.faceY), b.R * 0.1f, second);
                break;
            case CharacterPattern.Stripes:
                for (int i = 0; i < 3; i++)
                {
                    // The stripes go down from below the face in steps of 0.17 and get shorter
                    // with the body's curve: their half widths are 0.36, 0.34 and 0.32.
                    float y = fr.faceY - 0.36f - i * 0.17f;
                    Shapes.Line(b.Q(-0.36f + i * 0.02f, y), b.Q(0.36f - i * 0.02f, y), b.R * 0.07f, second);
                }
                break;
            case CharacterPattern.Patch:
                // From the front the patch surrounds the eye on the facing side: it sits at 0.14 +
                // 0.17 = 0.31 towards that side, and Face puts the eye at 0.32. From behind it
                // becomes a blotch on the back.
                if (front) Shapes.Circle(b.Q(fx + 0.17f * side, fr.faceY), b.R * 0.2f, second);
                else Shapes.Oval(b.Q(-0.12f * side, -0.3f), b.R * 0.26f, b.R * 0.2f, second);
                break;
            case CharacterPattern.Cap:
                // Placed by the head's own height and width, so it fits any body kind, and drawn
                // from both front and back.
                Shapes.Oval(b.Q(0f, fr.headTop - 0.14f), b.R * fr.halfWidth * 0.78f, b.R * 0.16f, second);
                break;
            case CharacterPattern.Mask:
                // The band lies behind the eyes; from behind, a line at the same height carries it
                // around the head.
                if (front) Shapes.Oval(b.Q(fx, fr.faceY), b.R * 0.46f, b.R * 0.15f, second);
                else Shapes.Line(b.Q(-0.4f, fr.faceY), b.Q(0.4f, fr.faceY), b.R * 0.1f, second);
                break;
        }
    }

    // ---- the face ------------------------------------------------------------------------------------

    private static void Face(in Brush b, CharacterLook look, Frame fr, float side, bool blink, Color colour, Color accent)
    {
        // Called for the two front facings only. Extras that belong to the skin are drawn before
        // the eyes and mouth, and those worn over them afterwards.
        var ink = InkOf(b);
        var white = WhiteOf(b);
        // The whole face slides towards the facing side, which is what makes the head look turned.
        // The eyes stay 0.34 apart, with their middle at 0.15 or -0.15.
        float fx = side * 0.15f;
        var left = b.Q(fx - 0.17f, fr.faceY);
        var right = b.Q(fx + 0.17f, fr.faceY);
        // The direction of the gaze, in pixels: towards the facing side and slightly down. The eye
        // kinds multiply it to suit their size.
        var look2 = new Vector2(side * b.R * 0.04f, b.R * 0.02f);

        if (look.extra == CharacterExtra.Cheeks)
        {
            var pink = b.Ink(255, 130, 150, 170);
            Shapes.Oval(b.Q(fx - 0.3f, fr.faceY - 0.15f), b.R * 0.09f, b.R * 0.06f, pink);
            Shapes.Oval(b.Q(fx + 0.3f, fr.faceY - 0.15f), b.R * 0.09f, b.R * 0.06f, pink);
        }
        if (look.extra == CharacterExtra.Freckles)
        {
            var dot = Palette.Shade(colour, 0.7f);
            // Three dots on either cheek, going outwards at 0.26, 0.31 and 0.36 from the face's
            // middle, with the middle dot set lower.
            for (int s = -1; s <= 1; s += 2)
                for (int i = 0; i < 3; i++)
                    Shapes.Circle(b.Q(fx + s * (0.26f + i * 0.05f), fr.faceY - 0.14f - (i % 2) * 0.04f), b.R * 0.025f, dot);
        }

        if (blink)
        {
            // Half the width of a closed eye's line, wider for big eyes so that the blink matches
            // the open eye.
            float w = look.eyes == CharacterEyes.Big ? 0.15f : 0.11f;
            if (look.eyes == CharacterEyes.One) Shapes.Line(b.Q(fx - 0.16f, fr.faceY), b.Q(fx + 0.16f, fr.faceY), b.R * 0.05f, ink);
            else if (look.eyes != CharacterEyes.Visor)
                for (int k = 0; k < 2; k++)
                {
                    var e = k == 0 ? left : right;
                    Shapes.Line(e - new Vector2(b.R * w, 0), e + new Vector2(b.R * w, 0), b.R * 0.05f, ink);
                }
        }
        else
        {
            switch (look.eyes)
            {
                case CharacterEyes.Dots:
                    Shapes.Circle(left + look2, b.R * 0.075f, ink);
                    Shapes.Circle(right + look2, b.R * 0.075f, ink);
                    break;
                // The pupil must stay inside the white: its shift of 1.5 times the gaze is about
                // 0.067 of R, and with its radius of 0.1 it reaches 0.167, just under the white's
                // 0.17. The small highlight goes up and to the left whichever way the character
                // faces.
                case CharacterEyes.Big:
                    for (int k = 0; k < 2; k++)
                    {
                        var e = k == 0 ? left : right;
                        Shapes.Circle(e, b.R * 0.17f, white);
                        Shapes.Circle(e + look2 * 1.5f, b.R * 0.1f, ink);
                        Shapes.Circle(e + look2 * 1.5f + new Vector2(-b.R * 0.04f, -b.R * 0.04f), b.R * 0.035f, white);
                    }
                    break;
                case CharacterEyes.Sleepy:
                    for (int k = 0; k < 2; k++)
                    {
                        var e = k == 0 ? left : right;
                        Shapes.Circle(e, b.R * 0.12f, white);
                        Shapes.Circle(e + look2 + new Vector2(0, b.R * 0.03f), b.R * 0.07f, ink);
                        // The lid: the body's colour over the eye's top half.
                        Shapes.Ring(e, 0f, b.R * 0.135f, 180f, 360f, colour);
                        Shapes.Line(e - new Vector2(b.R * 0.13f, 0), e + new Vector2(b.R * 0.13f, 0), b.R * 0.035f, Palette.Shade(colour, 0.6f));
                    }
                    break;
                // The upper halves of two rings make arched, smiling eyes; the centres are moved
                // down a little to keep the arches near eye height.
                case CharacterEyes.Happy:
                    for (int k = 0; k < 2; k++)
                        Shapes.Ring((k == 0 ? left : right) + new Vector2(0, b.R * 0.04f), b.R * 0.07f, b.R * 0.12f, 180f, 360f, ink);
                    break;
                case CharacterEyes.Visor:
                    {
                        var c = b.Q(fx, fr.faceY);
                        // One dark plate replaces both eyes, and the lighter bar on it shifts
                        // towards the facing side in place of a gaze.
                        Shapes.RoundRect(new Rectangle(c.X - b.R * 0.36f, c.Y - b.R * 0.11f, b.R * 0.72f, b.R * 0.22f), b.R * 0.1f, ink);
                        Shapes.RoundRect(new Rectangle(c.X - b.R * 0.3f + side * b.R * 0.06f, c.Y - b.R * 0.06f, b.R * 0.4f, b.R * 0.12f), b.R * 0.06f, accent);
                        break;
                    }
                case CharacterEyes.One:
                    {
                        var e = b.Q(fx, fr.faceY + 0.02f);
                        Shapes.Circle(e, b.R * 0.22f, white);
                        // The larger eye allows twice the gaze: the shift of about 0.089 and the
                        // radius of 0.12 reach 0.209, still within the white's 0.22.
                        Shapes.Circle(e + look2 * 2f, b.R * 0.12f, ink);
                        Shapes.Circle(e + look2 * 2f + new Vector2(-b.R * 0.05f, -b.R * 0.05f), b.R * 0.04f, white);
                        break;
                    }
                // Covers eye kinds not named above, so a character with open eyes is not left
                // without them.
                default:
                    for (int k = 0; k < 2; k++)
                    {
                        var e = k == 0 ? left : right;
                        Shapes.Circle(e, b.R * 0.13f, white);
                        Shapes.Circle(e + look2 * 1.3f, b.R * 0.075f, ink);
                    }
                    break;
            }
        }

        // Drawn after the eyes and outside the blink test, so the frames stay in place while the
        // eyes close.
        if (look.extra == CharacterExtra.Glasses)
        {
            for (int k = 0; k < 2; k++) Shapes.Ring(k == 0 ? left : right, b.R * 0.15f, b.R * 0.2f, 0f, 360f, accent);
            Shapes.Line(left + new Vector2(b.R * 0.15f, 0), right - new Vector2(b.R * 0.15f, 0), b.R * 0.04f, accent);
        }

        // The usual anchor for the mouths. Angles from 0 to 180 are the lower half of a ring, so
        // the arcs below curve downwards into a smile. A kind without a case draws no mouth.
        var mouth = b.Q(fx, fr.faceY - 0.22f);
        switch (look.mouth)
        {
            case CharacterMouth.Smile:
                Shapes.Ring(mouth, b.R * 0.07f, b.R * 0.11f, 20f, 160f, ink);
                break;
            case CharacterMouth.Grin:
                // An inner radius of 0 fills the half disc into an open mouth. The pink part
                // reaches 0.06 + 0.07 = 0.13 of R down, so it stays inside the mouth's 0.14.
                Shapes.Ring(mouth, 0f, b.R * 0.14f, 0f, 180f, ink);
                Shapes.Ring(mouth + new Vector2(0, b.R * 0.06f), 0f, b.R * 0.07f, 0f, 180f, b.Ink(255, 120, 140));
                break;
            case CharacterMouth.Open:
                Shapes.Oval(mouth + new Vector2(0, b.R * 0.03f), b.R * 0.08f, b.R * 0.09f, ink);
                break;
            case CharacterMouth.Fang:
                Shapes.Ring(mouth, b.R * 0.07f, b.R * 0.11f, 10f, 170f, ink);
                // The fangs hang from the arc with their points down, as y grows downwards in
                // these offsets.
                Shapes.Tri(mouth + new Vector2(-b.R * 0.09f, b.R * 0.06f), mouth + new Vector2(-b.R * 0.03f, b.R * 0.06f), mouth + new Vector2(-b.R * 0.06f, b.R * 0.15f), white);
                Shapes.Tri(mouth + new Vector2(b.R * 0.03f, b.R * 0.06f), mouth + new Vector2(b.R * 0.09f, b.R * 0.06f), mouth + new Vector2(b.R * 0.06f, b.R * 0.15f), white);
                break;
            case CharacterMouth.Beak:
                {
                    var beak = b.Ink(255, 170, 50);
                    // The beak has its own anchor, closer to the eyes than a mouth, and its point
                    // leans to the facing side.
                    var at = b.Q(fx + side * 0.06f, fr.faceY - 0.14f);
                    Shapes.Tri(at + new Vector2(-b.R * 0.1f, -b.R * 0.05f), at + new Vector2(b.R * 0.1f, -b.R * 0.05f), at + new Vector2(side * b.R * 0.16f, b.R * 0.08f), beak);
                    break;
                }
            case CharacterMouth.Tongue:
                Shapes.Ring(mouth, 0f, b.R * 0.12f, 0f, 180f, ink);
                // Unlike the grin's, this tongue reaches 0.15 of R down, past the mouth's 0.12, so
                // it sticks out.
                Shapes.Oval(mouth + new Vector2(0, b.R * 0.09f), b.R * 0.06f, b.R * 0.06f, b.Ink(255, 110, 130));
                break;
            case CharacterMouth.Whiskers:
                Shapes.Ring(mouth + new Vector2(-b.R * 0.05f, 0), b.R * 0.03f, b.R * 0.06f, 0f, 180f, ink);
                Shapes.Ring(mouth + new Vector2(b.R * 0.05f, 0), b.R * 0.03f, b.R * 0.06f, 0f, 180f, ink);
                // On either side three whiskers start from one point and fan out: their outer ends
                // lie 0.05 of R below, 0.02 above and 0.09 above the mouth's centre.
                for (int s = -1; s <= 1; s += 2)
                    for (int i = -1; i <= 1; i++)
                        Shapes.Line(mouth + new Vector2(s * b.R * 0.16f, -b.R * 0.02f), mouth + new Vector2(s * b.R * 0.38f, -b.R * (0.02f + i * 0.07f)), b.R * 0.02f, ink);
                break;
        }

        if (look.extra == CharacterExtra.Mustache)
        {
            // Sits between the eyes and the mouth, 0.13 below the eyes where the mouth is at 0.22,
            // and is drawn late so that it covers what it overlaps.
            var at = b.Q(fx, fr.faceY - 0.13f);
            Shapes.Oval(at + new Vector2(-b.R * 0.1f, 0), b.R * 0.12f, b.R * 0.06f, accent);
            Shapes.Oval(at + new Vector2(b.R * 0.1f, 0), b.R * 0.12f, b.R * 0.06f, accent);
        }
        if (look.extra == CharacterExtra.Stitches)
        {
            var from = b.Q(fx - 0.42f, fr.faceY + 0.2f);
            var to = b.Q(fx - 0.2f, fr.faceY + 0.32f);
            Shapes.Line(from, to, b.R * 0.03f, ink);
            // Short cross stitches at a quarter, half and three quarters of the scar, leaving its
            // ends free.
            for (int i = 1; i <= 3; i++)
            {
                var at = Vector2.Lerp(from, to, i / 4f);
                Shapes.Line(at + new Vector2(-b.R * 0.02f, -b.R * 0.05f), at + new Vector2(b.R * 0.02f, b.R * 0.05f), b.R * 0.025f, ink);
            }
        }
    }

    // ---- what sits on the head, and more ----------------------------------------------------------------

    private static void Top(in Brush b, CharacterLook look, Frame fr, float side, Color accent, Color colour, int frame)
    {
        // Drawn for front and back alike, so nothing here depends on a face. Most pieces are
        // rooted a little below the head top, so that no gap opens above a curved head, and loops
        // over s = -1 and 1 draw mirrored pairs. A kind without a case leaves the head bare.
        var ink = InkOf(b);
        float y = fr.headTop;
        float w = fr.halfWidth;
        var inner = b.Ink(255, 180, 190);
        switch (look.top)
        {
            case CharacterTop.CatEars:
                for (int s = -1; s <= 1; s += 2)
                {
                    // The outer ear takes the body's colour to look grown on; the pink one lies
                    // within it and must come second.
                    Shapes.Tri(b.Q(s * w * 0.25f, y - 0.1f), b.Q(s * w * 0.85f, y - 0.14f), b.Q(s * w * 0.62f, y + 0.26f), colour);
                    Shapes.Tri(b.Q(s * w * 0.42f, y - 0.07f), b.Q(s * w * 0.74f, y - 0.09f), b.Q(s * w * 0.62f, y + 0.14f), inner);
                }
                break;
            case CharacterTop.BunnyEars:
                for (int s = -1; s <= 1; s += 2)
                {
                    Shapes.Oval(b.Q(s * w * 0.42f, y + 0.24f), b.R * 0.11f, b.R * 0.3f, colour);
                    Shapes.Oval(b.Q(s * w * 0.42f, y + 0.24f), b.R * 0.05f, b.R * 0.2f, inner);
                }
                break;
            case CharacterTop.BearEars:
                for (int s = -1; s <= 1; s += 2)
                {
                    Shapes.Circle(b.Q(s * w * 0.72f, y - 0.02f), b.R * 0.15f, colour);
                    Shapes.Circle(b.Q(s * w * 0.72f, y - 0.02f), b.R * 0.08f, Palette.Shade(colour, 0.7f));
                }
                break;
            case CharacterTop.Antenna:
                for (int s = -1; s <= 1; s += 2)
                {
                    Shapes.Line(b.Q(s * 0.14f, y - 0.06f), b.Q(s * 0.26f, y + 0.26f), b.R * 0.04f, Palette.Shade(colour, 0.55f));
                    Shapes.Circle(b.Q(s * 0.26f, y + 0.28f), b.R * 0.07f, accent);
                }
                break;
            case CharacterTop.Horns:
                for (int s = -1; s <= 1; s += 2)
                    Shapes.Tri(b.Q(s * w * 0.3f, y - 0.06f), b.Q(s * w * 0.66f, y - 0.1f), b.Q(s * w * 0.82f, y + 0.24f), accent);
                break;
            case CharacterTop.Leaf:
                {
                    var stem = b.Q(0.02f, y - 0.02f);
                    Shapes.Line(stem, b.Q(0.02f, y + 0.12f), b.R * 0.04f, b.Ink(90, 130, 60));
                    Shapes.Oval(b.Q(side * 0.16f, y + 0.17f), b.R * 0.17f, b.R * 0.08f, b.Ink(110, 200, 90));
                    break;
                }
            case CharacterTop.Flame:
                {
                    // The sway comes from the frame number, so a given frame looks the same
                    // whenever it is drawn. The middle and right tips move in opposite directions
                    // by at most 0.04, while the left one stands still.
                    float flicker = MathF.Sin(frame * 0.8f) * 0.04f;
                    Shapes.Tri(b.Q(-0.26f, y - 0.08f), b.Q(0.26f, y - 0.08f), b.Q(0.02f + flicker, y + 0.38f), accent);
                    Shapes.Tri(b.Q(-0.3f, y - 0.08f), b.Q(-0.04f, y - 0.08f), b.Q(-0.2f, y + 0.2f), accent);
                    Shapes.Tri(b.Q(0.04f, y - 0.08f), b.Q(0.3f, y - 0.08f), b.Q(0.22f - flicker, y + 0.24f), accent);
                    Shapes.Tri(b.Q(-0.12f, y - 0.06f), b.Q(0.12f, y - 0.06f), b.Q(0.02f, y + 0.18f), b.Ink(255, 240, 170));
                    break;
                }
            case CharacterTop.Crown:
                {
                    var gold = b.Ink(255, 206, 60);
                    Shapes.Quad(b.Q(-0.3f, y - 0.06f), b.Q(0.3f, y - 0.06f), b.Q(0.3f, y + 0.1f), b.Q(-0.3f, y + 0.1f), gold);
                    // The three points are 0.2 wide and 0.2 apart, so their bases touch and fill
                    // the band from -0.3 to 0.3. They start slightly below the band's upper edge
                    // to leave no seam.
                    for (int i = -1; i <= 1; i++) Shapes.Tri(b.Q(i * 0.2f - 0.1f, y + 0.08f), b.Q(i * 0.2f + 0.1f, y + 0.08f), b.Q(i * 0.2f, y + 0.3f), gold);
                    Shapes.Circle(b.Q(0f, y + 0.03f), b.R * 0.05f, b.Ink(230, 60, 90));
                    Shapes.Circle(b.Q(-0.2f, y + 0.03f), b.R * 0.035f, accent);
                    Shapes.Circle(b.Q(0.2f, y + 0.03f), b.R * 0.035f, accent);
                    break;
                }
            case CharacterTop.TopHat:
                {
                    var hat = b.Ink(40, 36, 52);
                    Shapes.Oval(b.Q(0f, y - 0.04f), b.R * 0.36f, b.R * 0.07f, hat);
                    Shapes.Quad(b.Q(-0.22f, y - 0.04f), b.Q(0.22f, y - 0.04f), b.Q(0.2f, y + 0.38f), b.Q(-0.2f, y + 0.38f), hat);
                    Shapes.Quad(b.Q(-0.22f, y + 0.02f), b.Q(0.22f, y + 0.02f), b.Q(0.22f, y + 0.09f), b.Q(-0.22f, y + 0.09f), b.Ink(200, 60, 70));
                    break;
                }
            case CharacterTop.Cap:
                // The filled upper half of a disc forms the dome, and the peak points to the
                // facing side.
                Shapes.Ring(b.Q(0f, y - 0.1f), 0f, b.R * w * 0.78f, 180f, 360f, accent);
                Shapes.Oval(b.Q(side * w * 0.72f, y - 0.11f), b.R * 0.24f, b.R * 0.06f, Palette.Shade(accent, 0.8f));
                break;
            case CharacterTop.Beanie:
                Shapes.Ring(b.Q(0f, y - 0.1f), 0f, b.R * w * 0.8f, 180f, 360f, accent);
                Shapes.Quad(b.Q(-w * 0.82f, y - 0.14f), b.Q(w * 0.82f, y - 0.14f), b.Q(w * 0.82f, y - 0.04f), b.Q(-w * 0.82f, y - 0.04f), Palette.Shade(accent, 0.8f));
                // The bobble follows the dome, whose top is at y - 0.1 + w * 0.8. On the round
                // body that is 0.46 - 0.1 + 0.48 = 0.84, and the bobble's centre sits 0.02 higher.
                Shapes.Circle(b.Q(0f, y + w * 0.8f - 0.08f), b.R * 0.09f, b.Ink(250, 250, 250));
                break;
            case CharacterTop.Santa:
                {
                    var red = b.Ink(214, 40, 52);
                    // The tip falls to the facing side; the white trim is drawn over the cloth's
                    // lower edge, and the bobble over its tip.
                    Shapes.Tri(b.Q(-w * 0.78f, y - 0.08f), b.Q(w * 0.78f, y - 0.08f), b.Q(side * 0.5f, y + 0.36f), red);
                    Shapes.Oval(b.Q(0f, y - 0.08f), b.R * w * 0.84f, b.R * 0.08f, b.Ink(250, 250, 250));
                    Shapes.Circle(b.Q(side * 0.54f, y + 0.34f), b.R * 0.09f, b.Ink(250, 250, 250));
                    break;
                }
            case CharacterTop.Halo:
                {
                    // Raised clear of the head so that it floats. The inner oval is translucent
                    // white, which lightens the accent colour beneath it.
                    var c = b.Q(0f, y + 0.2f);
                    Shapes.Oval(c, b.R * 0.32f, b.R * 0.1f, accent);
                    Shapes.Oval(c, b.R * 0.22f, b.R * 0.05f, b.Ink(255, 255, 255, 90));
                    break;
                }
            case CharacterTop.Mohawk:
                // Five spikes side by side, the tallest in the middle: their heights above the
                // head top are 0.22, then 0.18, then 0.14 at the ends.
                for (int i = -2; i <= 2; i++)
                    Shapes.Tri(b.Q(i * 0.09f - 0.06f, y - 0.06f), b.Q(i * 0.09f + 0.06f, y - 0.06f), b.Q(i * 0.09f + side * 0.03f, y + 0.22f - MathF.Abs(i) * 0.04f), accent);
                break;
            case CharacterTop.Bow:
                {
                    var at = b.Q(side * w * 0.48f, y - 0.02f);
                    float r = b.R * 0.16f;
                    Shapes.Tri(at, at + new Vector2(-r * 1.3f, -r), at + new Vector2(-r * 1.3f, r), accent);
                    Shapes.Tri(at, at + new Vector2(r * 1.3f, -r), at + new Vector2(r * 1.3f, r), accent);
                    Shapes.Circle(at, r * 0.45f, Palette.Shade(accent, 0.8f));
                    break;
                }
            case CharacterTop.Flower:
                {
                    var at = b.Q(side * w * 0.5f, y + 0.02f);
                    float r = b.R * 0.075f;
                    // Five petals a fifth of a turn apart; the centre is drawn after them to cover
                    // where they meet.
                    for (int i = 0; i < 5; i++)
                    {
                        float a = i * MathF.Tau / 5f;
                        Shapes.Circle(at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 1.3f, r, b.Ink(255, 255, 255));
                    }
                    Shapes.Circle(at, r * 0.9f, accent);
                    break;
                }
            case CharacterTop.Wizard:
                {
                    // The hat uses the look's second colour, read from the look directly, so that
                    // the star in the accent colour stands out on it.
                    var hat = Palette.Shade(b.Ink(look.second.r, look.second.g, look.second.b), 0.9f);
                    Shapes.Oval(b.Q(0f, y - 0.04f), b.R * 0.42f, b.R * 0.08f, hat);
                    Shapes.Tri(b.Q(-0.26f, y - 0.04f), b.Q(0.26f, y - 0.04f), b.Q(side * 0.16f, y + 0.5f), hat);
                    Shapes.Star(b.Q(0.02f, y + 0.14f), b.R * 0.08f, b.R * 0.035f, 5, 0f, accent);
                    break;
                }
            case CharacterTop.Helmet:
                Shapes.Ring(b.Q(0f, y - 0.16f), 0f, b.R * w * 0.86f, 180f, 360f, accent);
                Shapes.Line(b.Q(-w * 0.86f, y - 0.16f), b.Q(w * 0.86f, y - 0.16f), b.R * 0.06f, Palette.Shade(accent, 0.7f));
                // The gleam sits on the side away from the facing direction.
                Shapes.Oval(b.Q(-side * 0.18f, y + 0.08f), b.R * 0.1f, b.R * 0.04f, b.Ink(255, 255, 255, 150));
                break;
            case CharacterTop.Antlers:
                {
                    var horn = b.Ink(176, 122, 72);
                    for (int s = -1; s <= 1; s += 2)
                    {
                        var root = b.Q(s * 0.22f, y - 0.06f);
                        var tip = b.Q(s * 0.42f, y + 0.34f);
                        Shapes.Line(root, tip, b.R * 0.05f, horn);
                        // The branches start halfway and seven tenths along the main beam, found
                        // by interpolation, so they stay attached if the root or tip is moved.
                        Shapes.Line(Vector2.Lerp(root, tip, 0.5f), b.Q(s * 0.18f, y + 0.28f), b.R * 0.04f, horn);
                        Shapes.Line(Vector2.Lerp(root, tip, 0.7f), b.Q(s * 0.56f, y + 0.2f), b.R * 0.04f, horn);
                    }
                    break;
                }
            case CharacterTop.Fin:
                for (int i = 0; i < 3; i++)
                {
                    // The fins run down the side away from the facing direction, at 0.05, 0.22 and
                    // 0.39 from the middle, with each next one 0.12 lower.
                    float x = -side * (0.05f + i * 0.17f);
                    float yy = y - 0.02f - i * 0.12f;
                    Shapes.Tri(b.Q(x - 0.08f, yy - 0.04f), b.Q(x + 0.08f, yy - 0.04f), b.Q(x, yy + 0.16f), accent);
                }
                break;
            case CharacterTop.Propeller:
                {
                    Shapes.Ring(b.Q(0f, y - 0.04f), 0f, b.R * 0.2f, 180f, 360f, accent);
                    Shapes.Line(b.Q(0f, y + 0.14f), b.Q(0f, y + 0.22f), b.R * 0.03f, ink);
                    // The turning blade is shown by its width alone: about 0.38 of R at frame 0
                    // and 0.13 at frame 1. The constant 0.04 keeps it from vanishing when seen end
                    // on.
                    float spin = MathF.Cos(frame * 1.3f);
                    Shapes.Oval(b.Q(0f, y + 0.24f), b.R * 0.34f * MathF.Abs(spin) + b.R * 0.04f, b.R * 0.05f, b.Ink(255, 90, 90));
                    break;
                }
            case CharacterTop.Headphones:
                {
                    // Measured from the eye height instead of the head top, so that the cups sit
                    // at the sides of the head and the band arches over it.
                    var band = b.Q(0f, fr.faceY + 0.06f);
                    Shapes.Ring(band, b.R * (w * 0.92f), b.R * (w * 0.92f + 0.07f), 180f, 360f, accent);
                    for (int s = -1; s <= 1; s += 2)
                        Shapes.Oval(b.Q(s * w * 0.95f, fr.faceY + 0.02f), b.R * 0.1f, b.R * 0.16f, accent);
                    break;
                }
            case CharacterTop.Star:
                {
                    // The star swells and shrinks by up to 8%, both radii together so that its
                    // shape holds, and turns as the frame advances.
                    float tw = 1f + MathF.Sin(frame * 0.8f) * 0.08f;
                    Shapes.Star(b.Q(0.04f * side, y + 0.22f), b.R * 0.2f * tw, b.R * 0.09f * tw, 5, frame * 3f, accent);
                    break;
                }
        }
    }

    /// <summary>What hangs behind the body: a cape, a tail, wings, the back of a backpack seen from the front.</summary>
    private static void Behind(in Brush b, CharacterLook look, bool front, float side, Color accent, Color colour)
    {
        // Runs before the body, which hides the inner part of what is drawn here. The cape and the
        // backpack are drawn here from the front and in OnTop from behind, so the two methods
        // split them by opposite guards.
        switch (look.extra)
        {
            case CharacterExtra.Cape when front:
                // Seen from the front the cape flares out on both sides of the body.
                Shapes.Quad(b.Q(-0.46f, 0.04f), b.Q(0.46f, 0.04f), b.Q(0.84f - side * 0.1f, -0.8f), b.Q(-0.84f - side * 0.1f, -0.8f), Palette.Shade(accent, 0.72f));
                break;
            case CharacterExtra.Tail:
                {
                    // The tail leaves on the side away from the facing direction, in two lines
                    // that share a joint at 0.68, with the tip covering the end.
                    float s = -side;
                    var tail = Palette.Shade(colour, 0.9f);
                    Shapes.Line(b.Q(s * 0.4f, -0.55f), b.Q(s * 0.68f, -0.34f), b.R * 0.12f, tail);
                    Shapes.Line(b.Q(s * 0.68f, -0.34f), b.Q(s * 0.74f, -0.04f), b.R * 0.1f, tail);
                    Shapes.Circle(b.Q(s * 0.74f, -0.02f), b.R * 0.08f, accent);
                    break;
                }
            case CharacterExtra.Wings:
                {
                    var wing = Palette.Fade(accent, 0.9f);
                    Shapes.Oval(b.Q(-0.62f, -0.06f), b.R * 0.28f, b.R * 0.18f, wing);
                    Shapes.Oval(b.Q(0.62f, -0.06f), b.R * 0.28f, b.R * 0.18f, wing);
                    break;
                }
            case CharacterExtra.Backpack when front:
                {
                    var pack = Palette.Shade(accent, 0.85f);
                    // The pack peeks out behind the shoulder away from the facing direction; the
                    // body, drawn later, covers its inner edge.
                    var at = b.Q(-side * 0.55f, -0.2f);
                    Shapes.RoundRect(new Rectangle(at.X - b.R * 0.16f, at.Y - b.R * 0.3f, b.R * 0.32f, b.R * 0.6f), b.R * 0.08f, pack);
                    break;
                }
        }
    }

    /// <summary>What is worn over the body: scarf, bow tie, ribbon, shell line, a backpack seen from behind, sparkles.</summary>
    private static void OnTop(in Brush b, CharacterLook look, Frame fr, bool front, float side, Color accent, int frame)
    {
        // The last layer, over the face and the hat. Extras that belong to the face have no case
        // here, as Face draws them.
        switch (look.extra)
        {
            case CharacterExtra.Scarf:
                {
                    float y = fr.faceY - 0.36f;
                    // The left edge and the top edge come from two separate points, since a
                    // Rectangle needs its top left corner; v points up, so the top is at y + 0.07.
                    Shapes.RoundRect(new Rectangle(b.Q(-0.44f, y).X, b.Q(0f, y + 0.07f).Y, b.R * 0.88f, b.R * 0.15f), b.R * 0.07f, accent);
                    // The loose end changes sides between front and back. Its offsets have
                    // positive y, so it hangs down from the band.
                    var end = b.Q((front ? -side : side) * 0.26f, y - 0.04f);
                    Shapes.Quad(end, end + new Vector2(b.R * 0.13f, 0), end + new Vector2(b.R * 0.16f, b.R * 0.3f), end + new Vector2(b.R * 0.02f, b.R * 0.3f), Palette.Shade(accent, 0.85f));
                    break;
                }
            case CharacterExtra.BowTie when front:
                {
                    var at = b.Q(side * 0.08f, fr.faceY - 0.4f);
                    float r = b.R * 0.1f;
                    Shapes.Tri(at, at + new Vector2(-r * 1.6f, -r), at + new Vector2(-r * 1.6f, r), accent);
                    Shapes.Tri(at, at + new Vector2(r * 1.6f, -r), at + new Vector2(r * 1.6f, r), accent);
                    Shapes.Circle(at, r * 0.5f, Palette.Shade(accent, 0.7f));
                    break;
                }
            case CharacterExtra.Cape when !front:
                {
                    // From behind it covers the back, with a clasp at the neck.
                    var cloth = accent;
                    // The top edge follows the face height, so the cape starts at the neck of any
                    // body kind; the hem swings towards the facing side.
                    Shapes.Quad(b.Q(-0.36f, fr.faceY - 0.08f), b.Q(0.36f, fr.faceY - 0.08f), b.Q(0.7f + side * 0.08f, -0.78f), b.Q(-0.7f + side * 0.08f, -0.78f), cloth);
                    Shapes.Line(b.Q(-0.1f, -0.1f), b.Q(-0.16f + side * 0.05f, -0.7f), b.R * 0.04f, Palette.Shade(cloth, 0.8f));
                    Shapes.Line(b.Q(0.12f, -0.1f), b.Q(0.2f + side * 0.05f, -0.7f), b.R * 0.04f, Palette.Shade(cloth, 0.8f));
                    Shapes.Circle(b.Q(0f, fr.faceY - 0.08f), b.R * 0.07f, b.Ink(255, 214, 90));
                    break;
                }
            case CharacterExtra.Ribbon:
                // The sash crosses the body in the same diagonal from front and back.
                Shapes.Line(b.Q(-0.42f, fr.faceY - 0.18f), b.Q(0.38f, -0.7f), b.R * 0.1f, accent);
                break;
            case CharacterExtra.Shell:
                // From behind a line runs down the middle of the back; from the front an oval
                // shows near the head top instead.
                if (!front) Shapes.Line(b.Q(0f, fr.headTop - 0.1f), b.Q(0f, -0.74f), b.R * 0.05f, accent);
                else Shapes.Oval(b.Q(side * 0.15f, fr.headTop - 0.14f), b.R * 0.34f, b.R * 0.12f, accent);
                break;
            case CharacterExtra.Backpack when !front:
                {
                    var pack = accent;
                    var at = b.Q(0f, -0.22f);
                    Shapes.RoundRect(new Rectangle(at.X - b.R * 0.32f, at.Y - b.R * 0.3f, b.R * 0.64f, b.R * 0.6f), b.R * 0.12f, pack);
                    Shapes.Line(new Vector2(at.X - b.R * 0.2f, at.Y), new Vector2(at.X + b.R * 0.2f, at.Y), b.R * 0.04f, Palette.Shade(pack, 0.7f));
                    break;
                }
            case CharacterExtra.Sparkle:
                {
                    // A prize's twinkle: three little stars that grow and shrink in turn.
                    var gold = b.Ink(255, 236, 140);
                    for (int i = 0; i < 3; i++)
                    {
                        // The stars are about a third of a turn apart, so they do not peak
                        // together: at frame 0 k is 0.5, 0.93 and 0.06. It stays between 0 and 1,
                        // so the outer radius runs from 0.06 to 0.13 of R.
                        float k = 0.5f + 0.5f * MathF.Sin(frame * 0.8f + i * 2.1f);
                        var at = b.Q(i switch { 0 => -0.72f, 1 => 0.74f, _ => 0.56f }, i switch { 0 => 0.36f, 1 => 0.12f, _ => 0.72f });
                        Shapes.Star(at, b.R * (0.06f + 0.07f * k), b.R * 0.025f, 4, 0f, gold);
                    }
                    break;
                }
        }
    }

    // ---- the shop's icons -------------------------------------------------------------------------------

    /// <summary>A wrapped present with a question mark: a gift character still to be earned.</summary>
    private static void GiftWrap(in Brush b)
    {
        var box = b.Ink(120, 84, 210);
        var lid = b.Ink(150, 110, 236);
        var ribbon = b.Ink(255, 214, 90);
        // The box reaches from 0.3 down 1.12 to -0.82, where the upright ribbon ends too. The lid,
        // drawn next, is wider and reaches down to 0.24, so it overlaps the box's upper edge.
        Shapes.RoundRect(new Rectangle(b.Q(-0.66f, 0.3f).X, b.Q(0f, 0.3f).Y, b.R * 1.32f, b.R * 1.12f), b.R * 0.1f, box);
        Shapes.RoundRect(new Rectangle(b.Q(-0.76f, 0.52f).X, b.Q(0f, 0.52f).Y, b.R * 1.52f, b.R * 0.28f), b.R * 0.08f, lid);
        Shapes.Quad(b.Q(-0.1f, 0.52f), b.Q(0.1f, 0.52f), b.Q(0.1f, -0.82f), b.Q(-0.1f, -0.82f), ribbon);
        Shapes.Tri(b.Q(0f, 0.54f), b.Q(-0.46f, 0.86f), b.Q(-0.36f, 0.5f), ribbon);
        Shapes.Tri(b.Q(0f, 0.54f), b.Q(0.46f, 0.86f), b.Q(0.36f, 0.5f), ribbon);
        // The question mark, on both halves of the box.
        var ink = b.Ink(255, 255, 255);
        // One mark on either side at 0.38 keeps them clear of the ribbon down the middle.
        for (int k = -1; k <= 1; k += 2)
        {
            float x = k * 0.38f;
            var bowl = b.Q(x, -0.1f);
            // The arc runs past a full turn, to 420, so that it goes in one sweep of 250 degrees
            // from the left over the top to the lower right. The gap at the lower left gives the
            // question mark its hook.
            Shapes.Ring(bowl, b.R * 0.07f, b.R * 0.13f, 170f, 420f, ink);
            Shapes.Line(b.Q(x, -0.22f), b.Q(x, -0.32f), b.R * 0.06f, ink);
            Shapes.Circle(b.Q(x, -0.44f), b.R * 0.04f, ink);
        }
    }

    /// <summary>The chosen character's mark: a green disc with a tick.</summary>
    private static void ChosenMark(in Brush b)
    {
        Shapes.Circle(b.c, b.R * 0.95f, b.Ink(255, 255, 255));
        // The smaller green disc leaves a white border of 0.15 of R, which sets the mark off from
        // what lies behind it.
        Shapes.Circle(b.c, b.R * 0.8f, b.Ink(60, 184, 100));
        var ink = b.Ink(255, 255, 255);
        // The two strokes share the point at (-0.1, -0.3), the tick's lower corner; move it in
        // both lines, or the tick comes apart.
        Shapes.Line(b.Q(-0.38f, 0f), b.Q(-0.1f, -0.3f), b.R * 0.18f, ink);
        Shapes.Line(b.Q(-0.1f, -0.3f), b.Q(0.42f, 0.32f), b.R * 0.18f, ink);
    }
}
