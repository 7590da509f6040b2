using Orvanta.Platform;
using Orvanta.Services;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// The desktop's two services: the games service keeps its file (<see cref="LocalGamesService.FileName"/>)
/// in the data folder beside the saved game (<see cref="FilePreferenceStore.DefaultFolder()"/>); the video
/// service draws its reels in the window and cannot show one while the window is hidden or minimised.
/// </summary>
internal static class DesktopServices
{
    public static LocalGamesService OpenGames(PlatformLog log) => new(GamesServiceSetup.Catalog, log, FilePreferenceStore.DefaultFolder());

    /// <summary>Asks raylib about the window, so it is called on the frame thread only (the video service is).</summary>
    public static LocalVideoService Videos(PlatformLog log) =>
        new(log, canShow: static () => !Raylib.IsWindowMinimized() && !Raylib.IsWindowHidden());
}
