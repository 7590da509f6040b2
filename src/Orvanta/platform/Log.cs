using System.Collections.Concurrent;

namespace Orvanta.Platform;

/// <summary>
/// The platform log: plain text lines, on two channels. <see cref="Line"/> is for what a person should
/// know or act on (a level left out, a save that failed): it goes to the terminal and to the log file.
/// <see cref="Diagnostic"/> is for the game's own trace (an achievement's tag, a step of the zoom's set-up):
/// it goes to the log file only. Both only queue the line; a background thread writes it, so logging never
/// waits on the disk in a frame. Tests read every line of both back through <see cref="Lines"/>.
/// </summary>
public sealed class PlatformLog : IDisposable
{
    private readonly BlockingCollection<(string text, bool toTerminal)>? _queue;
    private readonly Thread? _writer;
    private readonly TextWriter? _file;
    private readonly TextWriter? _terminal;
    private readonly List<string> _lines = new();
    private readonly int _keep;

    /// <summary>A log that only remembers its last <paramref name="keep"/> lines (tests, tools).</summary>
    public PlatformLog(int keep = 10_000)
    {
        _keep = keep;
    }

    /// <summary>A log that writes to standard error (the terminal) and, if given, to a file, which every run
    /// begins afresh: whatever stands at its name (the last run's log, a link, a named pipe) is removed first
    /// and a new file made, so the log never writes through a link nor waits for a pipe's reader.</summary>
    public PlatformLog(string? filePath, bool toStderr, int keep = 1000)
        : this(filePath, toStderr ? Console.Error : null, keep)
    {
    }

    /// <summary>A log whose terminal lines go to <paramref name="terminal"/> (none if null) and whose every
    /// line goes to the file at <paramref name="filePath"/>, if given.</summary>
    public PlatformLog(string? filePath, TextWriter? terminal, int keep = 1000)
    {
        _keep = keep;
        _terminal = terminal;
        if (filePath is not null)
        {
            try
            {
                string path = Path.GetFullPath(filePath);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (File.Exists(path) || new FileInfo(path).LinkTarget is not null) File.Delete(path);
                var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
                _file = new StreamWriter(stream) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                terminal?.WriteLine($"Orvanta: cannot write the log file {filePath}: {e.Message}");
            }
        }
        if (_file is null && _terminal is null) return;
        _queue = new BlockingCollection<(string, bool)>(new ConcurrentQueue<(string, bool)>());
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "log writer" };
        _writer.Start();
    }

    /// <summary>The lines logged so far (the most recent ones), for tests.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public bool Contains(string line)
    {
        lock (_lines) return _lines.Contains(line);
    }

    public int Count(string line)
    {
        lock (_lines) return _lines.Count(l => l == line);
    }

    /// <summary>A line a person should see: to the terminal and the log file.</summary>
    public void Line(string text) => Add(text, toTerminal: true);

    /// <summary>A line of the game's own trace: to the log file only.</summary>
    public void Diagnostic(string text) => Add(text, toTerminal: false);

    private void Add(string text, bool toTerminal)
    {
        lock (_lines)
        {
            if (_lines.Count >= _keep) _lines.RemoveRange(0, _lines.Count - _keep + 1);
            _lines.Add(text);
        }
        if (_queue is null || (!toTerminal && _file is null)) return;
        _queue.Add((text, toTerminal));
    }

    private void WriteLoop()
    {
        foreach (var (line, toTerminal) in _queue!.GetConsumingEnumerable())
        {
            try
            {
                if (toTerminal) _terminal?.WriteLine(line);
                _file?.WriteLine(line);
            }
            catch (IOException)
            {
                // Nowhere left to report it; the line is dropped.
            }
        }
    }

    public void Dispose()
    {
        if (_queue is null) return;
        _queue.CompleteAdding();
        _writer!.Join(TimeSpan.FromSeconds(2));
        _file?.Dispose();
    }
}

/// <summary>Text from files and other outside sources as the log prints it.</summary>
public static class LogText
{
    /// <summary>The text with control characters, bidirectional controls and lone surrogates written as
    /// <c>\uXXXX</c>, so a message always reads as it is printed.</summary>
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
        // Marks and overrides that turn text around: U+200E, U+200F, U+202A–U+202E, U+2066–U+2069, U+061C.
        if (c is '\u200E' or '\u200F' or '\u061C' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069')) return true;
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(s[i - 1]);
        return false;
    }
}
