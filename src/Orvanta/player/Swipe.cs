using Orvanta.Content;
using Orvanta.Input;
using Orvanta.Maze;
using Orvanta.Progress;

namespace Orvanta.Player;

/// <summary>
/// The player. The instance with <see cref="isPai"/> drives: it turns directions from the swipe detector
/// and the direction buttons into grid steps and runs the slide sequences that move the character. Off
/// ice a direction moves one grid step, and only when the maze marks it open from the current cell; on
/// ice it starts a long slide that a stop mark ends. Other instances only face the direction of travel
/// (<see cref="isCharacter"/>) or, in the menu, hold and save the currencies (<see cref="isMenu"/>).
/// <para>
/// This file holds the data and the movement; the maze contacts and the save points, currencies and win
/// are in the other two parts of the class.
/// </para>
/// </summary>
public sealed partial class Swipe : Component, IPlayerInput
{
    public const float StepSpeed = 2.8f;
    public const float SlowSpeed = 0.8f;
    public const float IceSpeed = 3f;
    public const float IceSpeedMovement = GridGeometry.IceReach;

    /// <summary>The driving player of the current scene.</summary>
    public static Swipe? instancePlayer;

    // The direction buttons, the drag and the keys find the driving player through this.
    static Swipe() => InputReach.Player = static () => instancePlayer;

    bool IPlayerInput.OnIce => noStop;

    bool IPlayerInput.PlaysLevel => isGame && !isMenu;

    public SwipeSystem? swipeControls;
    private GameObject player = null!;
    public AnimationState? playerAnim;
    internal Vector3 desiredPosition;
    public bool toUp;
    public bool toDown;
    public bool toRight;
    public bool toLeft;
    public bool IsforOnlyGame;
    public bool isCharacter;
    public bool isPai;
    public bool swipeAgain;
    public bool isLevel01;
    public bool isGame;
    public bool noStop;
    public bool resertIceSpots;
    public bool isInverse;
    public bool forCoinAnim;
    public bool forCheckAnim;
    public bool forLessCoin;
    public bool forLessCheck;
    public bool forPassaro;
    public bool isBlackPlayer;
    public bool verticalMode;
    public bool morangoOn;
    public bool isLama;
    public bool isMenu;
    public GameObject? tutorialOff;
    public GameObject? getCoins;
    public GameObject? fundoWin;
    public GameObject? savePoint;
    public GameObject? startLevel;
    public GameObject? bttGetCheck;
    public GameObject? bttSetCheck;
    public GameObject? bttForMoreCheck;
    public GameObject? tutoMoranguitoInGame;
    public SoundSource? SwipeSource;
    public SoundSource? WinSource;
    public SoundSource? CoinSource;
    public SoundSource? HurtSource;
    public SoundSource? PortalSource;
    public SoundSource? CheckSource;
    public SoundSource? StopIceSource;
    public SoundSource? IceSkatingSource;
    public SoundSource? CharadaSource;
    /// <summary>The four facing sprites: up, right, down, left.</summary>
    public List<Sprite> SpritesRenderes = new();
    public SpriteView? Render;
    public LevelScripts? levelPlus;
    public int coinsCount;
    public int checkCount;
    public int videoCount;
    public int pp;
    public int killCount;
    public List<GameObject> portals = new();
    public CircleArea? colliderPlayer;
    public IWinVideo? OpenInterAds;
    public ILevelBack? backBtt;
    public float speedMovement;

    /// <summary>The position the player is heading for; every running slide sequence shares it.</summary>
    public Vector3 DesiredPosition => desiredPosition;

    protected internal override void Created()
    {
        player = GameObject;
        _resting = new RestingSequences(this, () => player.Position == desiredPosition, () => swipeAgain = true, RestTail);
        Render = GetComponent<SpriteView>();
        playerAnim = GetComponent<AnimationState>();
        if (isPai) instancePlayer = this;
    }

    protected internal override void SceneStart()
    {
        desiredPosition = player.Position;
        Invoke(nameof(SwipeAgainActive), 0.3f);
        if (isLevel01) tutorialOff?.SetActive(true);
        if (savePoint is not null && startLevel is not null) savePoint.Position = startLevel.Position;
        Currency.Read(this, Prefs);
    }

