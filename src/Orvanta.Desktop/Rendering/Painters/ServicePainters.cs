/*
 * Paints the video and games service pictures: a film frame, rays, five short looping maze scenes,
 * icons and achievement badges. Each scene is a pure function of the brush's frame: it lays its
 * cells, works out where the player is from the frame number and draws the player last, so nothing
 * is remembered between frames. Cells and things are placed by one projection and mostly drawn by
 * looking up the painter of the game's own sprite. A badge draws its medal, then hands a smaller
 * brush to the emblem switch, which reuses the same lookup.
 */
using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Maze;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// The painters of the videos and the games service: the film frame of a video, the rays of a showcase,
/// the five little mazes a video plays (24 frames each), the trophy, podium and sign-in icons, and the
/// sixteen achievement badges. The little mazes are made of the game's own cell and thing pictures.
/// </summary>
internal sealed class ServicePainters : IPainterSet
{
    public void Register(PainterTable t)
    {
        t.Add(Pictures.ReelFrame, ReelFrame);
        t.Add(Pictures.ReelRays, Rays);
        t.Add(Pictures.ReelClassic, ClassicReel);
        t.Add(Pictures.ReelIce, IceReel);
        t.Add(Pictures.ReelPortal, PortalReel);
        t.Add(Pictures.ReelColours, ColoursReel);
        t.Add(Pictures.ReelPlatform, PlatformReel);
        t.Add(Pictures.TrophyIcon, Trophy);
        t.Add(Pictures.PodiumIcon, Podium);
        t.Add(Pictures.SignInIcon, SignIn);
        t.AddFamily(Pictures.AchievementIcons, Badge);
    }

    // ---- the video's frame and the showcase ----------------------------------------------------

    /// <summary>A strip of film: the frame in the image's colour, a row of holes down each side, a lighter screen.</summary>
    private static void ReelFrame(in Brush b)
    {
        var box = b.Box;
        Shapes.RoundRect(box, b.corner, b.tint);
        // Hole size follows the width but never drops below 6, and there are at least 4 holes a
        // side. A 1000 by 600 box gives holes of 28, 600 / 67.2 cut down to 8 holes, and a step of
        // 75, so the holes fill the height evenly.
        float hole = MathF.Max(6f, box.Width * 0.028f);
        float edge = hole * 1.1f;
        // Takes the tint's alpha but not its colour, so the holes stay dark in a frame of any
        // colour.
        var holeInk = Palette.Fade(new Color(8, 10, 22, 255), b.tint.A / 255f);
        int count = Math.Max(4, (int)(box.Height / (hole * 2.4f)));
        float step = box.Height / count;
        for (int i = 0; i < count; i++)
        {
            float y = box.Y + step * (i + 0.5f) - hole / 2f;
            Shapes.RoundRect(new Rectangle(box.X + edge - hole / 2f, y, hole, hole), hole * 0.25f, holeInk);
            Shapes.RoundRect(new Rectangle(box.X + box.Width - edge - hole / 2f, y, hole, hole), hole * 0.25f, holeInk);
        }
        // Holes end 1.6 hole widths from the box's side and the screen starts at 2.42, so the two
        // do not touch. Width and height lose twice the inset, which keeps the screen centred.
        var screen = new Rectangle(box.X + edge * 2.2f, box.Y + edge * 1.2f, box.Width - edge * 4.4f, box.Height - edge * 2.4f);
        Shapes.RoundRect(screen, b.corner * 0.6f, Palette.Mul(new Color(46, 54, 92, 255), b.tint));
        Shapes.RoundRectOutline(screen, b.corner * 0.6f, MathF.Max(1.5f, hole * 0.25f), Palette.Mul(new Color(120, 130, 180, 255), b.tint));
    }

    /// <summary>Twelve rays around the middle, every other one fainter; the picture's turn spins them.</summary>
    private static void Rays(in Brush b)
    {
        for (int i = 0; i < 12; i++)
        {
            // Rays start 30 degrees apart and are 12 degrees wide, which leaves gaps of 18.
            float a0 = i * MathF.Tau / 12f, a1 = a0 + MathF.Tau / 30f;
            var ink = i % 2 == 0 ? b.tint : Palette.Fade(b.tint, 0.5f);
            Shapes.Tri(b.c, b.Q(MathF.Cos(a0) * 0.98f, MathF.Sin(a0) * 0.98f), b.Q(MathF.Cos(a1) * 0.98f, MathF.Sin(a1) * 0.98f), ink);
        }
        Shapes.Circle(b.c, b.R * 0.36f, Palette.Fade(b.tint, 0.6f));
    }

