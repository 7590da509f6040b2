namespace Orvanta.Engine;

/// <summary>
/// Trigger contacts between bodies (moving circles) and areas.
/// <para>
/// Contacts are recomputed every frame from overlap state, for every body: what it overlaps now (enabled
/// areas on shown objects, static areas and other bodies) against what it overlapped in the last pass.
/// A newly overlapped area gives an enter, one no longer overlapped a leave — whether it moved away, was
/// hidden or disabled. A body that is disabled or hidden overlaps nothing, so it leaves everything it
/// touched and enters again when it comes back. Both sides get the event with the other object: the body's
/// components see the area, the area's components see the body. Two static areas are never tested against
/// each other.
/// </para>
/// <para>
/// A pass has three phases: the overlaps of every body are computed, then the frame's events are listed
/// and every body's overlap state is updated, then the events are delivered: every leave of the frame
/// before any enter, each in body order. Nothing a contact handler does can change the events of the pass
/// it runs in: hiding, showing, moving or destroying objects, enabling or disabling areas and adding areas
/// during delivery take effect in the next frame's pass, which sees them as overlap changes (a hidden or
/// moved area gives its leave then; a destroyed one is dropped at the end of the frame, without a leave,
/// as any destroyed area). The one thing that acts at once is who listens: an event is not delivered to an
/// object that is hidden or destroyed, or to a component that is disabled, by the time its turn comes, as
/// any hidden component hears nothing. An exception that escapes a handler (tests) loses only the rest of
/// that frame's deliveries; the overlap state stays consistent.
/// </para>
/// <para>
/// An area added to a running scene joins at the start of the next pass, with the fields set after
/// <see cref="GameObject.AddComponent{T}"/> (radius, body, offset, size) and its object's position then.
/// A static area's shape (its fields, a tile layer's cells) is read when it joins and again whenever its
/// object moves; a body's is read in every pass.
/// </para>
/// <para>
/// Static areas are kept in a uniform grid of buckets keyed by bucket coordinates, so a body only tests
/// the shapes near it and a frame costs the same in a small maze as in a large one. Each static area keeps
/// the list of buckets it has entries in, so a static area whose object moves is re-bucketed before the
/// next pass in time that depends on its own size (its cells, for a tile layer), not the maze's; moving back
/// and forth over buckets already made allocates nothing.
/// </para>
/// </summary>
internal sealed class Physics
{
    private const float BucketSize = 1f;

    internal enum Shape : byte { Circle, Box, Diamond }

    internal readonly struct Entry(Area area, Shape shape, Vector2 center, Vector2 extent)
    {
        public readonly Area area = area;
        public readonly Shape shape = shape;
        public readonly Vector2 center = center;
        /// <summary>Circle: radius in x. Box: half size. Diamond: half width and height.</summary>
        public readonly Vector2 extent = extent;
    }

    /// <summary>The entries of one square of the bucket grid. Buckets are made on first use and kept.</summary>
    internal sealed class Bucket
    {
        public readonly List<Entry> entries = new(4);
        /// <summary>The insertion that last listed this bucket in an area's <see cref="Area.buckets"/>.</summary>
        public int mark;
    }

    private readonly struct Event(CircleArea body, Area other, bool enter)
    {
        public readonly CircleArea body = body;
        public readonly Area other = other;
        public readonly bool enter = enter;
    }

    private readonly Game _game;
    private readonly Dictionary<long, Bucket> _buckets = new();
    private readonly List<Area> _statics = new();
    private readonly List<CircleArea> _bodies = new();
    private readonly List<Area> _joining = new();
    private readonly HashSet<GameObject> _moved = new();
    private readonly List<Event> _events = new();
    private int _stamp;
    private int _insertMark;

    public Physics(Game game) => _game = game;

    public int BodyCount => _bodies.Count;

    /// <summary>Takes an area in; it joins at the start of the next pass (see the class summary).</summary>
    public void Add(Area area) => _joining.Add(area);

    public void MarkMoved(GameObject go) => _moved.Add(go);

    public void RemoveDead()
    {
        _joining.RemoveAll(static a => a.GameObject.destroyed);
        _bodies.RemoveAll(static b => b.GameObject.destroyed);
        foreach (var b in _bodies)
        {
            b.touching!.RemoveAll(static a => a.GameObject.destroyed);
        }
        var statics = _statics;
        bool anyDead = false;
        for (int i = 0; i < statics.Count; i++)
        {
            if (!statics[i].GameObject.destroyed) continue;
            RemoveEntries(statics[i]);
            anyDead = true;
        }
        if (anyDead) statics.RemoveAll(static a => a.GameObject.destroyed);
        _moved.RemoveWhere(static go => go.destroyed);
    }

