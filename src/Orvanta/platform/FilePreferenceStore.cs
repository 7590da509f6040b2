using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Orvanta.Platform;

/// <summary>
/// The saved game: the preference store kept in one text file, <see cref="FileName"/> in its folder
/// (by default <c>$XDG_DATA_HOME/orvanta/</c>, or <c>~/.local/share/orvanta/</c>; see <see cref="DefaultFolder()"/>).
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
/// and saves what is pending, and the store also flushes when the process exits normally. Changes made
/// after <see cref="Dispose"/> stay in memory unless <see cref="Flush"/> is called.
/// </para>
/// <para>
/// <b>Atomicity.</b> A save writes the whole store to <c>saved-game.txt.tmp</c> in the same folder,
/// flushes it to the disk, renames it over the saved game and, where the platform allows, flushes the
/// folder. A crash at any moment leaves either the previous save or the new one, never a mix (a
/// temporary file left behind is never read, and the next save replaces it). A save
/// that fails (folder not writable, disk full, something in the way) leaves the game running from
/// memory; it is logged once until a save succeeds again, and tried again at the next change.
/// </para>
/// <para>
/// <b>Loading.</b> The constructor reads the file. No file is a fresh install: an empty store. A file
/// that is not a complete saved game in this format (empty, foreign, cut short, a bad line, a number
/// that does not parse, a key given twice, not UTF-8) is never half-used: the store starts empty, the
/// file is kept beside it as <c>saved-game.txt.bad-&lt;UTC time&gt;</c> (an earlier kept file is never
/// replaced) and one log line says what was wrong. Values are used as found, never clamped.
/// </para>
/// <para>
/// <b>File format</b> (UTF-8, lines end in '\n'; a '\r' before it is accepted):
/// <code>
/// Orvanta saved game, version 1
/// int Coins = 37
/// int buySave12 = 1
/// float zoomSave = 7.25
/// float my\u0020key = -0
/// end
/// </code>
/// The first line names the file and the format's version. Then one line per value, sorted by type
/// and key: the type (<c>int</c> or <c>float</c>), the key, <c>=</c> and the value, separated by
/// single spaces. Keys keep ASCII letters, digits and '_' as they are; every other UTF-16 unit is
/// written <c>\uXXXX</c> (hexadecimal), so any key, also an empty one, reads back exactly. Integers are
/// decimal. Floats are written in the invariant culture as the shortest text that reads back to the
/// same bits: <c>-0</c>, <c>Infinity</c>, <c>-Infinity</c>, <c>NaN</c>, and <c>NaN(0xXXXXXXXX)</c> for a
/// NaN with other bits. The last line is <c>end</c>: a file without it was cut short.
/// </para>
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IDisposable
{
    public const string FileName = "saved-game.txt";
    private const string Header = "Orvanta saved game, version 1";
    private const string HeaderStart = "Orvanta saved game, version ";
    private const string EndLine = "end";
    private const string IntType = "int";
    private const string FloatType = "float";

    /// <summary>How long the writer waits after a change for the rest of its burst.</summary>
    public static readonly TimeSpan CoalesceDelay = TimeSpan.FromMilliseconds(150);

    /// <summary>A saved game is a few kilobytes; anything far larger is not one.</summary>
    private const long MaxFileBytes = 4 << 20;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly int StandardNaNBits = BitConverter.SingleToInt32Bits(float.NaN);

    private readonly PlatformLog _log;
    private readonly string _tempPath;
    private readonly Thread _writer;

    // Guards the dictionaries against the writer's copy, and _version.
    private readonly object _gate = new();
    private long _version;

    // Serialises saves (writer thread, Flush, Dispose); guards _savedVersion, _failing and WriteCount.
    private readonly object _diskGate = new();
    private long _savedVersion;
    private bool _failing;

    // Wakes the writer; guards _wakePending and _stopping.
    private readonly object _signal = new();
    private bool _wakePending;
    private bool _stopping;

    private bool _disposed;
    private static bool _folderSyncUnavailable;

    /// <summary>Opens the saved game in <paramref name="folder"/> (default: <see cref="DefaultFolder()"/>),
    /// loading what is there, and starts the writer.</summary>
    public FilePreferenceStore(PlatformLog log, string? folder = null)
    {
        _log = log;
        Folder = Path.GetFullPath(folder ?? DefaultFolder());
        FilePath = Path.Combine(Folder, FileName);
        _tempPath = FilePath + ".tmp";
        Load();
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "saved-game writer" };
        _writer.Start();
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    public string Folder { get; }

    /// <summary>The saved game's full path.</summary>
    public string FilePath { get; }

    /// <summary>Saves that reached the disk (tests read it).</summary>
    internal int WriteCount { get; private set; }

    /// <summary><c>$XDG_DATA_HOME/orvanta</c>, or <c>~/.local/share/orvanta</c> when that variable is
    /// unset or not an absolute path.</summary>
    public static string DefaultFolder() =>
        DefaultFolder(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultFolder(string? xdgDataHome, string home)
    {
        string data = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(data, "orvanta");
    }

    public override void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out int old) && old == value) return;
        lock (_gate)
        {
            ints[key] = value;
            _version++;
        }
        WakeWriter();
    }

    public override void SetFloat(string key, float value)
    {
        if (floats.TryGetValue(key, out float old) && SameFloat(old, value)) return;
        lock (_gate)
        {
            floats[key] = value;
            _version++;
        }
        WakeWriter();
    }

    public override void DeleteAll()
    {
        lock (_gate)
        {
            ints.Clear();
            floats.Clear();
            _version++;
        }
        WakeWriter();
    }

    /// <summary>Saves every change not on disk yet, now, and waits for it. False when the save failed
    /// (it was logged); the values are still in memory.</summary>
    public bool Flush() => SavePending();

    /// <summary>Stops the writer and saves what is pending. Call it when the game quits.</summary>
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

    private void WakeWriter()
    {
        lock (_signal)
        {
            if (_wakePending || _stopping) return;
            _wakePending = true;
            Monitor.Pulse(_signal);
        }
    }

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
                // Cleared before the copy: a change after this point wakes the writer again.
                _wakePending = false;
            }
            SavePending();
        }
    }

    private bool SavePending()
    {
        lock (_diskGate)
        {
            KeyValuePair<string, int>[] intValues;
            KeyValuePair<string, float>[] floatValues;
            long version;
            lock (_gate)
            {
                version = _version;
                if (version == _savedVersion) return true;
                intValues = ints.ToArray();
                floatValues = floats.ToArray();
            }

            byte[] text = Format(intValues, floatValues);
            try
            {
                WriteAtomically(text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
            {
                if (!_failing)
                {
                    _failing = true;
                    _log.Line($"Could not save the game to {FilePath}: {e.Message} Playing on from memory; saving is tried again at the next change.");
                }
                return false;
            }

            _savedVersion = version;
            WriteCount++;
            if (_failing)
            {
                _failing = false;
                _log.Line($"Saving the game to {FilePath} works again.");
            }
            return true;
        }
    }

    private void WriteAtomically(byte[] text)
    {
        Directory.CreateDirectory(Folder);
        try
        {
            using (var file = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                file.Write(text);
                file.Flush(flushToDisk: true);
            }
            File.Move(_tempPath, FilePath, overwrite: true);
        }
        catch
        {
            TryDelete(_tempPath);
            throw;
        }
        SyncFolder(Folder);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next save replaces it.
        }
    }

    /// <summary>Flushes the folder's entries (the rename) to the disk where the platform can; elsewhere
    /// the rename is as durable as the file system makes it.</summary>
    private static void SyncFolder(string folder)
    {
        if (_folderSyncUnavailable || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return;
        try
        {
            int fd = Posix.open(Encoding.UTF8.GetBytes(folder + "\0"), Posix.O_RDONLY);
            if (fd < 0) return;
            Posix.fsync(fd);
            Posix.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _folderSyncUnavailable = true;
        }
    }

    private static class Posix
    {
        public const int O_RDONLY = 0;

        [DllImport("libc", SetLastError = true)]
        public static extern int open(byte[] path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }

    // ---- Loading -------------------------------------------------------------------------------

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(FilePath))
            {
                _log.Line($"The saved game {FilePath} is a folder, not a file; starting from the defaults.");
                return;
            }
            using var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > MaxFileBytes)
            {
                KeepBadFile($"it is far too large for a saved game ({file.Length} bytes)");
                return;
            }
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return; // a fresh install
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepBadFile($"it could not be read ({e.Message})");
            return;
        }

        var intValues = new Dictionary<string, int>(StringComparer.Ordinal);
        var floatValues = new Dictionary<string, float>(StringComparer.Ordinal);
        if (Parse(bytes, intValues, floatValues) is { } problem)
        {
            KeepBadFile(problem);
            return;
        }
        foreach (var (k, v) in intValues) ints[k] = v;
        foreach (var (k, v) in floatValues) floats[k] = v;
    }

    /// <summary>Moves the unusable file aside under a name no earlier kept file has, and logs it.</summary>
    private void KeepBadFile(string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string kept = FilePath + ".bad-" + stamp;
        for (int n = 2; ; n++)
        {
            try
            {
                File.Move(FilePath, kept, overwrite: false);
                break;
            }
            catch (IOException) when (File.Exists(kept) && n < 1000)
            {
                kept = FilePath + ".bad-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Line($"The saved game {FilePath} is not usable: {problem}. Starting from the defaults; the file could not be kept aside ({e.Message}) and the next save replaces it.");
                return;
            }
        }
        _log.Line($"The saved game {FilePath} is not usable: {problem}. Starting from the defaults; the file is kept as {kept}.");
    }

    /// <summary>Reads a saved game into the two dictionaries; returns what is wrong with it, or null.</summary>
    internal static string? Parse(byte[] bytes, Dictionary<string, int> intValues, Dictionary<string, float> floatValues)
    {
        if (bytes.Length == 0) return "the file is empty";
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return "it is not UTF-8 text";
        }
        if (text.StartsWith('\uFEFF')) text = text[1..];

        string[] lines = text.Split('\n');
        bool endsWithNewline = lines[^1].Length == 0;
        int count = endsWithNewline ? lines.Length - 1 : lines.Length;
        for (int i = 0; i < count; i++)
            if (lines[i].EndsWith('\r')) lines[i] = lines[i][..^1];

        string header = lines[0];
        if (header != Header)
        {
            if (lines.Length == 1 && Header.StartsWith(header, StringComparison.Ordinal))
                return "it ends in the middle of line 1 (the file was cut short)";
            if (header.StartsWith(HeaderStart, StringComparison.Ordinal))
                return $"it is in a format this game does not know (\"{Shorten(header)}\")";
            return $"it is not an Orvanta saved game (its first line is \"{Shorten(header)}\")";
        }

        for (int i = 1; i < count; i++)
        {
            string line = lines[i];
            int number = i + 1;
            if (line == EndLine)
            {
                if (i != count - 1) return $"line {number} ends the saved game but more text follows";
                return null;
            }
            if (i == count - 1 && !endsWithNewline)
                return $"it ends in the middle of line {number} (the file was cut short)";
            if (ParseLine(line, intValues, floatValues) is { } problem)
                return $"line {number} {problem}";
        }
        return endsWithNewline
            ? "the end line is missing (the file was cut short)"
            : $"it ends in the middle of line {count} (the file was cut short)";
    }

    private static string? ParseLine(string line, Dictionary<string, int> intValues, Dictionary<string, float> floatValues)
    {
        string[] parts = line.Split(' ');
        if (parts.Length != 4 || parts[2] != "=")
            return $"is not \"type key = value\" (\"{Shorten(line)}\")";
        if (DecodeKey(parts[1]) is not { } key)
            return $"has a badly written key (\"{Shorten(parts[1])}\")";
        string value = parts[3];
        switch (parts[0])
        {
            case IntType:
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
                    return $"has an int that is not a number in range (\"{Shorten(value)}\")";
                if (!intValues.TryAdd(key, i)) return $"gives the int \"{Shorten(parts[1])}\" a second time";
                return null;
            case FloatType:
                if (ParseFloat(value) is not { } f)
                    return $"has a float that is not a number (\"{Shorten(value)}\")";
                if (!floatValues.TryAdd(key, f)) return $"gives the float \"{Shorten(parts[1])}\" a second time";
                return null;
            default:
                return $"has an unknown type (\"{Shorten(parts[0])}\")";
        }
    }

    private static string Shorten(string s)
    {
        var sb = new StringBuilder();
        foreach (char c in s.Length > 40 ? s[..40] : s)
            sb.Append(char.IsControl(c) || char.IsSurrogate(c) ? '?' : c);
        if (s.Length > 40) sb.Append('…');
        return sb.ToString();
    }

    // ---- The text ------------------------------------------------------------------------------

    internal static byte[] Format(KeyValuePair<string, int>[] intValues, KeyValuePair<string, float>[] floatValues)
    {
        Array.Sort(intValues, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        Array.Sort(floatValues, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        var sb = new StringBuilder(64 + 32 * (intValues.Length + floatValues.Length));
        sb.Append(Header).Append('\n');
        foreach (var (key, value) in intValues)
        {
            sb.Append(IntType).Append(' ');
            EncodeKey(sb, key);
            sb.Append(" = ").Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        foreach (var (key, value) in floatValues)
        {
            sb.Append(FloatType).Append(' ');
            EncodeKey(sb, key);
            sb.Append(" = ").Append(FormatFloat(value)).Append('\n');
        }
        sb.Append(EndLine).Append('\n');
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    private static bool PlainKeyChar(char c) => char.IsAsciiLetterOrDigit(c) || c == '_';

    private static void EncodeKey(StringBuilder sb, string key)
    {
        foreach (char c in key)
        {
            if (PlainKeyChar(c)) sb.Append(c);
            else sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
    }

    private static string? DecodeKey(string written)
    {
        var sb = new StringBuilder(written.Length);
        for (int i = 0; i < written.Length; i++)
        {
            char c = written[i];
            if (PlainKeyChar(c))
            {
                sb.Append(c);
                continue;
            }
            if (c != '\\' || i + 6 > written.Length || written[i + 1] != 'u') return null;
            if (!ushort.TryParse(written.AsSpan(i + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort unit))
                return null;
            sb.Append((char)unit);
            i += 5;
        }
        return sb.ToString();
    }

    internal static string FormatFloat(float value)
    {
        if (!float.IsNaN(value)) return value.ToString("R", CultureInfo.InvariantCulture);
        int bits = BitConverter.SingleToInt32Bits(value);
        return bits == StandardNaNBits ? "NaN" : "NaN(0x" + bits.ToString("X8", CultureInfo.InvariantCulture) + ")";
    }

    internal static float? ParseFloat(string text)
    {
        if (text.StartsWith("NaN(0x", StringComparison.Ordinal) && text.EndsWith(')') && text.Length == 15)
        {
            if (!int.TryParse(text.AsSpan(6, 8), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int bits)) return null;
            float nan = BitConverter.Int32BitsToSingle(bits);
            return float.IsNaN(nan) ? nan : null;
        }
        const NumberStyles style = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
        return float.TryParse(text, style, CultureInfo.InvariantCulture, out float f) ? f : null;
    }
}
