using System.Diagnostics;
using System.Text.Json;
using Orvanta.Online;
using Orvanta.Saving;

namespace Orvanta.Services.Online;

/// <summary>Where the online leaderboards stand, as the settings and the leaderboards screen say it.</summary>
public enum OnlineState : byte
{
    /// <summary>Turned off, or no name and server yet.</summary>
    Off,
    /// <summary>On, and nothing has answered yet.</summary>
    Connecting,
    /// <summary>The server answered the last call.</summary>
    Online,
    /// <summary>The server did not answer the last call; the reports wait in the queue.</summary>
    Offline,
    /// <summary>The server refused to register the name: another player has it.</summary>
    NameTaken,
    /// <summary>The server refused to register the name as a name.</summary>
    NameRefused,
}

/// <summary>A board as the screen shows it: still coming, come (<see cref="Board"/>), not answered
/// (offline) or not at the server (an unknown mode or level).</summary>
public sealed record BoardView(BoardStatus Status, Board? Board);

public enum BoardStatus : byte { Loading, Ready, Offline, Missing }

/// <summary>
/// The game's half of the shared leaderboards. The game's own games service stays the source of truth of
/// the player's screens and works offline; this one sends what the server can check (each won visit of a
/// shipped level with its input log, each achievement unlocked) and reads the boards.
/// <para>
/// <b>Threads.</b> The frame thread only hands reports over (<see cref="Report(WonVisit)"/>,
/// <see cref="ReportAchievement"/>: a short lock, no disk, no network) and reads the state. One background
/// worker registers the name, sends the queue oldest first and waits between failed tries, from
/// <see cref="FirstBackoff"/> doubling up to <see cref="MaxBackoff"/>, so a server that is down costs one
/// refused connection now and then. Board reads run on the thread pool.
/// </para>
/// <para>
/// <b>Files.</b> The settings and the token in <c>online.txt</c> (its owner only: the token is a secret;
/// it is never logged nor shown), the queue in <c>online-queue.txt</c>, both beside the saved game, kept
/// by the game's background writer (atomic, within a second, and at exit), so the queue survives a kill.
/// A report leaves the queue once the server has taken it or refused it for good (a log that does not
/// win, an unknown level: one log line says why); a server that does not answer, or asks to wait, keeps it.
/// </para>
/// </summary>
public sealed class OnlineService : IDisposable
{
    /// <summary>The queue's length at most; the oldest report goes when a new one would pass it.</summary>
    public const int MaxQueued = 1000;
    public const int BoardTop = 10;

    private readonly PlatformLog _log;
    private readonly OnlineClient _client;
    private readonly BackgroundSaver? _accountSaver;
    private readonly BackgroundSaver? _queueSaver;
    private readonly Thread _worker;
    private readonly CancellationTokenSource _stop = new();

    // Guards everything below, and is the worker's signal.
    private readonly object _gate = new();
    private OnlineAccount _account = OnlineAccount.Off;
    private readonly List<QueuedReport> _queue = new();
    private long _accountVersion;
    private long _queueVersion;
    private TimeSpan _backoff;
    private readonly Dictionary<(string mode, int level), BoardView> _boards = new();
    private readonly HashSet<(string mode, int level)> _reading = new();
    private bool _disposed;

    private volatile OnlineState _state;
    private volatile int _queued;
    private volatile int _lastLevelRank;
    private volatile bool _serverTold;

