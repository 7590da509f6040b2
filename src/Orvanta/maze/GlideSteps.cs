namespace Orvanta.Maze;

/// <summary>A piece of the maze that glides, step by step, toward one target all its steps share (the raft,
/// the mirrored enemy): what a <see cref="GlideSteps"/> sequence asks of it.</summary>
internal interface IGlider
{
    /// <summary>Once, at the start of a step toward <paramref name="d"/>: moves the shared target (or not);
    /// false ends the step at once.</summary>
    bool BeginStep(Direction d);

    /// <summary>Whether the piece stands exactly on the target.</summary>
    bool OnTarget { get; }

    /// <summary>A frame away from the target: move toward it.</summary>
    void GlideOn();

    /// <summary>A frame on the target.</summary>
    void Rest();
}

/// <summary>
/// The step sequences of one gliding piece, pooled, since holding a direction starts one per frame. A step:
/// once, <see cref="IGlider.BeginStep"/>; then every frame, while the piece is away from the target,
/// <see cref="IGlider.GlideOn"/>, and while it stands on it, <see cref="IGlider.Rest"/>. A step that has
/// come to rest ends when the target moves away from it (another step was started); one still moving keeps
/// moving toward the new target. The engine disposes a finished sequence, which returns it to the pool.
/// </summary>
internal sealed class GlideSteps(IGlider piece)
{
    private readonly IGlider _piece = piece;
    private readonly Stack<GlideStep> _pool = new();

    /// <summary>How many steps are running (moving or resting).</summary>
    public int Running { get; private set; }

    /// <summary>A step toward <paramref name="d"/>, for the piece's component to start as a sequence.</summary>
    public IEnumerator<Wait> Rent(Direction d)
    {
        var s = _pool.Count > 0 ? _pool.Pop() : new GlideStep(this);
        Running++;
        s.Begin(d);
        return s;
    }

    private sealed class GlideStep(GlideSteps steps) : IEnumerator<Wait>
    {
        private Direction _direction;
        private int _state;
        private bool _rested;

        public void Begin(Direction d)
        {
            _direction = d;
            _state = 0;
            _rested = false;
        }

        public Wait Current => Wait.NextFrame;
        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            var piece = steps._piece;
            if (_state == 0)
            {
                if (!piece.BeginStep(_direction))
                {
                    _state = 2;
                    return false;
                }
                _state = 1;
            }
            else if (_state != 1)
            {
                return false;
            }

            if (!piece.OnTarget)
            {
                if (_rested)
                {
                    _state = 2;
                    return false;
                }
                piece.GlideOn();
                return true;
            }
            piece.Rest();
            _rested = true;
            return true;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            if (_state == -1) return;
            _state = -1;
            steps.Running--;
            steps._pool.Push(this);
        }
    }
}