    protected internal override void Step()
    {
        if (!isMenu)
        {
            // Button facing: the last pressed button in the order up, down, left, right wins.
            if (ControllerSwipe.instanceControllerUp is { IsDown: true }) FaceIfCharacter(Direction.Up);
            if (ControllerSwipeDown.instanceControllerDown is { IsDown: true }) FaceIfCharacter(Direction.Down);
            if (ControllerSwipeLeft.instanceControllerLeft is { IsDown: true }) FaceIfCharacter(Direction.Left);
            if (ControllerSwipeRight.instanceControllerRight is { IsDown: true }) FaceIfCharacter(Direction.Right);
        }

        if (IsforOnlyGame) return;

        if (swipeAgain && swipeControls is { } swipe)
        {
            // The detector's vertical flags are named against the maze (see SwipeSystem).
            if (swipe.swipeRight) StepRequest(Direction.Right, fromButton: false);
            if (swipe.swipeLeft) StepRequest(Direction.Left, fromButton: false);
            if (swipe.swipeUp) StepRequest(Direction.Down, fromButton: false);
            if (swipe.swipeDown) StepRequest(Direction.Up, fromButton: false);
        }

        if (isPai)
        {
            Currency.Keep(this, Prefs);
            bttForMoreCheck?.SetActive(checkCount == 0);
        }
    }

    public void InputUp() => StepRequest(Direction.Up, fromButton: true);
    public void InputDown() => StepRequest(Direction.Down, fromButton: true);
    public void InputLeft() => StepRequest(Direction.Left, fromButton: true);
    public void InputRight() => StepRequest(Direction.Right, fromButton: true);

    private void StepRequest(Direction d, bool fromButton)
    {
        if (fromButton && (IsforOnlyGame || !swipeAgain)) return;

        if (isPai)
        {
            StartSequence(Slide.Rent(this, d));
            if (Open(d))
            {
                Invoke(nameof(OffAnimSwipe), 0.15f);
                playerAnim?.SetBool(AnimFlags.isSwipe, true);
                SwipeSource?.Play();
            }
        }

        if (!fromButton && instancePlayer is { isPai: true } && isCharacter) Face(d);

        if (noStop) IceSkatingSource?.Play();

        if (isPai && isLevel01) tutorialOff?.SetActive(false);
    }

    public IEnumerator<Wait> MyCoroutineUp() => Slide.Rent(this, Direction.Up);
    public IEnumerator<Wait> MyCoroutineDown() => Slide.Rent(this, Direction.Down);
    public IEnumerator<Wait> MyCoroutineLeft() => Slide.Rent(this, Direction.Left);
    public IEnumerator<Wait> MyCoroutineRight() => Slide.Rent(this, Direction.Right);

    private void SwipeAgainActive()
    {
        if (isMenu) return;
        swipeAgain = true;
        playerAnim?.SetBool(AnimFlags.isDie, false);
    }

    private void SwipeAgainFalse() => swipeAgain = true;

    public void OffAnimSwipe() => playerAnim?.SetBool(AnimFlags.isSwipe, false);

    public void UpdateCollider()
    {
        if (isPai && colliderPlayer is not null) colliderPlayer.Enabled = true;
    }

    /// <summary>Whether the maze marks direction <paramref name="d"/> as open from here.</summary>
    public bool Open(Direction d) => d switch
    {
        Direction.Up => toUp,
        Direction.Down => toDown,
        Direction.Left => toLeft,
        _ => toRight,
    };

    private void FaceIfCharacter(Direction d)
    {
        if (instancePlayer is { isPai: true } && isCharacter) Face(d);
    }

    /// <summary>Shows the facing sprite of the direction the player will move: an inverted player moves,
    /// and so faces, the opposite way.</summary>
    private void Face(Direction d)
    {
        if (Render is null) return;
        var shown = isInverse ? d.Opposite() : d;
        int index = shown switch
        {
            Direction.Up => 0,
            Direction.Right => 1,
            Direction.Down => 2,
            _ => 3,
        };
        if (index < SpritesRenderes.Count) Render.sprite = SpritesRenderes[index];
    }

