using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Orvanta.Engine;

/// <summary>
/// The platform log: plain text lines, on two channels. <see cref="Line"/> is for what a person should
/// know or act on (a level left out, a save that failed): it goes to the terminal and to the log file.
/// <see cref="Diagnostic"/> is for the game's own trace (an achievement's tag, a step of the zoom's set-up):
/// it goes to the log file only, and so does every line the game's components write (<see cref="Trace"/>
/// is what <see cref="Component"/>s log through). In the file each line starts with the seconds since the
/// process started. Both only queue the line; a background thread writes it, so logging never waits on the disk
/// in a frame. Tests read every line of both back through <see cref="Lines"/>.
/// </summary>
public sealed class PlatformLog : IDisposable
{
    private readonly BlockingCollection<Entry>? _queue;
    private readonly Thread? _writer;
    private readonly string? _filePath;
    private TextWriter? _file;
    /// <summary>The file's lines held until <see cref="BeginFile"/> (writer thread only); null once begun.</summary>
    private List<Entry>? _held;
    private readonly TextWriter? _terminal;
    private readonly List<string> _lines = new();
    private readonly int _keep;
    private readonly long _started = Launch.Value;

    /// <summary>When this process started, on the clock that stamps the lines.</summary>
    private static readonly Lazy<long> Launch = new(static () =>
    {
        long now = Stopwatch.GetTimestamp();
        try
        {
            using var self = Process.GetCurrentProcess();
            double since = Math.Max(0, (DateTime.Now - self.StartTime).TotalSeconds);
            return now - (long)(since * Stopwatch.Frequency);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return now;
        }
    });
    private readonly PlatformLog? _parent;
    private PlatformLog? _trace;

    /// <summary>A queued line, with the time it was logged; a null text begins the file.</summary>
    private readonly record struct Entry(string? text, bool toTerminal, long at);

    /// <summary>A log that only remembers its last <paramref name="keep"/> lines (tests, tools).</summary>
    public PlatformLog(int keep = 10_000)
    {
        _keep = keep;
    }

    /// <summary>A log that writes to standard error (the terminal) and, if given, to a file (see the
    /// constructor below).</summary>
    public PlatformLog(string? filePath, bool toStderr, int keep = 1000, bool holdFile = false)
        : this(filePath, toStderr ? Console.Error : null, keep, holdFile)
    {
    }

