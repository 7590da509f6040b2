namespace Orvanta.Engine;

/// <summary>What the game asks of the device: frame rate, quitting, web links, and the two services the
/// game reports to: the advertising service's videos (<see cref="Videos"/>) and the games service's
/// achievements and leaderboards (<see cref="Games"/>).</summary>
public sealed class PlatformServices
{
    private readonly PlatformLog _log;

    internal PlatformServices(PlatformLog log) => _log = log;

    /// <summary>The advertising service: rewarded and full-screen videos. The host installs one before the
    /// first scene; while there is none, the game's video components do nothing.</summary>
    public IVideoService? Videos { get; set; }

    /// <summary>The games service: sign-in, achievements, leaderboards and their screens. The host installs
    /// one before the first scene; while there is none, reports go nowhere.</summary>
    public IGamesService? Games { get; set; }

    private readonly Dictionary<Type, object> _more = new();

    /// <summary>A service of the game's own kind that the host installed (see <see cref="Install{T}"/>), or
    /// null. Allocates nothing.</summary>
    public T? Find<T>() where T : class => _more.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Installs (or, with null, removes) a service the engine knows nothing of, which the game's
    /// components find by its type (the online leaderboards, say).</summary>
    public void Install<T>(T? service) where T : class
    {
        if (service is null) _more.Remove(typeof(T));
        else _more[typeof(T)] = service;
    }

    /// <summary>
    /// The services' turn in a frame (see <see cref="Game.Frame"/>), on the frame thread, after the user
    /// interface has had its input. In this order: a back press goes to an overlay of a service that is
    /// up (a video being shown, a service's own screen), which takes it; each service moves on and
    /// delivers its events; while an overlay of a service is up, the pointer, touch and keys of the frame
    /// are withheld from the game's components (the overlay has had its presses through the user interface),
    /// so nothing moves under a video or a service's screen.
    /// </summary>
    internal void Step(InputState input, in ServiceFrame frame)
    {
        var videos = Videos;
        var games = Games;
        if (input.backKeyDown && (videos?.TakeBackKey() == true || games?.TakeBackKey() == true)) input.WithholdBack();
        videos?.Frame(frame);
        games?.Frame(frame);
        if (videos?.OverlayUp == true || games?.OverlayUp == true) input.WithholdPointer();
    }

    /// <summary>A scene ended: the services forget the handlers its components registered.</summary>
    internal void SceneEnded()
    {
        Videos?.SceneEnded();
        Games?.SceneEnded();
    }

    /// <summary>Today on the player's own calendar (the local date); a test sets a date of its own.</summary>
    public Func<DateOnly> localDate { get; set; } = static () => DateOnly.FromDateTime(DateTime.Now);

    /// <summary>The frame rate the game asks the host for.</summary>
    public int targetFrameRate { get; set; } = 60;

    /// <summary>The player asked for less motion on screen: hosts leave out the motions that shake, bob or
    /// pulse a picture (see <see cref="MotionKind"/>); the game itself stops smoothing its camera.</summary>
    public bool reducedMotion { get; set; }

    /// <summary>The game runs on a desktop; the Android-only rules never apply.</summary>
    public bool runsOnAndroid => false;

    /// <summary>The device's language setting as the host found it ("pt_BR.UTF-8", "es", …), or null when it
    /// has none; the game picks a fresh install's language from it.</summary>
    public string? locale { get; set; }

    /// <summary>Set once the game asked to end; the host closes at the end of the frame.</summary>
    public bool quitRequested { get; private set; }

    /// <summary>The web links asked for, in order (tests read them).</summary>
    public List<string> OpenedLinks { get; } = new();

    /// <summary>How the host opens a checked http or https address (the desktop starts its browser, tests
    /// keep it), off the frame thread: the task says, once done, whether the page was handed on (false when
    /// the desktop has no way to open it). Until a host installs one, links are refused with a log line.</summary>
    public Func<string, Task<bool>>? LinkOpener { get; set; }

    private Task<bool>? _opening;

    public void Quit() => quitRequested = true;

    /// <summary>Opens an http or https address through the host's <see cref="LinkOpener"/>. Anything else
    /// is refused, and so is every link when the host has no way to open one.</summary>
    public bool OpenLink(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            return false;
        if (LinkOpener is not { } open)
        {
            _log.Line($"Cannot open {uri.AbsoluteUri}: this host opens no web links.");
            return false;
        }
        OpenedLinks.Add(uri.AbsoluteUri);
        _opening = open(uri.AbsoluteUri);
        return true;
    }

    /// <summary>True once, in the first frame that asks after the host found it could not open the last link
    /// asked for (no browser opener on the desktop, say); the game then says so in the window. Allocates
    /// nothing.</summary>
    public bool TryTakeFailedLink()
    {
        if (_opening is not { IsCompleted: true } done) return false;
        _opening = null;
        return !done.IsCompletedSuccessfully || !done.Result;
    }
}

/// <summary>
/// What the engine gives a platform service on its turn in a frame: the game time, the frame's number,
/// and where a handler that throws is reported (as the game reports its components' faults).
/// </summary>
public readonly struct ServiceFrame(double time, long frame, IHandlerFaults faults)
{
    public readonly double time = time;
    public readonly long frame = frame;
    public readonly IHandlerFaults faults = faults;
}

/// <summary>Where a service reports a handler of the game that threw.</summary>
public interface IHandlerFaults
{
    void Report(Delegate handler, string where, Exception e);
}

/// <summary>What the engine asks of every platform service once per frame.</summary>
public interface IPlatformService
{
    /// <summary>Whether something of the service covers the game now (a video, its own screen).</summary>
    bool OverlayUp { get; }

    /// <summary>A back press in this frame: true when an overlay of the service took it (closing it, or
    /// holding it while it cannot be closed yet).</summary>
    bool TakeBackKey();

    /// <summary>The service's turn: it moves on and delivers its events to the handlers registered with it.</summary>
    void Frame(in ServiceFrame frame);

    /// <summary>A scene ended: handlers registered by its components are forgotten.</summary>
    void SceneEnded();
}

/// <summary>Handlers the game registers with a service.</summary>
public static class ServiceHandlers
{
    /// <summary>A handler whose component has ended with its scene is dead: it receives nothing more.
    /// Handlers that belong to no component live as long as they are registered.</summary>
    public static bool IsLive(Delegate? handler) =>
        handler is not null && (handler.Target is not Component c || !c.GameObject.Destroyed);
}
