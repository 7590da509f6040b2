using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.LocalServices;
using Orvanta.Services;
using Orvanta.Services.Online;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// The desktop's services: the games service keeps its file (<see cref="LocalGamesService.FileName"/>)
/// in the data folder beside the saved game (<see cref="DesktopPaths.DataDir"/>); the video
/// service draws its reels in the window and cannot show one while the window is hidden or minimised.
/// </summary>
internal static class DesktopServices
{
    public static LocalGamesService OpenGames(PlatformLog log) => new(GamesServiceSetup.Catalog, log, DesktopPaths.DataDir);

    /// <summary>The online leaderboards, their files beside the saved game: the won visits the game raises
    /// and the achievements the games service unlocks go to their queue (while they are on); a server given
    /// on the command line takes the place of the saved address.</summary>
    public static OnlineService OpenOnline(PlatformLog log, LocalGamesService games, Uri? server)
    {
        var online = new OnlineService(log, DesktopPaths.DataDir);
        if (server is not null) online.UseServer(server);
        games.Unlocked += online.ReportAchievement;
        return online;
    }

    /// <summary>Asks raylib about the window, so it is called on the frame thread only (the video service is).</summary>
    public static LocalVideoService Videos(PlatformLog log) =>
        new(log, GameProduct.Videos, canShow: static () => !Raylib.IsWindowMinimized() && !Raylib.IsWindowHidden());
}