    /// <summary>
    /// A log whose terminal lines go to <paramref name="terminal"/> (none if null) and whose every line goes
    /// to the file at <paramref name="filePath"/>, if given. Every run begins the file afresh: the last run's
    /// log is kept beside it as <c>NAME.1</c>, and whatever else stands at its name (a link, a named pipe) is
    /// removed, so the log never writes through a link nor waits for a pipe's reader. With
    /// <paramref name="holdFile"/> the file is not touched until <see cref="BeginFile"/>: a run that ends
    /// before that (a start that fails) leaves the last run's log as it was.
    /// </summary>
    public PlatformLog(string? filePath, TextWriter? terminal, int keep = 1000, bool holdFile = false)
    {
        _keep = keep;
        _terminal = terminal;
        _filePath = filePath;
        if (filePath is not null) _held = new List<Entry>();
        if (filePath is null && _terminal is null) return;
        _queue = new BlockingCollection<Entry>(new ConcurrentQueue<Entry>());
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "log writer" };
        _writer.Start();
        if (!holdFile) BeginFile();
        // An exit from anywhere (a signal during the start, Environment.Exit, native code's exit() when the X
        // server goes away) still writes what was logged.
        _onExit = Dispose;
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        NativeExit.Add(_onExit);
    }

    /// <summary>The same log, whose <see cref="Line"/> goes to the file only, as <see cref="Diagnostic"/> does.</summary>
    private PlatformLog(PlatformLog parent)
    {
        _parent = parent;
    }

    /// <summary>This log for the game's own trace: every line written through it goes to the log file
    /// only, whichever of <see cref="Line"/> and <see cref="Diagnostic"/> is called.</summary>
    public PlatformLog Trace => _parent is null ? _trace ??= new PlatformLog(this) : this;

    /// <summary>Begins the log file (once; nothing if there is none), with every line logged so far.</summary>
    public void BeginFile()
    {
        if (_parent is not null || _filePath is null || _queue is null || _fileBegun) return;
        _fileBegun = true;
        try
        {
            _queue.Add(new Entry(null, false, 0));
        }
        catch (InvalidOperationException)
        {
            // Already disposed.
        }
    }

    private bool _fileBegun;

    /// <summary>The lines logged so far (the most recent ones), for tests.</summary>
    public IReadOnlyList<string> Lines => _parent?.Lines ?? Locked(static l => l.ToArray());

    public bool Contains(string line) => _parent?.Contains(line) ?? Locked(l => l.Contains(line));

    public int Count(string line) => _parent?.Count(line) ?? Locked(l => l.Count(x => x == line));

    private T Locked<T>(Func<List<string>, T> read)
    {
        lock (_lines) return read(_lines);
    }

    /// <summary>A line a person should see: to the terminal and the log file (to the file only through
    /// <see cref="Trace"/>).</summary>
    public void Line(string text) => Add(text, toTerminal: _parent is null);

    /// <summary>A line of the game's own trace: to the log file only.</summary>
    public void Diagnostic(string text) => Add(text, toTerminal: false);

    private void Add(string text, bool toTerminal)
    {
        if (_parent is not null)
        {
            _parent.Add(text, toTerminal: false);
            return;
        }
        lock (_lines)
        {
            if (_lines.Count >= _keep) _lines.RemoveRange(0, _lines.Count - _keep + 1);
            _lines.Add(text);
        }
        if (_queue is null || (!toTerminal && _filePath is null)) return;
        try
        {
            _queue.Add(new Entry(text, toTerminal, Stopwatch.GetTimestamp()));
        }
        catch (InvalidOperationException)
        {
            // Logged after the end: only the lines above keep it.
        }
    }

    private void WriteLoop()
    {
        foreach (var entry in _queue!.GetConsumingEnumerable())
        {
            try
            {
                if (entry.text is null)
                {
                    OpenFile();
                    continue;
                }
                if (entry.toTerminal) _terminal?.WriteLine(entry.text);
                if (_file is not null) WriteToFile(entry);
                else if (_held is { } held && held.Count < _keep) held.Add(entry);
            }
            catch (IOException)
            {
                // Nowhere left to report it; the line is dropped.
            }
        }
    }

    /// <summary>On the writer thread: keeps the last run's log as NAME.1, makes the file anew and writes
    /// the lines held until now.</summary>
    private void OpenFile()
    {
        var held = _held;
        _held = null;
        try
        {
            string path = Path.GetFullPath(_filePath!);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (IsLogToKeep(path))
            {
                try
                {
                    File.Move(path, path + ".1", overwrite: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // NAME.1 cannot be replaced (a folder stands there): the last log goes.
                }
            }
            if (File.Exists(path) || new FileInfo(path).LinkTarget is not null) File.Delete(path);
            else if (Directory.Exists(path)) PosixFiles.KeepAside(path, out _); // a folder is someone's: moved, never emptied
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite; // the player's own
            var stream = new FileStream(path, options);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _terminal?.WriteLine($"Orvanta: cannot write the log file {_filePath}: {e.Message}");
            return;
        }
        if (held is null) return;
        foreach (var entry in held) WriteToFile(entry);
    }

    /// <summary>Whether a regular file with something in it (not a link, a pipe or a folder) stands at
    /// <paramref name="path"/>: an empty log is not worth keeping over the one before it.</summary>
    private static bool IsLogToKeep(string path)
    {
        try
        {
            if (new FileInfo(path).LinkTarget is not null) return false;
            using var probe = PosixFiles.OpenRegularForReading(path);
            return probe.Length > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void WriteToFile(Entry entry)
    {
        double seconds = Stopwatch.GetElapsedTime(_started, entry.at).TotalSeconds;
        _file!.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{seconds,8:0.000} {entry.text}"));
    }

    private readonly Action? _onExit;

    private void OnProcessExit(object? sender, EventArgs e) => Dispose();

    private int _disposed;

    public void Dispose()
    {
        if (_queue is null || Interlocked.Exchange(ref _disposed, 1) != 0) return;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        if (_onExit is not null) NativeExit.Remove(_onExit);
        _queue.CompleteAdding();
        _writer!.Join(TimeSpan.FromSeconds(2));
        _file?.Dispose();
    }
}

/// <summary>Text from files and other outside sources as the log prints it.</summary>
public static class LogText
{
    /// <summary>The text with control characters, bidirectional controls, line separators and lone surrogates
    /// written as <c>\uXXXX</c>, so a message always reads as it is printed, on one line.</summary>
    public static string Printable(string text)
    {
        int i = 0;
        while (i < text.Length && !Unprintable(text, i)) i++;
        if (i == text.Length) return text;
        var sb = new System.Text.StringBuilder(text.Length + 16);
        sb.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            if (Unprintable(text, i)) sb.Append("\\u").Append(((int)text[i]).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(text[i]);
        }
        return sb.ToString();
    }

    /// <summary>A piece of a file quoted in a message: printable, and cut after <paramref name="max"/>
    /// characters with "…", so a long line does not fill the terminal.</summary>
    public static string Short(string text, int max = 40) =>
        text.Length <= max ? Printable(text) : Printable(text[..max]) + "…";

    private static bool Unprintable(string s, int i)
    {
        char c = s[i];
        if (char.IsControl(c)) return true;
        // Marks and overrides that turn text around: U+200E, U+200F, U+202A–U+202E, U+2066–U+2069, U+061C;
        // and the line and paragraph separators U+2028, U+2029, which an editor shows as a new line.
        if (c is '\u200E' or '\u200F' or '\u061C' or '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069')) return true;
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(s[i - 1]);
        return false;
    }
}
