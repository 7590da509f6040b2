using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Saving;

namespace Orvanta.Desktop;

/// <summary>Where the desktop game keeps its files: beside the saved game, in
/// <see cref="GameProduct.DataFolder()"/> ($XDG_DATA_HOME/orvanta, ~/.local/share/orvanta).</summary>
internal static class DesktopPaths
{
    public static string DataDir => GameProduct.DataFolder();

    public static string LogFile => Path.Combine(DataDir, "orvanta.log");

    /// <summary>The language the desktop's session speaks: LC_ALL, else LC_MESSAGES, else LANG (the first
    /// that is set and not the plain "C" or "POSIX").</summary>
    public static string? Locale =>
        new[] { "LC_ALL", "LC_MESSAGES", "LANG" }
            .Select(Environment.GetEnvironmentVariable)
            .FirstOrDefault(static v => !string.IsNullOrEmpty(v) && v is not "C" and not "POSIX");
    public static string ScreenshotDir => Path.Combine(DataDir, "screenshots");

    /// <summary>
    /// Takes the data folder for this copy of the game (<see cref="DataFolderLock"/>). Null, after one line
    /// on standard error, when another copy holds it: this copy must then exit without touching anything.
    /// A lock file that was moved aside is said in one line. When no lock can be had at all the game runs on,
    /// unprotected, and says so.
    /// </summary>
    public static IDisposable? TakeDataFolder()
    {
        switch (DataFolderLock.TryAcquire(DataDir, out var held, out int? holder, out string? problem))
        {
            case DataFolderLock.Outcome.Acquired:
                if (held!.Note is { } note) Console.Error.WriteLine(LogText.Printable($"Orvanta: {note}."));
                return held;
            case DataFolderLock.Outcome.HeldElsewhere:
                string who = holder is { } pid ? $" (process {pid})" : "";
                Console.Error.WriteLine(LogText.Printable($"Orvanta is already running{who}; this copy exits and leaves {DataDir} as it is."));
                return null;
            default:
                Console.Error.WriteLine(LogText.Printable($"Orvanta: cannot lock its data folder ({problem}); if two copies run, they save over each other."));
                return new NoLock();
        }
    }

    private sealed class NoLock : IDisposable
    {
        public void Dispose() { }
    }
}
