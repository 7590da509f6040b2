namespace Orvanta.Camera;

/// <summary>Marks a control that stands over a level's view (a counter, a zoom button, an arrow, SAVE): the
/// view frames the maze in the part of the canvas that no shown control covers.</summary>
public sealed class ScreenControl : Component;

/// <summary>
/// Where a level's view aims: into the free area, a rectangle of the canvas that no shown
/// <see cref="ScreenControl"/> covers (with a small gap): of those bounded by the controls and the canvas's
/// edges, one that the whole maze fits at the current size if there is one (else one it fits along one
/// axis), and of those the largest. It is worked out again whenever the canvas's size, the zoom or the set
/// of shown controls changes. Along each axis, a maze that fits the free area at the current size is
/// shown whole, centred in it; a larger one follows the point it is given (the character, the raft) within
/// the free area, stopping where the maze's edge, and two steps beyond the cells at its edge, reaches the
/// free area's edge. Where that would leave a gift (<see cref="keep"/>) under a control, the view moves the
/// least it can, keeping the followed point framed, to bring the gift into the free area or out of sight. The
/// follow's rates and the zoom's steps are the camera's own; this only moves the point they aim at.
/// </summary>
public sealed class MazeFrame : Component
{
    /// <summary>The space kept between a control and the free area, in canvas pixels.</summary>
    public const float Gap = 8f;

    /// <summary>The lower-left and upper-right corners of the box of the maze's cell centres, in world units.</summary>
    public Vector2 mazeMin, mazeMax;
    /// <summary>Half a cell's drawn extent: a whole maze shows this much beyond its outer centres.</summary>
    public Vector2 cellHalf = new(0.485f, 0.28f);
    /// <summary>How far past the outer cells a followed point may still see: two steps and half a cell.</summary>
    public Vector2 reach = new(3f * 0.485f, 3f * 0.28f);
    /// <summary>What no control may cover while it shows (the gifts), in world units.</summary>
    public readonly List<Vector2> keep = new();
    /// <summary>How far around a kept point stays clear, in world units.</summary>
    public float keepRadius = 0.3f;

    /// <summary>The object the view follows, for a level whose follow camera is off (the portal levels, whose zoom
    /// is the plain camera's): the camera goes where it is.</summary>
    public GameObject? view;

    private readonly List<UIRect> _controls = new();
    private bool _collected;
    private RectF _free;
    private Vector2 _freeFor = new(-1f, -1f);
    private float _freeZoom = -1f;
    private ulong _shownFor;

    private readonly RectF[] _rects = new RectF[64];
    private int _rectCount;
    private readonly float[] _candX = new float[5];
    private readonly float[] _candY = new float[5];
    private readonly float[] _xs = new float[130];
    private readonly float[] _y0 = new float[64];
    private readonly float[] _y1 = new float[64];

    /// <summary>What a whole maze takes up, in world units: its outer centres' box and half a cell beyond.</summary>
    private Vector2 Extent => mazeMax - mazeMin + 2f * cellHalf;

    /// <summary>The view's orthographic size now: the follow camera's lens while it is on, else the plain camera's.</summary>
    public float CurrentSize =>
        GetComponent<FollowCamera>() is { Enabled: true } follow ? follow.lensOrthographicSize
        : GetComponent<PlainCamera>()?.orthographicSize ?? 7f;

    protected internal override void LateStep()
    {
        if (view is null || GetComponent<FollowCamera>() is { Enabled: true }) return;
        var main = Game.Cameras.Main;
        if (main is null) return;
        var p = view.Position;
        main.Position = new Vector3(p.X, p.Y, main.Position.Z);
    }

    /// <summary>The shown controls' rectangles on the canvas, for checks: each with its name.</summary>
    public IEnumerable<(string name, RectF rect)> ShownControls()
    {
        Collect();
        foreach (var c in _controls)
            if (c.GameObject.ActiveInHierarchy) yield return (c.GameObject.Name, c.CanvasRect);
    }

