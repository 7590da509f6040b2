using Orvanta.Input;
using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>
/// The mirrored enemy: it answers every move of the player with one step of its own the other way. It
/// watches the same gestures and held direction buttons as the player; when the player's way in the
/// gesture's direction is open (<see cref="reflect"/>'s flags), it starts the step of the opposite direction,
/// which it takes only if its own way is open (its own direction flags, set by the maze's direction areas
/// as the player's are). On ice it slides until a stop mark; a hazard removes it. With
/// <see cref="isCharacter"/> it turns its sprite on every gesture, with <see cref="isInverse"/> it steps the
/// player's way instead and faces the other way. It has no rule for the player: touching it does what its
/// tag does to the player.
/// <para>
/// Holding a button with the player's way open and the enemy's own way closed starts a step in every frame
/// that only rests; the steps are pooled, and all those resting end together when the enemy next leaves
/// its target.
/// </para>
/// </summary>
public sealed class EnimeInverseScript : Component, IDirectionInput
{
    public const float Speed = 2.8f;
    public const float IceSpeedMovement = GridGeometry.IceReach;

    public SwipeSystem? swipeControls;
    /// <summary>The player, whose open directions decide whether the enemy answers.</summary>
    public Swipe? reflect;
    private GameObject player = null!;
    internal Vector3 desiredPosition;
    public bool toUp;
    public bool toDown;
    public bool toRight;
    public bool toLeft;
    public bool isCharacter;
    /// <summary>Follows the player's moves; without it the enemy only turns.</summary>
    public bool isPai;
    public bool swipeAgain;
    /// <summary>Inside an ice area.</summary>
    public bool noStop;
    public bool isInverse;
    /// <summary>The four facing sprites, indexed as the player's: up, right, down, left.</summary>
    public List<Sprite> SpritesRenderes = new();
    public SpriteView? Render;
    /// <summary>Played when the enemy is removed.</summary>
    public SoundSource? enimeHurt;
    /// <summary>The mirrored enemy of the current scene.</summary>
    public static EnimeInverseScript? instanceEnemiInverse;
    /// <summary>20 from an ice step until a stop mark; above 0 means the enemy is in an ice slide.</summary>
    public float speedMovement;

    private readonly Stack<Stride> _pool = new();

    /// <summary>How many step sequences of this enemy are running (moving or resting).</summary>
    public int StepsRunning { get; private set; }

    /// <summary>Where the enemy is heading; every running step shares it.</summary>
    public Vector3 DesiredPosition => desiredPosition;

    protected internal override void Created()
    {
        player = GameObject;
        Render = GetComponent<SpriteView>();
        instanceEnemiInverse = this;
    }

    protected internal override void SceneStart()
    {
        desiredPosition = player.Position;
        swipeAgain = true;
    }

    protected internal override void Step()
    {
        if (!swipeAgain || swipeControls is not { } swipe) return;
        // The detector's vertical flags are named against the maze (see SwipeSystem).
        if (swipe.swipeLeft) Answer(Direction.Left);
        if (swipe.swipeRight) Answer(Direction.Right);
        if (swipe.swipeDown) Answer(Direction.Up);
        if (swipe.swipeUp) Answer(Direction.Down);
    }

    public void InputUp() => Held(Direction.Up);
    public void InputDown() => Held(Direction.Down);
    public void InputLeft() => Held(Direction.Left);
    public void InputRight() => Held(Direction.Right);

    private void Held(Direction d)
    {
        if (swipeAgain) Answer(d);
    }

    /// <summary>The answer to the player's direction <paramref name="d"/>: the step of the opposite direction
    /// when the enemy follows and the player's way is open, and the facing of <paramref name="d"/> (of its
    /// opposite when inverted) whether or not it steps.</summary>
    private void Answer(Direction d)
    {
        if (isPai && reflect is not null && reflect.Open(d)) StartSequence(Stride.Rent(this, d.Opposite()));
        if (isCharacter) Face(isInverse ? d.Opposite() : d);
    }

    public IEnumerator<Wait> MyCoroutineUp() => Stride.Rent(this, Direction.Up);
    public IEnumerator<Wait> MyCoroutineDown() => Stride.Rent(this, Direction.Down);
    public IEnumerator<Wait> MyCoroutineLeft() => Stride.Rent(this, Direction.Left);
    public IEnumerator<Wait> MyCoroutineRight() => Stride.Rent(this, Direction.Right);

