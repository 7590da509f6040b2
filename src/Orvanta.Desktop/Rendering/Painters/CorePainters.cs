/*
 * Draws the game's basic pictures from plain shapes: maze cells, the things on them, the player,
 * interface icons and tutorial cards. Register ties each picture id to a painter in the table and
 * draws nothing itself; a painter runs when its delegate is invoked with a Brush giving place,
 * size and tint. Painters keep no state between calls, so the brush and the fixed arguments decide
 * the result. Within a painter the order of calls is the layering, with later shapes covering
 * earlier ones. Some pictures are composed: Stop and BackStart paint over Floor, while SavePoint
 * and Logo call other painters with smaller brushes.
 */
using System.Numerics;
using Orvanta.Content;
using Orvanta.Maze;
using Raylib_cs;
using static Orvanta.Desktop.Paint;

namespace Orvanta.Desktop;

/// <summary>The painters of the game's first pictures: the maze's cells and things, the player, the
/// interface's icons and the tutorial panels.</summary>
internal sealed class CorePainters : IPainterSet
{
    /// <summary>
    /// Coin, Strawberry and Gift are each registered twice, once for the maze and once for the
    /// interface, so a change to one of those painters changes both pictures. The lambdas fix the
    /// extra argument of painters that need more than a brush.
    /// </summary>
    public void Register(PainterTable t)
    {
        // Maze cells.
        t.Add(FloorKind.Tile, Floor);
        t.Add(IceKind.Tile, Ice);
        t.Add(SlowKind.Tile, Slow);
        t.Add(WallKind.Tile, Wall);
        t.Add(StopKind.Tile, Stop);
        t.Add(HazardKind.Tile, Hazard);
        t.Add(BackStartKind.Tile, BackStart);
        t.Add(RiddleKind.Tile, Riddle);

        // Things in the maze.
        t.Add(CoinKind.Picture, Coin);
        t.Add(StrawberryKind.Picture, Strawberry);
        t.Add(GiftKind.Picture, Gift);
        t.Add(Pictures.SavePoint, SavePoint);
        t.Add(EasterEggKind.Picture, EasterEgg);
        t.Add(GiftKind.Flag, Flag);

        // The player, eyes toward where it goes.
        t.Add(Pictures.PlayerUp, (in Brush b) => Player(b, Screen.UpRight));
        t.Add(Pictures.PlayerRight, (in Brush b) => Player(b, Screen.DownRight));
        t.Add(Pictures.PlayerDown, (in Brush b) => Player(b, Screen.DownLeft));
        t.Add(Pictures.PlayerLeft, (in Brush b) => Player(b, Screen.UpLeft));

        // Interface.
        t.Add(Pictures.ArrowUp, (in Brush b) => Arrow(b, Screen.UpRight));
        t.Add(Pictures.ArrowRight, (in Brush b) => Arrow(b, Screen.DownRight));
        t.Add(Pictures.ArrowDown, (in Brush b) => Arrow(b, Screen.DownLeft));
        t.Add(Pictures.ArrowLeft, (in Brush b) => Arrow(b, Screen.UpLeft));
        t.Add(Pictures.CoinIcon, Coin);
        t.Add(Pictures.StrawberryIcon, Strawberry);
        t.Add(Pictures.GiftIcon, Gift);
        t.Add(Pictures.KeyIcon, Key);
        t.Add(Pictures.VideoIcon, Video);
        t.Add(Pictures.LockIcon, Lock);
        t.Add(Pictures.MenuIcon, Menu);
        t.Add(Pictures.ZoomIn, (in Brush b) => Magnifier(b, plus: true));
        t.Add(Pictures.ZoomOut, (in Brush b) => Magnifier(b, plus: false));
        t.Add(Pictures.BackIcon, Back);
        t.Add(Pictures.CloseIcon, Close);
        t.Add(Pictures.Logo, Logo);
        t.Add(Pictures.CheckSet, (in Brush b) => Check(b, got: false));
        t.Add(Pictures.CheckGet, (in Brush b) => Check(b, got: true));
        t.Add(Pictures.Star, StarIcon);

        // Panels behind the tutorial texts, one accent per game mode.
        t.Add(Pictures.Tutorial, (in Brush b) => Card(b, new Color(96, 196, 178, 255)));
        t.Add(Pictures.TutorialClassic, (in Brush b) => Card(b, new Color(96, 196, 178, 255)));
        t.Add(Pictures.TutorialIce, (in Brush b) => Card(b, new Color(150, 212, 250, 255)));
        t.Add(Pictures.TutorialPortal, (in Brush b) => Card(b, new Color(150, 110, 240, 255)));
        t.Add(Pictures.TutorialColours, (in Brush b) => Card(b, new Color(246, 120, 160, 255)));
    }