    /// <summary>The free area on the canvas now, at the current zoom.</summary>
    public RectF FreeArea => FreeAreaAt(CurrentSize);

    /// <summary>The free area on the canvas now, for the orthographic size <paramref name="zoom"/>.</summary>
    public RectF FreeAreaAt(float zoom)
    {
        Collect();
        var size = Game.UI.Size;
        ulong shown = 0;
        for (int i = 0; i < _controls.Count && i < 64; i++)
            if (_controls[i].GameObject.ActiveInHierarchy) shown |= 1UL << i;
        if (size != _freeFor || shown != _shownFor || zoom != _freeZoom)
        {
            _freeFor = size;
            _shownFor = shown;
            _freeZoom = zoom;
            _free = Largest(size, Extent * PlainCamera.CanvasPerUnit(zoom));
        }
        return _free;
    }

    /// <summary>Where the camera goes so that <paramref name="followed"/> is framed as the class says, at the
    /// orthographic size <paramref name="size"/>; z stays <paramref name="followed"/>'s.</summary>
    public Vector3 Aim(Vector3 followed, float size)
    {
        var free = FreeAreaAt(size);
        float perUnit = PlainCamera.CanvasPerUnit(size);
        var span = new Vector2(free.width, free.height) / perUnit;
        var p = new Vector2(Axis(followed.X, mazeMin.X, mazeMax.X, cellHalf.X, reach.X, span.X),
                            Axis(followed.Y, mazeMin.Y, mazeMax.Y, cellHalf.Y, reach.Y, span.Y));
        // The camera's centre shows at the canvas's middle; p must show at the free area's.
        var shift = (free.center - Game.UI.Size / 2f) / perUnit;
        var centre = p - shift;
        if (keep.Count > 0) centre = Uncover(centre, followed.XY(), free, perUnit, span);
        return new Vector3(centre, followed.Z);
    }

