namespace Orvanta.Platform;

/// <summary>
/// Trigger contacts between bodies (moving circles) and areas.
/// <para>
/// Contacts are recomputed every frame from overlap state, for every body: what it overlaps now (enabled
/// areas on shown objects, static areas and other bodies) against what it overlapped in the last pass.
/// A newly overlapped area gives an enter, one no longer overlapped a leave — whether it moved away, was
/// hidden or disabled. A body that is disabled or hidden overlaps nothing, so it leaves everything it
/// touched and enters again when it comes back. All leaves of a frame are dispatched before any enter.
/// Both sides get the event with the other object: the body's components see the area, the area's
/// components see the body. Two static areas are never tested against each other.
/// </para>
/// <para>
/// Static areas are kept in a uniform grid of buckets keyed by bucket coordinates, so a body only tests
/// the shapes near it and a frame costs the same in a small maze as in a large one. A static area whose
/// object moves is re-bucketed before the next pass.
/// </para>
/// </summary>
internal sealed class Physics
{
    private const float BucketSize = 1f;

    private enum Shape : byte { Circle, Box, Diamond }

    private readonly struct Entry(Area area, Shape shape, Vector2 center, Vector2 extent)
    {
        public readonly Area area = area;
        public readonly Shape shape = shape;
        public readonly Vector2 center = center;
        /// <summary>Circle: radius in x. Box: half size. Diamond: half width and height.</summary>
        public readonly Vector2 extent = extent;
    }

    private readonly Game _game;
    private readonly Dictionary<long, List<Entry>> _buckets = new();
    private readonly List<Area> _statics = new();
    private readonly List<CircleArea> _bodies = new();
    private readonly HashSet<GameObject> _moved = new();
    private int _stamp;

    public Physics(Game game) => _game = game;

    public int BodyCount => _bodies.Count;

    public void Add(Area area)
    {
        if (area is CircleArea { body: true } b)
        {
            b.touching = new List<Area>(8);
            b.scratch = new List<Area>(8);
            _bodies.Add(b);
            return;
        }
        _statics.Add(area);
        area.GameObject.staticAreas++;
        Insert(area);
    }

    public void MarkMoved(GameObject go) => _moved.Add(go);

    public void RemoveDead()
    {
        _bodies.RemoveAll(static b => b.GameObject.destroyed);
        foreach (var b in _bodies)
        {
            b.touching!.RemoveAll(static a => a.GameObject.destroyed);
        }
        if (_statics.RemoveAll(static a => a.GameObject.destroyed) > 0)
        {
            foreach (var list in _buckets.Values) list.RemoveAll(static e => e.area.GameObject.destroyed);
        }
        _moved.RemoveWhere(static go => go.destroyed);
    }

    /// <summary>The contact pass of one frame.</summary>
    public void Step()
    {
        if (_moved.Count > 0) Rebucket();

        var bodies = _bodies;
        int n = bodies.Count;
        for (int i = 0; i < n; i++) Overlaps(bodies[i], bodies[i].scratch!);

        for (int i = 0; i < n; i++)
        {
            var b = bodies[i];
            var before = b.touching!;
            var now = b.scratch!;
            for (int k = 0; k < before.Count; k++)
                if (!now.Contains(before[k])) Dispatch(b, before[k], enter: false);
        }
        for (int i = 0; i < n; i++)
        {
            var b = bodies[i];
            var before = b.touching!;
            var now = b.scratch!;
            for (int k = 0; k < now.Count; k++)
                if (!before.Contains(now[k])) Dispatch(b, now[k], enter: true);
            b.touching = now;
            b.scratch = before;
            before.Clear();
        }
    }

