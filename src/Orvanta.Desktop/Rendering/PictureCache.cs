using System.Numerics;
using System.Runtime.InteropServices;
using Orvanta.Engine;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// Pictures painted once and kept: any catalogue picture (by its painter, for one frame of it, one size and
/// one tint) and the plain rounded panels, baked into atlas pages of <see cref="PageSize"/>² texels and
/// drawn from there as one textured quad each, so a frame costs one draw per picture instead of its painter's
/// dozens of shapes.
/// <para>
/// A picture is painted at twice its size and scaled down into its slot (a wide panel straight into its
/// slot), which smooths its edges the way multisampling would (the window has none where the GL renders in
/// software); the slot holds premultiplied colour, so it is drawn with <see cref="BlendMode.AlphaPremultiply"/>.
/// The scratch target of the painting at twice the size is let go when no picture was baked for a while. Sizes are rounded up to steps of
/// about 9 % so a zoom bakes a few sizes, not one per frame; a slot keeps a margin around the picture's box
/// for what painters draw beyond it (a wall's side, a line's round cap).
/// </para>
/// <para>
/// Pages are made as pictures need them, enough for everything one screen shows (the character panel's
/// characters in all their frames), so nothing is baked again while a screen stays open. A page none of whose
/// pictures was drawn for <see cref="PageKept"/> frames is let go (a screen left behind), so the atlas is only
/// as large as what is in use; once <see cref="MaxPages"/> are in use, the one used longest ago is emptied at
/// the start of a frame (<see cref="BeginFrame"/>) and filled again. <see cref="Generation"/> counts those
/// emptyings so a kept frame that drew from a page knows it is out of date. A slot gives back the part of its
/// row the baked picture turned out not to cover. A picture too big for a page
/// (a panel wider than the page) is not kept: <see cref="Get"/> says so and the caller paints it live.
/// </para>
/// </summary>
internal sealed class PictureCache : IDisposable
{
    public const int PageSize = 512;
    public const int MaxPages = 64;
    /// <summary>Frames after which a page none of whose pictures was drawn is let go.</summary>
    private const int PageKept = 600;
    private const int Gap = 2;
    /// <summary>The scratch target a picture is painted into at twice its size before it is scaled into its
    /// slot; a picture whose slot is more than half as big (a wide panel, whose edges are mostly straight)
    /// is painted straight into its slot.</summary>
    private const int ScratchSize = 512;

    /// <summary>The painter of the plain rounded panel (a UI image without a picture).</summary>
    public const int RoundedPanel = -1;

    private readonly record struct Key(int paint, int frame, int w, int h, int corner, uint tint);

    /// <summary>Where a baked picture sits: its page, its rectangle there, the picture's half size in it (the
    /// rest of the rectangle is margin), and the part of the rectangle the picture covers (what is drawn;
    /// the clear texels around it would only cost the GL blending).</summary>
    public readonly record struct Slot(int page, Rectangle rect, float halfW, float halfH, Rectangle content);

    private sealed class Page
    {
        public RenderTexture2D target;
        public int shelfY, shelfX, shelfH;
        /// <summary>The row's height before its last slot.</summary>
        public int shelfHBefore;
        public long lastUsed;
        public readonly List<Key> keys = new();
    }

    private readonly Dictionary<Key, Slot> _slots = new();
    private readonly List<Page> _pages = new(MaxPages);
    private RenderTexture2D _scratch;
    private long _scratchUsed;
    private bool _wantsRoom;
    private long _frame;
    /// <summary>Frames after its last use the scratch target is let go (bakes come in bursts: a new screen,
    /// a zoom).</summary>
    private const int ScratchKept = 240;

    /// <summary>Counts the pages emptied so far.</summary>
    public int Generation { get; private set; }

    /// <summary>Pictures painted so far (for the measuring run).</summary>
    public int Baked { get; private set; }

