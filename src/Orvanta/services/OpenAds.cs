using Orvanta.Player;

namespace Orvanta.Services;

/// <summary>
/// The full-screen video after a won level, and the start-up of the advertising service in a level: when
/// its scene starts it initialises the service and registers its full-screen handler, which only writes
/// what happens to the log.
/// </summary>
public sealed class OpenAds : Component, IWinVideo
{
    private VideoHandler? _handler;

    /// <summary>How many times a video was asked for (shown or not).</summary>
    public int requests { get; private set; }

    protected internal override void SceneStart()
    {
        Game.Platform.Videos?.Initialize();
        SetInterstitialAdsCallBack();
    }

    public void SetInterstitialAdsCallBack() =>
        Game.Platform.Videos?.SetHandler(VideoKind.FullScreen, _handler ??= (e, error) => FullScreenLog.Write(Log, e, error));

    /// <summary>Shows a full-screen video if one is loaded; otherwise does nothing.</summary>
    public void WinGame()
    {
        requests++;
        if (Game.Platform.Videos is { } videos && videos.IsLoaded(VideoKind.FullScreen)) videos.Show(VideoKind.FullScreen);
    }
}

/// <summary>The start-up of the advertising service in the scenes without a level (the logo, the menu):
/// initialises it and registers the full-screen handler, which only logs.</summary>
public sealed class OpenAdsBoot : Component
{
    private VideoHandler? _handler;

    protected internal override void SceneStart()
    {
        Game.Platform.Videos?.Initialize();
        SetInterstitialAdsCallBack();
    }

    public void SetInterstitialAdsCallBack() =>
        Game.Platform.Videos?.SetHandler(VideoKind.FullScreen, _handler ??= (e, error) => FullScreenLog.Write(Log, e, error));
}

/// <summary>What the full-screen handlers write: a line for every event with its name and the error's text,
/// and one more for an error, an opening or a closing.</summary>
internal static class FullScreenLog
{
    public static void Write(PlatformLog log, VideoEvent e, VideoError error)
    {
        log.Line($"Full-screen video: {e} ({error})");
        switch (e)
        {
            case VideoEvent.Error: log.Line($"Full-screen video failed: {error}"); break;
            case VideoEvent.Opened: log.Line("Full-screen video opened"); break;
            case VideoEvent.Closed: log.Line("Full-screen video closed"); break;
        }
    }
}
