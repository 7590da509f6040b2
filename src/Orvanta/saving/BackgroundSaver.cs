using System.Globalization;

namespace Orvanta.Saving;

/// <summary>
/// Keeps one file of the game's data folder up to date from a background thread (the saved game, the games
/// service's file): the owner calls <see cref="Changed"/> on the frame thread (cheap: a flag and a pulse),
/// the writer waits <see cref="CoalesceDelay"/> for the rest of the burst, so a burst of changes becomes one
/// write, asks the owner for a snapshot and writes it atomically. <see cref="Flush"/> saves at once and waits
/// for it, from any thread; <see cref="Dispose"/> stops the writer and saves what is pending; the file is
/// also saved when the process exits, normally or through native code's exit() (<see cref="NativeExit"/>).
/// <para>
/// <b>Atomicity.</b> A save writes a temporary file of this process beside the file
/// (<c>NAME.&lt;process id&gt;.tmp</c>, created afresh, so two processes never share one and whatever stands
/// at the name is not written through), flushes it to the disk, renames it over the file and, where the
/// platform allows, flushes the folder. A kill at any moment leaves the old file or the new one. A failed
/// save is logged once until a save works again, and tried again at the next change.
/// </para>
/// <para>
/// <b>Permissions.</b> A save keeps those of the file it replaces; a new file is the player's own (0600),
/// and a folder made for it too (0700).
/// </para>
/// </summary>
internal sealed class BackgroundSaver : IDisposable
{
    public static readonly TimeSpan CoalesceDelay = TimeSpan.FromMilliseconds(150);

    /// <summary>Savers of one process share a temporary file's name when they keep one file; their saves
    /// take turns.</summary>
    private static readonly object ProcessDiskGate = new();

    private readonly string _path;
    private readonly string _tempPath;
    private readonly bool _createFolder;
    private readonly string _what;
    private readonly PlatformLog _log;
    private readonly Func<long, (long version, byte[] bytes)?> _snapshot;
    private readonly Thread _writer;
    private readonly Action _onExit;
    private readonly UnixFileMode? _mode;

    // Wakes the writer; guards _wakePending and _stopping.
    private readonly object _signal = new();
    private bool _wakePending;
    private bool _stopping;

    // Serialises saves (writer thread, Flush, Dispose, exit); guards _savedVersion, _failing and WriteCount.
    private readonly object _diskGate = new();
    private long _savedVersion;
    private bool _failing;
    private bool _disposed;

