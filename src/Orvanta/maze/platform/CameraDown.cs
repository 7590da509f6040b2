using Orvanta.Input;
using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>
/// The movable platform of the platform mode: a raft of floor over the track. Control passes between the
/// character and the platform through the level's two controls (<see cref="PlayerToPlat"/>,
/// <see cref="PlatToPlayer"/>); while the platform has it, gestures and held direction buttons move the
/// platform one short step per move and the character stands still.
/// <para>
/// A move is refused — with the error flag ("isErrorPlat") for 0.16 s and the error sound — when the
/// platform is inside a direction area of that way (<see cref="toUp"/> and its siblings block the platform,
/// where they open the way for the character) or while the character touches it (<see cref="lockPlat"/>).
/// The track's ends carry such areas for it, out of the character's reach, so it stays on its track.
/// </para>
/// <para>
/// Resting, the platform carries direction areas of its own for the character (<see cref="marks"/>): from the
/// ground beside it onto it, across it, and off it onto ground; so the character walks over it like floor.
/// They are lifted while it moves, so the character never steps onto a platform that is leaving. A
/// strawberry save point placed on it travels with it. When the character is sent back to the start the
/// platform goes back to <see cref="StartPlatform"/> (<see cref="BackPlat"/>).
/// </para>
/// <para>
/// A move that takes no step (<see cref="isInverse"/>, or <see cref="noStop"/> up or down) starts a sequence
/// that only rests; a held button adds one each frame. They are pooled, and all of them end together when
/// the platform next leaves its target.
/// </para>
/// </summary>
public sealed class CameraDown : Component, IDirectionInput, IGlider
{
    /// <summary>Units per second.</summary>
    public const float Speed = 2f;
    /// <summary>How long a refusal shows.</summary>
    public const float ErrorSeconds = 0.16f;
    /// <summary>How long one step of the raft takes: a held refusal knocks at this pace.</summary>
    public static readonly float StepSeconds = GridGeometry.Short.Step(Direction.Up).Length() / Speed;

    /// <summary>The platform of the current scene.</summary>
    public static CameraDown? platformInstance;

    public SwipeSystem? swipeControls;
    /// <summary>The platform's own object (its name is the game's).</summary>
    private GameObject player = null!;
    internal Vector3 desiredPosition;
    /// <summary>The platform has control: moves answer gestures and buttons.</summary>
    public bool isPlat;
    /// <summary>Ready for a new move.</summary>
    public bool swipeAgain;
    /// <summary>Set only by the scene: the platform takes no steps, and a button press sends one move at once.</summary>
    public bool noStop;
    /// <summary>Set only by the scene: the platform takes no steps.</summary>
    public bool isInverse;
    public bool toUp;
    public bool toDown;
    public bool toLeft;
    public bool toRight;
    /// <summary>The character touches the platform: every move is refused.</summary>
    public bool lockPlat;
    public SoundSource? SwipePlatSource;
    public SoundSource? ErrorSwipePlatSource;
    public AnimationState? platAnim;
    public GameObject? StartPlatform;

    /// <summary>The direction areas the platform carries for the character, laid where it rests.</summary>
    internal PlatformMarks? marks;

    private readonly GlideSteps _moves;

    /// <summary>Per way and per source (gesture, button): the frame of its last refusal and the time of the
    /// last knock of that hold; with the frame of the last knock of any.</summary>
    private readonly long[] _refusedFrame = [.. Enumerable.Repeat(long.MinValue, 8)];
    private readonly double[] _knockedAt = new double[8];
    private long _knockFrame = -1;

    /// <summary>Where the platform is heading; every running move shares it.</summary>
    public Vector3 DesiredPosition => desiredPosition;

    /// <summary>How many move sequences of the platform are running (moving or resting).</summary>
    public int MovesRunning => _moves.Running;

    public CameraDown() => _moves = new GlideSteps(this);

    protected internal override void Created()
    {
        player = GameObject;
        platAnim = GetComponent<AnimationState>();
    }

    protected internal override void SceneStart()
    {
        desiredPosition = player.Position;
        swipeAgain = true;
        platformInstance = this;
        marks?.Lay(player.Position);
        // A platform that starts with control has it from the start: the character waits.
        if (isPlat && Swipe.instancePlayer is { } p) p.isPai = false;
    }

    protected internal override void Step()
    {
        if (!swipeAgain || swipeControls is not { } swipe) return;
        // The detector's vertical flags are named against the maze (see SwipeSystem).
        if (swipe.swipeLeft) Attempt(Direction.Left, held: false);
        if (swipe.swipeRight) Attempt(Direction.Right, held: false);
        if (swipe.swipeDown) Attempt(Direction.Up, held: false);
        if (swipe.swipeUp) Attempt(Direction.Down, held: false);
    }

    public void InputUp() => Held(Direction.Up);
    public void InputDown() => Held(Direction.Down);
    public void InputLeft() => Held(Direction.Left);
    public void InputRight() => Held(Direction.Right);

    private void Held(Direction d)
    {
        if (swipeAgain) Attempt(d, held: true);
    }

    /// <summary>One attempted move: nothing without control; refused when blocked or touched; else the
    /// move's sequence and its sound.</summary>
    private void Attempt(Direction d, bool held)
    {
        if (!isPlat) return;
        if (lockPlat || Blocked(d))
        {
            Refuse(d, held);
            return;
        }
        StartSequence(_moves.Rent(d));
        Online.VisitRecorder.CountMove();
        SwipePlatSource?.Play();
    }

