namespace Orvanta.Engine;

/// <summary>
/// Identical resting sequences of one component, counted instead of kept.
/// <para>
/// Some timed sequences end in the same idle loop: "while <c>resting</c> holds, do <c>rest</c> and wait a
/// frame; then wait <c>tail</c> seconds and end". A mover that starts one such sequence per frame while a
/// direction is held against a closed way would pile them up, each costing its resume every frame. Instead,
/// a sequence that reaches that loop calls <see cref="Join"/> and ends; the facility runs the loop once per
/// frame for every sequence that joined, so a frame costs the same for one resting sequence or a million,
/// and a join allocates nothing once the facility has run for a while.
/// </para>
/// <para>
/// What the component sees is what the sequences it stands for would do. <see cref="Join"/> runs the first
/// part of the loop at once, inside the call (the check, and <c>rest</c> if it holds). In every later
/// frame, in the engine's sequence phase, one resume checks the condition and runs <c>rest</c> once (the
/// rest step must be idempotent: n sequences would have run it n times with the same effect). In the first
/// frame the condition fails, every sequence resting then starts its tail at once, so they all end
/// together <c>tail</c> seconds later; sequences that join afterwards rest as a new group of their own.
/// A sequence that joins while the condition already fails goes straight to its tail. The groups are
/// sequences of the owner: they wait while its object is hidden and end with its scene, like the
/// sequences they stand for.
/// </para>
/// </summary>
public sealed class RestingSequences
{
    private readonly Component _owner;
    private readonly Func<bool> _resting;
    private readonly Action _rest;
    private readonly float _tail;
    private readonly Stack<Group> _pool = new();
    private Group? _current;

    /// <param name="owner">The component whose sequences rest here.</param>
    /// <param name="resting">Whether the sequences are still resting; checked once per frame.</param>
    /// <param name="rest">What a resting sequence does in each frame while <paramref name="resting"/> holds.</param>
    /// <param name="tailSeconds">How long a sequence waits after its rest before it ends.</param>
    public RestingSequences(Component owner, Func<bool> resting, Action rest, float tailSeconds)
    {
        _owner = owner;
        _resting = resting;
        _rest = rest;
        _tail = tailSeconds;
    }

    /// <summary>Sequences in their rest loop now.</summary>
    public int Count => _current?.members ?? 0;

    /// <summary>Sequences whose rest is over and that wait out their tail.</summary>
    public int Ending { get; private set; }

    /// <summary>A sequence of the owner has reached its rest loop: the facility carries it on from here,
    /// and the sequence itself ends (its routine returns false right after this call).</summary>
    public void Join()
    {
        if (!_resting())
        {
            // Straight to the tail, as a group of one.
            var ending = Rent();
            ending.Begin(1, Group.State.Tail);
            Ending++;
            _owner.StartSequence(ending);
            return;
        }
        _rest();
        if (_current is { } group)
        {
            group.members++;
            return;
        }
        _current = Rent();
        _current.Begin(1, Group.State.Joined);
        _owner.StartSequence(_current);
    }

    private Group Rent() => _pool.Count > 0 ? _pool.Pop() : new Group(this);

    /// <summary>The resting sequences of one stretch of rest: one resume per frame for all of them.</summary>
    private sealed class Group(RestingSequences facility) : IEnumerator<Wait>
    {
        public enum State { Joined, Resting, Tail, Done, Disposed }

        public int members;
        private State _state = State.Disposed;
        private Wait _current;

        public void Begin(int count, State state)
        {
            members = count;
            _state = state;
        }

        public Wait Current => _current;
        object System.Collections.IEnumerator.Current => _current;

        public bool MoveNext()
        {
            var f = facility;
            switch (_state)
            {
                case State.Joined:
                    // The joining sequence has done this frame's part already.
                    _state = State.Resting;
                    _current = Wait.NextFrame;
                    return true;
                case State.Resting:
                    if (f._resting())
                    {
                        f._rest();
                        _current = Wait.NextFrame;
                        return true;
                    }
                    // Everyone resting starts the tail together; later joins make a new group.
                    if (f._current == this) f._current = null;
                    f.Ending += members;
                    _state = State.Done;
                    _current = Wait.Seconds(f._tail);
                    return true;
                case State.Tail:
                    _state = State.Done;
                    _current = Wait.Seconds(f._tail);
                    return true;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();

        /// <summary>The engine disposes a group that ended, or whose scene or object went away.</summary>
        public void Dispose()
        {
            if (_state == State.Disposed) return;
            var f = facility;
            if (f._current == this) f._current = null;
            else f.Ending -= members;
            members = 0;
            _state = State.Disposed;
            f._pool.Push(this);
        }
    }
}