    private void Face(Direction d)
    {
        int index = d switch
        {
            Direction.Up => 0,
            Direction.Right => 1,
            Direction.Down => 2,
            _ => 3,
        };
        if (Render is not null && index < SpritesRenderes.Count) Render.sprite = SpritesRenderes[index];
    }

    /// <summary>Whether the enemy's own direction flag for <paramref name="d"/> is set.</summary>
    public bool Open(Direction d) => d switch
    {
        Direction.Up => toUp,
        Direction.Down => toDown,
        Direction.Left => toLeft,
        _ => toRight,
    };

    /// <summary>The first part of a step sequence: on ice 20 ice steps toward <paramref name="d"/> (whatever
    /// <see cref="isInverse"/> says), else one ordinary step, the other way when inverted; each only if the
    /// enemy's own flag for that way is set.</summary>
    private void TargetStep(Direction d)
    {
        if (noStop)
        {
            speedMovement = IceSpeedMovement;
            if (Open(d)) desiredPosition += new Vector3(speedMovement * GridGeometry.IceStep(d), 0f);
            return;
        }
        var way = isInverse ? d.Opposite() : d;
        if (Open(way)) desiredPosition += new Vector3(GridGeometry.Normal.Step(way), 0f);
    }

    protected internal override void ContactEnter(Contact other)
    {
        switch (other.tag)
        {
            case Swipe.TagUp: toUp = true; break;
            case Swipe.TagDown: toDown = true; break;
            case Swipe.TagLeft: toLeft = true; break;
            case Swipe.TagRight: toRight = true; break;
        }
        if (other.CompareTag(Swipe.TagIce)) noStop = true;
        if (other.CompareTag(Swipe.TagStop))
        {
            desiredPosition = other.position;
            speedMovement = 0f;
            if (isPai) swipeAgain = true;
        }
        if (other.CompareTag(Swipe.TagKill) || other.CompareTag(Swipe.TagBasePlayer)) Remove();
    }

    protected internal override void ContactLeave(Contact other)
    {
        switch (other.tag)
        {
            case Swipe.TagUp: toUp = false; break;
            case Swipe.TagDown: toDown = false; break;
            case Swipe.TagLeft: toLeft = false; break;
            case Swipe.TagRight: toRight = false; break;
        }
        if (other.CompareTag(Swipe.TagIce)) noStop = false;
        // Leaving a stop mark in an ice slide: no new moves until the slide ends.
        if (other.CompareTag(Swipe.TagStop) && speedMovement > 0f) swipeAgain = false;
    }

    /// <summary>Removed for the rest of the scene: hidden, so no step runs on it and it answers nothing more.</summary>
    private void Remove()
    {
        player.SetActive(false);
        swipeAgain = true;
        enimeHurt?.Play();
    }

    /// <summary>
    /// One step sequence (<see cref="MyCoroutineUp"/> and its siblings): once, the target step; then, every
    /// frame, while the enemy is away from the target, clear <see cref="swipeAgain"/> and move toward it by at
    /// most 2.8 × frame time; while it stands on it, set <see cref="swipeAgain"/>. A sequence that has come to
    /// rest ends when the target moves away from it (another step was started); one still moving keeps
    /// moving toward the new target. Pooled: the engine disposes a finished sequence, which returns it here.
    /// </summary>
    private sealed class Stride : IEnumerator<Wait>
    {
        private readonly EnimeInverseScript _owner;
        private Direction _direction;
        private int _state;
        private bool _rested;

        private Stride(EnimeInverseScript owner) => _owner = owner;

        public static Stride Rent(EnimeInverseScript owner, Direction d)
        {
            var s = owner._pool.Count > 0 ? owner._pool.Pop() : new Stride(owner);
            owner.StepsRunning++;
            s._direction = d;
            s._state = 0;
            s._rested = false;
            return s;
        }

        public Wait Current => Wait.NextFrame;
        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            var o = _owner;
            if (_state == 0)
            {
                o.TargetStep(_direction);
                _state = 1;
            }
            else if (_state != 1)
            {
                return false;
            }
            var at = o.player.Position;
            if (at != o.desiredPosition)
            {
                if (_rested)
                {
                    _state = 2;
                    return false;
                }
                o.swipeAgain = false;
                o.player.Position = VectorMath.MoveTowards(at, o.desiredPosition, o.Time.deltaTime * Speed);
                return true;
            }
            o.swipeAgain = true;
            _rested = true;
            return true;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            if (_state == -1) return;
            _state = -1;
            _owner.StepsRunning--;
            _owner._pool.Push(this);
        }
    }
}