    // ---- the little mazes a video plays ----------------------------------------------------------

    private const float CellX = 0.27f;
    /// <summary>
    /// Half the width and height of a cell, as fractions of b.R. At steps by this pair and TileAt
    /// sizes its brush with it, so neighbouring diamonds meet edge to edge; using other values in
    /// one of them would open gaps or make cells overlap.
    /// </summary>
    private const float CellY = 0.155f;

    /// <summary>Where cell (<paramref name="col"/>, <paramref name="row"/>) of a little maze is: columns run
    /// down to the right, rows up to the right, the middle of the picture at (2, 0).</summary>
    private static Vector2 At(in Brush b, float col, float row) =>
        b.Q((col - 2f + row) * CellX - 0.04f, (-(col - 2f) + row) * CellY + 0.05f);

    /// <summary>
    /// Fractional cells are allowed, as the position is a plain linear projection.
    /// </summary>
    private static Brush TileAt(in Brush b, float col, float row) => new(At(b, col, row), b.R * CellX, b.R * CellY, b.tint);

    /// <summary>
    /// Size and lift are fractions of b.R. The box is square rather than flattened like a cell, and
    /// lift is subtracted because screen Y grows downward, so the thing stands above its cell's
    /// middle.
    /// </summary>
    private static Brush ThingAt(in Brush b, float col, float row, float size = 0.26f, float lift = 0.1f)
    {
        var c = At(b, col, row);
        return new Brush(new Vector2(c.X, c.Y - b.R * lift), b.R * size, b.R * size, b.tint);
    }

    /// <summary>
    /// Finds the painter registered for the sprite and runs it with this brush, so a change to the
    /// game's picture shows up in the videos and badges too.
    /// </summary>
    private static void Draw(Sprite s, in Brush b) => Art.Find(s)(b);

    private static void Strip(in Brush b, Sprite tile, int length = 5)
    {
        // The given tile goes on the middle row, where the player walks; the rows on both sides
        // are plain floor.
        for (int col = 0; col < length; col++)
            for (int row = -1; row <= 1; row++)
                Draw(row == 0 ? tile : FloorKind.Tile, TileAt(b, col, row));
    }

    /// <summary>A walk along the middle row: where the player is at frame <paramref name="f"/> of 24,
    /// stepping one cell every <paramref name="framesPerCell"/> frames, resting at the end.</summary>
    private static float Walk(int f, float from, float to, float framesPerCell)
    {
        // The distance is kept positive here and the direction comes back through the sign at the
        // end, so a walk from 4 to 3 works like one from 3 to 4. With from equal to to, the result
        // is from.
        float span = MathF.Abs(to - from);
        // Time counted in cells, held at the end of the walk. For 0 to 4 at 4.5 frames per cell,
        // frame 10 gives 2.22, which eases to about 2.13; from frame 18 on the player rests at 4.
        float t = Math.Min(span, f / framesPerCell);
        int whole = (int)t;
        float part = t - whole;
        // Each step eases in and out, like the player's own slide.
        float eased = whole + part * part * (3f - 2f * part);
        // The limit matters for a distance that is not whole: at 2.7 cells the easing alone would
        // give 2.784, past the end.
        return from + MathF.Sign(to - from) * Math.Min(span, eased);
    }

    private static void Player(in Brush b, float col, float row, float scale = 1f)
    {
        // A player shrunk to nothing is skipped; the portal scene reaches scale 0 at frame 10.
        if (scale <= 0.02f) return;
        Draw(Pictures.PlayerRight, ThingAt(b, col, row, 0.3f * scale, 0.12f));
    }