    /// <summary>Step 1 of a slide: adds the move's step to the shared target, if its way is open. On ice the
    /// step is the far ice reach; an inverted player takes the ordinary step the other way; otherwise the
    /// step of the player's grid.</summary>
    private void TargetStep(Direction d)
    {
        // An inverted player moves the opposite way, gated by the opposite direction's flag.
        var way = isInverse ? d.Opposite() : d;
        Vector2 step;
        if (noStop)
        {
            speedMovement = IceSpeedMovement;
            step = speedMovement * GridGeometry.IceStep(way);
        }
        else
        {
            step = (verticalMode && !isInverse ? GridGeometry.Short : GridGeometry.Normal).Step(way);
        }
        if (Open(way))
        {
            desiredPosition += new Vector3(step, 0f);
            PlayerNotes.MoveCounted?.Invoke();
        }
    }

    private float CurrentSpeed => noStop ? IceSpeed : isLama ? SlowSpeed : StepSpeed;

    /// <summary>
    /// One slide sequence (<see cref="MyCoroutineUp"/> and its siblings):
    /// <list type="number">
    /// <item>once, the target step;</item>
    /// <item>while the player is away from the target: clear <see cref="swipeAgain"/>, move toward it
    /// by at most frame time × speed (3 on ice, 0.8 on slow ground, else 2.8), wait a frame;</item>
    /// <item>while the player stands exactly on it: set <see cref="swipeAgain"/>, wait a frame;</item>
    /// <item>wait 3 s, end.</item>
    /// </list>
    /// Sequences are never cancelled and all share the target. Holding a button against a closed way
    /// starts one per frame, so they are pooled (the engine disposes a finished sequence, which returns
    /// it here), and a sequence that reaches its rest hands it to <see cref="_resting"/> and ends: the
    /// resting ones are counted there and cost one resume per frame together, however many they are.
    /// </summary>
    private sealed class Slide : IEnumerator<Wait>
    {
        private readonly Swipe _owner;
        private Direction _direction;
        private int _state;
        private Wait _current;

        private Slide(Swipe owner) => _owner = owner;

        public static Slide Rent(Swipe owner, Direction d)
        {
            var s = owner._slidePool.Count > 0 ? owner._slidePool.Pop() : new Slide(owner);
            s._direction = d;
            s._state = 0;
            return s;
        }

        public Wait Current => _current;
        object System.Collections.IEnumerator.Current => _current;

        public bool MoveNext()
        {
            var o = _owner;
            switch (_state)
            {
                case 0:
                    o.TargetStep(_direction);
                    _state = 1;
                    goto case 1;
                case 1:
                    if (o.player.Position != o.desiredPosition)
                    {
                        o.swipeAgain = false;
                        o.player.Position = VectorMath.MoveTowards(o.player.Position, o.desiredPosition, o.Time.deltaTime * o.CurrentSpeed);
                        _current = Wait.NextFrame;
                        return true;
                    }
                    _state = 2;
                    goto case 2;
                case 2:
                    // Rest (set swipeAgain while on the target), then the 3 s wait: carried on by the
                    // counter of resting slides.
                    _state = 4;
                    o._resting.Join();
                    return false;
                default:
                    _state = 4;
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            if (_state == -1) return;
            _state = -1;
            _owner._slidePool.Push(this);
        }
    }

    private readonly Stack<Slide> _slidePool = new();

    /// <summary>How long a slide waits after its rest before it ends.</summary>
    private const float RestTail = 3f;

    /// <summary>The slides resting on the target (see <see cref="Slide"/>).</summary>
    private RestingSequences _resting = null!;

    /// <summary>Slides in their rest loop now, and slides waiting out the 3 s after it.</summary>
    internal (int resting, int ending) RestingSlides => (_resting.Count, _resting.Ending);
}

/// <summary>What may show a full-screen video after a won level (the advertising component of the scene).</summary>
public interface IWinVideo
{
    /// <summary>Asks for a full-screen video, if one is loaded.</summary>
    void WinGame();
}

/// <summary>The level's back key (the in-level back button), which counts what is open over the level.</summary>
public interface ILevelBack
{
    /// <summary>A tutorial panel opened over the level.</summary>
    void TutorialShown();
}

/// <summary>What the player tells the visit's recorder, which sets these when it is first used (until then
/// there is no visit to keep them).</summary>
public static class PlayerNotes
{
    /// <summary>A move as the solver counts it: a step or slide whose way was open.</summary>
    public static Action? MoveCounted;

    /// <summary>A strawberry save point was placed.</summary>
    public static Action? SavePlaced;
}
