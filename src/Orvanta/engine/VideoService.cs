namespace Orvanta.Engine;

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

/// <summary>A video being shown: a short reel the game draws over itself (the game's own video service plays these).</summary>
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

