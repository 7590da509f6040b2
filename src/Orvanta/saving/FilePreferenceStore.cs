using System.Globalization;

namespace Orvanta.Saving;

/// <summary>
/// The saved game: the preference store kept in one text file, <see cref="FileName"/> in its folder
/// (a game's data folder, <c>$XDG_DATA_HOME/NAME/</c> or <c>~/.local/share/NAME/</c>; see <see cref="DataFolder(string)"/>).
/// <para>
/// <b>Threading.</b> Every value lives in memory and reads never touch the disk. Only the frame thread
/// reads and writes values. A write that changes a value updates memory under a short lock and wakes
/// the background writer thread; a write of the value already stored takes no lock and allocates
/// nothing (one dictionary lookup and a compare), so components may write unchanged values every
/// frame. The writer takes the same lock only to copy the values, then formats and writes the copy
/// outside it. <see cref="Flush"/> may be called from any thread.
/// </para>
/// <para>
/// <b>Timing.</b> The writer waits <see cref="CoalesceDelay"/> after the first change it is woken for,
/// so a burst of changes becomes one write, then saves everything: a change is on disk well within a
/// second. <see cref="Flush"/> saves at once and waits for it; <see cref="Dispose"/> stops the writer
/// and saves what is pending, and the store also flushes when the process exits, normally or through
/// native code's exit() (<see cref="NativeExit"/>: a lost X connection, a fatal error of the window
/// library). Changes made after <see cref="Dispose"/> stay in memory unless <see cref="Flush"/> is called.
/// </para>
/// <para>
/// <b>Atomicity.</b> A save writes the whole store to a temporary file of this process in the same
/// folder (<c>saved-game.txt.&lt;process id&gt;.tmp</c>, created afresh, so two processes never share
/// one), flushes it to the disk, renames it over the saved game and, where the platform allows, flushes
/// the folder. A crash at any moment leaves either the previous save or the new one, never a mix (a
/// temporary file left behind is never read; the next store opened on the folder removes those of
/// processes that are gone). A save that fails (folder not writable, disk full, something in the way)
/// leaves the game running from memory; it is logged once until a save succeeds again, and tried again
/// at the next change. A save keeps the file's permissions; a new file is the player's own (0600).
/// </para>
/// <para>
/// <b>Loading.</b> The constructor reads the file (<see cref="DataFile"/>). No file is a fresh install: an
/// empty store. Only a regular file is read, and opening it never waits (a named pipe there would block for
/// ever). A file that is not a complete saved game in this format (empty, foreign, cut short, a bad line, a
/// number that does not parse, a key given twice, not UTF-8), or is not a regular file at all (a folder, a
/// pipe, a device), is never half-used: the store starts empty, the file is kept beside it as
/// <c>saved-game.txt.bad-&lt;UTC time&gt;</c> (an earlier kept file is never replaced) and one log line
/// says what was wrong, without quoting a file that is not a saved game. Values are used as found, never
/// clamped.
/// </para>
/// <para>
/// <b>A symbolic link</b> as the saved game is kept when it leads to a saved game: the store reads the
/// link's final target and saves beside it (the temporary file in the target's folder, renamed over the
/// target), never writing anywhere else. A link that leads nowhere, or to something that is not a saved
/// game, is kept aside like any unusable file, and saving goes to a plain file in the folder; what the
/// link pointed to is never touched.
/// </para>
/// <para>
/// <see cref="SavedGameFormat"/> describes, reads and writes the file's text.
/// </para>
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IDisposable
{
    public const string FileName = "saved-game.txt";

    /// <summary>How long the writer waits after a change for the rest of its burst.</summary>
    public static readonly TimeSpan CoalesceDelay = BackgroundSaver.CoalesceDelay;

    /// <summary>A saved game is a few kilobytes; anything far larger is not one.</summary>
    private const long MaxFileBytes = 4 << 20;

    private readonly PlatformLog _log;
    /// <summary>Where saves go: <see cref="FilePath"/>, or the final target of the link there.</summary>
    private string _savePath;
    private readonly BackgroundSaver _saver;

    // Guards the dictionaries against the writer's copy, and _version.
    private readonly object _gate = new();
    private long _version;

    /// <summary>Opens the saved game in <paramref name="folder"/> (a game's is <see cref="DataFolder(string)"/>),
    /// loading what is there, and starts the writer.</summary>
    public FilePreferenceStore(PlatformLog log, string folder)
    {
        _log = log;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        _savePath = FilePath;
        Load();
        RemoveStaleTemporaries();
        // The folder of a link's target is the user's: it is never created.
        _saver = new BackgroundSaver(_savePath, createFolder: _savePath == FilePath, "the game", log, Snapshot);
    }

    public string Folder { get; }

    /// <summary>The saved game's full path.</summary>
    public string FilePath { get; }

    /// <summary>Saves that reached the disk (tests read it).</summary>
    internal int WriteCount => _saver.WriteCount;

    /// <summary>Where saves go: the saved game, or the final target of the link that stands there.</summary>
    public string SavePath => _savePath;

    /// <summary>The temporary file this process writes a save to before renaming it over <paramref name="savePath"/>.</summary>
    internal static string TempPathOf(string savePath) => BackgroundSaver.TempPathOf(savePath);

    /// <summary>The data folder of the program <paramref name="name"/>: <c>$XDG_DATA_HOME/name</c>, or
    /// <c>~/.local/share/name</c> when that variable is unset or not an absolute path.</summary>
    public static string DataFolder(string name) =>
        DataFolder(name, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DataFolder(string name, string? xdgDataHome, string home)
    {
        string data = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(data, name);
    }

    public override void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out int old) && old == value) return;
        lock (_gate)
        {
            ints[key] = value;
            _version++;
        }
        _saver.Changed();
    }

    public override void SetFloat(string key, float value)
    {
        if (floats.TryGetValue(key, out float old) && SameFloat(old, value)) return;
        lock (_gate)
        {
            floats[key] = value;
            _version++;
        }
        _saver.Changed();
    }

    public override void DeleteAll()
    {
        lock (_gate)
        {
            ints.Clear();
            floats.Clear();
            _version++;
        }
        _saver.Changed();
    }

    /// <summary>Saves every change not on disk yet, now, and waits for it. False when the save failed
    /// (it was logged); the values are still in memory.</summary>
    public bool Flush() => _saver.Flush();

    /// <summary>Stops the writer and saves what is pending. Call it when the game quits.</summary>
    public void Dispose() => _saver.Dispose();

    /// <summary>The values to save, copied under the lock and formatted outside it; null when none changed
    /// since <paramref name="savedVersion"/>.</summary>
    private (long version, byte[] bytes)? Snapshot(long savedVersion)
    {
        KeyValuePair<string, int>[] intValues;
        KeyValuePair<string, float>[] floatValues;
        long version;
        lock (_gate)
        {
            version = _version;
            if (version == savedVersion) return null;
            intValues = ints.ToArray();
            floatValues = floats.ToArray();
        }
        return (version, SavedGameFormat.Format(intValues, floatValues));
    }

    /// <summary>Removes the temporary files that processes which are gone left beside the saved game
    /// (and the one that earlier versions of the game shared).</summary>
    private void RemoveStaleTemporaries()
    {
        string folder = Path.GetDirectoryName(_savePath)!;
        string name = Path.GetFileName(_savePath);
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var path in Directory.EnumerateFiles(folder, name + ".*tmp"))
            {
                string middle = Path.GetFileName(path)[name.Length..];
                if (middle == ".tmp") BackgroundSaver.TryDelete(path);
                else if (middle.Length > 5 && middle.EndsWith(".tmp", StringComparison.Ordinal)
                         && int.TryParse(middle.AsSpan(1, middle.Length - 5), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
                         && pid != Environment.ProcessId && !ProcessIsRunning(pid))
                    BackgroundSaver.TryDelete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left where they are: they are never read.
        }
    }

    private static bool ProcessIsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    // ---- Loading -------------------------------------------------------------------------------

    private void Load()
    {
        switch (DataFile.Read(FilePath, MaxFileBytes, "a saved game", out byte[] bytes, out string target, out string problem))
        {
            case DataFile.Outcome.Missing:
                return; // a fresh install
            case DataFile.Outcome.Unusable:
                KeepBadFile(problem);
                return;
        }

        var intValues = new Dictionary<string, int>(StringComparer.Ordinal);
        var floatValues = new Dictionary<string, float>(StringComparer.Ordinal);
        if (SavedGameFormat.Parse(bytes, intValues, floatValues) is { } bad)
        {
            KeepBadFile(DataFile.Linked(FilePath, target, bad));
            return;
        }
        foreach (var (k, v) in intValues) ints[k] = v;
        foreach (var (k, v) in floatValues) floats[k] = v;
        _savePath = target;
    }

    /// <summary>Moves the unusable file aside under a name no earlier kept file has, and logs it.</summary>
    private void KeepBadFile(string problem)
    {
        if (PosixFiles.KeepAside(FilePath, out string kept) is { } failure)
            _log.Line(LogText.Printable($"The saved game {FilePath} is not usable: {problem}. Starting from the defaults; the file could not be kept aside ({failure}) and the next save replaces it."));
        else
            _log.Line(LogText.Printable($"The saved game {FilePath} is not usable: {problem}. Starting from the defaults; the file is kept as {kept}."));
    }
}
