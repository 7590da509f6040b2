namespace Orvanta.LocalServices;

/// <summary>
/// The game's own advertising service: its "videos" are short reels of the game's own making that the
/// game's video screen draws over the game. A rewarded reel lasts <see cref="VideoLengths.rewarded"/> and may be
/// closed at any time, which forfeits the reward; a full-screen reel lasts <see cref="VideoLengths.fullScreen"/>
/// and may be closed after <see cref="VideoLengths.fullScreenClosableAfter"/>. A reel ends by itself when it has played.
/// <para>
/// Loading: once initialised, a video of each kind is ready after <see cref="VideoLengths.firstLoad"/>; after a
/// video of a kind was shown, the next one of that kind is ready <see cref="VideoLengths.reload"/> after it left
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
public sealed class LocalVideoService(PlatformLog log, VideoLengths lengths, Func<bool>? canShow = null) : IVideoService
{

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
        _readyAt[0] = _readyAt[1] = _now + lengths.firstLoad;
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
            ? new VideoReel(kind, ++_shown, lengths.rewarded, closableAfter: 0f)
            : new VideoReel(kind, ++_shown, lengths.fullScreen, lengths.fullScreenClosableAfter);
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
        _readyAt[(int)reel.kind] = _now + lengths.reload;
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

/// <summary>How long the game's own videos last and load, in seconds of game time: the game gives them.</summary>
/// <param name="rewarded">A rewarded reel's length.</param>
/// <param name="fullScreen">A full-screen reel's length.</param>
/// <param name="fullScreenClosableAfter">When a full-screen reel may be closed.</param>
/// <param name="firstLoad">When a video of each kind is first ready, after the service is initialised.</param>
/// <param name="reload">When the next video of a kind is ready, after the last one left the screen.</param>
public readonly record struct VideoLengths(float rewarded, float fullScreen, float fullScreenClosableAfter, float firstLoad, float reload);