    // ---- tiles -------------------------------------------------------------------------------------

    private static void Floor(in Brush b) => Cell(b, b.Ink(52, 128, 124), b.Ink(96, 196, 178));

    /// <summary>
    /// The two shine strokes go on after the cell, which would otherwise cover them.
    /// </summary>
    private static void Ice(in Brush b)
    {
        Cell(b, b.Ink(104, 160, 214), b.Ink(196, 232, 250));
        var shine = b.Ink(255, 255, 255, 210);
        Shapes.Line(b.P(-0.42f, 0.05f), b.P(-0.12f, 0.42f), b.ry * 0.09f, shine);
        Shapes.Line(b.P(-0.18f, -0.18f), b.P(0.28f, 0.36f), b.ry * 0.07f, shine);
    }

    /// <summary>
    /// Each mud spot takes its width from b.rx and its height from b.ry, so the spots flatten along
    /// with the cell when its proportions change.
    /// </summary>
    private static void Slow(in Brush b)
    {
        Cell(b, b.Ink(104, 74, 48), b.Ink(160, 118, 76));
        var mud = b.Ink(118, 84, 54);
        Shapes.Ellipse(b.P(-0.35f, 0.05f), b.rx * 0.14f, b.ry * 0.14f, mud);
        Shapes.Ellipse(b.P(0.2f, 0.25f), b.rx * 0.1f, b.ry * 0.11f, mud);
        Shapes.Ellipse(b.P(0.25f, -0.3f), b.rx * 0.12f, b.ry * 0.12f, mud);
    }

    /// <summary>A raised block: a dark side under a lighter top.</summary>
    private static void Wall(in Brush b)
    {
        var side = b.Ink(44, 40, 78);
        float lift = b.ry * 0.45f;
        // Only the top face is shifted up by lift; the foot of the block stays on the cell's own
        // outline. With b.ry = 20 the lift is 9, so the top's front corner lands at b.c.Y - 9 + 20
        // = b.c.Y + 11, exactly where both side quads begin, and they reach down to b.c.Y + 20.
        // The block therefore stands 9 above the cell's back corner, at b.c.Y - 29.
        var top = new Vector2(b.c.X, b.c.Y - lift);
        Shapes.Quad(new(b.c.X - b.rx, b.c.Y - lift), new(b.c.X - b.rx, b.c.Y), new(b.c.X, b.c.Y + b.ry), new(b.c.X, b.c.Y + b.ry - lift), side);
        Shapes.Quad(new(b.c.X + b.rx, b.c.Y - lift), new(b.c.X + b.rx, b.c.Y), new(b.c.X, b.c.Y + b.ry), new(b.c.X, b.c.Y + b.ry - lift), Palette.Shade(side, 0.8f));
        // The full-size diamond is the darker rim, and the one at 0.86 leaves it showing as an
        // even border. Both come after the sides and share the lifted centre.
        Shapes.Diamond(top, b.rx, b.ry, b.Ink(76, 70, 128));
        Shapes.Diamond(top, b.rx * 0.86f, b.ry * 0.86f, b.Ink(104, 96, 166));
    }

    /// <summary>
    /// Floor goes first so that the sign lies on an ordinary tile. The radius is 0.55 of b.ry,
    /// which leaves floor visible around the disc, and the white bar is sized from the same r so it
    /// stays inside the red face.
    /// </summary>
    private static void Stop(in Brush b)
    {
        Floor(b);
        float r = b.ry * 0.55f;
        Shapes.Circle(b.c, r, b.Ink(150, 40, 48));
        Shapes.Circle(b.c, r * 0.86f, b.Ink(226, 76, 76));
        Shapes.Line(new(b.c.X - r * 0.5f, b.c.Y), new(b.c.X + r * 0.5f, b.c.Y), r * 0.28f, b.Ink(255, 255, 255));
    }

