using System.Numerics;
using Orvanta.Engine;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// The main camera's view of the world over the whole canvas, mapped into the window. The camera is held to
/// whole window pixels: a world point shows at its own place in the world's pixels (kept to 1/16 of a
/// pixel) plus an origin that moves by whole pixels as the camera moves, so a picture of the still tiles
/// drawn once and put back at a whole-pixel offset is the very picture the tiles would draw there.
/// </summary>
internal readonly struct WorldView
{
    private readonly Vector2 _centre;
    private readonly Vector2 _halfSeen;
    private readonly float _pixelsPerUnit;
    /// <summary>Where the world's point (0, 0) shows in the window.</summary>
    private readonly Vector2 _origin;

    private WorldView(Vector2 centre, Vector2 halfSeen, float pixelsPerUnit, Vector2 origin)
    {
        _centre = centre;
        _halfSeen = halfSeen;
        _pixelsPerUnit = pixelsPerUnit;
        _origin = origin;
    }

    private WorldView(in Letterbox view, Vector2 centre, float orthographicSize)
    {
        float canvasPerUnit = PlainCamera.CanvasPerUnit(orthographicSize);
        _pixelsPerUnit = canvasPerUnit * view.scale;
        _halfSeen = view.size / (2f * canvasPerUnit);
        _centre = centre;
        // The canvas's middle, less the camera's place in the world's pixels rounded to a whole pixel.
        _origin = new Vector2(
            Snap(view.left + view.size.X * view.scale / 2f) - MathF.Round(centre.X * _pixelsPerUnit),
            Snap(view.top + view.size.Y * view.scale / 2f) + MathF.Round(centre.Y * _pixelsPerUnit));
    }

    /// <summary>The view of the scene's main camera, or null when the scene has none.</summary>
    public static WorldView? Of(Game game, in Letterbox view)
    {
        var cam = game.Cameras.Main;
        if (cam is null || cam.GameObject.Destroyed) return null;
        return new WorldView(view, cam.Position.XY(), cam.orthographicSize);
    }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit => _pixelsPerUnit;

    /// <summary>Where the world's point (0, 0) shows in the window (a multiple of 1/16 of a pixel).</summary>
    public Vector2 Origin => _origin;

    /// <summary>The world rectangle the canvas shows: its lower-left and upper-right corners.</summary>
    public (Vector2 min, Vector2 max) Visible => (_centre - _halfSeen, _centre + _halfSeen);

    /// <summary>The same view drawn into a picture whose top-left corner lies at <paramref name="corner"/> in
    /// the window (whole pixels).</summary>
    public WorldView From(Vector2 corner) => new(_centre, _halfSeen, _pixelsPerUnit, _origin - corner);

    public Vector2 ToWindow(Vector2 world) =>
        new(Snap(world.X * _pixelsPerUnit) + _origin.X, _origin.Y - Snap(world.Y * _pixelsPerUnit));

    /// <summary>To 1/16 of a pixel, as the draw list keeps positions: sums of such values are exact in floats,
    /// so a point lands on the same fraction of a pixel wherever the origin is.</summary>
    private static float Snap(float v) => MathF.Round(v * 16f) / 16f;
}

/// <summary>
/// Draws the scene's tile layers and sprites through the main camera: tile layers first by their order,
/// then sprites by order, lower ones in front when the order is the same. Only the cells within sight are
/// visited: each layer's cells are indexed by grid position once (see <see cref="TileIndex"/>); only the
/// sprites whose bounds (their size and scale, widened for what a pose moves or grows) meet the view are
/// collected, sorted and posed.
/// </summary>
internal sealed class WorldRenderer(PictureSink sink, bool window = true) : IDisposable
{
    private readonly SceneWalk _walk = new();
    private readonly List<(TileLayerView view, int seq)> _layers = new(16);
    private readonly List<(SpriteView view, int seq, float y)> _sprites = new(128);
    private readonly Dictionary<TileLayer, TileIndex> _indexes = new(ReferenceEqualityComparer.Instance);
    private readonly TileCache _cache = new(window);
    private Scene? _scene;
    private Vector2 _seenMin, _seenMax;
    private float _lastPixelsPerUnit = float.NaN;

