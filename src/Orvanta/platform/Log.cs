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

    /// <summary>A log that writes to standard error and, if given, to a file.</summary>
    public PlatformLog(string? filePath, bool toStderr, int keep = 1000)
    {
        _keep = keep;
        _toStderr = toStderr;
        if (filePath is not null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
                _file = new StreamWriter(filePath, append: false) { AutoFlush = true };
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