    private static void Hazard(in Brush b)
    {
        Cell(b, b.Ink(104, 36, 48), b.Ink(176, 64, 72));
        var spike = b.Ink(236, 230, 220);
        // Three spikes, for i = -1, 0 and 1. Abs(i) shifts the outer two alike: their feet use
        // -0.12 - 0.08 = -0.20, the middle one -0.12. Each is 0.4 of b.ry wide and 0.6 high.
        for (int i = -1; i <= 1; i++)
        {
            var foot = b.P(i * 0.38f, -0.12f - MathF.Abs(i) * 0.08f);
            float w = b.ry * 0.2f;
            Shapes.Tri(new(foot.X - w, foot.Y), new(foot.X + w, foot.Y), new(foot.X, foot.Y - b.ry * 0.6f), spike);
        }
    }

    /// <summary>A floor cell with a turning-back arrow: stepping here returns to the start.</summary>
    private static void BackStart(in Brush b)
    {
        Floor(b);
        float r = b.ry * 0.42f;
        var ink = b.Ink(250, 246, 230);
        // The arc runs from 200 to 470, a sweep of 270, so a quarter of the ring stays open for
        // the arrow to read as a turn.
        Shapes.Ring(b.c, r * 0.7f, r, 200f, 470f, ink);
        // The arrowhead sits at 0.85 of r because that is the middle of the ring's band, which
        // lies between 0.7 and 1. Changing the band's radii means moving this too. The head points
        // down the screen.
        var tip = new Vector2(b.c.X - r * 0.85f, b.c.Y - r * 0.1f);
        Shapes.Tri(new(tip.X - r * 0.45f, tip.Y - r * 0.35f), new(tip.X + r * 0.45f, tip.Y - r * 0.35f), new(tip.X, tip.Y + r * 0.35f), ink);
    }

    /// <summary>
    /// A question mark built from an open ring, a short stem and a dot, all placed from bowl. The
    /// ring sweeps 280 of 360. The stem starts at 0.78 of r, inside the band between 0.55 and 1, so
    /// the two join without a gap. The bowl is raised by 0.9 of r to balance the long tail: the
    /// mark reaches about 0.49 of b.ry above the cell's centre and 0.41 below.
    /// </summary>
    private static void Riddle(in Brush b)
    {
        Cell(b, b.Ink(92, 56, 150), b.Ink(150, 104, 214));
        float r = b.ry * 0.26f;
        var ink = b.Ink(255, 240, 160);
        var bowl = new Vector2(b.c.X, b.c.Y - r * 0.9f);
        Shapes.Ring(bowl, r * 0.55f, r, 150f, 430f, ink);
        Shapes.Line(new(bowl.X, bowl.Y + r * 0.78f), new(bowl.X, bowl.Y + r * 1.45f), r * 0.42f, ink);
        Shapes.Circle(new(bowl.X, bowl.Y + r * 2.2f), r * 0.26f, ink);
    }

    // ---- things in the maze --------------------------------------------------------------------------

    private static void Coin(in Brush b)
    {
        float r = b.R * 0.86f;
        Shapes.Circle(b.c, r, b.Ink(196, 132, 24));
        Shapes.Circle(b.c, r * 0.84f, b.Ink(252, 204, 64));
        Shapes.Ring(b.c, r * 0.52f, r * 0.62f, 0f, 360f, b.Ink(222, 164, 40));
        // A short arc of 60 serves as the glint. Its band, 0.66 to 0.76, lies between the engraved
        // ring ending at 0.62 and the edge of the face at 0.84, so it touches neither.
        Shapes.Ring(b.c, r * 0.66f, r * 0.76f, 200f, 260f, b.Ink(255, 246, 200));
    }