    /// <param name="log">Where it says what happened (never the token).</param>
    /// <param name="folder">The data folder, or null to keep everything in memory (tests, the gallery).</param>
    /// <param name="subscribe">Whether the won visits the game raises (<see cref="WonVisits.Won"/>) come here
    /// by themselves.</param>
    public OnlineService(PlatformLog log, string? folder, bool subscribe = true)
    {
        _log = log;
        _client = new OnlineClient();
        if (folder is not null)
        {
            Folder = Path.GetFullPath(folder);
            AccountPath = Path.Combine(Folder, OnlineFormat.AccountFile);
            QueuePath = Path.Combine(Folder, OnlineFormat.QueueFile);
            Load();
            _accountSaver = new BackgroundSaver(AccountPath, createFolder: true, "the online settings", log, AccountSnapshot,
                UnixFileMode.UserRead | UnixFileMode.UserWrite);
            _queueSaver = new BackgroundSaver(QueuePath, createFolder: true, "the online queue", log, QueueSnapshot);
        }
        _queued = _queue.Count;
        _state = Wanted(_account) ? OnlineState.Connecting : OnlineState.Off;
        _worker = new Thread(Work) { IsBackground = true, Name = "online leaderboards" };
        _worker.Start();
        if (subscribe)
        {
            WonVisits.Won += Report;
            Subscribed = true;
        }
    }

    public string? Folder { get; }
    public string? AccountPath { get; }
    public string? QueuePath { get; }
    private bool Subscribed { get; }