    private static void ClassicReel(in Brush b)
    {
        Strip(b, FloorKind.Tile);
        int f = b.frame;
        // At 4.5 frames per cell the player meets the coin on frame 9 and the gift on frame 18,
        // then rests until the loop restarts.
        float x = Walk(f, 0f, 4f, 4.5f);
        // The coin lies still until the player reaches cell 2, then grows and rises as x goes on,
        // and is gone from 2.6. At x = 2.4 its size is 0.16 * 1.4 = 0.224 and its lift 0.28. That
        // covers frames 9 to 11.
        if (x < 2f) Draw(CoinKind.Picture, ThingAt(b, 2f, 0f, 0.16f, 0.08f));
        else if (x < 2.6f) Draw(CoinKind.Picture, ThingAt(b, 2f, 0f, 0.16f * (1f + (x - 2f)), 0.08f + (x - 2f) * 0.5f));
        Draw(GiftKind.Picture, ThingAt(b, 4f, 0f, 0.22f, 0.1f));
        Draw(HazardKind.Tile, TileAt(b, 3f, 1f));
        Player(b, x, 0f);
    }

    private static void IceReel(in Brush b)
    {
        // Ice everywhere but the last cell of the middle row, where the stop tile explains why the
        // slide ends.
        for (int col = 0; col < 5; col++)
            for (int row = -1; row <= 1; row++)
                Draw(col == 4 && row == 0 ? StopKind.Tile : IceKind.Tile, TileAt(b, col, row));
        int f = b.frame;
        // One long slide, then a rest on the stop mark.
        float k = Math.Min(1f, f / 10f);
        // Fast at first and slowing toward the end: frame 5 gives k = 0.5 and x = 3, three
        // quarters of the way in half the time.
        float x = 4f * (1f - (1f - k) * (1f - k));
        // The trail shows while the player moves, frames 1 to 9. Its three dots lie 0.35 of a cell
        // apart behind the player, shrinking from 0.09 to 0.03 of b.R and fading from alpha 110 to
        // 30.
        if (f is > 0 and < 10)
            for (int i = 1; i <= 3; i++)
                Shapes.Circle(At(b, x - i * 0.35f, 0f), b.R * 0.03f * (4 - i), b.Ink(255, 255, 255, (byte)(150 - i * 40)));
        Player(b, x, 0f);
    }

    private static void PortalReel(in Brush b)
    {
        Strip(b, FloorKind.Tile);
        // The mouth and its exit carry one mark, as in the levels.
        Draw(PortalKind.Marked[0], ThingAt(b, 1f, 0f, 0.24f, 0.08f).WithFrame(b.frame % 12));
        // The swirl needs 12 frames for a full turn, so the remainder plays it twice in the 24
        // frames and the loop closes without a jump.
        Draw(PortalExitKind.Marked[0], ThingAt(b, 4f, 0f, 0.24f, 0.08f).WithFrame(b.frame % 12));
        int f = b.frame;
        // Four phases: walk to the mouth on cell 1 (frames 0 to 5), shrink into it (6 to 9), grow
        // out of the exit on cell 4 (10 to 13), then walk on to cell 3, reached at frame 20. Each
        // later phase subtracts its first frame so that its own clock starts at 0.
        if (f < 6) Player(b, Walk(f, 0f, 1f, 6f), 0f);
        else if (f < 10) Player(b, 1f, 0f, 1f - (f - 6) / 4f);
        else if (f < 14) Player(b, 4f, 0f, (f - 10) / 4f);
        else Player(b, Walk(f - 14, 4f, 3f, 6f), 0f);
    }

    /// <summary>
    /// Shared by the colours scene and the palette emblem, both of which take the index modulo 3,
    /// so the array must keep at least three entries.
    /// </summary>
    private static readonly Color[] Colours = [new(236, 92, 110, 255), new(80, 190, 120, 255), new(90, 150, 240, 255)];

    private static void ColoursReel(in Brush b)
    {
        int f = b.frame;
        // The wall follows the frame number, not the player's position: frame 10 is when the first
        // walk, two cells at 5 frames each, comes to its end.
        bool open = f >= 10;
        for (int col = 0; col < 5; col++)
            for (int row = -1; row <= 1; row++)
            {
                var tile = TileAt(b, col, row);
                // Adding 3 keeps the index from going negative: at column 0, row -1 the sum would
                // be -1, and the remainder in C# keeps that sign.
                if (row == 0) Draw(FloorKind.Tile, tile);
                else Paint.Cell(tile, Palette.Mul(Palette.Shade(Colours[(col + row + 3) % 3], 0.7f), b.tint), Palette.Mul(Colours[(col + row + 3) % 3], b.tint));
            }
        // The key of a colour on cell 1, its wall on cell 3: the wall drops once the key is touched.
        var key = At(b, 1f, 0f);
        Shapes.Circle(new Vector2(key.X, key.Y - b.R * 0.05f), b.R * 0.07f, Palette.Mul(Colours[2], b.tint));
        // Full size through frame 10, two thirds at 11, one third at 12 and gone from 13, before
        // the player gets to cell 3 at frame 15.
        if (!open) Draw(WallKind.Tile, TileAt(b, 3f, 0f));
        else if (f < 13) Draw(WallKind.Tile, new Brush(At(b, 3f, 0f), b.R * CellX * (1f - (f - 10) / 3f), b.R * CellY * (1f - (f - 10) / 3f), b.tint));
        // The second walk starts from cell 2, where the first one ends, so the switch at frame 10
        // causes no jump. It arrives at cell 4 on frame 20.
        float x = f < 10 ? Walk(f, 0f, 2f, 5f) : Walk(f - 10, 2f, 4f, 5f);
        Player(b, x, 0f);
    }