    /// <summary>
    /// Two circles, a triangle and a filling circle in one red merge into the berry's outline, so
    /// they must keep the same ink. Seeds and leaves follow on top. Everything is placed and sized
    /// from the brush, which lets SavePoint draw it small inside the pin.
    /// </summary>
    private static void Strawberry(in Brush b)
    {
        var red = b.Ink(232, 62, 80);
        Shapes.Circle(b.Q(-0.3f, 0.08f), b.R * 0.5f, red);
        Shapes.Circle(b.Q(0.3f, 0.08f), b.R * 0.5f, red);
        Shapes.Tri(b.Q(-0.78f, -0.05f), b.Q(0.78f, -0.05f), b.Q(0f, -0.92f), red);
        Shapes.Circle(b.Q(0f, -0.1f), b.R * 0.5f, red);
        var seed = b.Ink(255, 226, 120);
        Shapes.Circle(b.Q(-0.32f, 0.05f), b.R * 0.07f, seed);
        Shapes.Circle(b.Q(0.3f, 0.12f), b.R * 0.07f, seed);
        Shapes.Circle(b.Q(0f, -0.2f), b.R * 0.07f, seed);
        Shapes.Circle(b.Q(-0.14f, -0.5f), b.R * 0.06f, seed);
        Shapes.Circle(b.Q(0.2f, -0.42f), b.R * 0.06f, seed);
        var leaf = b.Ink(76, 176, 88);
        Shapes.Tri(b.Q(0f, 0.5f), b.Q(-0.55f, 0.72f), b.Q(-0.1f, 0.36f), leaf);
        Shapes.Tri(b.Q(0f, 0.5f), b.Q(0.55f, 0.72f), b.Q(0.1f, 0.36f), leaf);
        Shapes.Tri(b.Q(-0.12f, 0.42f), b.Q(0.12f, 0.42f), b.Q(0f, 0.9f), leaf);
    }

    private static void Gift(in Brush b)
    {
        var box = b.Ink(234, 92, 144);
        var lid = b.Ink(208, 66, 118);
        var ribbon = b.Ink(255, 214, 90);
        Shapes.Quad(b.Q(-0.72f, 0.3f), b.Q(0.72f, 0.3f), b.Q(0.72f, -0.82f), b.Q(-0.72f, -0.82f), box);
        // The lid reaches down to 0.28 while the box begins at 0.3, and this small overlap hides
        // the seam. The ribbon comes after both because it runs across lid and box in one strip.
        Shapes.Quad(b.Q(-0.84f, 0.56f), b.Q(0.84f, 0.56f), b.Q(0.84f, 0.28f), b.Q(-0.84f, 0.28f), lid);
        Shapes.Quad(b.Q(-0.13f, 0.56f), b.Q(0.13f, 0.56f), b.Q(0.13f, -0.82f), b.Q(-0.13f, -0.82f), ribbon);
        Shapes.Tri(b.Q(0f, 0.58f), b.Q(-0.5f, 0.9f), b.Q(-0.42f, 0.56f), ribbon);
        Shapes.Tri(b.Q(0f, 0.58f), b.Q(0.5f, 0.9f), b.Q(0.42f, 0.56f), ribbon);
    }

    /// <summary>A map pin with a strawberry in its head: the place the player comes back to.</summary>
    private static void SavePoint(in Brush b)
    {
        GroundShadow(b, 0.34f);
        var pin = b.Ink(236, 86, 98);
        var head = b.Q(0f, 0.28f);
        Shapes.Tri(b.Q(-0.5f, 0.05f), b.Q(0.5f, 0.05f), b.Q(0f, -0.86f), pin);
        Shapes.Circle(head, b.R * 0.6f, pin);
        Shapes.Circle(head, b.R * 0.4f, b.Ink(255, 246, 240));
        // The smaller brush is centred on the pin's head and carries the same tint, so the
        // strawberry is coloured and faded like the rest of the pin. It must come after the pale
        // disc it lies on.
        Strawberry(new Brush(head, b.R * 0.3f, b.R * 0.3f, b.tint));
    }

    private static void EasterEgg(in Brush b)
    {
        GroundShadow(b, 0.4f);
        Shapes.Ellipse(b.Q(0f, -0.05f), b.R * 0.62f, b.R * 0.82f, b.Ink(252, 236, 196));
        var band = b.Ink(130, 200, 240);
        // Five teeth make an unbroken zigzag: each is 0.22 wide and the step is also 0.22, so
        // neighbours meet at their feet. The row runs from -0.55 to 0.55; changing the step
        // without the 0.11 half width opens gaps or overlaps.
        for (int i = -2; i <= 2; i++)
            Shapes.Tri(b.Q(i * 0.22f - 0.11f, 0f), b.Q(i * 0.22f + 0.11f, 0f), b.Q(i * 0.22f, 0.18f), band);
        Shapes.Circle(b.Q(-0.22f, -0.35f), b.R * 0.1f, b.Ink(246, 120, 160));
        Shapes.Circle(b.Q(0.2f, -0.42f), b.R * 0.1f, b.Ink(160, 210, 110));
        Shapes.Circle(b.Q(0.05f, 0.45f), b.R * 0.09f, b.Ink(246, 120, 160));
    }

