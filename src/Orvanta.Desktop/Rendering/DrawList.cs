using System.Numerics;
using System.Runtime.InteropServices;
using Orvanta.Engine;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// One frame's drawing as a list of plain commands — baked pictures, text glyphs, flat rectangles, clips and
/// the few things painted live — recorded first and drawn after. Two lists that are equal draw the same
/// picture, which is how the renderer tells a frame that shows nothing new (see <see cref="SameAs"/>).
/// Positions are kept to 1/16 of a pixel, so motion that has come to rest compares equal. Recording and
/// comparing allocate nothing once the lists have grown to a frame's size.
/// </summary>
internal sealed class DrawList
{
    private enum Op : byte { Picture, Glyph, Fill, Clip, EndClip, Live, Confetti, Ring, Cached }

    [StructLayout(LayoutKind.Sequential)]
    private struct Command
    {
        public Op op;
        public int id;
        public int page;
        public Rectangle src;
        public Rectangle dst;
        public float turn;
        public Color colour;
        public float a;
        public float b;
    }

    private Command[] _commands = new Command[512];
    private int _count;
    /// <summary>Which picture each live command paints, by <see cref="Sprite.index"/>.</summary>
    private Sprite?[] _sprites = new Sprite?[64];
    /// <summary>The picture of the still tile layers a <see cref="Op.Cached"/> command draws from.</summary>
    private TileCache? _cache;
    private Rectangle _cacheDst;

    /// <summary>The picture cache's generation when the list was recorded.</summary>
    public int Generation { get; set; }

    /// <summary>Whether something in the list changes by itself from frame to frame (confetti).</summary>
    public bool Moving { get; private set; }

    /// <summary>Whether the list draws the still tile layers from their picture (see <see cref="Cached"/>).</summary>
    public bool UsesCache { get; private set; }

    public int Count => _count;

    public void Clear()
    {
        _count = 0;
        Moving = false;
        UsesCache = false;
    }

    private static float Snap(float v) => MathF.Round(v * 16f) / 16f;

