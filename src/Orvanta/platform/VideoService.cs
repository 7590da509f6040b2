namespace Orvanta.Platform;

/// <summary>The two kinds of video: rewarded ones, which the player asks for and which pay when watched to
/// their end, and full-screen ones, which the game shows now and then by itself.</summary>
public enum VideoKind : byte
{
    Rewarded,
    FullScreen,
}

/// <summary>What happens to a video, as the service reports it to the handler of its kind.</summary>
public enum VideoEvent : byte
{
    /// <summary>The video is on screen.</summary>
    Opened,
    /// <summary>The video has gone from the screen, watched to its end or closed early.</summary>
    Closed,
    /// <summary>A rewarded video was watched to its end; always reported before its <see cref="Closed"/>.</summary>
    RewardEarned,
    /// <summary>The video could not be shown; the error says why.</summary>
    Error,
}

public enum VideoErrorCode : byte
{
    None,
    NotInitialised,
    NotLoaded,
    AlreadyShowing,
    WindowNotVisible,
}

/// <summary>What went wrong with a video, or <see cref="None"/>; its text form (<see cref="ToString"/>) is
/// what the game writes to its log.</summary>
public readonly record struct VideoError(VideoErrorCode code, string text)
{
    public static readonly VideoError None = new(VideoErrorCode.None, "no error");
    public static readonly VideoError NotInitialised = new(VideoErrorCode.NotInitialised, "the video service was not initialised");
    public static readonly VideoError NotLoaded = new(VideoErrorCode.NotLoaded, "no video is loaded yet");
    public static readonly VideoError AlreadyShowing = new(VideoErrorCode.AlreadyShowing, "another video is on screen");
    public static readonly VideoError WindowNotVisible = new(VideoErrorCode.WindowNotVisible, "the window is hidden or minimised");

    public override string ToString() => text;
}

/// <summary>Receives the events of the videos of one kind.</summary>
public delegate void VideoHandler(VideoEvent kind, VideoError error);

/// <summary>
/// The advertising service: rewarded and full-screen videos. Every call is made on the frame thread, and
/// every event is delivered there too, in the engine's service turn of a later frame (never inside the
/// call that caused it).
/// <list type="bullet">
/// <item><see cref="Initialize"/> starts the service; calling it again changes nothing.</item>
/// <item>There is one handler per kind at a time: <see cref="SetHandler"/> replaces the one before. Events go
/// to the handler registered when they are delivered; a handler whose component has ended receives none.</item>
/// <item><see cref="IsLoaded"/> tells whether a video of the kind is ready; <see cref="Show"/> shows it, which
/// later reports opened, then (rewarded, watched to its end) reward earned, then closed — or error when it
/// cannot be shown.</item>
/// </list>
/// </summary>
public interface IVideoService : IPlatformService
{
    void Initialize();
    void SetHandler(VideoKind kind, VideoHandler? handler);
    bool IsLoaded(VideoKind kind);
    void Show(VideoKind kind);

    /// <summary>The video on screen now, if any: what the game's video screen draws.</summary>
    VideoReel? Reel { get; }

    /// <summary>The close button of the video on screen: closes it if it may be closed now (a rewarded one
    /// at any time, forfeiting its reward; a full-screen one after its first second).</summary>
    bool Close();
}

/// <summary>A video being shown: a short reel the game draws over itself (see <see cref="LocalVideoService"/>).</summary>
public sealed class VideoReel(VideoKind kind, int number, float seconds, float closableAfter)
{
    public VideoKind kind { get; } = kind;

    /// <summary>1 for the first video of the run, 2 for the next, …: what the screen picks its reel by.</summary>
    public int number { get; } = number;

    /// <summary>How long the reel lasts.</summary>
    public float seconds { get; } = seconds;

    /// <summary>From when on it may be closed.</summary>
    public float closableAfter { get; } = closableAfter;

    /// <summary>How far it has played, in seconds.</summary>
    public float elapsed { get; internal set; }

    public bool Closable => elapsed >= closableAfter;

    /// <summary>Whole seconds left, counted up (5, 4, … 1).</summary>
    public int SecondsLeft => Math.Max(0, (int)MathF.Ceiling(seconds - elapsed - 1e-4f));
}

/// <summary>
/// The game's own advertising service: its "videos" are short reels of the game's own making that the
/// game's video screen draws over the game. A rewarded reel lasts <see cref="RewardedSeconds"/> and may be
/// closed at any time, which forfeits the reward; a full-screen reel lasts <see cref="FullScreenSeconds"/>
/// and may be closed after <see cref="FullScreenClosableAfter"/>. A reel ends by itself when it has played.
/// <para>
/// Loading: once initialised, a video of each kind is ready after <see cref="FirstLoadSeconds"/>; after a
/// video of a kind was shown, the next one of that kind is ready <see cref="ReloadSeconds"/> after it left
/// the screen. A video that could not be shown stays loaded. Times are game time.
/// </para>
/// <para>
/// A reel cannot be shown while <c>canShow</c> says no (the desktop: the window is hidden or minimised):
/// <see cref="Show"/> then reports an error; a reel on screen waits while it says no.
/// </para>
/// <para>
/// Events wait in a queue until the engine's service turn of the next frame delivers them; events raised
/// by a handler during delivery wait for the frame after. Nothing allocates per frame once the queue has
/// grown to its size.
/// </para>
/// </summary>
public sealed class LocalVideoService(PlatformLog log, Func<bool>? canShow = null) : IVideoService
{
    public const float RewardedSeconds = 5f;
    public const float FullScreenSeconds = 3f;
    public const float FullScreenClosableAfter = 1f;
    public const float FirstLoadSeconds = 1.5f;
    public const float ReloadSeconds = 4f;

