using System.Globalization;

namespace Orvanta.Platform;

/// <summary>
/// Keeps one file of the game's data folder up to date from a background thread, the way the saved game
/// is kept (see <see cref="FilePreferenceStore"/>): the owner calls <see cref="Changed"/> on the frame
/// thread (cheap: a flag and a pulse), the writer waits <see cref="CoalesceDelay"/> for the rest of the
/// burst, asks the owner for a snapshot and writes it atomically — a temporary file beside the target,
/// flushed to the disk, renamed over it, the folder flushed where the platform can. A kill at any moment
/// leaves the old file or the new one. A failed save is logged once until a save works again, and tried
/// again at the next change. <see cref="Dispose"/> stops the writer and saves what is pending.
/// </summary>
internal sealed class BackgroundSaver : IDisposable
{
    public static readonly TimeSpan CoalesceDelay = TimeSpan.FromMilliseconds(150);

    private readonly string _folder;
    private readonly string _path;
    private readonly string _tempPath;
    private readonly string _what;
    private readonly PlatformLog _log;
    private readonly Func<(long version, byte[] bytes)?> _snapshot;
    private readonly Thread _writer;

    private readonly object _signal = new();
    private bool _wakePending;
    private bool _stopping;

    private readonly object _diskGate = new();
    private long _savedVersion;
    private bool _failing;
    private bool _disposed;

    /// <param name="folder">The folder of the file (created when missing).</param>
    /// <param name="path">The file.</param>
    /// <param name="log">Where failures are told.</param>
    /// <param name="what">What the file is, for the log ("the achievements").</param>
    /// <param name="snapshot">Called on the writer thread (or the flushing one): the version and bytes to
    /// save, or null for nothing to save.</param>
    public BackgroundSaver(string folder, string path, string what, PlatformLog log, Func<(long version, byte[] bytes)?> snapshot)
    {
        _folder = folder;
        _path = path;
        _tempPath = path + ".tmp";
        _what = what;
        _log = log;
        _snapshot = snapshot;
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "writer of " + Path.GetFileName(path) };
        _writer.Start();
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    /// <summary>Saves that reached the disk (tests read it).</summary>
    internal int WriteCount { get; private set; }

    /// <summary>The version last written (or given as already on disk).</summary>
    public long SavedVersion
    {
        get { lock (_diskGate) return _savedVersion; }
        set { lock (_diskGate) _savedVersion = value; }
    }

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
                Monitor.Wait(_signal, CoalesceDelay);
                if (_stopping) return;
                _wakePending = false;
            }
            SavePending();
        }
    }

    private bool SavePending(bool evenIfSaved = false)
    {
        lock (_diskGate)
        {
            if (_snapshot() is not { } snap || (snap.version == _savedVersion && !evenIfSaved)) return true;
            try
            {
                WriteAtomically(_folder, _path, _tempPath, snap.bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
            {
                if (!_failing)
                {
                    _failing = true;
                    _log.Line($"Could not save {_what} to {_path}: {e.Message} Going on from memory; saving is tried again at the next change.");
                }
                return false;
            }
            _savedVersion = snap.version;
            WriteCount++;
            if (_failing)
            {
                _failing = false;
                _log.Line($"Saving {_what} to {_path} works again.");
            }
            return true;
        }
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> through a temporary file beside it.</summary>
    public static void WriteAtomically(string folder, string path, string tempPath, byte[] bytes)
    {
        Directory.CreateDirectory(folder);
        try
        {
            using (var file = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            try
            {
                if (File.Exists(tempPath)) File.Delete(tempPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A stale temporary file is harmless: the next save replaces it.
            }
            throw;
        }
        PosixFiles.SyncFolder(folder);
    }

    /// <summary>Moves an unusable file aside as <c>NAME.bad-&lt;UTC time&gt;</c> (never over an earlier one)
    /// and logs one line saying what was wrong.</summary>
    public static void KeepBadFile(string path, string what, string problem, PlatformLog log)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string kept = path + ".bad-" + stamp;
        for (int n = 2; ; n++)
        {
            try
            {
                File.Move(path, kept, overwrite: false);
                break;
            }
            catch (IOException) when (File.Exists(kept) && n < 1000)
            {
                kept = path + ".bad-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Line($"The file of {what}, {path}, is not usable: {problem}. Starting empty; the file could not be kept aside ({e.Message}) and the next save replaces it.");
                return;
            }
        }
        log.Line($"The file of {what}, {path}, is not usable: {problem}. Starting empty; the file is kept as {kept}.");
    }
}