    private ref Command Add(Op op)
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _count * 2);
        ref var c = ref _commands[_count++];
        c = default;
        c.op = op;
        return ref c;
    }

    /// <summary>A baked picture: <paramref name="src"/> of page <paramref name="page"/> drawn
    /// <paramref name="width"/>×<paramref name="height"/> window pixels, its point <paramref name="pivot"/>
    /// (window pixels from its top-left corner) on <paramref name="at"/>, turned clockwise about it by
    /// <paramref name="turn"/> degrees, in <paramref name="tint"/> (straight alpha).</summary>
    public void Picture(int page, Rectangle src, Vector2 at, float width, float height, Vector2 pivot, float turn, Color tint)
    {
        ref var c = ref Add(Op.Picture);
        c.page = page;
        c.src = src;
        c.dst = new Rectangle(Snap(at.X), Snap(at.Y), Snap(width), Snap(height));
        c.a = Snap(pivot.X);
        c.b = Snap(pivot.Y);
        c.turn = Snap(turn);
        c.colour = tint;
    }

    /// <summary>A picture painted live, at replay, by its painter (one the cache cannot keep).</summary>
    public void Live(Sprite sprite, in Brush b)
    {
        if (sprite.index >= _sprites.Length) Array.Resize(ref _sprites, Math.Max(sprite.index + 1, _sprites.Length * 2));
        _sprites[sprite.index] = sprite;
        ref var c = ref Add(Op.Live);
        c.id = sprite.index;
        c.page = b.frame;
        c.dst = new Rectangle(Snap(b.c.X), Snap(b.c.Y), Snap(b.rx), Snap(b.ry));
        c.turn = Snap(b.turn);
        c.colour = b.tint;
        c.a = b.corner;
    }

    /// <summary>A glyph of a font's atlas: <paramref name="src"/> of <paramref name="texture"/> drawn into
    /// <paramref name="dst"/>.</summary>
    public void Glyph(Texture2D texture, Rectangle src, Rectangle dst, Color colour)
    {
        ref var c = ref Add(Op.Glyph);
        c.id = (int)texture.Id;
        c.page = texture.Width | texture.Height << 16;
        c.src = src;
        c.dst = new Rectangle(Snap(dst.X), Snap(dst.Y), Snap(dst.Width), Snap(dst.Height));
        c.colour = colour;
    }

    /// <summary>A flat, axis-aligned rectangle, with rounded corners of radius <paramref name="corner"/>.</summary>
    public void Fill(Rectangle r, Color colour, float corner = 0f)
    {
        if (colour.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        ref var c = ref Add(Op.Fill);
        c.dst = new Rectangle(Snap(r.X), Snap(r.Y), Snap(r.Width), Snap(r.Height));
        c.colour = colour;
        c.a = corner;
    }

    /// <summary>The outline of a rectangle with rounded corners of radius <paramref name="corner"/>,
    /// <paramref name="thick"/> pixels wide (the focus ring).</summary>
    public void Ring(Rectangle r, float corner, float thick, Color colour)
    {
        if (colour.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        ref var c = ref Add(Op.Ring);
        c.dst = new Rectangle(Snap(r.X), Snap(r.Y), Snap(r.Width), Snap(r.Height));
        c.colour = colour;
        c.a = corner;
        c.b = thick;
    }

    /// <summary>Clips what follows to a window rectangle (whole pixels), until <see cref="EndClip"/>.</summary>
    public void Clip(int x, int y, int width, int height)
    {
        ref var c = ref Add(Op.Clip);
        c.dst = new Rectangle(x, y, width, height);
    }

    public void EndClip() => Add(Op.EndClip);

    /// <summary>The part <paramref name="src"/> of the still tile layers' picture (its pixels, top-left
    /// origin) copied onto the window rectangle <paramref name="dst"/> of the same size, whole pixels: the
    /// picture as it is drawn now, told apart from an earlier one by its version.</summary>
    public void Cached(TileCache cache, Rectangle src, Rectangle dst)
    {
        _cache = cache;
        _cacheDst = dst;
        UsesCache = true;
        ref var c = ref Add(Op.Cached);
        c.id = cache.Version;
        c.src = src;
        c.dst = dst;
        c.colour = Color.White;
    }

    /// <summary>Leaves out the flat rectangles among the <paramref name="count"/> commands from
    /// <paramref name="first"/> that the still tiles' picture drawn later covers whole (the bars and the
    /// background beneath it): they would only cost the GL a fill of the window.</summary>
    public void LeaveOutUnderCache(int first, int count)
    {
        if (!UsesCache) return;
        var cover = _cacheDst;
        for (int i = first + count - 1; i >= first; i--)
        {
            ref readonly var c = ref _commands[i];
            if (c.op != Op.Fill || c.a > 0.5f || c.dst.X < cover.X || c.dst.Y < cover.Y ||
                c.dst.X + c.dst.Width > cover.X + cover.Width || c.dst.Y + c.dst.Height > cover.Y + cover.Height) continue;
            Array.Copy(_commands, i + 1, _commands, i, _count - i - 1);
            _count--;
        }
    }

    /// <summary>Confetti around a picture; it never rests.</summary>
    public void Confetti(Vector2 centre, float radius, float since)
    {
        ref var c = ref Add(Op.Confetti);
        c.dst = new Rectangle(centre.X, centre.Y, radius, 0f);
        c.a = since;
        Moving = true;
    }

    /// <summary>Whether this list draws exactly what <paramref name="other"/> draws.</summary>
    public bool SameAs(DrawList other) =>
        other._count == _count && other.Generation == Generation && !Moving && !other.Moving &&
        MemoryMarshal.AsBytes(_commands.AsSpan(0, _count)).SequenceEqual(MemoryMarshal.AsBytes(other._commands.AsSpan(0, other._count)));

    /// <summary>
    /// Where this list draws otherwise than <paramref name="before"/> did, into <paramref name="changed"/>
    /// (cleared first for a window of <paramref name="width"/>×<paramref name="height"/>): for each command
    /// that differs, the pixels it covered and those it covers now. Lists of other lengths, another picture
    /// generation, or a clip that moved change the whole window. Drawing the list again within those
    /// rectangles over the picture of <paramref name="before"/> gives the picture of this list.
    /// </summary>
    public void Changes(DrawList before, ChangedArea changed, int width, int height)
    {
        changed.Clear(width, height);
        if (before._count != _count || before.Generation != Generation)
        {
            changed.AddWhole();
            return;
        }
        for (int i = 0; i < _count && !changed.Whole; i++)
        {
            ref readonly var now = ref _commands[i];
            ref readonly var then = ref before._commands[i];
            if (now.op != Op.Confetti &&
                MemoryMarshal.AsBytes(new ReadOnlySpan<Command>(in now)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<Command>(in then))))
                continue;
            if (now.op != then.op || now.op is Op.Clip or Op.EndClip)
            {
                changed.AddWhole();
                return;
            }
            AddBounds(now, changed);
            AddBounds(then, changed);
        }
    }

    /// <summary>The window rectangle a command may paint (its edges, left, top, right, bottom), with a pixel to
    /// spare for smoothing; everywhere for a command that paints no picture of its own (a clip).</summary>
    private static (float x0, float y0, float x1, float y1) Bounds(in Command c)
    {
        const float spare = 2f;
        var d = c.dst;
        switch (c.op)
        {
            case Op.Picture:
                if (c.turn == 0f)
                {
                    float x0 = d.X - c.a, y0 = d.Y - c.b;
                    return (MathF.Min(x0, x0 + d.Width) - spare, MathF.Min(y0, y0 + d.Height) - spare,
                            MathF.Max(x0, x0 + d.Width) + spare, MathF.Max(y0, y0 + d.Height) + spare);
                }
                else
                {
                    // Turned about its pivot: within the circle through its farthest corner.
                    float dx = MathF.Max(MathF.Abs(c.a), MathF.Abs(d.Width - c.a)), dy = MathF.Max(MathF.Abs(c.b), MathF.Abs(d.Height - c.b));
                    float r = MathF.Sqrt(dx * dx + dy * dy) + spare;
                    return (d.X - r, d.Y - r, d.X + r, d.Y + r);
                }
            case Op.Glyph:
            case Op.Fill:
            case Op.Cached:
                return (MathF.Min(d.X, d.X + d.Width) - spare, MathF.Min(d.Y, d.Y + d.Height) - spare,
                        MathF.Max(d.X, d.X + d.Width) + spare, MathF.Max(d.Y, d.Y + d.Height) + spare);
            case Op.Ring:
                return (d.X - c.b - spare, d.Y - c.b - spare, d.X + d.Width + c.b + spare, d.Y + d.Height + c.b + spare);
            case Op.Live:
                {
                    // A painter may draw past its picture's box (a shadow, a wall's side): twice its size.
                    float r = 2f * MathF.Max(MathF.Abs(d.Width), MathF.Abs(d.Height)) + spare;
                    return (d.X - r, d.Y - r, d.X + r, d.Y + r);
                }
            case Op.Confetti:
                {
                    // Pieces fly out to twice the radius and fall six tenths of it, each up to a fifth of it wide.
                    float r = 3f * d.Width + spare;
                    return (d.X - r, d.Y - r, d.X + r, d.Y + r);
                }
            default:
                return (float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);
        }
    }

    private static void AddBounds(in Command c, ChangedArea changed)
    {
        var (x0, y0, x1, y1) = Bounds(c);
        changed.Add(x0, y0, x1, y1);
    }

    /// <summary>Draws the list into the frame buffer or render texture bound now. Everything is drawn with
    /// premultiplied alpha.</summary>
    public void Replay(PictureCache pictures) => Replay(pictures, null);

    /// <summary>Draws what the list paints within <paramref name="within"/> (whole pixels of the frame buffer
    /// or render texture bound now), or everything when it is null: clipped there, and the commands that
    /// cannot reach it left out.</summary>
    public void Replay(PictureCache pictures, ChangedArea.Box? within)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Shapes.Premultiplied = true;
        var limit = within ?? default;
        bool limited = within is not null;
        if (limited) Scissor(limit);
        // What clips the drawing now, if anything.
        ChangedArea.Box? clip = within;
        try
        {
            for (int i = 0; i < _count; i++)
            {
                ref readonly var c = ref _commands[i];
                if (limited && c.op is not (Op.Clip or Op.EndClip) && !Reaches(c, limit)) continue;
                switch (c.op)
                {
                    case Op.Picture:
                        {
                            var page = pictures.PageTexture(c.page);
                            var src = new Rectangle(c.src.X, page.Height - c.src.Y - c.src.Height, c.src.Width, -c.src.Height);
                            Raylib.DrawTexturePro(page, src, c.dst, new Vector2(c.a, c.b), c.turn, Premultiply(c.colour));
                            break;
                        }
                    case Op.Glyph:
                        {
                            var texture = new Texture2D { Id = (uint)c.id, Width = c.page & 0xFFFF, Height = c.page >> 16, Mipmaps = 1 };
                            Raylib.DrawTexturePro(texture, c.src, c.dst, Vector2.Zero, 0f, Premultiply(c.colour));
                            break;
                        }
                    case Op.Fill:
                        if (c.a > 0.5f) Shapes.RoundRect(c.dst, c.a, c.colour);
                        else Raylib.DrawRectangleRec(c.dst, Premultiply(c.colour));
                        break;
                    case Op.Ring:
                        Shapes.RoundRectOutline(c.dst, c.a, c.b, c.colour);
                        break;
                    case Op.Clip:
                        clip = limited ? ChangedArea.Box.Of(c.dst).Within(limit) : ChangedArea.Box.Of(c.dst);
                        Scissor(clip.Value);
                        break;
                    case Op.EndClip:
                        clip = within;
                        if (limited) Scissor(limit);
                        else Raylib.EndScissorMode();
                        break;
                    case Op.Live:
                        if (_sprites[c.id] is { } sprite)
                            Art.Find(sprite)(new Brush(new Vector2(c.dst.X, c.dst.Y), c.dst.Width, c.dst.Height, c.colour, c.page, c.a, c.turn));
                        break;
                    case Op.Confetti:
                        Desktop.Confetti.Draw(new Vector2(c.dst.X, c.dst.Y), c.dst.Width, c.a);
                        break;
                    case Op.Cached:
                        if (_cache is { } cache && cache.Target.Id != 0)
                        {
                            // Opaque, texel for pixel: copied as it is, within what clips the drawing.
                            var to = ChangedArea.Box.Of(c.dst);
                            if (clip is { } clipped) to = to.Within(clipped);
                            if (!to.Empty)
                                RenderTargets.CopyInto(cache.Target, (int)c.src.X + to.x0 - (int)c.dst.X, (int)c.src.Y + to.y0 - (int)c.dst.Y, to, clip is not null);
                        }
                        break;
                }
            }
        }
        finally
        {
            if (limited) Raylib.EndScissorMode();
            Shapes.Premultiplied = false;
            Raylib.EndBlendMode();
        }
    }

    private static void Scissor(in ChangedArea.Box b) =>
        Raylib.BeginScissorMode(b.x0, b.y0, Math.Max(0, b.x1 - b.x0), Math.Max(0, b.y1 - b.y0));

    /// <summary>Whether a command may paint a pixel of <paramref name="limit"/>.</summary>
    private static bool Reaches(in Command c, in ChangedArea.Box limit)
    {
        var (x0, y0, x1, y1) = Bounds(c);
        if (!float.IsFinite(x0) || !float.IsFinite(y0) || !float.IsFinite(x1) || !float.IsFinite(y1)) return true;
        return new ChangedArea.Box((int)MathF.Floor(x0), (int)MathF.Floor(y0), (int)MathF.Ceiling(x1), (int)MathF.Ceiling(y1)).Meets(limit);
    }

    public static Color Premultiply(Color c) =>
        c.A == 255 ? c : new Color((byte)(c.R * c.A / 255), (byte)(c.G * c.A / 255), (byte)(c.B * c.A / 255), c.A);
}
