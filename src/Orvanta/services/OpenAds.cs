namespace Orvanta.Services;

/// <summary>
/// The full-screen video after a won level. There is no advertising service yet, so no video is ever
/// loaded and a request shows nothing; requests are counted.
/// </summary>
public sealed class OpenAds : Component
{
    /// <summary>How many times a video was asked for.</summary>
    public int requests { get; private set; }

    /// <summary>Shows a full-screen video if one is loaded.</summary>
    public void WinGame() => requests++;
}
