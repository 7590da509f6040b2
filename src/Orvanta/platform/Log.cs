using System.Collections.Concurrent;

namespace Orvanta.Platform;

/// <summary>
/// The platform log: plain text lines. <see cref="Line"/> only queues the line; a background thread writes
/// it to standard error and to the log file, so logging never waits on the disk in a frame. Tests can read
/// the lines back through <see cref="Lines"/>.
/// </summary>
public sealed class PlatformLog : IDisposable
{
    private readonly BlockingCollection<string>? _queue;
    private readonly Thread? _writer;
    private readonly TextWriter? _file;
    private readonly bool _toStderr;
    private readonly List<string> _lines = new();
    private readonly int _keep;

    /// <summary>A log that only remembers its last <paramref name="keep"/> lines (tests, tools).</summary>
    public PlatformLog(int keep = 10_000)
    {
        _keep = keep;
    }

    /// <summary>A log that writes to standard error and, if given, to a file, which every run begins
    /// afresh: whatever stands at its name (the last run's log, a link, a named pipe) is removed first and
    /// a new file made, so the log never writes through a link nor waits for a pipe's reader.</summary>
    public PlatformLog(string? filePath, bool toStderr, int keep = 1000)
    {
        _keep = keep;
        _toStderr = toStderr;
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
                if (toStderr) Console.Error.WriteLine($"Orvanta: cannot write the log file {filePath}: {e.Message}");
            }
        }
        if (_file is null && !_toStderr) return;
        _queue = new BlockingCollection<string>(new ConcurrentQueue<string>());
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

    public void Line(string text)
    {
        lock (_lines)
        {
            if (_lines.Count >= _keep) _lines.RemoveRange(0, _lines.Count - _keep + 1);
            _lines.Add(text);
        }
        _queue?.Add(text);
    }

    private void WriteLoop()
    {
        foreach (var line in _queue!.GetConsumingEnumerable())
        {
            try
            {
                if (_toStderr) Console.Error.WriteLine(line);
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
