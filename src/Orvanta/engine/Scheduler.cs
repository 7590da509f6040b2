namespace Orvanta.Engine;

/// <summary>
/// Delayed calls by name and timed sequences.
/// <para>
/// Times are absolute game times. A delayed call or a seconds wait becomes due when the frame time has
/// reached its deadline (within <see cref="Epsilon"/>), and runs in the first frame's resume phase that
/// finds it due — never in the same frame that scheduled it. Work done by a due call or a sequence resumed
/// from a seconds wait counts its own new delays from that deadline rather than from the frame time, so
/// chains of waits keep their nominal timing at any frame rate.
/// </para>
/// <para>
/// Sequences waiting one frame sit in a list that is swapped at the start of every frame; sequences waiting
/// seconds sit in a heap by deadline, so a frame only touches the sequences that are due. A sequence whose
/// object is hidden when it comes due is parked on that object and resumes in the frame after the object is
/// shown again. Delayed calls run whether the object is shown or not.
/// </para>
/// </summary>
internal sealed class Scheduler
{
    /// <summary>Tolerance for comparing frame times with deadlines (float frame times add up inexactly).</summary>
    public const double Epsilon = 1e-6;

    internal readonly struct Running(IEnumerator<Wait> routine, Component owner, double timeBase, long queuedFrame)
    {
        public readonly IEnumerator<Wait> routine = routine;
        public readonly Component owner = owner;
        /// <summary>What the sequence's next wait counts from.</summary>
        public readonly double timeBase = timeBase;
        public readonly long queuedFrame = queuedFrame;
    }

    private readonly struct Delayed(Component owner, string name, Action<Component> call)
    {
        public readonly Component owner = owner;
        public readonly string name = name;
        public readonly Action<Component> call = call;
    }

    private readonly Game _game;
    private List<Running> _ready = new(64);
    private List<Running> _next = new(64);
    private readonly TimerHeap<Running> _timed = new();
    private readonly TimerHeap<Delayed> _delayed = new();
    private readonly List<TimerHeap<Running>.Entry> _deferredTimed = new();
    private readonly List<TimerHeap<Delayed>.Entry> _deferredCalls = new();

    private double _now;
    private long _frame;

    /// <summary>What a new delay or wait counts from: the frame time, or the deadline of the call or
    /// sequence that is running now.</summary>
    private double _base;

    public Scheduler(Game game) => _game = game;

    /// <summary>Sequences that wait for something, parked ones aside.</summary>
    public int SequenceCount => _ready.Count + _next.Count + _timed.Count;
    public int DelayedCount => _delayed.Count;

    /// <summary>Start of a frame: sequences queued for "next frame" during the previous frame become ready.</summary>
    public void BeginFrame(double now, long frame)
    {
        _now = now;
        _frame = frame;
        _base = now;
        (_ready, _next) = (_next, _ready);
    }

    public void Start(Component owner, IEnumerator<Wait> routine) => Advance(owner, routine, _base);

    private void Advance(Component owner, IEnumerator<Wait> routine, double timeBase)
    {
        double saved = _base;
        _base = timeBase;
        bool more;
        try
        {
            more = routine.MoveNext();
        }
        catch (Exception e)
        {
            _base = saved;
            routine.Dispose();
            _game.Fault(owner, "a timed sequence", e);
            return;
        }
        _base = saved;
        if (!more)
        {
            routine.Dispose();
            return;
        }
        float s = routine.Current.seconds;
        if (s <= Epsilon)
            _next.Add(new Running(routine, owner, _now, _frame));
        else
            _timed.Push(timeBase + s, new Running(routine, owner, timeBase + s, _frame));
    }

    /// <summary>Resume phase: every sequence whose wait is over takes its next part.</summary>
    public void ResumeSequences()
    {
        var ready = _ready;
        for (int i = 0; i < ready.Count; i++)
        {
            var r = ready[i];
            if (r.owner.GameObject.destroyed) r.routine.Dispose();
            else if (!r.owner.GameObject.ActiveInHierarchy) Park(r);
            else Advance(r.owner, r.routine, _now);
        }
        ready.Clear();

        while (_timed.Count > 0 && _timed.Peek().deadline <= _now + Epsilon)
        {
            var e = _timed.Pop();
            var r = e.value;
            if (r.queuedFrame == _frame) { _deferredTimed.Add(e); continue; }
            if (r.owner.GameObject.destroyed) r.routine.Dispose();
            else if (!r.owner.GameObject.ActiveInHierarchy) Park(new Running(r.routine, r.owner, _now, r.queuedFrame));
            else Advance(r.owner, r.routine, e.deadline);
        }
        if (_deferredTimed.Count > 0)
        {
            foreach (var e in _deferredTimed) _timed.Restore(e);
            _deferredTimed.Clear();
        }
    }

    private static void Park(in Running r) => (r.owner.GameObject.parked ??= new()).Add(r);

    public void Unpark(GameObject go)
    {
        var parked = go.parked!;
        for (int i = 0; i < parked.Count; i++)
        {
            var r = parked[i];
            _next.Add(new Running(r.routine, r.owner, _now, _frame));
        }
        parked.Clear();
    }

    public void Invoke(Component owner, string name, float delay)
    {
        var call = owner.type.Operation(name);
        if (call is null) return;
        _delayed.Push(_base + Math.Max(0f, delay), new Delayed(owner, name, call));
    }

    public void CancelInvoke(Component owner, string name) =>
        _delayed.RemoveWhere((owner, name), static (s, d) => d.owner == s.owner && d.name == s.name);

    public bool IsInvoking(Component owner, string name)
    {
        for (int i = 0; i < _delayed.Count; i++)
        {
            ref var d = ref _delayed[i];
            if (d.value.owner == owner && d.value.name == name) return true;
        }
        return false;
    }

    /// <summary>Delayed-call phase: runs the calls that are due, earliest deadline first.</summary>
    public void RunDueCalls()
    {
        long limit = _delayed.NextOrder;
        while (_delayed.Count > 0 && _delayed.Peek().deadline <= _now + Epsilon)
        {
            var e = _delayed.Pop();
            if (e.order >= limit) { _deferredCalls.Add(e); continue; }
            var d = e.value;
            if (d.owner.GameObject.destroyed) continue;
            double saved = _base;
            _base = e.deadline;
            try
            {
                d.call(d.owner);
            }
            catch (Exception ex)
            {
                _game.Fault(d.owner, $"the delayed call {d.name}", ex);
            }
            _base = saved;
        }
        if (_deferredCalls.Count > 0)
        {
            foreach (var e in _deferredCalls) _delayed.Restore(e);
            _deferredCalls.Clear();
        }
    }

    /// <summary>Scene end: sequences and delayed calls of components that do not survive the load end.</summary>
    public void EndScene()
    {
        DropEnded(_ready);
        DropEnded(_next);
        _timed.RemoveWhere(0, static (_, r) =>
        {
            if (!r.owner.GameObject.Persistent) { r.routine.Dispose(); return true; }
            return false;
        });
        _delayed.RemoveWhere(0, static (_, d) => !d.owner.GameObject.Persistent);
    }

    private static void DropEnded(List<Running> list)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.owner.GameObject.Persistent) list[kept++] = r;
            else r.routine.Dispose();
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>Ends the sequences parked on an object that is going away.</summary>
    public static void DisposeParked(GameObject go)
    {
        if (go.parked is null) return;
        foreach (var r in go.parked) r.routine.Dispose();
        go.parked.Clear();
    }
}