    private static void PlatformReel(in Brush b)
    {
        // Floor is laid on columns 0 and 4 alone; the empty columns between them are the gap.
        for (int row = -1; row <= 1; row++)
        {
            Draw(FloorKind.Tile, TileAt(b, 0f, row));
            Draw(FloorKind.Tile, TileAt(b, 4f, row));
        }
        int f = b.frame;
        // The platform carries the player over the gap and back.
        float k = f < 12 ? f / 12f : (24 - f) / 12f;
        // k climbs to 1 at frame 12 and falls back, so x eases from 1 to 3 and returns: frame 6
        // gives 2, frame 12 gives 3. Frame 23 is one step short of the start, which lets the loop
        // join up.
        float x = 1f + 2f * k * k * (3f - 2f * k);
        var c = At(b, x, 0f);
        var board = b.Ink(150, 100, 60);
        var top = b.Ink(196, 140, 86);
        float hx = b.R * CellX, hy = b.R * CellY;
        // The dark diamond lies 0.3 hy lower and is painted before the lighter top, so its lower
        // rim reads as the board's thickness.
        Shapes.Diamond(new Vector2(c.X, c.Y + hy * 0.3f), hx, hy, board);
        Shapes.Diamond(c, hx * 0.92f, hy * 0.92f, top);
        Player(b, x, 0f);
    }

    // ---- icons --------------------------------------------------------------------------------------

    private static void Trophy(in Brush b)
    {
        var gold = b.Ink(250, 196, 60);
        var dark = b.Ink(206, 148, 36);
        // The handles come first so the cup covers their inner ends. Each is a half ring: 90 to
        // 270 degrees is the left half, -90 to 90 the right.
        Shapes.Ring(b.Q(-0.5f, 0.38f), b.R * 0.14f, b.R * 0.26f, 90f, 270f, dark);
        Shapes.Ring(b.Q(0.5f, 0.38f), b.R * 0.14f, b.R * 0.26f, -90f, 90f, dark);
        Shapes.Quad(b.Q(-0.55f, 0.78f), b.Q(0.55f, 0.78f), b.Q(0.32f, 0.02f), b.Q(-0.32f, 0.02f), gold);
        // The radius of 0.32 equals half the cup's width at its lower edge, so the circle rounds
        // off the bottom without a step.
        Shapes.Circle(b.Q(0f, 0.04f), b.R * 0.32f, gold);
        Shapes.Quad(b.Q(-0.1f, -0.2f), b.Q(0.1f, -0.2f), b.Q(0.14f, -0.55f), b.Q(-0.14f, -0.55f), dark);
        Shapes.Quad(b.Q(-0.42f, -0.55f), b.Q(0.42f, -0.55f), b.Q(0.42f, -0.82f), b.Q(-0.42f, -0.82f), gold);
        Shapes.Star(b.Q(0f, 0.4f), b.R * 0.2f, b.R * 0.09f, 5, 0f, b.Ink(255, 246, 200));
    }

    private static void Podium(in Brush b)
    {
        // All three blocks stand on -0.8; their tops at 0.3, -0.1 and -0.3 set the ranking of
        // middle, left and right.
        Shapes.Quad(b.Q(-0.28f, 0.3f), b.Q(0.28f, 0.3f), b.Q(0.28f, -0.8f), b.Q(-0.28f, -0.8f), b.Ink(250, 196, 60));
        Shapes.Quad(b.Q(-0.86f, -0.1f), b.Q(-0.3f, -0.1f), b.Q(-0.3f, -0.8f), b.Q(-0.86f, -0.8f), b.Ink(196, 204, 220));
        Shapes.Quad(b.Q(0.3f, -0.3f), b.Q(0.86f, -0.3f), b.Q(0.86f, -0.8f), b.Q(0.3f, -0.8f), b.Ink(214, 140, 80));
        Shapes.Star(b.Q(0f, 0.62f), b.R * 0.24f, b.R * 0.1f, 5, 0f, b.Ink(255, 226, 120));
    }