    private static void Key(in Brush b)
    {
        var gold = b.Ink(250, 196, 60);
        float t = b.R * 0.2f;
        Shapes.Ring(b.Q(-0.45f, 0.1f), b.R * 0.2f, b.R * 0.4f, 0f, 360f, gold);
        Shapes.Line(b.Q(-0.08f, 0.1f), b.Q(0.85f, 0.1f), t, gold);
        Shapes.Line(b.Q(0.55f, 0.1f), b.Q(0.55f, -0.22f), t, gold);
        Shapes.Line(b.Q(0.82f, 0.1f), b.Q(0.82f, -0.3f), t, gold);
    }

    private static void Flag(in Brush b)
    {
        GroundShadow(b, 0.3f);
        Shapes.Line(b.Q(-0.45f, -0.82f), b.Q(-0.45f, 0.88f), b.R * 0.1f, b.Ink(220, 224, 236));
        // Eight frames of the cloth waving; frame 0 hangs still.
        float wave = MathF.Sin(b.frame / 8f * MathF.Tau) * 0.08f;
        var cloth = b.Ink(250, 84, 96);
        // Only the free corner follows the wave; the two at the pole stay fixed. Its second
        // coordinate is 0.56 at frames 0 and 4, 0.64 at frame 2 and 0.48 at frame 6, and frame 8
        // comes round to frame 0.
        Shapes.Tri(b.Q(-0.42f, 0.86f), b.Q(0.72f, 0.56f + wave), b.Q(-0.42f, 0.22f), cloth);
    }

    /// <summary>The round player with eyes that look along <paramref name="look"/> (screen direction, y down).</summary>
    private static void Player(in Brush b, Vector2 look)
    {
        GroundShadow(b, 0.55f);
        float r = b.R * 0.78f;
        var body = new Vector2(b.c.X, b.c.Y - b.ry * 0.06f);
        Shapes.Ellipse(body, b.rx * 0.84f, b.ry * 0.84f, b.Ink(214, 124, 40));
        Shapes.Ellipse(body, b.rx * 0.78f, b.ry * 0.78f, b.Ink(255, 186, 72));
        Shapes.Ellipse(new(body.X - r * 0.3f, body.Y - r * 0.42f), r * 0.26f, r * 0.14f, b.Ink(255, 226, 160));
        // A quarter turn of look gives the line on which the eyes are spread. For look = (1, 0)
        // side is (0, 1), so the eyes sit 0.34 of r to the right of the body's centre and 0.3 of r
        // above and below it.
        var side = new Vector2(-look.Y, look.X);
        var eyes = body + look * (r * 0.34f);
        for (int s = -1; s <= 1; s += 2)
        {
            var eye = eyes + side * (s * r * 0.3f);
            Shapes.Circle(eye, r * 0.22f, b.Ink(255, 255, 255));
            // The pupil is pushed a further 0.1 of r along look. With its radius of 0.11 it
            // reaches 0.21, just inside the white's 0.22, as long as look has length 1; a longer
            // vector would push it out of the eye.
            Shapes.Circle(eye + look * (r * 0.1f), r * 0.11f, b.Ink(34, 30, 52));
        }
    }

    // ---- interface -----------------------------------------------------------------------------------

    private static void Arrow(in Brush b, Vector2 dir)
    {
        // The shaft ends at 0.1 of r along dir and the head's base lies at 0.08, so they overlap
        // slightly and show no seam. The head spreads along side, the perpendicular of dir, so one
        // routine serves all four directions.
        var ink = b.Ink(255, 255, 255);
        float r = b.R;
        var side = new Vector2(-dir.Y, dir.X);
        Shapes.Line(b.c - dir * (r * 0.62f), b.c + dir * (r * 0.1f), r * 0.26f, ink);
        var tip = b.c + dir * (r * 0.82f);
        var baseMid = b.c + dir * (r * 0.08f);
        Shapes.Tri(tip, baseMid + side * (r * 0.5f), baseMid - side * (r * 0.5f), ink);
    }