    private void Overlaps(CircleArea body, List<Area> into)
    {
        into.Clear();
        if (!body.Counts) return;
        var c = body.Position.XY() + body.offset;
        float r = body.radius;
        int stamp = ++_stamp;

        int x0 = Bucket(c.X - r), x1 = Bucket(c.X + r);
        int y0 = Bucket(c.Y - r), y1 = Bucket(c.Y + r);
        for (int bx = x0; bx <= x1; bx++)
        {
            for (int by = y0; by <= y1; by++)
            {
                if (!_buckets.TryGetValue(Key(bx, by), out var list)) continue;
                for (int k = 0; k < list.Count; k++)
                {
                    var e = list[k];
                    var area = e.area;
                    if (area.stamp == stamp || !area.Counts) continue;
                    if (!Overlap(e, c, r)) continue;
                    area.stamp = stamp;
                    into.Add(area);
                }
            }
        }

        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var o = bodies[i];
            if (o == body || !o.Counts) continue;
            var d = o.Position.XY() + o.offset - c;
            float rr = o.radius + r;
            if (d.LengthSquared() < rr * rr) into.Add(o);
        }
    }

    private void Dispatch(CircleArea body, Area other, bool enter)
    {
        Send(body.GameObject, new Contact(other.GameObject, other), enter);
        if (!other.IsBody) Send(other.GameObject, new Contact(body.GameObject, body), enter);
    }

    private void Send(GameObject receiver, Contact contact, bool enter)
    {
        if (!receiver.ActiveInHierarchy || receiver.destroyed) return;
        var components = receiver.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.type.HasContacts || !c.Enabled) continue;
            try
            {
                if (enter) c.ContactEnter(contact);
                else c.ContactLeave(contact);
            }
            catch (Exception e)
            {
                _game.Fault(c, enter ? "a contact enter" : "a contact leave", e);
            }
        }
    }

    private static bool Overlap(in Entry e, Vector2 c, float r)
    {
        var d = c - e.center;
        switch (e.shape)
        {
            case Shape.Circle:
            {
                float rr = e.extent.X + r;
                return d.LengthSquared() < rr * rr;
            }
            case Shape.Box:
            {
                var q = Vector2.Clamp(d, -e.extent, e.extent);
                return (d - q).LengthSquared() < r * r;
            }
            default:
                return DiamondDistanceSquared(Vector2.Abs(d), e.extent) < r * r;
        }
    }

    /// <summary>Squared distance from a point (folded into the first quadrant) to the diamond
    /// |x|/hx + |y|/hy ≤ 1; 0 inside.</summary>
    internal static float DiamondDistanceSquared(Vector2 p, Vector2 half)
    {
        if (p.X / half.X + p.Y / half.Y <= 1f) return 0f;
        // Nearest point on the edge from (hx, 0) to (0, hy).
        var a = new Vector2(half.X, 0f);
        var ab = new Vector2(-half.X, half.Y);
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).LengthSquared();
    }

    private void Rebucket()
    {
        foreach (var go in _moved)
        {
            foreach (var c in go.Components)
            {
                if (c is not Area a || a.IsBody || go.destroyed) continue;
                RemoveEntries(a);
                Insert(a);
            }
        }
        _moved.Clear();
    }

    private void RemoveEntries(Area area)
    {
        foreach (var list in _buckets.Values)
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i].area == area) list.RemoveAt(i);
    }

    private void Insert(Area area)
    {
        var p = area.Position.XY();
        switch (area)
        {
            case CircleArea circle:
                Add(new Entry(area, Shape.Circle, p + circle.offset, new Vector2(circle.radius, circle.radius)));
                break;
            case BoxArea box:
                Add(new Entry(area, Shape.Box, p + box.offset, box.size / 2));
                break;
            case CellArea cell:
                Add(new Entry(area, Shape.Diamond, p, cell.halfExtents));
                break;
            case TileLayerArea tiles:
                var layer = tiles.layer ?? tiles.GetComponent<TileLayer>();
                tiles.layer = layer;
                if (layer is null) break;
                var half = layer.grid.HalfExtents;
                foreach (var cell in layer.cells)
                    Add(new Entry(area, Shape.Diamond, p + layer.grid.Center(cell), half));
                break;
        }
    }

    private void Add(in Entry e)
    {
        int x0 = Bucket(e.center.X - e.extent.X), x1 = Bucket(e.center.X + e.extent.X);
        int y0 = Bucket(e.center.Y - e.extent.Y), y1 = Bucket(e.center.Y + e.extent.Y);
        for (int bx = x0; bx <= x1; bx++)
            for (int by = y0; by <= y1; by++)
            {
                long key = Key(bx, by);
                if (!_buckets.TryGetValue(key, out var list)) _buckets[key] = list = new List<Entry>(4);
                list.Add(e);
            }
    }

    private static int Bucket(float v) => (int)MathF.Floor(v / BucketSize);

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;
}
