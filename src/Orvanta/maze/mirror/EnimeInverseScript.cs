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
public sealed class EnimeInverseScript : Component, IDirectionInput, IGlider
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

    private readonly GlideSteps _steps;
    /// <summary>Taken away by a hazard: it answers nothing more for the rest of the scene.</summary>
    private bool _removed;

    /// <summary>How many step sequences of this enemy are running (moving or resting).</summary>
    public int StepsRunning => _steps.Running;

    public EnimeInverseScript() => _steps = new GlideSteps(this);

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
        if (swipeAgain && !_removed) Answer(d);
    }

    /// <summary>The answer to the player's direction <paramref name="d"/>: the step of the opposite direction
    /// when the enemy follows and the player's way is open, and the facing of <paramref name="d"/> (of its
    /// opposite when inverted) whether or not it steps.</summary>
    private void Answer(Direction d)
    {
        if (isPai && reflect is not null && reflect.Open(d)) StartSequence(_steps.Rent(d.Opposite()));
        if (isCharacter) Face(isInverse ? d.Opposite() : d);
    }

    public IEnumerator<Wait> MyCoroutineUp() => _steps.Rent(Direction.Up);
    public IEnumerator<Wait> MyCoroutineDown() => _steps.Rent(Direction.Down);
    public IEnumerator<Wait> MyCoroutineLeft() => _steps.Rent(Direction.Left);
    public IEnumerator<Wait> MyCoroutineRight() => _steps.Rent(Direction.Right);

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

    /// <summary>Removed for the rest of the scene: hidden, so no step runs on it, and no longer the scene's
    /// mirrored enemy, so the direction buttons reach it no more (nor does a call of its own answer).</summary>
    private void Remove()
    {
        if (_removed) return;
        _removed = true;
        if (instanceEnemiInverse == this) instanceEnemiInverse = null;
        player.SetActive(false);
        swipeAgain = true;
        enimeHurt?.Play();
    }

    // One step (MyCoroutineUp and its siblings), as GlideSteps runs it: once, the target step; then every
    // frame, while away from the target, clear swipeAgain and move toward it by at most 2.8 × frame time;
    // while on it, set swipeAgain.

    bool IGlider.BeginStep(Direction d)
    {
        TargetStep(d);
        return true;
    }

    bool IGlider.OnTarget => player.Position == desiredPosition;

    void IGlider.GlideOn()
    {
        swipeAgain = false;
        player.Position = VectorMath.MoveTowards(player.Position, desiredPosition, Time.deltaTime * Speed);
    }

    void IGlider.Rest() => swipeAgain = true;
}
