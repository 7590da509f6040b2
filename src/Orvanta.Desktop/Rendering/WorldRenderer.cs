using System.Numerics;
using Orvanta.Engine;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>The main camera's view of the world over the whole canvas, mapped into the window.</summary>
internal readonly struct WorldView
{
    private readonly Letterbox _view;
    private readonly Vector2 _centre;
    /// <summary>Canvas pixels per world unit.</summary>
    private readonly float _canvasPerUnit;

    private WorldView(in Letterbox view, Vector2 centre, float orthographicSize)
    {
        _view = view;
        _centre = centre;
        _canvasPerUnit = PlainCamera.CanvasPerUnit(orthographicSize);
    }

    /// <summary>The view of the scene's main camera, or null when the scene has none.</summary>
    public static WorldView? Of(Game game, in Letterbox view)
    {
        var cam = game.Cameras.Main;
        if (cam is null || cam.GameObject.Destroyed) return null;
        return new WorldView(view, cam.Position.XY(), cam.orthographicSize);
    }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit => _canvasPerUnit * _view.scale;

    /// <summary>The world rectangle the canvas shows: its lower-left and upper-right corners.</summary>
    public (Vector2 min, Vector2 max) Visible
    {
        get
        {
            var half = _view.size / (2f * _canvasPerUnit);
            return (_centre - half, _centre + half);
        }
    }

    public Vector2 ToWindow(Vector2 world) => _view.ToWindow(PlainCamera.ToCanvas(world, _centre, 0f, _view.size, _canvasPerUnit));
}

/// <summary>
/// Draws the scene's tile layers and sprites through the main camera: tile layers first by their order,
/// then sprites by order, lower ones in front when the order is the same. Only the cells within sight are
/// visited: each layer's cells are indexed by grid position once (see <see cref="TileIndex"/>); only the
/// sprites whose bounds (their size and scale, widened for what a pose moves or grows) meet the view are
/// collected, sorted and posed.
/// </summary>
internal sealed class WorldRenderer(PictureSink sink)
{
    private readonly SceneWalk _walk = new();
    private readonly List<(TileLayerView view, int seq)> _layers = new(16);
    private readonly List<(SpriteView view, int seq, float y)> _sprites = new(128);
    private readonly Dictionary<TileLayer, TileIndex> _indexes = new(ReferenceEqualityComparer.Instance);
    private readonly List<TileLayer> _gone = new();
    private Scene? _scene;
    private Vector2 _seenMin, _seenMax;

    public void Draw(Game game, in Letterbox view)
    {
        if (WorldView.Of(game, view) is not { } world) return;
        if (!ReferenceEquals(game.Scene, _scene))
        {
            _scene = game.Scene;
            _indexes.Clear();
        }
        (_seenMin, _seenMax) = world.Visible;
        Collect(game);

        double now = game.Clock.time;
        float ppu = world.PixelsPerUnit;
        var canvas = view.Canvas;
        var list = sink.List;
        list.Clip((int)canvas.X, (int)canvas.Y, (int)MathF.Ceiling(canvas.Width), (int)MathF.Ceiling(canvas.Height));

        _layers.Sort(static (a, b) => a.view.order != b.view.order ? a.view.order.CompareTo(b.view.order) : a.seq.CompareTo(b.seq));
        foreach (var (layerView, _) in _layers) DrawLayer(layerView, world, ppu, canvas, now);

        _sprites.Sort(static (a, b) =>
            a.view.order != b.view.order ? a.view.order.CompareTo(b.view.order)
            : a.y != b.y ? b.y.CompareTo(a.y)
            : a.seq.CompareTo(b.seq));
        foreach (var (sprite, _, _) in _sprites) DrawSprite(sprite, world, ppu, now);

        list.EndClip();
    }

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

    private void DrawLayer(TileLayerView view, in WorldView world, float ppu, Rectangle canvas, double now)
    {
        var layer = view.Layer!;
        var sprite = view.sprite!;
        if (!_indexes.TryGetValue(layer, out var index) || !index.Matches(layer))
            _indexes[layer] = index = new TileIndex(layer);
        var half = layer.grid.HalfExtents * ppu;
        var tint = Palette.From(view.color);
        // A layer's cells share one pose: the picture's own idle motion, if it has one.
        var pose = sprite.idle is null ? Pose.Rest : Pose.Of(sprite, null, now);

        // The cells whose centres lie within sight, give or take one cell for what a picture draws beyond it.
        var (min, max) = world.Visible;
        var origin = layer.Position.XY();
        var (a0, a1, b0, b1) = layer.grid.Span(min - origin, max - origin, margin: 1);
        for (int a = Math.Min(a1, index.maxA); a >= Math.Max(a0, index.minA); a--)
        {
            for (int b = Math.Max(b0, index.minB), bEnd = Math.Min(b1, index.maxB); b <= bEnd; b++)
            {
                if (!index.Has(a, b)) continue;
                var at = world.ToWindow(layer.WorldCenter(new Cell(a, b)));
                if (at.X + half.X < canvas.X || at.X - half.X > canvas.X + canvas.Width ||
                    at.Y + half.Y * 2f < canvas.Y || at.Y - half.Y > canvas.Y + canvas.Height) continue;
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