    /// <param name="path">The file.</param>
    /// <param name="createFolder">Whether its folder is created when missing.</param>
    /// <param name="what">What the file is, for the log ("the game", "the achievements").</param>
    /// <param name="log">Where failures are told.</param>
    /// <param name="snapshot">Called on the thread that saves, given the version last saved (−1 when the
    /// file is to be written whatever): the version and the bytes to save, or null when there is nothing
    /// newer.</param>
    /// <param name="mode">The permissions a save is created with where the platform has them (a file that
    /// holds a secret: owner only); the process's default when null.</param>
    public BackgroundSaver(string path, bool createFolder, string what, PlatformLog log, Func<long, (long version, byte[] bytes)?> snapshot,
        UnixFileMode? mode = null)
    {
        _mode = OperatingSystem.IsWindows() ? null : mode;
        _path = path;
        _tempPath = TempPathOf(path);
        _createFolder = createFolder;
        _what = what;
        _log = log;
        _snapshot = snapshot;
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "writer of " + Path.GetFileName(path) };
        _writer.Start();
        _onExit = () => SavePending();
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        NativeExit.Add(_onExit);
    }

    /// <summary>The temporary file this process writes a save of <paramref name="path"/> to before renaming it.</summary>
    public static string TempPathOf(string path) =>
        path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";

    /// <summary>Saves that reached the disk (tests read it).</summary>
    internal int WriteCount { get; private set; }

    /// <summary>Something changed: the writer saves it soon.</summary>
    public void Changed()
    {
        lock (_signal)
        {
            if (_wakePending || _stopping) return;
            _wakePending = true;
            Monitor.Pulse(_signal);
        }
    }

    /// <summary>Saves now and waits; false when the save failed (it was logged). With
    /// <paramref name="evenIfSaved"/> the file is written even when nothing changed since the last save.</summary>
    public bool Flush(bool evenIfSaved = false) => SavePending(evenIfSaved);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        NativeExit.Remove(_onExit);
        lock (_signal)
        {
            _stopping = true;
            Monitor.Pulse(_signal);
        }
        _writer.Join();
        SavePending();
    }

    private void OnProcessExit(object? sender, EventArgs e) => SavePending();

    private void WriteLoop()
    {
        while (true)
        {
            lock (_signal)
            {
                while (!_wakePending && !_stopping) Monitor.Wait(_signal);
                if (_stopping) return;
                // Let the rest of the burst arrive; Dispose cuts the wait short and saves itself.
                Monitor.Wait(_signal, CoalesceDelay);
                if (_stopping) return;
                // Cleared before the snapshot: a change after this point wakes the writer again.
                _wakePending = false;
            }
            SavePending();
        }
    }

    private bool SavePending(bool evenIfSaved = false)
    {
        lock (_diskGate)
        {
            if (_snapshot(evenIfSaved ? -1 : _savedVersion) is not { } snap) return true;
            try
            {
                lock (ProcessDiskGate) WriteAtomically(snap.bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
            {
                if (!_failing)
                {
                    _failing = true;
                    _log.Line(LogText.Printable($"Could not save {_what} to {_path}: {e.Message} Playing on from memory; saving is tried again at the next change."));
                }
                return false;
            }
            _savedVersion = snap.version;
            WriteCount++;
            if (_failing)
            {
                _failing = false;
                _log.Line(LogText.Printable($"Saving {_what} to {_path} works again."));
            }
            return true;
        }
    }

    private void WriteAtomically(byte[] bytes)
    {
        string folder = Path.GetDirectoryName(_path)!;
        if (_createFolder) CreatePrivateFolder(folder);
        try
        {
            // Made afresh: whatever stands at the name (a stale file, a link) is not written through.
            TryDelete(_tempPath);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 1 };
            UnixFileMode mode = UnixFileMode.None;
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = mode = _mode ?? ModeToKeep(_path);
            using (var file = new FileStream(_tempPath, options))
            {
                // Exactly the mode kept, whatever the umask takes away from a new file's.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(file.SafeFileHandle, mode);
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(_tempPath, _path, overwrite: true);
        }
        catch
        {
            TryDelete(_tempPath);
            throw;
        }
        PosixFiles.SyncFolder(folder);
    }

    /// <summary>Read and write for the owner only: a new file of the game's is the player's own.</summary>
    internal const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const UnixFileMode Permissions = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>The permissions a save gives the file: those of the regular file there now (the player may
    /// have narrowed or widened them), or <see cref="PrivateFile"/>.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static UnixFileMode ModeToKeep(string path)
    {
        try
        {
            if (PosixFiles.Lstat(path, out string? kind) && kind is null) return File.GetUnixFileMode(path) & Permissions;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A new file's mode.
        }
        return PrivateFile;
    }

    /// <summary>Makes the folder (and those above it) if missing, for the owner only (0700), as a data folder
    /// is made.</summary>
    internal static void CreatePrivateFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>Deletes a file or a link if one is there (a link itself, never what it points to; a folder is
    /// left alone). One that cannot be deleted is left: a stale temporary file is harmless.</summary>
    internal static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path) || new FileInfo(path).LinkTarget is not null) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left where it is.
        }
    }

    /// <summary>Moves an unusable file aside as <c>NAME.bad-&lt;UTC time&gt;</c> (never over an earlier one)
    /// and logs one line saying what was wrong.</summary>
    public static void KeepBadFile(string path, string what, string problem, PlatformLog log)
    {
        if (PosixFiles.KeepAside(path, out string kept) is { } failure)
            log.Line(LogText.Printable($"The file of {what}, {path}, is not usable: {problem}. Starting empty; the file could not be kept aside ({failure}) and the next save replaces it."));
        else
            log.Line(LogText.Printable($"The file of {what}, {path}, is not usable: {problem}. Starting empty; the file is kept as {kept}."));
    }
}
