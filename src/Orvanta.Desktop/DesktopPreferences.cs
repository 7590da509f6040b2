using Orvanta.Platform;

namespace Orvanta.Desktop;

/// <summary>
/// The one place that decides where the player's saved values live: a file in the game's data folder
/// ($XDG_DATA_HOME/orvanta, by default ~/.local/share/orvanta), written in the background and flushed
/// when the game closes.
/// </summary>
internal static class DesktopPreferences
{
    public static IPreferenceStore Open(PlatformLog log) => new FilePreferenceStore(log);
}
