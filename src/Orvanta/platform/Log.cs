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

    /// <summary>A log that writes to standard error (the terminal) and, if given, to a file.</summary>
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
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
                _file = new StreamWriter(filePath, append: false) { AutoFlush = true };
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