    /// <summary>Whether the still tile layers of a maze that scrolls are drawn from a picture of them (see
    /// <see cref="TileCache"/>) rather than tile by tile; off, every tile is drawn directly (to compare with).</summary>
    public bool CacheTiles { get; set; } = true;

    /// <summary>The picture of the still tile layers, for the frame renderer to draw before the frame.</summary>
    public TileCache Cache => _cache;

    public void Draw(Game game, in Letterbox view)
    {
        if (WorldView.Of(game, view) is not { } world)
        {
            _cache.Drop();
            return;
        }
        if (!ReferenceEquals(game.Scene, _scene))
        {
            _scene = game.Scene;
            _indexes.Clear();
            _cache.Drop();
        }
        (_seenMin, _seenMax) = world.Visible;
        Collect(game);

        double now = game.Clock.time;
        float ppu = world.PixelsPerUnit;
        var canvas = view.Canvas;
        var list = sink.List;
        var clip = new Rectangle((int)canvas.X, (int)canvas.Y, (int)MathF.Ceiling(canvas.Width), (int)MathF.Ceiling(canvas.Height));
        list.Clip((int)clip.X, (int)clip.Y, (int)clip.Width, (int)clip.Height);

        _layers.Sort(static (a, b) => a.view.order != b.view.order ? a.view.order.CompareTo(b.view.order) : a.seq.CompareTo(b.seq));
        int first = CacheTiles ? DrawStill(world, clip, now) : 0;
        for (int i = first; i < _layers.Count; i++) DrawLayer(_layers[i].view, world, ppu, canvas, _seenMin, _seenMax, now);
        if (CacheTiles) _lastPixelsPerUnit = ppu;

        _sprites.Sort(static (a, b) =>
            a.view.order != b.view.order ? a.view.order.CompareTo(b.view.order)
            : a.y != b.y ? b.y.CompareTo(a.y)
            : a.seq.CompareTo(b.seq));
        foreach (var (sprite, _, _) in _sprites) DrawSprite(sprite, world, ppu, now);

        list.EndClip();
    }

    /// <summary>
    /// Puts the picture of the still layers into the frame where it pays, drawing it again first when it no
    /// longer shows them, and tells how many of the layers (from the lowest) it holds; 0 where they are
    /// drawn tile by tile: a maze that fits the view (its camera stays), a zoom on its way (the picture is
    /// drawn once the zoom holds), no still layer at the bottom.
    /// </summary>
    private int DrawStill(in WorldView world, Rectangle clip, double now)
    {
        int still = 0;
        while (still < _layers.Count && _layers[still].view.sprite!.idle is null) still++;
        if (still == 0 || Fits(still))
        {
            _cache.Drop();
            return 0;
        }
        if (world.PixelsPerUnit != _lastPixelsPerUnit) return 0;
        _cache.BeginLayers();
        for (int i = 0; i < still; i++) _cache.AddLayer(_layers[i].view, _layers[i].view.Layer!);
        if (!_cache.Place(world, clip, out bool redraw, out var into, out var size, out var source)) return 0;
        if (redraw)
        {
            var frame = sink.List;
            sink.List = _cache.List;
            _cache.List.Clear();
            var cull = new Rectangle(0f, 0f, size.X, size.Y);
            // The world rectangle the picture spans: its corners' places, back through the view into it.
            var (min, max) = Seen(into, size);
            for (int i = 0; i < still; i++) DrawLayer(_layers[i].view, into, world.PixelsPerUnit, cull, min, max, now);
            sink.List = frame;
        }
        sink.List.Cached(_cache, source, clip);
        return still;
    }