    private static void SignIn(in Brush b)
    {
        var ink = b.Ink(244, 244, 252);
        Shapes.Circle(b.Q(-0.2f, 0.4f), b.R * 0.3f, ink);
        Shapes.Ellipse(b.Q(-0.2f, -0.42f), b.R * 0.56f, b.R * 0.38f, ink);
        var key = b.Ink(250, 196, 60);
        Shapes.Ring(b.Q(0.5f, 0.05f), b.R * 0.1f, b.R * 0.22f, 0f, 360f, key);
        // The shaft starts at -0.15, just inside the ring's lower edge at -0.17, so the key has no
        // gap.
        Shapes.Line(b.Q(0.5f, -0.15f), b.Q(0.5f, -0.78f), b.R * 0.12f, key);
        Shapes.Line(b.Q(0.5f, -0.6f), b.Q(0.72f, -0.6f), b.R * 0.1f, key);
    }

    // ---- the achievement badges ---------------------------------------------------------------------

    private static readonly Color[] BadgeColours =
    [
        new(96, 196, 178, 255), new(176, 64, 72, 255), new(232, 92, 110, 255), new(234, 92, 144, 255),
        new(200, 60, 60, 255), new(128, 82, 200, 255), new(232, 140, 170, 255), new(220, 70, 60, 255),
        new(90, 110, 220, 255), new(126, 82, 226, 255), new(230, 170, 40, 255), new(130, 200, 240, 255),
        new(150, 120, 80, 255), new(110, 190, 240, 255), new(80, 160, 120, 255), new(206, 76, 132, 255),
    ];

    /// <summary>A medal: a gold rim, a disc in the achievement's colour, its emblem in the middle. The
    /// image's colour dims a locked one.</summary>
    private static void Badge(in Brush b, Sprite member)
    {
        // A look that is not an int falls back to badge 0.
        int n = member.look is int i ? i : 0;
        Shapes.Circle(b.c, b.R * 0.96f, b.Ink(190, 130, 30));
        Shapes.Circle(b.c, b.R * 0.88f, b.Ink(252, 204, 70));
        // The remainder wraps numbers past the end of the colour table: 16 gets colour 0 again,
        // although Emblem sends it to its default case. The number must not be negative, since the
        // index would be too.
        Shapes.Circle(b.c, b.R * 0.76f, Palette.Mul(BadgeColours[n % BadgeColours.Length], b.tint));
        Shapes.Ring(b.c, b.R * 0.7f, b.R * 0.76f, 200f, 290f, b.Ink(255, 255, 255, 90));
        // Emblems are drawn in a box of 0.6 of the medal's radius, inside the coloured disc's
        // 0.76, so coordinates near 1 still leave a margin.
        var inner = new Brush(b.c, b.R * 0.6f, b.R * 0.6f, b.tint);
        Emblem(n, inner);
    }