    private static void Video(in Brush b)
    {
        var ink = b.Ink(244, 244, 252);
        // The body spans from -0.85 to 0.35 of b.R across, and its right edge is where the point
        // of the lens triangle starts. Change the width and that triangle must move with it.
        var body = new Rectangle(b.c.X - b.R * 0.85f, b.c.Y - b.R * 0.5f, b.R * 1.2f, b.R * 1.0f);
        Shapes.RoundRect(body, b.R * 0.18f, ink);
        Shapes.Tri(b.Q(0.35f, 0f), b.Q(0.9f, 0.42f), b.Q(0.9f, -0.42f), ink);
        Shapes.Tri(b.Q(-0.45f, 0.26f), b.Q(-0.45f, -0.26f), b.Q(-0.05f, 0f), b.Ink(70, 110, 200));
    }

    private static void Lock(in Brush b)
    {
        // The shackle is half a ring with two short legs. Each leg is 0.14 wide, from 0.3 to 0.44,
        // matching the ring's radii, so the legs continue the arc. The body is drawn afterwards,
        // over their lower ends.
        Shapes.Ring(b.Q(0f, 0.2f), b.R * 0.3f, b.R * 0.44f, 180f, 360f, b.Ink(190, 196, 212));
        Shapes.Quad(b.Q(-0.44f, 0.24f), b.Q(-0.3f, 0.24f), b.Q(-0.3f, 0.1f), b.Q(-0.44f, 0.1f), b.Ink(190, 196, 212));
        Shapes.Quad(b.Q(0.3f, 0.24f), b.Q(0.44f, 0.24f), b.Q(0.44f, 0.1f), b.Q(0.3f, 0.1f), b.Ink(190, 196, 212));
        var body = new Rectangle(b.c.X - b.R * 0.62f, b.c.Y - b.R * 0.12f, b.R * 1.24f, b.R * 0.92f);
        Shapes.RoundRect(body, b.R * 0.14f, b.Ink(250, 196, 60));
        var hole = b.Q(0f, -0.3f);
        Shapes.Circle(hole, b.R * 0.13f, b.Ink(120, 80, 20));
        Shapes.Tri(hole, new(hole.X - b.R * 0.08f, hole.Y + b.R * 0.28f), new(hole.X + b.R * 0.08f, hole.Y + b.R * 0.28f), b.Ink(120, 80, 20));
    }

    private static void Menu(in Brush b)
    {
        var ink = b.Ink(255, 255, 255);
        for (int i = -1; i <= 1; i++)
            Shapes.Line(b.Q(-0.55f, i * 0.42f), b.Q(0.55f, i * 0.42f), b.R * 0.2f, ink);
    }

    private static void Magnifier(in Brush b, bool plus)
    {
        var ink = b.Ink(255, 255, 255);
        var lens = b.Q(-0.15f, 0.15f);
        Shapes.Ring(lens, b.R * 0.42f, b.R * 0.58f, 0f, 360f, ink);
        Shapes.Line(b.Q(0.28f, -0.28f), b.Q(0.78f, -0.78f), b.R * 0.2f, ink);
        // The horizontal bar belongs to both signs: alone it is the minus, and the vertical bar of
        // equal length turns it into the plus.
        Shapes.Line(new(lens.X - b.R * 0.24f, lens.Y), new(lens.X + b.R * 0.24f, lens.Y), b.R * 0.12f, ink);
        if (plus) Shapes.Line(new(lens.X, lens.Y - b.R * 0.24f), new(lens.X, lens.Y + b.R * 0.24f), b.R * 0.12f, ink);
    }

    private static void Back(in Brush b)
    {
        var ink = b.Ink(255, 255, 255);
        Shapes.Line(b.Q(-0.6f, 0f), b.Q(0.65f, 0f), b.R * 0.2f, ink);
        Shapes.Line(b.Q(-0.6f, 0f), b.Q(-0.1f, 0.5f), b.R * 0.2f, ink);
        Shapes.Line(b.Q(-0.6f, 0f), b.Q(-0.1f, -0.5f), b.R * 0.2f, ink);
    }

    private static void Close(in Brush b)
    {
        var ink = b.Ink(255, 255, 255);
        Shapes.Line(b.Q(-0.5f, 0.5f), b.Q(0.5f, -0.5f), b.R * 0.22f, ink);
        Shapes.Line(b.Q(-0.5f, -0.5f), b.Q(0.5f, 0.5f), b.R * 0.22f, ink);
    }

