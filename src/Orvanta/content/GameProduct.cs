using Orvanta.LocalServices;
using Orvanta.Saving;

namespace Orvanta.Content;

/// <summary>Facts of this game that the layers below it are given rather than know.</summary>
public static class GameProduct
{
    /// <summary>The game's own videos: a rewarded reel of 5 seconds, a full-screen one of 3 that may be closed
    /// after 1; the first of each kind ready 1.5 seconds after the start, the next 4 seconds after the last.</summary>
    public static readonly VideoLengths Videos = new(rewarded: 5f, fullScreen: 3f, fullScreenClosableAfter: 1f, firstLoad: 1.5f, reload: 4f);

    /// <summary>The name of the game's data folder: the saved game, the log and the services' files live in
    /// <c>$XDG_DATA_HOME/orvanta</c> (<c>~/.local/share/orvanta</c> by default).</summary>
    public const string DataFolderName = "orvanta";

    /// <summary>The game's data folder on this machine.</summary>
    public static string DataFolder() => FilePreferenceStore.DataFolder(DataFolderName);
}
