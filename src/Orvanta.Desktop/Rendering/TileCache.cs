using System.Numerics;
using Orvanta.Engine;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// A picture of the maze's still tile layers — those at the bottom whose picture has no idle motion — drawn
/// once over the canvas's background, over a stretch of the world a margin larger than the view, and then
/// copied into every frame, as it is, while the camera follows the character. It is drawn again
/// when what it shows changes (the scene, a layer's cells, picture, tint or place, which layers those are),
/// at another zoom or window size, or when the view reaches past it.
/// <para>
/// Places are in the world's pixels: a world point's place at the current zoom, which the camera's origin
/// moves by whole pixels (see <see cref="WorldView"/>). The picture keeps where its corner lies there, so
/// wherever the camera goes the picture lands on whole pixels of the window, texel for pixel.
/// </para>
/// </summary>
internal sealed class TileCache(bool window) : IDisposable
{
    /// <summary>What one layer the picture holds looked like when it was drawn.</summary>
    private readonly record struct Held(TileLayerView view, Sprite sprite, Color32 tint, int cells, Vector2 at, TileGrid grid);

    private readonly List<Held> _held = new(16);
    private readonly List<Held> _now = new(16);
    private RenderTexture2D _texture;
    /// <summary>The picture's size in pixels (also without a window, where there is no texture).</summary>
    private int _width, _height;
    private float _pixelsPerUnit = float.NaN;
    /// <summary>The picture's top-left corner in the world's pixels.</summary>
    private Vector2 _corner;
    private bool _pending, _broken;

    /// <summary>The commands that draw the picture, recorded in its own pixels when it is to be drawn again.</summary>
    public DrawList List { get; } = new();

    /// <summary>Counts the pictures drawn, so a frame that shows a new one never compares equal to one that
    /// showed the old one.</summary>
    public int Version { get; private set; }

    /// <summary>The texture the picture is drawn into (no id without a window).</summary>
    public RenderTexture2D Target => _texture;

    /// <summary>The margin around the view, in pixels: wide enough that a walk crosses it in a second or so,
    /// narrow enough that drawing the picture again costs a few frames' tiles.</summary>
    public static int Margin(int width, int height) => Math.Clamp((int)MathF.Round(MathF.Sqrt((float)width * height) / 3f), 64, 512);

    /// <summary>Starts telling the layers the picture would hold now.</summary>
    public void BeginLayers() => _now.Clear();

    public void AddLayer(TileLayerView view, TileLayer layer) =>
        _now.Add(new Held(view, view.sprite!, view.color, layer.cells.Count, layer.Position.XY(), layer.grid));

    /// <summary>
    /// Places the picture under the window rectangle <paramref name="clip"/> (whole pixels) for the layers
    /// told since <see cref="BeginLayers"/>, seen through <paramref name="world"/>. Returns false where no
    /// picture can serve (no texture); otherwise <paramref name="redraw"/> says whether the layers must be
    /// recorded into <see cref="List"/> now, through <paramref name="into"/> (the view into the picture's
    /// pixels) within <paramref name="size"/>, and <paramref name="source"/> is the part of the picture the
    /// clip shows.
    /// </summary>
    public bool Place(in WorldView world, Rectangle clip, out bool redraw, out WorldView into, out Vector2 size, out Rectangle source)
    {
        redraw = false;
        into = default;
        size = default;
        source = default;
        if (_broken) return false;
        int margin = Margin((int)clip.Width, (int)clip.Height);
        int width = (int)clip.Width + 2 * margin, height = (int)clip.Height + 2 * margin;
        var origin = world.Origin;
        var at = _corner + origin;
        bool same = _held.Count == _now.Count && world.PixelsPerUnit == _pixelsPerUnit &&
                    _width == width && _height == height &&
                    at.X == MathF.Floor(at.X) && at.Y == MathF.Floor(at.Y) &&
                    clip.X >= at.X && clip.Y >= at.Y && clip.X + clip.Width <= at.X + width && clip.Y + clip.Height <= at.Y + height;
        for (int i = 0; same && i < _now.Count; i++) same = _held[i] == _now[i];
        if (!same)
        {
            if (window && (_texture.Id == 0 || _texture.Texture.Width != width || _texture.Texture.Height != height))
            {
                Free();
                _texture = RenderTargets.Create(width, height);
                if (_texture.Id == 0)
                {
                    _broken = true;
                    return false;
                }
                Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Point);
            }
            (_width, _height) = (width, height);
            at = new Vector2(clip.X - margin, clip.Y - margin);
            _corner = at - origin;
            _pixelsPerUnit = world.PixelsPerUnit;
            _held.Clear();
            _held.AddRange(_now);
            Version++;
            _pending = true;
            redraw = true;
        }
        into = world.From(at);
        size = new Vector2(width, height);
        source = new Rectangle(clip.X - at.X, clip.Y - at.Y, clip.Width, clip.Height);
        return true;
    }

    /// <summary>Draws the picture recorded last into its texture, if it has not been drawn yet: the canvas's
    /// background, then the layers. Outside any other drawing into a texture.</summary>
    public void DrawPending(PictureCache pictures)
    {
        if (!_pending || _texture.Id == 0) return;
        _pending = false;
        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(Palette.Background);
        List.Replay(pictures);
        Raylib.EndTextureMode();
    }

    /// <summary>Lets the picture go (another scene, a maze that fits the view, a screen with no maze).</summary>
    public void Drop()
    {
        if (_held.Count == 0 && _texture.Id == 0) return;
        _held.Clear();
        _pixelsPerUnit = float.NaN;
        _pending = false;
        Free();
    }

    private void Free()
    {
        if (window && _texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
        _texture = default;
        _width = _height = 0;
    }

    public void Dispose() => Drop();
}