    private readonly record struct Pending(VideoKind kind, VideoEvent what, VideoError error);

    private readonly Func<bool> _canShow = canShow ?? (static () => true);
    private readonly VideoHandler?[] _handlers = new VideoHandler?[2];
    private readonly double[] _readyAt = [double.PositiveInfinity, double.PositiveInfinity];
    private readonly List<Pending> _pending = new(8);
    private bool _initialised;
    private double _now;
    private bool _started;
    private int _shown;

    public VideoReel? Reel { get; private set; }

    public bool OverlayUp => Reel is not null;

    public void Initialize()
    {
        if (_initialised) return;
        _initialised = true;
        _readyAt[0] = _readyAt[1] = _now + FirstLoadSeconds;
    }

    /// <summary>Initialises the service with every kind loaded at once (the gallery and tests, which
    /// have no seconds to wait).</summary>
    public void LoadNow()
    {
        _initialised = true;
        for (int i = 0; i < _readyAt.Length; i++)
            if (Reel?.kind != (VideoKind)i) _readyAt[i] = Math.Min(_readyAt[i], _now);
    }

    public void SetHandler(VideoKind kind, VideoHandler? handler) => _handlers[(int)kind] = handler;

    /// <summary>The handler of a kind now (tests and tools).</summary>
    public VideoHandler? Handler(VideoKind kind) => _handlers[(int)kind];

    public bool IsLoaded(VideoKind kind) => _initialised && _now >= _readyAt[(int)kind];

    public void Show(VideoKind kind)
    {
        VideoError? refused =
            !_initialised ? VideoError.NotInitialised
            : !IsLoaded(kind) ? VideoError.NotLoaded
            : Reel is not null ? VideoError.AlreadyShowing
            : !_canShow() ? VideoError.WindowNotVisible
            : null;
        if (refused is { } error)
        {
            _pending.Add(new Pending(kind, VideoEvent.Error, error));
            return;
        }
        _readyAt[(int)kind] = double.PositiveInfinity;
        Reel = kind == VideoKind.Rewarded
            ? new VideoReel(kind, ++_shown, RewardedSeconds, closableAfter: 0f)
            : new VideoReel(kind, ++_shown, FullScreenSeconds, FullScreenClosableAfter);
        _pending.Add(new Pending(kind, VideoEvent.Opened, VideoError.None));
    }

    public bool Close()
    {
        if (Reel is not { Closable: true } reel) return false;
        End(reel, watched: false);
        return true;
    }

    /// <summary>The back key closes the reel like its close button; it is held while the reel cannot be closed yet.</summary>
    public bool TakeBackKey()
    {
        if (Reel is null) return false;
        Close();
        return true;
    }

    public void Frame(in ServiceFrame frame)
    {
        float dt = _started ? (float)Math.Max(0.0, frame.time - _now) : 0f;
        _started = true;
        _now = frame.time;
        if (Reel is { } reel && _canShow())
        {
            reel.elapsed = Math.Min(reel.seconds, reel.elapsed + dt);
            if (reel.elapsed >= reel.seconds) End(reel, watched: true);
        }
        Deliver(frame.faults);
    }

    public void SceneEnded()
    {
        for (int i = 0; i < _handlers.Length; i++)
            if (_handlers[i] is { } h && !ServiceHandlers.IsLive(h)) _handlers[i] = null;
    }

    private void End(VideoReel reel, bool watched)
    {
        Reel = null;
        _readyAt[(int)reel.kind] = _now + ReloadSeconds;
        if (watched && reel.kind == VideoKind.Rewarded) _pending.Add(new Pending(reel.kind, VideoEvent.RewardEarned, VideoError.None));
        _pending.Add(new Pending(reel.kind, VideoEvent.Closed, VideoError.None));
    }

    private void Deliver(IHandlerFaults faults)
    {
        int count = _pending.Count;
        if (count == 0) return;
        for (int i = 0; i < count; i++)
        {
            var e = _pending[i];
            var handler = _handlers[(int)e.kind];
            if (!ServiceHandlers.IsLive(handler))
            {
                _handlers[(int)e.kind] = null;
                if (e.what is VideoEvent.Opened or VideoEvent.Error)
                    log.Line($"Video service: no one listens to {Name(e.kind)} videos; {e.what} ({e.error}) goes unheard.");
                continue;
            }
            try
            {
                handler!(e.what, e.error);
            }
            catch (Exception ex)
            {
                faults.Report(handler!, $"the {Name(e.kind)} video event {e.what}", ex);
            }
        }
        _pending.RemoveRange(0, count);
    }

    private static string Name(VideoKind kind) => kind == VideoKind.Rewarded ? "rewarded" : "full-screen";
}