    /// <summary>The world rectangle (lower-left, upper-right) that a picture of <paramref name="size"/> pixels
    /// shows through <paramref name="into"/>.</summary>
    private static (Vector2 min, Vector2 max) Seen(in WorldView into, Vector2 size)
    {
        float ppu = into.PixelsPerUnit;
        var o = into.Origin;
        return (new Vector2(-o.X / ppu, (o.Y - size.Y) / ppu), new Vector2((size.X - o.X) / ppu, o.Y / ppu));
    }

    /// <summary>Whether the first <paramref name="count"/> layers' cells all lie within the view: a maze that
    /// fits it, whose camera does not move.</summary>
    private bool Fits(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var layer = _layers[i].view.Layer!;
            var index = IndexOf(layer);
            if (index.maxA < index.minA) continue;
            var half = layer.grid.HalfExtents;
            var origin = layer.Position.XY();
            for (int k = 0; k < 4; k++)
            {
                var c = layer.grid.Center(new Cell((k & 1) == 0 ? index.minA : index.maxA, (k & 2) == 0 ? index.minB : index.maxB)) + origin;
                if (c.X - half.X < _seenMin.X || c.X + half.X > _seenMax.X || c.Y - half.Y < _seenMin.Y || c.Y + 2f * half.Y > _seenMax.Y)
                    return false;
            }
        }
        return true;
    }

    private TileIndex IndexOf(TileLayer layer)
    {
        if (!_indexes.TryGetValue(layer, out var index) || !index.Matches(layer))
            _indexes[layer] = index = new TileIndex(layer);
        return index;
    }

    public void Dispose() => _cache.Dispose();

    private void Collect(Game game)
    {
        _layers.Clear();
        _sprites.Clear();
        var roots = _walk.Roots(game);
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
    }

    private void Collect(GameObject go)
    {
        if (!go.ActiveInHierarchy || go.Destroyed) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // A view without a sprite shows nothing, as an empty picture would.
                case TileLayerView { Enabled: true, sprite: not null } t when t.Layer is not null:
                    _layers.Add((t, _layers.Count));
                    break;
                case SpriteView { Enabled: true, sprite: not null } s when InSight(s, go):
                    _sprites.Add((s, _sprites.Count, go.Position.Y));
                    break;
            }
        }
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    /// <summary>Whether a sprite's picture may reach into the view: its box around its position, three times as
    /// wide as its size and scale say, for a pose's motion and growth (a hop, a burst, confetti).</summary>
    private bool InSight(SpriteView s, GameObject go) => InSight(go.Position.XY(), go.Scale.XY(), s.size, _seenMin, _seenMax);

    /// <summary>Whether a picture of <paramref name="size"/> at <paramref name="at"/>, scaled by
    /// <paramref name="scale"/>, may reach into the world rectangle from <paramref name="min"/> to
    /// <paramref name="max"/>.</summary>
    public static bool InSight(Vector2 at, Vector2 scale, float size, Vector2 min, Vector2 max)
    {
        float reach = 1.5f * size * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (!float.IsFinite(reach) || !float.IsFinite(at.X) || !float.IsFinite(at.Y)) return true;
        return at.X + reach >= min.X && at.X - reach <= max.X && at.Y + reach >= min.Y && at.Y - reach <= max.Y;
    }

    /// <summary>Draws the cells of a layer whose centres lie within the world rectangle from
    /// <paramref name="min"/> to <paramref name="max"/> (give or take a cell) and whose pictures reach into
    /// <paramref name="cull"/> (pixels of what is drawn into).</summary>
    private void DrawLayer(TileLayerView view, in WorldView world, float ppu, Rectangle cull, Vector2 min, Vector2 max, double now)
    {
        var layer = view.Layer!;
        var sprite = view.sprite!;
        var index = IndexOf(layer);
        var half = layer.grid.HalfExtents * ppu;
        var tint = Palette.From(view.color);
        // A layer's cells share one pose: the picture's own idle motion, if it has one.
        var pose = sprite.idle is null ? Pose.Rest : Pose.Of(sprite, null, now);

        // The cells whose centres lie within sight, give or take one cell for what a picture draws beyond it.
        var origin = layer.Position.XY();
        var (a0, a1, b0, b1) = layer.grid.Span(min - origin, max - origin, margin: 1);
        for (int a = Math.Min(a1, index.maxA); a >= Math.Max(a0, index.minA); a--)
        {
            for (int b = Math.Max(b0, index.minB), bEnd = Math.Min(b1, index.maxB); b <= bEnd; b++)
            {
                if (!index.Has(a, b)) continue;
                var at = world.ToWindow(layer.WorldCenter(new Cell(a, b)));
                if (at.X + half.X < cull.X || at.X - half.X > cull.X + cull.Width ||
                    at.Y + half.Y * 2f < cull.Y || at.Y - half.Y > cull.Y + cull.Height) continue;
                var brush = new Brush(at, half.X, half.Y, tint);
                sink.Picture(sprite, pose.Apply(brush), half.X, half.Y, 0f, tint);
            }
        }
    }

    private void DrawSprite(SpriteView view, in WorldView world, float ppu, double now)
    {
        var go = view.GameObject;
        var sprite = view.sprite!;
        var pose = Pose.Of(sprite, go.GetComponent<AnimationState>(), now);
        if (pose.alpha <= 0f) return;
        float half = view.size * ppu / 2f;
        // A cell's picture on a marker object (a stop, a hazard) keeps the grid's flat diamond.
        float flat = sprite.shape == PictureShape.Tile ? Art.TileAspect : 1f;
        var brush = new Brush(world.ToWindow(go.Position.XY()), half * MathF.Abs(go.Scale.X), half * flat * MathF.Abs(go.Scale.Y),
                              Palette.From(view.color));
        var posed = pose.Apply(brush);
        sink.Picture(sprite, posed, brush.rx, brush.ry, 0f, brush.tint);
        if (pose.confetti >= 0f) sink.List.Confetti(posed.c, brush.R * 1.4f, pose.confetti);
    }
}

