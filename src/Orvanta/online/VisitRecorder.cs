using Orvanta.Input;
using Orvanta.Maze;
using Orvanta.Player;

namespace Orvanta.Online;

/// <summary>
/// What a level visit keeps for the game server: its input log (see <see cref="InputLog"/>) and its move
/// count, from the visit's first frame to its win. It sits on the swipe detector's object, right after the
/// detector, so its step runs after the detector's and before any mover reads the detector's flags.
/// <para>
/// Recording: each step compares the detector's flags with the last frame's and writes a line only when they
/// change; the direction buttons, the save point's two buttons and the platform's controls tell it what they
/// did (<see cref="Note"/>). A frame costs a few comparisons and one stored frame time, and allocates nothing:
/// the buffers (16,384 frames, 1,024 lines) are made with the visit and grow only for a visit longer than that.
/// </para>
/// <para>
/// Replaying (<see cref="replay"/> set while the scene is built): the recorder raises the log's detector
/// directions and makes the log's presses on their frames, and notes nothing.
/// </para>
/// <para>
/// Moves are counted as the level solver counts them: a step or a slide whose way is open is one, a portal's
/// jump none, a step of the raft one; a death or a return to the strawberry keeps the count, a restart (a new
/// visit) begins it again. At the first frame that shows the win the visit is over: a shipped level raises
/// <see cref="WonVisits.Won"/>.
/// </para>
/// </summary>
public sealed class VisitRecorder : Component
{
    /// <summary>The recorder of the current level scene.</summary>
    public static VisitRecorder? current;

    // The direction buttons and the player tell the recorder what it keeps.
    static VisitRecorder()
    {
        InputReach.ButtonNoted = static (d, down) => Note(down ? LogAction.ButtonDown : LogAction.ButtonUp, d);
        PlayerNotes.MoveCounted = static () => CountMove();
        PlayerNotes.SavePlaced = static () => Note(LogAction.Save);
    }

    public SwipeSystem? detector;
    /// <summary>The frames a visit is kept for at most (9 minutes at 120 frames a second; no level allows as
    /// many), so that a long visit costs at most two growths of the frame buffer.</summary>
    public const int MaxFrames = 65_536;

    /// <summary>The seed of the visit's draws.</summary>
    public int seed;
    /// <summary>The enchanted keys found before the visit.</summary>
    public int keys;
    /// <summary>The mode's folder name and the level's number in play order (from 1), and the hash of its
    /// file; a visit without a hash (a level file opened on its own) raises nothing.</summary>
    public string mode = "";
    public int level;
    public LevelDigest? contentHash;
    /// <summary>The log to play instead of recording, set before the scene starts.</summary>
    public InputLog? replay;

    private readonly List<LogEvent> _events = new(1024);
    private ushort[] _frames = new ushort[16_384];
    private int _frameCount;
    private long _baseFrame;
    private double _startClock;
    private Direction? _swipe;
    private int _next;
    private bool _over;

    public int moves { get; private set; }
    public bool won => _over;
    /// <summary>The frame (from 1) and the visit's clock at which the win showed.</summary>
    public int wonFrame { get; private set; }
    public double wonTime { get; private set; }

    /// <summary>The frame of the visit the game is in (1 in its first frame).</summary>
    public int Frame => (int)(Time.frameCount - _baseFrame);

    protected internal override void Created()
    {
        current = this;
        _baseFrame = Time.frameCount;
        _startClock = Time.time;
        Time.quantized = true;
    }

    protected internal override void SceneStart() => current = this;

    protected internal override void Step()
    {
        if (_over) return;
        if (_frameCount == _frames.Length)
        {
            // A visit this long is beyond what any level allows: it is no longer kept.
            if (_frames.Length >= MaxFrames)
            {
                _over = true;
                return;
            }
            Array.Resize(ref _frames, _frames.Length * 2);
        }
        _frames[_frameCount++] = (ushort)Clock.Quanta(Time.deltaTime);
        if (replay is not null) Play();
        else Record();
        if (Swipe.instancePlayer is { forPassaro: true }) Finish();
    }

    private void Record()
    {
        var now = Raised();
        if (now != _swipe)
        {
            _swipe = now;
            Add(LogAction.Swipe, now);
        }
    }

    /// <summary>The direction the detector raises in this frame, in the maze's names.</summary>
    private Direction? Raised()
    {
        if (detector is not { } d) return null;
        if (d.swipeRight) return Direction.Right;
        if (d.swipeLeft) return Direction.Left;
        if (d.swipeUp) return Direction.Down;
        if (d.swipeDown) return Direction.Up;
        return null;
    }

    private void Play()
    {
        var events = replay!.Events;
        int frame = Frame;
        while (_next < events.Count && events[_next].frame <= frame)
        {
            var e = events[_next++];
            switch (e.action)
            {
                case LogAction.Swipe: _swipe = e.direction; break;
                case LogAction.ButtonDown: Button(e.direction!.Value)?.Pressed(); break;
                case LogAction.ButtonUp: Button(e.direction!.Value)?.Released(); break;
                case LogAction.Save: Swipe.instancePlayer?.SetCheckPoint(); break;
                case LogAction.Return: Swipe.instancePlayer?.GetCheckPoint(); break;
                case LogAction.ToPlatform: CameraDown.platformInstance?.PlayerToPlat(""); break;
                default: CameraDown.platformInstance?.PlatToPlayer(""); break;
            }
        }
        if (detector is { } d)
        {
            d.swipeRight = _swipe == Direction.Right;
            d.swipeLeft = _swipe == Direction.Left;
            d.swipeUp = _swipe == Direction.Down;
            d.swipeDown = _swipe == Direction.Up;
        }
    }

    private static DirectionButton? Button(Direction d) => d switch
    {
        Direction.Up => ControllerSwipe.instanceControllerUp,
        Direction.Down => ControllerSwipeDown.instanceControllerDown,
        Direction.Left => ControllerSwipeLeft.instanceControllerLeft,
        _ => ControllerSwipeRight.instanceControllerRight,
    };

    /// <summary>Something the player did that the log keeps (a button, the save point, the platform's control).</summary>
    public static void Note(LogAction action, Direction? direction = null)
    {
        if (current is { replay: null, _over: false } r) r.Add(action, direction);
    }

    /// <summary>A move as the solver counts it: a step or slide whose way was open, a step of the raft.</summary>
    public static void CountMove()
    {
        if (current is { _over: false } r) r.moves++;
    }

    private void Add(LogAction action, Direction? direction) =>
        _events.Add(new LogEvent(Frame, action, direction));

    private void Finish()
    {
        _over = true;
        wonFrame = Frame;
        wonTime = Time.sceneTime;
        if (replay is not null || contentHash is null) return;
        var log = CurrentLog();
        WonVisits.Raise(new WonVisit(mode, level, contentHash, log.Write(), moves, wonTime));
    }

    /// <summary>The log of the visit so far, ending at this frame (or at the win).</summary>
    public InputLog CurrentLog() => new(seed, keys, _startClock, _frames.AsSpan(0, _frameCount).ToArray(), _events.ToArray());
}
