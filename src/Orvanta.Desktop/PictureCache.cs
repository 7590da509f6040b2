using System.Numerics;
using Orvanta.Platform;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// Pictures painted once and then drawn as one textured square: for a canvas that shows many detailed
/// pictures at once (the 57 characters of the character panel), whose dozens of layered shapes each would
/// otherwise be filled again in every frame. A picture is kept per frame and pixel size, painted at twice
/// the size and halved (so its edges stay smooth), with premultiplied alpha; the image's colour tints it
/// when drawn, as it would tint the painter. The atlases start over when they are full or the window's
/// scale changes the sizes asked for.
/// <para>
/// Drawing through the cache must happen between BeginDrawing and EndDrawing; painting a new entry steps
/// out of the current scissor and back into the clip it is given (see <see cref="Draw"/>).
/// </para>
/// </summary>
internal sealed class PictureCache : IDisposable
{
    private const int AtlasSize = 2048;
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly Dictionary<int, Atlas> _atlases = new();
    private readonly Dictionary<(int sprite, int frame, int size), Rectangle> _cells = new();
    private RenderTexture2D _scratch;
    private int _scratchSize;
    private int _budget;

    /// <summary>How many new pictures a frame may paint into the cache; the others of that frame are drawn
    /// the slow way, and kept in a later frame. Filling the cache never makes one frame long.</summary>
    public const int PaintsPerFrame = 2;

    /// <summary>A new frame: its budget of new paintings starts again (a still picture, such as the
    /// gallery's, may give a bigger one).</summary>
    public void BeginFrame(int budget = PaintsPerFrame) => _budget = budget;

    /// <summary>Whether a picture is worth keeping: detailed family pictures, shown without a turn or a tint motion.</summary>
    public static bool Suits(Sprite sprite, in Pose pose) =>
        sprite.family is not null && pose.turn == 0f && pose.tintAmount <= 0f && pose.confetti < 0f;

    /// <summary>Draws <paramref name="sprite"/>'s frame <paramref name="frame"/> in the window square centred at
    /// <paramref name="centre"/> with half size <paramref name="half"/> (scaled by the pose to
    /// <paramref name="halfX"/>, <paramref name="halfY"/>), tinted by <paramref name="tint"/>.</summary>
    /// <returns>False when the picture is not kept yet and this frame's budget is spent: the caller paints it.</returns>
    public bool Draw(Sprite sprite, int frame, Vector2 centre, float half, float halfX, float halfY, Color tint, Painter paint, Rectangle? clip)
    {
        int size = Math.Max(8, (int)MathF.Ceiling(half * 2f));
        if (!_cells.TryGetValue((sprite.index, frame, size), out var cell))
        {
            if (_budget <= 0) return false;
            _budget--;
            cell = Paint(sprite, frame, size, paint, clip);
            _cells[(sprite.index, frame, size)] = cell;
        }
        var atlas = _atlases[size];
        // Premultiplied: the tint's colour is scaled by its own alpha, and the picture's by its.
        float a = tint.A / 255f;
        var premultiplied = new Color((byte)(tint.R * a), (byte)(tint.G * a), (byte)(tint.B * a), tint.A);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var source = Upright(cell, AtlasSize);
        var scale = size / (half * 2f);
        var dest = new Rectangle(centre.X - halfX * scale, centre.Y - halfY * scale, halfX * 2f * scale, halfY * 2f * scale);
        Raylib.DrawTexturePro(atlas.target.Texture, source, dest, Vector2.Zero, 0f, premultiplied);
        Raylib.EndBlendMode();
        return true;
    }

    private Rectangle Paint(Sprite sprite, int frame, int size, Painter paint, Rectangle? clip)
    {
        if (!_atlases.TryGetValue(size, out var atlas))
        {
            if (_atlases.Count >= 4) Clear(); // the window was resized: the old sizes are not asked for any more
            atlas = new Atlas(Raylib.LoadRenderTexture(AtlasSize, AtlasSize), size);
            Raylib.SetTextureFilter(atlas.target.Texture, TextureFilter.Bilinear);
            ClearTarget(atlas.target);
            _atlases[size] = atlas;
        }
        if (atlas.next >= atlas.capacity)
        {
            ClearTarget(atlas.target);
            atlas.next = 0;
            foreach (var key in _cells.Keys.Where(k => k.size == size).ToArray()) _cells.Remove(key);
        }
        int slot = atlas.next++;
        int pitch = size + 2;
        int perRow = AtlasSize / pitch;
        var cell = new Rectangle(slot % perRow * pitch + 1, slot / perRow * pitch + 1, size, size);

        int twice = size * 2;
        if (_scratchSize < twice)
        {
            if (_scratchSize > 0) Raylib.UnloadRenderTexture(_scratch);
            _scratchSize = Math.Max(twice, 256);
            _scratch = Raylib.LoadRenderTexture(_scratchSize, _scratchSize);
            Raylib.SetTextureFilter(_scratch.Texture, TextureFilter.Bilinear);
        }

        Rlgl.DrawRenderBatchActive();
        if (clip is not null) Raylib.EndScissorMode();

        // Twice the size, alpha kept exact: colours premultiplied, coverage added up.
        Raylib.BeginTextureMode(_scratch);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        paint(new Brush(new Vector2(size, size), size, size, new Color(255, 255, 255, 255), frame));
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        // Halved into the atlas: each pixel the average of four.
        Raylib.BeginTextureMode(atlas.target);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(_scratch.Texture, Upright(new Rectangle(0, 0, twice, twice), _scratchSize), cell, Vector2.Zero, 0f, new Color(255, 255, 255, 255));
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        if (clip is { } c)
            Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.X + c.Width) - (int)MathF.Floor(c.X),
                (int)MathF.Ceiling(c.Y + c.Height) - (int)MathF.Floor(c.Y));
        return cell;
    }

    /// <summary>The source rectangle that reads back, the right way up, what was drawn at <paramref name="drawn"/>
    /// into a render texture <paramref name="height"/> pixels high (render textures are stored upside down).</summary>
    private static Rectangle Upright(Rectangle drawn, int height) => new(drawn.X, height - drawn.Y - drawn.Height, drawn.Width, -drawn.Height);

    private static void ClearTarget(RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
    }

    private void Clear()
    {
        foreach (var a in _atlases.Values) Raylib.UnloadRenderTexture(a.target);
        _atlases.Clear();
        _cells.Clear();
    }

    public void Dispose()
    {
        Clear();
        if (_scratchSize > 0) Raylib.UnloadRenderTexture(_scratch);
    }

    private sealed class Atlas(RenderTexture2D target, int size)
    {
        public readonly RenderTexture2D target = target;
        public readonly int capacity = (AtlasSize / (size + 2)) * (AtlasSize / (size + 2));
        public int next;
    }
}