/// <summary>
/// The cells of one tile layer by grid position: a bitmap over the box the cells span, made once (in one
/// pass over the cells), so drawing visits only the cells within sight. Made again when the layer's cells
/// change in number.
/// </summary>
internal sealed class TileIndex
{
    public readonly int minA, maxA, minB, maxB;
    private readonly int _count;
    private readonly bool[] _has;

    public TileIndex(TileLayer layer)
    {
        var cells = layer.cells;
        _count = cells.Count;
        if (_count == 0)
        {
            minA = minB = 0;
            maxA = maxB = -1;
            _has = [];
            return;
        }
        minA = minB = int.MaxValue;
        maxA = maxB = int.MinValue;
        foreach (var c in cells)
        {
            minA = Math.Min(minA, c.a);
            maxA = Math.Max(maxA, c.a);
            minB = Math.Min(minB, c.b);
            maxB = Math.Max(maxB, c.b);
        }
        _has = new bool[(maxA - minA + 1) * (maxB - minB + 1)];
        foreach (var c in cells) _has[(c.a - minA) * (maxB - minB + 1) + (c.b - minB)] = true;
    }

    public bool Matches(TileLayer layer) => layer.cells.Count == _count;

    public bool Has(int a, int b) =>
        a >= minA && a <= maxA && b >= minB && b <= maxB && _has[(a - minA) * (maxB - minB + 1) + (b - minB)];
}

/// <summary>The root objects to draw: the scene's, then those that survive scene loads, in a list that is
/// reused from frame to frame.</summary>
internal sealed class SceneWalk
{
    private readonly List<GameObject> _roots = new(64);

    public List<GameObject> Roots(Game game)
    {
        _roots.Clear();
        if (game.Scene is { } scene)
        {
            var sceneRoots = scene.Roots;
            for (int i = 0; i < sceneRoots.Count; i++) _roots.Add(sceneRoots[i]);
        }
        var kept = game.PersistentRoots;
        for (int i = 0; i < kept.Count; i++)
            if (!kept[i].Destroyed) _roots.Add(kept[i]);
        return _roots;
    }
}