    /// <summary>A refused move: the error flag for 0.16 s (a clearing of its own per refusal) and a knock.
    /// A button or a drag held against a closed way is refused in every frame; it knocks at once and then
    /// once per step the raft would have taken (<see cref="StepSeconds"/>), while every new gesture or
    /// press knocks at once, however soon after the one before. Refusals of one frame give one knock.</summary>
    private void Refuse(Direction d, bool held)
    {
        long frame = Game.Clock.frameCount;
        double now = Game.Clock.time;
        int source = (int)d * 2 + (held ? 1 : 0);
        bool holding = _refusedFrame[source] == frame - 1;
        _refusedFrame[source] = frame;
        if (!holding || now - _knockedAt[source] >= StepSeconds - 1e-4)
        {
            _knockedAt[source] = now;
            if (_knockFrame != frame) ErrorSwipePlatSource?.Play();
            _knockFrame = frame;
        }
        platAnim?.SetBool(PlatformKind.isErrorPlat, true);
        Invoke(nameof(OffAnimErroPlat), ErrorSeconds);
    }

    public void OffAnimErroPlat() => platAnim?.SetBool(PlatformKind.isErrorPlat, false);

    /// <summary>Whether the platform is inside a direction area of <paramref name="d"/>, which blocks it.</summary>
    public bool Blocked(Direction d) => d switch
    {
        Direction.Up => toUp,
        Direction.Down => toDown,
        Direction.Left => toLeft,
        _ => toRight,
    };

    /// <summary>Puts the platform back on its start, and makes that its target (and carries a save point
    /// that lies on it along).</summary>
    public void BackPlat()
    {
        if (StartPlatform is null) return;
        MoveTo(StartPlatform.Position);
        desiredPosition = StartPlatform.Position;
        marks?.Lay(player.Position);
    }

    /// <summary>Gives control to the platform: the character then ignores gestures and buttons. Only a
    /// character that stands ready hands it over — not one under way (it would land on a platform that has
    /// left), dying (its respawn needs control), or one that has won.</summary>
    public void PlayerToPlat(string playertoplat)
    {
        if (Swipe.instancePlayer is not { } p) return;
        bool ready = p.swipeAgain && p.Position == p.DesiredPosition && p.colliderPlayer is not { Enabled: false } && !p.forPassaro;
        if (!ready) return;
        Online.VisitRecorder.Note(Online.LogAction.ToPlatform);
        isPlat = true;
        p.isPai = false;
    }

    /// <summary>Gives control back to the character.</summary>
    public void PlatToPlayer(string plattoplayer)
    {
        Online.VisitRecorder.Note(Online.LogAction.ToCharacter);
        isPlat = false;
        if (Swipe.instancePlayer is { } p) p.isPai = true;
    }

    public IEnumerator<Wait> MyCoroutineUp() => _moves.Rent(Direction.Up);
    public IEnumerator<Wait> MyCoroutineDown() => _moves.Rent(Direction.Down);
    public IEnumerator<Wait> MyCoroutineLeft() => _moves.Rent(Direction.Left);
    public IEnumerator<Wait> MyCoroutineRight() => _moves.Rent(Direction.Right);

    /// <summary>Moves the platform, and a save point that lies on it, to <paramref name="to"/>.</summary>
    private void MoveTo(Vector3 to)
    {
        var from = player.Position;
        if (from == to) return;
        if (marks is { } m && Swipe.instancePlayer is { morangoOn: true, savePoint: { } save } && m.Carries(from, save.Position, out var offset))
            save.Position = to + offset;
        player.Position = to;
    }

    protected internal override void ContactEnter(Contact other) => Touch(other, true);

    protected internal override void ContactLeave(Contact other) => Touch(other, false);

    private void Touch(Contact other, bool inside)
    {
        // What the platform carries is not in its way.
        var o = other.gameObject;
        if (o == player || o.Parent == player) return;
        switch (other.tag)
        {
            case Swipe.TagUp: toUp = inside; break;
            case Swipe.TagDown: toDown = inside; break;
            case Swipe.TagLeft: toLeft = inside; break;
            case Swipe.TagRight: toRight = inside; break;
            case Swipe.TagPlayer: lockPlat = inside; break;
        }
    }

    // One move (MyCoroutineUp and its siblings), as GlideSteps runs it: once, the step — one short step
    // unless the platform is inverted or blocked that way (tested again); with noStop no step up or down,
    // and left or right the move ends at once. Then every frame: while away from the target, clear
    // swipeAgain and move toward it by at most 2 × frame time; on it, stop the move sound and set swipeAgain.

    bool IGlider.BeginStep(Direction d)
    {
        if (noStop && d is Direction.Left or Direction.Right) return false;
        if (!noStop && !isInverse && !Blocked(d)) desiredPosition += new Vector3(GridGeometry.Short.Step(d), 0f);
        return true;
    }

    bool IGlider.OnTarget => player.Position == desiredPosition;

    void IGlider.GlideOn()
    {
        swipeAgain = false;
        marks?.Lift();
        MoveTo(VectorMath.MoveTowards(player.Position, desiredPosition, Time.deltaTime * Speed));
    }

    void IGlider.Rest()
    {
        SwipePlatSource?.Stop();
        swipeAgain = true;
        marks?.Lay(player.Position);
    }
}
