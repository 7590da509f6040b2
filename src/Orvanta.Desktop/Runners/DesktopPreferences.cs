using Orvanta.Engine;
using Orvanta.Saving;

namespace Orvanta.Desktop;

/// <summary>
/// Opens the player's saved values: a file in the game's data folder
/// (<see cref="DesktopPaths.DataDir"/>: $XDG_DATA_HOME/orvanta, by default
/// ~/.local/share/orvanta), written in the background and flushed when the game closes.
/// </summary>
internal static class DesktopPreferences
{
    public static IPreferenceStore Open(PlatformLog log) => new FilePreferenceStore(log, DesktopPaths.DataDir);
}