    /// <summary>The atlas pages made so far.</summary>
    public int Pages
    {
        get
        {
            int n = 0;
            foreach (var p in _pages)
                if (p.target.Id != 0) n++;
            return n;
        }
    }

    public Texture2D PageTexture(int page) => _pages[page].target.Texture;

    /// <summary>Whether pictures not yet kept are baked now; while false they are painted live. The first
    /// frame paints live: baking's render-texture passes and read-backs would keep the window waiting.</summary>
    public bool Baking { get; set; } = true;

    /// <summary>At the start of a frame, before anything is drawn: makes room if the last frame ran out.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_scratch.Id != 0 && _frame - _scratchUsed > ScratchKept)
        {
            Raylib.UnloadRenderTexture(_scratch);
            _scratch = default;
        }
        foreach (var p in _pages)
            if (p.target.Id != 0 && _frame - p.lastUsed > PageKept) LetGo(p);
        if (!_wantsRoom) return;
        _wantsRoom = false;
        if (Pages < MaxPages) return;
        var oldest = _pages[0];
        foreach (var p in _pages)
            if (p.lastUsed < oldest.lastUsed) oldest = p;
        if (oldest.lastUsed >= _frame - 1) return; // every page is in use: what does not fit is painted live
        Empty(oldest);
        // Cleared whole, so nothing of the old slots shows at the edges of the new ones.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(oldest.target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
    }

    private void Empty(Page p)
    {
        foreach (var k in p.keys) _slots.Remove(k);
        p.keys.Clear();
        p.shelfX = p.shelfY = p.shelfH = p.shelfHBefore = 0;
        Generation++;
    }

    /// <summary>Frees a page's texture; its place in the list stays (slots name pages by index) and is
    /// made again when pictures need room.</summary>
    private void LetGo(Page p)
    {
        Empty(p);
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadRenderTexture(p.target);
        p.target = default;
    }

    /// <summary>The size a picture is baked at for a half size of <paramref name="half"/> pixels: the next
    /// step of a series that grows by 2^(1/8).</summary>
    public static float Step(float half)
    {
        if (half <= 1f) return 1f;
        return MathF.Pow(2f, MathF.Ceiling(MathF.Log2(half) * 8f - 1e-4f) / 8f);
    }

    /// <summary>
    /// The slot of <paramref name="sprite"/> (null: the plain rounded panel) in frame <paramref name="frame"/>,
    /// baked at half size <paramref name="halfW"/>×<paramref name="halfH"/> with <paramref name="corner"/> and
    /// the tint (colour and alpha; a fade on top of it is left to the drawing). Bakes it if need be, which draws into a render
    /// texture: call it before the frame's drawing begins. False when the picture cannot be kept.
    /// </summary>
    public bool Get(Sprite? sprite, int frame, float halfW, float halfH, float corner, Color tint, out Slot slot)
    {
        bool panel = sprite is null || sprite.shape == PictureShape.Panel;
        int w = (int)MathF.Ceiling(Step(halfW)), h = (int)MathF.Ceiling(Step(halfH));
        int c = corner <= 0.5f ? 0 : (int)MathF.Round(corner * 2f);
        var key = new Key(sprite?.index ?? RoundedPanel, sprite is null ? 0 : frame, w, h, c,
                          sprite is null ? 0u : (uint)(tint.R | tint.G << 8 | tint.B << 16 | tint.A << 24));
        if (_slots.TryGetValue(key, out slot))
        {
            _pages[slot.page].lastUsed = _frame;
            return true;
        }
        if (!Baking)
        {
            slot = default;
            return false;
        }
        int margin = panel ? 2 : (int)MathF.Ceiling(0.3f * MathF.Max(w, h)) + 2;
        int sw = 2 * (w + margin), sh = 2 * (h + margin);
        if (!Place(sw, sh, out int page, out var rect))
        {
            slot = default;
            return false;
        }
        slot = new Slot(page, rect, w, h, rect);
        slot = slot with { content = Bake(sprite, frame, key, slot, c / 2f, tint) };
        GiveBack(_pages[page], rect, slot.content);
        _slots.Add(key, slot);
        _pages[page].keys.Add(key);
        _pages[page].lastUsed = _frame;
        Baked++;
        return true;
    }

    private bool Place(int w, int h, out int page, out Rectangle rect)
    {
        rect = default;
        page = -1;
        // Bigger than a page: never kept, and no reason to empty a page for it.
        if (w + Gap > PageSize || h + Gap > PageSize) return false;
        for (page = 0; page < _pages.Count; page++)
            if (_pages[page].target.Id != 0 && TryShelf(_pages[page], w, h, out rect)) return true;
        if (Pages < MaxPages)
        {
            var target = RenderTargets.Create(PageSize, PageSize);
            if (target.Id != 0)
            {
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(new Color(0, 0, 0, 0));
                Raylib.EndTextureMode();
                page = _pages.FindIndex(static q => q.target.Id == 0);
                if (page < 0)
                {
                    _pages.Add(new Page());
                    page = _pages.Count - 1;
                }
                var p = _pages[page];
                p.target = target;
                p.lastUsed = _frame;
                if (TryShelf(p, w, h, out rect)) return true;
            }
        }
        _wantsRoom = true;
        page = -1;
        rect = default;
        return false;
    }

    /// <summary>Hands the part of a slot just placed to the right of and below what its picture covers back to
    /// its row. The next slot may then start
    /// over the slot's empty part, which is drawn from no more: slots are drawn by what they cover.</summary>
    private static void GiveBack(Page p, Rectangle rect, Rectangle content)
    {
        if (p.shelfX != (int)(rect.X + rect.Width) || (int)rect.Y != p.shelfY + Gap) return; // not the row's last slot
        int right = (int)MathF.Ceiling(content.X + content.Width);
        int bottom = (int)MathF.Ceiling(content.Y + content.Height);
        if (content.Width <= 0f) right = (int)rect.X;
        if (content.Height <= 0f) bottom = (int)rect.Y;
        p.shelfX = Math.Min(p.shelfX, right);
        p.shelfH = Math.Max(p.shelfHBefore, Math.Min(p.shelfH, bottom - p.shelfY));
    }

    /// <summary>Shelf packing: slots side by side in rows as high as their highest.</summary>
    private static bool TryShelf(Page p, int w, int h, out Rectangle rect)
    {
        rect = default;
        if (w + Gap > PageSize || h + Gap > PageSize) return false;
        if (p.shelfX + w + Gap > PageSize)
        {
            p.shelfY += p.shelfH;
            p.shelfX = 0;
            p.shelfH = 0;
        }
        if (p.shelfY + h + Gap > PageSize) return false;
        rect = new Rectangle(p.shelfX + Gap, p.shelfY + Gap, w, h);
        p.shelfHBefore = p.shelfH;
        p.shelfX += w + Gap;
        p.shelfH = Math.Max(p.shelfH, h + Gap);
        return true;
    }

    /// <summary>Paints the picture into its slot; returns the part of the slot it covers.</summary>
    private Rectangle Bake(Sprite? sprite, int frame, Key key, Slot slot, float corner, Color tint)
    {
        var target = _pages[slot.page].target;
        int sw = (int)slot.rect.Width * 2, sh = (int)slot.rect.Height * 2;
        var clear = new Color(0, 0, 0, 0);
        Rlgl.DrawRenderBatchActive();
        if (sw > ScratchSize || sh > ScratchSize)
        {
            Raylib.BeginTextureMode(target);
            Raylib.BeginScissorMode((int)slot.rect.X, (int)slot.rect.Y, (int)slot.rect.Width, (int)slot.rect.Height);
            Raylib.ClearBackground(clear);
            Paint(sprite, frame, new Vector2(slot.rect.X + slot.rect.Width / 2f, slot.rect.Y + slot.rect.Height / 2f), key.w, key.h, corner, tint);
            Raylib.EndScissorMode();
            var covered = Covered(target, slot.rect);
            Raylib.EndTextureMode();
            return covered;
        }
        if (_scratch.Id == 0) _scratch = RenderTargets.Create(ScratchSize, ScratchSize);
        _scratchUsed = _frame;

        // Painted at twice the size.
        Raylib.BeginTextureMode(_scratch);
        Raylib.BeginScissorMode(0, 0, sw, sh);
        Raylib.ClearBackground(clear);
        Paint(sprite, frame, new Vector2(sw / 2f, sh / 2f), key.w * 2f, key.h * 2f, corner * 2f, tint);
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();

        // Scaled into the slot: each texel the mean of four.
        Raylib.BeginTextureMode(target);
        Raylib.BeginScissorMode((int)slot.rect.X, (int)slot.rect.Y, (int)slot.rect.Width, (int)slot.rect.Height);
        Raylib.ClearBackground(clear);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(_scratch.Texture, RenderTargets.Upright(_scratch, new Rectangle(0, 0, sw, sh)), slot.rect,
                              Vector2.Zero, 0f, Color.White);
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        var content = Covered(target, slot.rect);
        Raylib.EndTextureMode();
        return content;
    }

    /// <summary>The part of <paramref name="rect"/> of the bound render texture <paramref name="target"/>
    /// whose texels are not clear, widened by one texel for the filtering; the whole rectangle where it
    /// cannot be read. Read once per bake.</summary>
    private static unsafe Rectangle Covered(in RenderTexture2D target, Rectangle rect)
    {
        Rlgl.DrawRenderBatchActive();
        int x = (int)rect.X, y = (int)rect.Y, w = (int)rect.Width, h = (int)rect.Height;
        var texels = (uint*)NativeMemory.Alloc((nuint)(w * h), sizeof(uint));
        try
        {
            if (!RenderTargets.TryRead(target, x, y, w, h, texels)) return rect;
            int x0 = w, x1 = -1, y0 = h, y1 = -1;
            for (int row = 0; row < h; row++)
            {
                uint* line = texels + row * w;
                for (int col = 0; col < w; col++)
                {
                    if ((line[col] & 0xFF000000u) == 0) continue;
                    if (col < x0) x0 = col;
                    if (col > x1) x1 = col;
                    if (row < y0) y0 = row;
                    if (row > y1) y1 = row;
                }
            }
            if (x1 < 0) return new Rectangle(x + w / 2f, y + h / 2f, 0f, 0f);
            x0 = Math.Max(0, x0 - 1);
            y0 = Math.Max(0, y0 - 1);
            x1 = Math.Min(w - 1, x1 + 1);
            y1 = Math.Min(h - 1, y1 + 1);
            return new Rectangle(x + x0, y + y0, x1 - x0 + 1, y1 - y0 + 1);
        }
        finally
        {
            NativeMemory.Free(texels);
        }
    }

    /// <summary>Paints a picture (null: the plain rounded panel) into the render texture bound now, its
    /// colours premultiplied and laid over each other as a frame lays pictures (which also lets the GL
    /// draw both the same way).</summary>
    private static void Paint(Sprite? sprite, int frame, Vector2 centre, float rx, float ry, float corner, Color tint)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Shapes.Premultiplied = true;
        try
        {
            if (sprite is null)
                Shapes.RoundRect(new Rectangle(centre.X - rx, centre.Y - ry, rx * 2f, ry * 2f), corner, Color.White);
            else
                Art.Find(sprite)(new Brush(centre, rx, ry, tint, frame, corner));
        }
        finally
        {
            Shapes.Premultiplied = false;
            Raylib.EndBlendMode();
        }
    }

    public void Dispose()
    {
        foreach (var p in _pages)
            if (p.target.Id != 0) Raylib.UnloadRenderTexture(p.target);
        _pages.Clear();
        _slots.Clear();
        if (_scratch.Id != 0) Raylib.UnloadRenderTexture(_scratch);
    }
}