    /// <summary>The contact pass of one frame.</summary>
    public void Step()
    {
        if (_joining.Count > 0) Join();
        if (_moved.Count > 0) Rebucket();

        var bodies = _bodies;
        int n = bodies.Count;
        for (int i = 0; i < n; i++) Overlaps(bodies[i], bodies[i].scratch!);

        var events = _events;
        events.Clear();
        for (int i = 0; i < n; i++)
        {
            var b = bodies[i];
            var before = b.touching!;
            var now = b.scratch!;
            for (int k = 0; k < before.Count; k++)
                if (!now.Contains(before[k])) events.Add(new Event(b, before[k], enter: false));
        }
        for (int i = 0; i < n; i++)
        {
            var b = bodies[i];
            var before = b.touching!;
            var now = b.scratch!;
            for (int k = 0; k < now.Count; k++)
                if (!before.Contains(now[k])) events.Add(new Event(b, now[k], enter: true));
            b.touching = now;
            b.scratch = before;
            before.Clear();
        }

        try
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                Dispatch(e.body, e.other, e.enter);
            }
        }
        finally
        {
            events.Clear();
        }
    }

    private void Join()
    {
        var joining = _joining;
        for (int i = 0; i < joining.Count; i++)
        {
            var area = joining[i];
            if (area.GameObject.destroyed) continue;
            if (area is CircleArea { body: true } b)
            {
                b.touching = new List<Area>(8);
                b.scratch = new List<Area>(8);
                _bodies.Add(b);
                continue;
            }
            _statics.Add(area);
            area.GameObject.staticAreas++;
            Insert(area);
        }
        joining.Clear();
    }

    private void Overlaps(CircleArea body, List<Area> into)
    {
        into.Clear();
        if (!body.Counts) return;
        var c = body.Position.XY() + body.offset;
        float r = body.radius;
        int stamp = ++_stamp;

        int x0 = BucketOf(c.X - r), x1 = BucketOf(c.X + r);
        int y0 = BucketOf(c.Y - r), y1 = BucketOf(c.Y + r);
        for (int bx = x0; bx <= x1; bx++)
        {
            for (int by = y0; by <= y1; by++)
            {
                if (!_buckets.TryGetValue(Key(bx, by), out var bucket)) continue;
                var list = bucket.entries;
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
            if (go.destroyed) continue;
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Area a || a.buckets is null) continue; // a body, or not joined yet
                RemoveEntries(a);
                Insert(a);
            }
        }
        _moved.Clear();
    }

    /// <summary>Removes the area's entries from the buckets it is in, keeping the order of the others.</summary>
    private static void RemoveEntries(Area area)
    {
        var held = area.buckets;
        if (held is null) return;
        for (int b = 0; b < held.Count; b++)
        {
            var list = held[b].entries;
            int kept = 0;
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                if (e.area == area) continue;
                if (kept != i) list[kept] = e;
                kept++;
            }
            list.RemoveRange(kept, list.Count - kept);
        }
        held.Clear();
    }

    private void Insert(Area area)
    {
        var held = area.buckets ??= new List<Bucket>(4);
        int mark = ++_insertMark;
        var p = area.Position.XY();
        switch (area)
        {
            case CircleArea circle:
                Add(new Entry(area, Shape.Circle, p + circle.offset, new Vector2(circle.radius, circle.radius)), held, mark);
                break;
            case BoxArea box:
                Add(new Entry(area, Shape.Box, p + box.offset, box.size / 2), held, mark);
                break;
            case CellArea cell:
                Add(new Entry(area, Shape.Diamond, p, cell.halfExtents), held, mark);
                break;
            case TileLayerArea tiles:
                var layer = tiles.layer ?? tiles.GetComponent<TileLayer>();
                tiles.layer = layer;
                if (layer is null) break;
                var half = layer.grid.HalfExtents;
                var cells = layer.cells;
                for (int i = 0; i < cells.Count; i++)
                    Add(new Entry(area, Shape.Diamond, p + layer.grid.Center(cells[i]), half), held, mark);
                break;
        }
    }

    private void Add(in Entry e, List<Bucket> held, int mark)
    {
        int x0 = BucketOf(e.center.X - e.extent.X), x1 = BucketOf(e.center.X + e.extent.X);
        int y0 = BucketOf(e.center.Y - e.extent.Y), y1 = BucketOf(e.center.Y + e.extent.Y);
        for (int bx = x0; bx <= x1; bx++)
            for (int by = y0; by <= y1; by++)
            {
                long key = Key(bx, by);
                if (!_buckets.TryGetValue(key, out var bucket)) _buckets[key] = bucket = new Bucket();
                bucket.entries.Add(e);
                if (bucket.mark == mark) continue;
                bucket.mark = mark;
                held.Add(bucket);
            }
    }

    private static int BucketOf(float v) => (int)MathF.Floor(v / BucketSize);

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;
}