    /// <summary>
    /// Case numbers line up with the positions in BadgeColours, as both are chosen by the same n;
    /// moving one means moving the other. Number 15 has no case of its own and lands in default.
    /// </summary>
    private static void Emblem(int n, in Brush b)
    {
        var white = b.Ink(255, 255, 255);
        switch (n)
        {
            case 0: // welcome: the player on its first cell
                Draw(FloorKind.Tile, new Brush(b.Q(0f, -0.45f), b.R * 0.8f, b.R * 0.46f, b.tint));
                Draw(Pictures.PlayerDown, new Brush(b.Q(0f, 0.05f), b.R * 0.75f, b.R * 0.75f, b.tint));
                break;
            case 1: // thorns everywhere
                // The outer thorns are 0.3 shorter: tips at 0.35, 0.65 and 0.35.
                for (int k = -1; k <= 1; k++)
                    Shapes.Tri(b.Q(k * 0.55f - 0.25f, -0.55f), b.Q(k * 0.55f + 0.25f, -0.55f), b.Q(k * 0.55f, 0.65f - MathF.Abs(k) * 0.3f), white);
                break;
            case 2: Draw(StrawberryKind.Picture, new Brush(b.c, b.R * 0.95f, b.R * 0.95f, b.tint)); break;
            case 3: Draw(GiftKind.Picture, new Brush(b.c, b.R * 0.95f, b.R * 0.95f, b.tint)); break;
            case 4: // ho ho ho: a festive hat
                Shapes.Tri(b.Q(-0.7f, -0.35f), b.Q(0.6f, -0.35f), b.Q(0.45f, 0.8f), b.Ink(230, 50, 60));
                Shapes.Quad(b.Q(-0.8f, -0.3f), b.Q(0.75f, -0.3f), b.Q(0.75f, -0.65f), b.Q(-0.8f, -0.65f), white);
                Shapes.Circle(b.Q(0.5f, 0.8f), b.R * 0.2f, white);
                break;
            case 5: // i am: a crown
                Shapes.Quad(b.Q(-0.75f, -0.55f), b.Q(0.75f, -0.55f), b.Q(0.75f, -0.15f), b.Q(-0.75f, -0.15f), b.Ink(252, 214, 80));
                // The points start at -0.2, a little below the band's upper edge at -0.15, so no
                // seam shows between them.
                for (int k = -1; k <= 1; k++)
                    Shapes.Tri(b.Q(k * 0.55f - 0.28f, -0.2f), b.Q(k * 0.55f + 0.28f, -0.2f), b.Q(k * 0.55f, 0.62f), b.Ink(252, 214, 80));
                Shapes.Circle(b.Q(0f, -0.35f), b.R * 0.12f, b.Ink(230, 60, 90));
                break;
            case 6: // i want your brain
                {
                    var pink = b.Ink(250, 176, 196);
                    Shapes.Circle(b.Q(-0.35f, 0.15f), b.R * 0.42f, pink);
                    Shapes.Circle(b.Q(0.35f, 0.15f), b.R * 0.42f, pink);
                    Shapes.Circle(b.Q(-0.3f, -0.25f), b.R * 0.36f, pink);
                    Shapes.Circle(b.Q(0.3f, -0.25f), b.R * 0.36f, pink);
                    // Drawn over the four overlapping circles to split them into two halves.
                    Shapes.Line(b.Q(0f, 0.5f), b.Q(0f, -0.55f), b.R * 0.07f, b.Ink(200, 110, 140));
                    Shapes.Ring(b.Q(-0.38f, 0.12f), b.R * 0.14f, b.R * 0.2f, 180f, 360f, b.Ink(200, 110, 140));
                    Shapes.Ring(b.Q(0.38f, -0.2f), b.R * 0.14f, b.R * 0.2f, 0f, 180f, b.Ink(200, 110, 140));
                    break;
                }
            case 7: // cute ladybug
                {
                    var black = b.Ink(30, 24, 36);
                    // The head goes first so that the body covers its lower part; the eyes come
                    // last, on top of both.
                    Shapes.Circle(b.Q(0f, 0.55f), b.R * 0.3f, black);
                    Shapes.Circle(b.Q(0f, -0.1f), b.R * 0.68f, b.Ink(236, 52, 52));
                    Shapes.Line(b.Q(0f, 0.52f), b.Q(0f, -0.75f), b.R * 0.07f, black);
                    foreach (var (u, v) in new[] { (-0.35f, 0.1f), (0.35f, 0.1f), (-0.3f, -0.4f), (0.3f, -0.4f) })
                        Shapes.Circle(b.Q(u, v), b.R * 0.12f, black);
                    Shapes.Circle(b.Q(-0.12f, 0.62f), b.R * 0.07f, white);
                    Shapes.Circle(b.Q(0.12f, 0.62f), b.R * 0.07f, white);
                    break;
                }
            case 8: // nobody can stop me: a bolt
                {
                    var bolt = b.Ink(255, 226, 90);
                    // The two pieces overlap between 0.1 and 0.12, which joins them into one bolt.
                    Shapes.Quad(b.Q(0.1f, 0.85f), b.Q(0.45f, 0.85f), b.Q(0.1f, 0.1f), b.Q(-0.3f, 0.1f), bolt);
                    Shapes.Tri(b.Q(-0.45f, 0.12f), b.Q(0.42f, 0.12f), b.Q(-0.1f, -0.9f), bolt);
                    break;
                }
            // A fixed frame keeps the swirl still on the badge, a quarter turn along.
            case 9: Draw(PortalKind.Mouth, new Brush(b.c, b.R * 0.95f, b.R * 0.95f, b.tint, frame: 3)); break;
            case 10: // i'm rich: a stack of coins
                // Each coin is a step up and to the right and covers part of the one before.
                for (int k = 0; k < 3; k++)
                    Draw(CoinKind.Picture, new Brush(b.Q(-0.25f + k * 0.25f, -0.3f + k * 0.3f), b.R * 0.5f, b.R * 0.5f, b.tint));
                break;
            case 11: Draw(EasterEggKind.Picture, new Brush(b.c, b.R * 0.95f, b.R * 0.95f, b.tint)); break;
            case 12: // veteran: three chevrons
                for (int k = 0; k < 3; k++)
                {
                    // Rows start at 0.45, 0.03 and -0.39, and the middle point lies 0.3 lower, so
                    // the chevrons point down.
                    float y = 0.45f - k * 0.42f;
                    Shapes.Line(b.Q(-0.6f, y), b.Q(0f, y - 0.3f), b.R * 0.16f, white);
                    Shapes.Line(b.Q(0f, y - 0.3f), b.Q(0.6f, y), b.R * 0.16f, white);
                }
                break;
            case 13: // ice man: a snowflake
                for (int k = 0; k < 3; k++)
                {
                    float a = k * MathF.PI / 3f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.8f;
                    Shapes.Line(b.Q(-d.X, -d.Y), b.Q(d.X, d.Y), b.R * 0.11f, white);
                    // The sign picks one end of the line, so each pass puts twigs on both arms.
                    // They leave at 0.6 of the arm, reach 0.78 along it and spread to either side.
                    foreach (float s in new[] { -1f, 1f })
                    {
                        var tip = d * (0.6f * s);
                        var side = new Vector2(-d.Y, d.X) * 0.3f;
                        Shapes.Line(b.Q(tip.X, tip.Y), b.Q(tip.X * 1.3f + side.X, tip.Y * 1.3f + side.Y), b.R * 0.08f, white);
                        Shapes.Line(b.Q(tip.X, tip.Y), b.Q(tip.X * 1.3f - side.X, tip.Y * 1.3f - side.Y), b.R * 0.08f, white);
                    }
                }
                break;
            case 14: // i don't get lost anymore: a compass
                Shapes.Ring(b.c, b.R * 0.72f, b.R * 0.86f, 0f, 360f, white);
                // Both needle halves share one base through the centre, and the hub painted last
                // hides the joint.
                Shapes.Tri(b.Q(-0.18f, 0f), b.Q(0.18f, 0f), b.Q(0f, 0.7f), b.Ink(236, 70, 70));
                Shapes.Tri(b.Q(-0.18f, 0f), b.Q(0.18f, 0f), b.Q(0f, -0.7f), white);
                Shapes.Circle(b.c, b.R * 0.1f, b.Ink(40, 40, 60));
                break;
            default: // owner of colors: a palette
                Shapes.Ellipse(b.c, b.R * 0.85f, b.R * 0.68f, b.Ink(246, 226, 190));
                // Colour 15 is also the disc behind badge 15, so this filled circle looks like a
                // hole through the palette. The two indexes must stay equal for that.
                Shapes.Circle(b.Q(0.3f, -0.25f), b.R * 0.16f, Palette.Mul(BadgeColours[15], b.tint));
                for (int k = 0; k < 4; k++)
                {
                    // The dabs run from 2.3 radians in steps of 0.75, about 132 to 261 degrees;
                    // the fourth repeats the first colour.
                    float a = 2.3f + k * 0.75f;
                    Shapes.Circle(b.Q(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.4f), b.R * 0.14f, Palette.Mul(Colours[k % 3], b.tint));
                }
                break;
        }
    }
}

/// <summary>
/// Lets a brush that was built without a frame, such as one from ThingAt, be given one in the same
/// expression. The result is a new brush and the one passed in stays as it was; centre, radii, tint
/// and corner are copied by hand, so a value added to Brush has to be passed on here as well.
/// </summary>
internal static class BrushFrames
{
    /// <summary>The same brush drawing another frame of its picture.</summary>
    public static Brush WithFrame(this in Brush b, int frame) => new(b.c, b.rx, b.ry, b.tint, frame, b.corner);
}