    /// <summary>A little maze of diamonds with the player on it and a star above.</summary>
    private static void Logo(in Brush b)
    {
        float hx = b.R * 0.3f, hy = b.R * 0.18f;
        for (int a = 0; a < 3; a++)
            for (int c = 0; c < 3; c++)
            {
                // Stepping a or c by one moves a tile by 0.3 and 0.18, the same fractions as hx
                // and hy, so neighbouring diamonds meet along their edges. Cell (0, 0) lands at
                // (-0.6, -0.15), (1, 1) in the middle at (0, -0.15), and (2, 2) at (0.6, -0.15).
                var at = b.Q(-0.6f + (a + c) * 0.3f, -0.15f + (a - c) * 0.18f);
                var tile = new Brush(at, hx, hy, b.tint);
                if ((a, c) == (1, 1)) Ice(tile);
                else Floor(tile);
            }
        // The player comes after the whole grid, or later tiles would paint over it.
        Player(new Brush(b.Q(0f, 0.05f), b.R * 0.24f, b.R * 0.24f, b.tint), Screen.UpRight);
        Shapes.Star(b.Q(0.62f, 0.6f), b.R * 0.24f, b.R * 0.1f, 5, 0f, b.Ink(255, 214, 90));
    }

    private static void Check(in Brush b, bool got)
    {
        var green = b.Ink(76, 196, 110);
        float r = b.R * 0.86f;
        if (got) Shapes.Circle(b.c, r, green);
        else Shapes.Ring(b.c, r * 0.82f, r, 0f, 360f, green);
        // The tick is white on the filled disc and green inside the open ring, since green on the
        // green disc would vanish.
        var mark = got ? b.Ink(255, 255, 255) : green;
        Shapes.Line(b.Q(-0.4f, 0f), b.Q(-0.1f, -0.32f), r * 0.2f, mark);
        Shapes.Line(b.Q(-0.1f, -0.32f), b.Q(0.45f, 0.32f), r * 0.2f, mark);
    }

    /// <summary>A card in the image's own colour with an accent rim and a few tiles in one corner.</summary>
    private static void Card(in Brush b, Color accent)
    {
        var box = b.Box;
        Shapes.RoundRect(box, b.corner, b.tint);
        var rim = Palette.Fade(accent, b.tint.A / 255f);
        // The rim's thickness grows with the card but never drops below 1.5: b.R = 100 gives 3,
        // while b.R = 40 would give 1.2 and is held at 1.5. The same value insets the rectangle on
        // every side and is taken off the corner radius, clamped at zero so a square-cornered card
        // doesn't get a negative one.
        float inset = MathF.Max(1.5f, b.R * 0.03f);
        var inner = new Rectangle(box.X + inset, box.Y + inset, box.Width - 2 * inset, box.Height - 2 * inset);
        Shapes.RoundRectOutline(inner, MathF.Max(0f, b.corner - inset), inset, Palette.Fade(rim, 0.8f));
        // The corner ornament sits low on the right, beside the card's button and clear of its text.
        float hx = b.ry * 0.1f, hy = b.ry * 0.06f;
        for (int i = 0; i < 3; i++)
        {
            // Measured from the card's right and bottom edges, the three diamonds sit at 0.22,
            // 0.39 and 0.56 of b.ry across and 0.2, 0.3 and 0.2 up, so the middle one stands
            // higher.
            var at = new Vector2(box.X + box.Width - b.ry * (0.22f + 0.17f * i), box.Y + box.Height - b.ry * (0.2f + 0.1f * (i % 2)));
            Shapes.Diamond(at, hx, hy, Palette.Fade(rim, 0.55f));
        }
    }

    private static void StarIcon(in Brush b)
    {
        // The darker star is larger and drawn first, leaving a rim around the bright one. Both
        // have nearly the same inner-to-outer ratio, about 0.44, which keeps their points aligned
        // in shape.
        Shapes.Star(b.c, b.R * 0.95f, b.R * 0.42f, 5, 0f, b.Ink(222, 150, 30));
        Shapes.Star(b.c, b.R * 0.78f, b.R * 0.34f, 5, 0f, b.Ink(255, 214, 80));
    }
}