    /// <summary>The camera centre nearest <paramref name="centre"/> that leaves no kept point under a control and
    /// the followed point's next cells in the free area; <paramref name="centre"/> itself when it already does
    /// or none does.</summary>
    private Vector2 Uncover(Vector2 centre, Vector2 followed, RectF free, float perUnit, Vector2 span)
    {
        if (!Covers(centre, perUnit)) return centre;
        var size = Game.UI.Size;
        float m = keepRadius + Gap / perUnit;
        var extent = Extent;
        int nx = Candidates(_candX, centre.X, extent.X <= span.X, free.x, free.xMax, size.X, perUnit, m, isX: true);
        int ny = Candidates(_candY, centre.Y, extent.Y <= span.Y, free.y, free.yMax, size.Y, perUnit, m, isX: false);
        var r = reach * perUnit;
        var best = centre;
        float bestCost = float.MaxValue;
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < ny; j++)
            {
                var c = new Vector2(_candX[i], _candY[j]);
                float cost = Vector2.DistanceSquared(c, centre);
                if (cost >= bestCost || Covers(c, perUnit)) continue;
                var at = PlainCamera.ToCanvas(followed, c, 0f, size, perUnit);
                if (at.X < free.x + r.X - 0.5f || at.X > free.xMax - r.X + 0.5f || at.Y < free.y + r.Y - 0.5f || at.Y > free.yMax - r.Y + 0.5f) continue;
                best = c;
                bestCost = cost;
            }
        return best;
    }

    /// <summary>The camera centres along one axis worth trying: the first aim, and for each kept point those that
    /// put it just inside the free area or just off the canvas. An axis the maze fits along keeps its aim.</summary>
    private int Candidates(float[] into, float aim, bool fits, float lo, float hi, float canvas, float perUnit, float m, bool isX)
    {
        int n = 0;
        into[n++] = aim;
        if (fits) return n;
        foreach (var k in keep)
        {
            float v = isX ? k.X : k.Y;
            // A point v shows at canvas/2 + (v - c) · perUnit; solve for the centre c that shows it at `want`.
            void Put(float[] a, float want)
            {
                if (n < a.Length) a[n++] = v - (want - canvas / 2f) / perUnit;
            }
            Put(into, lo + m * perUnit);
            Put(into, hi - m * perUnit);
            Put(into, -m * perUnit);
            Put(into, canvas + m * perUnit);
            if (n >= into.Length) break;
        }
        return n;
    }

    /// <summary>Whether, with the camera centred at <paramref name="centre"/>, a control covers a kept point.</summary>
    private bool Covers(Vector2 centre, float perUnit)
    {
        var size = Game.UI.Size;
        float pad = keepRadius * perUnit;
        foreach (var k in keep)
        {
            var at = PlainCamera.ToCanvas(k, centre, 0f, size, perUnit);
            for (int i = 0; i < _rectCount; i++)
            {
                var r = _rects[i];
                if (at.X + pad > r.x && at.X - pad < r.xMax && at.Y + pad > r.y && at.Y - pad < r.yMax) return true;
            }
        }
        return false;
    }

    private static float Axis(float at, float min, float max, float half, float reach, float span)
    {
        if (max - min + 2f * half <= span) return (min + max) / 2f;
        float lo = min - reach + span / 2f, hi = max + reach - span / 2f;
        return lo > hi ? (min + max) / 2f : Math.Clamp(at, lo, hi);
    }

    private void Collect()
    {
        if (_collected) return;
        _collected = true;
        foreach (var canvas in Game.UI.Canvases) Collect(canvas.GameObject);
    }

    private void Collect(GameObject go)
    {
        if (go.GetComponent<ScreenControl>() is not null && go.GetComponent<UIRect>() is { } r) _controls.Add(r);
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    /// <summary>The rectangle of the canvas that no shown control (grown by <see cref="Gap"/>) overlaps and that
    /// suits a maze of <paramref name="maze"/> canvas pixels best (see the class): every pair of edges across,
    /// and between them each run up the canvas that no control crossing them blocks.</summary>
    private RectF Largest(Vector2 size, Vector2 maze)
    {
        int n = 0;
        _xs[n++] = 0f;
        _xs[n++] = size.X;
        _rectCount = 0;
        foreach (var c in _controls)
        {
            if (!c.GameObject.ActiveInHierarchy || n + 2 > _xs.Length) continue;
            var r = c.CanvasRect;
            if (_rectCount < _rects.Length) _rects[_rectCount++] = r;
            _xs[n++] = Math.Clamp(r.x - Gap, 0f, size.X);
            _xs[n++] = Math.Clamp(r.xMax + Gap, 0f, size.X);
        }
        Array.Sort(_xs, 0, n);
        var best = new RectF(0f, 0f, size.X, size.Y);
        float bestArea = -1f;
        int bestFits = -1;
        for (int i = 0; i < n; i++)
        {
            for (int j = i + 1; j < n; j++)
            {
                float x0 = _xs[i], x1 = _xs[j];
                if (x1 - x0 <= 0f) continue;
                int m = 0;
                foreach (var c in _controls)
                {
                    if (!c.GameObject.ActiveInHierarchy || m >= _y0.Length) continue;
                    var r = c.CanvasRect;
                    if (r.xMax + Gap <= x0 || r.x - Gap >= x1) continue;
                    _y0[m] = r.y - Gap;
                    _y1[m] = r.yMax + Gap;
                    m++;
                }
                Array.Sort(_y0, _y1, 0, m);
                float from = 0f;
                for (int k = 0; k <= m; k++)
                {
                    float next = k < m ? Math.Min(_y0[k], size.Y) : size.Y;
                    if (next > from)
                    {
                        float area = (next - from) * (x1 - x0);
                        int fits = (maze.X <= x1 - x0 ? 1 : 0) + (maze.Y <= next - from ? 1 : 0);
                        if (fits > bestFits || (fits == bestFits && area > bestArea))
                        {
                            bestFits = fits;
                            bestArea = area;
                            best = new RectF(x0, from, x1 - x0, next - from);
                        }
                    }
                    if (k < m) from = Math.Max(from, Math.Max(0f, _y1[k]));
                }
            }
        }
        return best;
    }
}