    /// <summary>The first wait after a failed try; it doubles with each failure after it.</summary>
    public TimeSpan FirstBackoff { get; set; } = TimeSpan.FromSeconds(2);
    public TimeSpan MaxBackoff { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>The settings as they stand (the token only as whether there is one: see <see cref="OnlineAccount.ToString"/>).</summary>
    public OnlineAccount Account
    {
        get { lock (_gate) return _account; }
    }

    public bool Enabled => Account.Enabled;
    public OnlineState State => _state;
    /// <summary>Reports waiting for the server.</summary>
    public int Queued => _queued;
    /// <summary>The level rank the server gave the last won visit it took; 0 before one.</summary>
    public int LastLevelRank => _lastLevelRank;

    /// <summary>How many levels each mode has, by the mode's folder name (the leaderboards screen walks them).</summary>
    public IReadOnlyDictionary<string, int> LevelCounts { get; set; } = new Dictionary<string, int>(StringComparer.Ordinal);

    /// <summary>The five modes by their folder names, in play order.</summary>
    public static readonly string[] Modes = [.. Levels.GameModes.All.Select(static m => m.name)];

    private static bool Wanted(OnlineAccount a) => a.Enabled && a.Server is not null && a.Name is not null;

    // ---- The frame thread --------------------------------------------------------------------------

    /// <summary>Turns the online leaderboards on with a name and a server (both checked by the caller with
    /// <see cref="OnlineNames"/>). A new name or server forgets the token: the name is registered anew.</summary>
    public void TurnOn(string name, Uri server) => ChangeAccount(a =>
    {
        string address = server.ToString();
        bool same = a.Name == name && a.Server == address;
        return new OnlineAccount(true, address, name, same ? a.Token : null);
    });

    public void TurnOff() => ChangeAccount(a => a with { Enabled = false });

    /// <summary>The server given on the command line: it takes the place of the saved address (a new one
    /// forgets the token), whether the leaderboards are on or off.</summary>
    public void UseServer(Uri server) => ChangeAccount(a =>
        a.Server == server.ToString() ? a : a with { Server = server.ToString(), Token = null });

    private void ChangeAccount(Func<OnlineAccount, OnlineAccount> change)
    {
        lock (_gate)
        {
            var next = change(_account);
            if (next == _account) return;
            _account = next;
            _accountVersion++;
            _backoff = TimeSpan.Zero;
            _boards.Clear();
            _state = Wanted(next) ? OnlineState.Connecting : OnlineState.Off;
            Monitor.PulseAll(_gate);
        }
        _accountSaver?.Changed();
    }

    /// <summary>A won visit of a shipped level: queued to be sent, when the leaderboards are on.</summary>
    public void Report(WonVisit visit) => Enqueue(QueuedReport.Of(visit));

    /// <summary>An achievement unlocked: queued to be sent, when the leaderboards are on.</summary>
    public void ReportAchievement(string id) => Enqueue(QueuedReport.Of(id));

    private void Enqueue(QueuedReport report)
    {
        lock (_gate)
        {
            if (!_account.Enabled) return;
            if (_queue.Count >= MaxQueued)
            {
                _queue.RemoveAt(0);
                _log.Line($"Online leaderboards: the queue holds {MaxQueued} reports; the oldest is left out.");
            }
            _queue.Add(report);
            _queued = _queue.Count;
            _queueVersion++;
            Monitor.PulseAll(_gate);
        }
        _queueSaver?.Changed();
    }

    /// <summary>Asks for a board (<paramref name="level"/> 0: the mode's), read anew off the frame thread;
    /// <see cref="BoardFor"/> shows it when it comes.</summary>
    public void RequestBoard(string mode, int level)
    {
        OnlineAccount a;
        lock (_gate)
        {
            a = _account;
            if (!Wanted(a) || !_reading.Add((mode, level))) return;
            if (!_boards.ContainsKey((mode, level))) _boards[(mode, level)] = new BoardView(BoardStatus.Loading, null);
        }
        var server = new Uri(a.Server!);
        ThreadPool.UnsafeQueueUserWorkItem(_ => ReadBoard(server, a.Token, mode, level), null);
    }

    /// <summary>The board last read, or null when none was asked for. The same object until it changes.</summary>
    public BoardView? BoardFor(string mode, int level)
    {
        lock (_gate) return _boards.GetValueOrDefault((mode, level));
    }

    // ---- Off the frame thread ----------------------------------------------------------------------

    private void ReadBoard(Uri server, string? token, string mode, int level)
    {
        var answer = _client.ReadBoard(server, token, mode, level, BoardTop, _stop.Token);
        var view = OnlineClient.BoardOf(answer, mode, level) is { } board ? new BoardView(BoardStatus.Ready, board)
            : answer.Status == 404 ? new BoardView(BoardStatus.Missing, null)
            : new BoardView(BoardStatus.Offline, null);
        lock (_gate)
        {
            _reading.Remove((mode, level));
            if (_account.Server != server.ToString()) return; // the settings changed meanwhile
            _boards[(mode, level)] = view;
        }
        Told(answer);
    }

    private void Work()
    {
        var stop = _stop.Token;
        while (!stop.IsCancellationRequested)
        {
            OnlineAccount a;
            QueuedReport? head;
            lock (_gate)
            {
                // Wait for something to do: on, and a name to register or a report to send.
                while (!stop.IsCancellationRequested && !HasWork()) Monitor.Wait(_gate);
                if (stop.IsCancellationRequested) return;
                a = _account;
                head = _queue.Count > 0 ? _queue[0] : null;
            }
            try
            {
                if (a.Token is null) Register(a, stop);
                else if (head is not null) Send(a, head, stop);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Nothing the server says may take the game down; the report waits for another try.
                _log.Line($"Online leaderboards: {e.GetType().Name}: {OnlineClient.Printable(e.Message)}");
                Failed(new Answer(0, default, e.Message, 0), new Uri(a.Server!));
            }
        }
    }

    /// <summary>Under the lock: whether the worker has a call to make.</summary>
    private bool HasWork() =>
        Wanted(_account) && _refusedAt != _accountVersion && (_account.Token is null || _queue.Count > 0);

    // The settings' version whose name the server refused: nothing to do until they change.
    private long _refusedAt = -1;

    private void Register(OnlineAccount a, CancellationToken stop)
    {
        var server = new Uri(a.Server!);
        var answer = _client.Register(server, a.Name!, stop);
        if (answer.Status == 201 && answer.Body.ValueKind == JsonValueKind.Object
            && answer.Body.TryGetProperty("token", out var t) && t.GetString() is { } token && OnlineFormat.IsToken(token))
        {
            bool kept = false;
            lock (_gate)
            {
                if (_account == a)
                {
                    _account = a with { Token = token };
                    _accountVersion++;
                    _boards.Clear(); // read again with the token, to show the player's own rank
                    kept = true;
                }
            }
            if (kept)
            {
                _accountSaver?.Changed();
                _log.Line($"Online leaderboards: \"{a.Name}\" is registered at {server}.");
            }
            Succeeded();
            return;
        }
        if (answer.Status is 400 or 409)
        {
            _log.Line($"Online leaderboards: {server} refused the name \"{OnlineClient.Printable(a.Name)}\": {OnlineClient.Printable(answer.Error)}");
            lock (_gate)
            {
                if (_account != a) return;
                _state = answer.Status == 409 ? OnlineState.NameTaken : OnlineState.NameRefused;
                _refusedAt = _accountVersion;
            }
            return;
        }
        Failed(answer, server);
    }

    private void Send(OnlineAccount a, QueuedReport report, CancellationToken stop)
    {
        var server = new Uri(a.Server!);
        var answer = report.Visit is { } visit
            ? _client.SendScore(server, a.Token!, visit, stop)
            : _client.SendAchievement(server, a.Token!, report.Achievement!, stop);
        if (answer.Ok)
        {
            if (report.Visit is not null && answer.Body.ValueKind == JsonValueKind.Object
                && answer.Body.TryGetProperty("levelRank", out var rank) && rank.TryGetInt32(out int r))
                _lastLevelRank = r;
            Drop(report);
            lock (_gate) _boards.Clear(); // what the boards show has changed
            Succeeded();
            return;
        }
        if (answer.Status == 401)
        {
            // The server does not know the token (its database was started afresh, say): register anew.
            _log.Line($"Online leaderboards: {server} does not know this player's token; registering \"{OnlineClient.Printable(a.Name)}\" again.");
            lock (_gate)
            {
                if (_account == a)
                {
                    _account = a with { Token = null };
                    _accountVersion++;
                }
            }
            _accountSaver?.Changed();
            Told(answer);
            Rest(NextBackoff()); // a server that keeps refusing new tokens is not asked at once again
            return;
        }
        if (answer.Status is 400 or 404 or 413 or 422)
        {
            string what = report.Visit is { } v ? $"the win of {v.Mode} {v.Level}" : $"the achievement {report.Achievement}";
            _log.Line($"Online leaderboards: {server} refused {what}: {OnlineClient.Printable(answer.Error)} It is left out.");
            Drop(report);
            Succeeded();
            return;
        }
        Failed(answer, server);
    }

    private void Drop(QueuedReport report)
    {
        lock (_gate)
        {
            if (_queue.Count > 0 && ReferenceEquals(_queue[0], report)) _queue.RemoveAt(0);
            else _queue.Remove(report);
            _queued = _queue.Count;
            _queueVersion++;
        }
        _queueSaver?.Changed();
    }

    private void Told(in Answer answer)
    {
        if (!answer.Reached || answer.Status >= 500) return;
        if (_state is OnlineState.Connecting or OnlineState.Offline) _state = OnlineState.Online;
    }

    private void Succeeded()
    {
        lock (_gate)
        {
            _backoff = TimeSpan.Zero;
            if (Wanted(_account)) _state = OnlineState.Online;
        }
        if (_serverTold)
        {
            _serverTold = false;
            _log.Line("Online leaderboards: the server answers again.");
        }
    }

    /// <summary>No answer, a server error or a wait asked for: the report stays, the worker waits.</summary>
    private void Failed(in Answer answer, Uri server)
    {
        if (_stop.IsCancellationRequested) return; // the game is ending, not the server failing
        var backoff = NextBackoff();
        // A server that says how long to wait (too many calls, its replays all busy) is taken at its word.
        var wait = answer.Status is 429 or 503 && answer.RetryAfter > 0
            ? TimeSpan.FromSeconds(Math.Min(answer.RetryAfter, MaxBackoff.TotalSeconds)) : backoff;
        lock (_gate)
            if (Wanted(_account) && answer.Status != 429) _state = OnlineState.Offline;
        if (answer.Status != 429 && !_serverTold)
        {
            _serverTold = true;
            _log.Line($"Online leaderboards: {server} does not answer ({(answer.Reached ? $"status {answer.Status}" : OnlineClient.Printable(answer.Error))}); the reports wait and it is tried again later.");
        }
        Rest(wait);
    }

    /// <summary>The wait after one more failed try: <see cref="FirstBackoff"/>, then twice the one before, up
    /// to <see cref="MaxBackoff"/>; a success starts it over.</summary>
    private TimeSpan NextBackoff()
    {
        lock (_gate)
            return _backoff = _backoff == TimeSpan.Zero ? FirstBackoff : TimeSpan.FromTicks(Math.Min(_backoff.Ticks * 2, MaxBackoff.Ticks));
    }

    /// <summary>Waits, cut short by a change of the settings or the end.</summary>
    private void Rest(TimeSpan wait)
    {
        var clock = Stopwatch.StartNew();
        lock (_gate)
        {
            long version = _accountVersion;
            while (!_stop.IsCancellationRequested && _accountVersion == version && clock.Elapsed < wait)
                Monitor.Wait(_gate, wait - clock.Elapsed);
        }
    }

    // ---- The files ---------------------------------------------------------------------------------

    /// <summary>Saves both files now and waits (false when a save failed).</summary>
    public bool Flush() => (_accountSaver?.Flush() ?? true) & (_queueSaver?.Flush() ?? true);

    /// <summary>A copy of the queue, oldest first.</summary>
    public QueuedReport[] QueuedReports()
    {
        lock (_gate) return [.. _queue];
    }

    private (long, byte[])? AccountSnapshot(long saved)
    {
        lock (_gate) return _accountVersion == saved ? null : (_accountVersion, OnlineFormat.Account(_account));
    }

    private (long, byte[])? QueueSnapshot(long saved)
    {
        lock (_gate) return _queueVersion == saved ? null : (_queueVersion, OnlineFormat.Queue(_queue));
    }

    private void Load()
    {
        if (Read(AccountPath!, "the online settings") is { } account)
        {
            if (OnlineFormat.ParseAccount(account, out var a) is { } problem)
                BackgroundSaver.KeepBadFile(AccountPath!, "the online settings", problem, _log);
            else
                _account = a;
            if (!OperatingSystem.IsWindows() && File.Exists(AccountPath))
            {
                // It holds a secret: its owner's only, whatever it was given before.
                try { File.SetUnixFileMode(AccountPath!, UnixFileMode.UserRead | UnixFileMode.UserWrite); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        if (Read(QueuePath!, "the online queue") is { } queue && OnlineFormat.ParseQueue(queue, _queue) is { } wrong)
            BackgroundSaver.KeepBadFile(QueuePath!, "the online queue", wrong, _log);
        if (_queue.Count > MaxQueued) _queue.RemoveRange(0, _queue.Count - MaxQueued);
    }

    /// <summary>The bytes of one of its files, read as the game's other data files are (regular files only,
    /// never waiting on a pipe); what cannot be used is kept aside with one log line, and the service starts
    /// without it.</summary>
    private byte[]? Read(string path, string what)
    {
        switch (DataFile.Read(path, 128L << 20, what, out byte[] bytes, out _, out string problem))
        {
            case DataFile.Outcome.Read:
                return bytes;
            case DataFile.Outcome.Unusable:
                BackgroundSaver.KeepBadFile(path, what, problem, _log);
                return null;
            default:
                return null;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Subscribed) WonVisits.Won -= Report;
        lock (_gate)
        {
            _stop.Cancel();
            Monitor.PulseAll(_gate);
        }
        _worker.Join();
        _accountSaver?.Dispose();
        _queueSaver?.Dispose();
        _client.Dispose();
        _stop.Dispose();
    }
}

/// <summary>The online leaderboards among the device's services.</summary>
public static class OnlineSlot
{
    extension(PlatformServices platform)
    {
        /// <summary>The shared online leaderboards (off until the player turns them on); the host installs them
        /// beside the games service, and the settings and the leaderboards screen skip them while there are none.</summary>
        public OnlineService? Online
        {
            get => platform.Find<OnlineService>();
            set => platform.Install(value);
        }
    }
}
