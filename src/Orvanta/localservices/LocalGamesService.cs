using Orvanta.Saving;

namespace Orvanta.LocalServices;

/// <summary>
/// The game's own games service: it keeps the player's achievements and leaderboards in a file of its own,
/// <see cref="FileName"/>, beside the saved game in the data folder (or in memory only, for tests and the
/// gallery), and the game's views of its two screens and its unlock notices show them.
/// <para>
/// <b>Reports.</b> An achievement reported at 100 % is unlocked, once: the first unlock records when it was
/// earned and queues one notice (<see cref="TryTakeUnlocked"/>); later reports change nothing. Increments
/// add up to the achievement's total and unlock it there; increments after that change nothing. A score
/// report keeps the best score with its time and adds to the history when the score differs from the
/// report before it (the last <see cref="HistoryLength"/> are kept). An identifier the catalogue does not
/// have is refused (its result is false) and logged once. Each report's result reaches its handler in
/// the next frame.
/// </para>
/// <para>
/// <b>Sign-in.</b> <see cref="Authenticate"/> tries to open the service's file for keeping: it writes the
/// file anew, off the frame thread. Success when that works; failure when it does not (a read-only or
/// missing data folder, say). In memory, the answer is <see cref="SignInWorks"/>. The answer reaches the
/// handlers on the frame thread, at the earliest <see cref="SignInFrames"/> frames after the request.
/// Reports are kept whether the player is signed in or not.
/// </para>
/// <para>
/// <b>The file.</b> Loaded by the constructor, as the saved game is (<see cref="DataFile"/>): only a regular
/// file, and opening it never waits; the player's link to a file of the service is kept, and saves go beside
/// its target. No file is a fresh start. What is not a whole file of this format
/// (<see cref="GamesServiceFormat"/>), or not a regular file at all (a folder, a pipe, a link that leads
/// nowhere), is never half-used: it is kept aside as <c>achievements.txt.bad-&lt;UTC time&gt;</c> (a link
/// as the link it is), the service starts empty, and one log line says what was wrong, naming a foreign
/// file but never quoting it. Records of achievements or leaderboards the catalogue does not have are left out (one log line).
/// Every change is saved by a background writer (<see cref="BackgroundSaver"/>) within a second,
/// atomically; a failing save is logged once and the service goes on from memory. <see cref="Dispose"/>
/// saves what is pending.
/// </para>
/// <para>
/// <b>Threading.</b> Everything but the writer runs on the frame thread. Changes are made under a short lock
/// that the writer takes to format a snapshot; reports that change nothing take no lock and allocate
/// nothing.
/// </para>
/// </summary>
public sealed class LocalGamesService : IGamesService, IDisposable
{
    public const string FileName = "achievements.txt";
    public const int HistoryLength = 30;
    public const int SignInFrames = 3;

    private const long MaxFileBytes = 1 << 20;
    private const string What = "the achievements and leaderboards";

    private readonly GamesCatalog _catalog;
    private readonly PlatformLog _log;
    private readonly Func<DateTime> _utcNow;
    private readonly AchievementState[] _achievements;
    private readonly LeaderboardState[] _leaderboards;
    private readonly BackgroundSaver? _saver;

    private readonly object _gate = new();
    private long _version;

    private readonly Queue<AchievementState> _toAnnounce = new();
    private readonly List<(Action<bool> handler, bool ok, string what)> _results = new(16);
    private readonly List<Action<bool>> _signInWaiting = new(2);
    private readonly List<Action<bool>> _signInDelivering = new(2);
    private readonly HashSet<string> _refused = new(StringComparer.Ordinal);
    private long _signInFrame = -1;
    private volatile int _signInOutcome; // 0: no answer yet, 1: works, 2: fails
    private long _frame;

    /// <param name="catalog">The game's achievements and leaderboards.</param>
    /// <param name="log">Where the service writes its lines.</param>
    /// <param name="folder">The data folder that holds the service's file, or null to keep everything in memory.</param>
    /// <param name="utcNow">The clock of the times kept (tests set their own).</param>
    public LocalGamesService(GamesCatalog catalog, PlatformLog log, string? folder = null, Func<DateTime>? utcNow = null)
    {
        _catalog = catalog;
        _log = log;
        _utcNow = utcNow ?? (static () => DateTime.UtcNow);
        _achievements = catalog.Achievements.Select(static a => new AchievementState(a)).ToArray();
        _leaderboards = catalog.Leaderboards.Select(static id => new LeaderboardState(id)).ToArray();
        Achievements = _achievements;
        Leaderboards = _leaderboards;
        if (folder is null) return;

        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        SavePath = FilePath;
        Load();
        // The folder of a link's target is the player's: it is never created.
        _saver = new BackgroundSaver(SavePath, createFolder: SavePath == FilePath, What, log, Snapshot);
    }

    /// <summary>The data folder and the service's file in it; null in memory.</summary>
    public string? Folder { get; }
    public string? FilePath { get; }

    /// <summary>Where saves go: <see cref="FilePath"/>, or the final target of the player's link there.</summary>
    public string? SavePath { get; private set; }

    /// <summary>In memory: what a sign-in answers (tests set it). With a file the file decides.</summary>
    public bool SignInWorks { get; set; } = true;

    public bool IsConfigured { get; private set; }
    public bool IsActive { get; private set; }
    public bool IsAuthenticated { get; private set; }
    public ServiceScreen OpenScreen { get; private set; }
    public bool OverlayUp => OpenScreen != ServiceScreen.None;

    public IReadOnlyList<AchievementState> Achievements { get; }
    public IReadOnlyList<LeaderboardState> Leaderboards { get; }

    /// <summary>Saves that reached the disk (tests read it).</summary>
    internal int WriteCount => _saver?.WriteCount ?? 0;

    /// <summary>How many changes the records have had since the service opened (tools compare it).</summary>
    public long Version
    {
        get { lock (_gate) return _version; }
    }

    public void Configure(GamesConfig config) => IsConfigured = true;

    public void Activate() => IsActive = true;

    // ---- Sign-in ---------------------------------------------------------------------------------

    public void Authenticate(Action<bool> onResult)
    {
        _signInWaiting.Add(onResult);
        if (_signInFrame >= 0) return; // an attempt is under way; its answer serves this request too
        _signInFrame = _frame;
        _signInOutcome = 0;
        if (_saver is not { } saver)
        {
            _signInOutcome = SignInWorks ? 1 : 2;
            return;
        }
        // Opening the file is disk work: off the frame thread.
        Task.Run(() => _signInOutcome = saver.Flush(evenIfSaved: true) ? 1 : 2);
    }

    private void DeliverSignIn(in ServiceFrame frame)
    {
        if (_signInFrame < 0 || frame.frame < _signInFrame + SignInFrames || _signInOutcome == 0) return;
        bool ok = _signInOutcome == 1;
        _signInFrame = -1;
        _signInOutcome = 0;
        if (!ok) _log.Line(LogText.Printable($"Games service: sign-in failed: {(SavePath is null ? "refused" : $"{SavePath} cannot be written")}."));
        IsAuthenticated = ok;
        _signInDelivering.AddRange(_signInWaiting);
        _signInWaiting.Clear();
        foreach (var handler in _signInDelivering)
        {
            if (!ServiceHandlers.IsLive(handler)) continue;
            try { handler(ok); }
            catch (Exception e) { frame.faults.Report(handler, "the sign-in result", e); }
        }
        _signInDelivering.Clear();
    }

    // ---- Reports ---------------------------------------------------------------------------------

    public void ReportProgress(string achievementId, double percent, Action<bool>? onResult)
    {
        int i = _catalog.AchievementIndex(achievementId);
        if (i < 0 || double.IsNaN(percent))
        {
            Refuse(achievementId, "an achievement", onResult);
            return;
        }
        var a = _achievements[i];
        if (!a.unlocked)
        {
            if (percent >= 100.0)
            {
                Unlock(a);
            }
            else if (a.definition.incremental && percent > 0.0)
            {
                int steps = (int)Math.Floor(a.definition.totalSteps * percent / 100.0);
                if (steps > a.steps) Change(() => a.steps = steps);
            }
        }
        Result(onResult, true, "achievement progress");
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool>? onResult)
    {
        int i = _catalog.AchievementIndex(achievementId);
        if (i < 0 || !_achievements[i].definition.incremental || steps <= 0)
        {
            Refuse(achievementId, "an incremental achievement", onResult);
            return;
        }
        var a = _achievements[i];
        if (!a.unlocked)
        {
            int total = a.definition.totalSteps;
            int reached = (int)Math.Min(total, (long)a.steps + steps);
            if (reached >= total) Unlock(a);
            else Change(() => a.steps = reached);
        }
        Result(onResult, true, "achievement increment");
    }

    public void ReportScore(long score, string leaderboardId, Action<bool>? onResult)
    {
        int i = _catalog.LeaderboardIndex(leaderboardId);
        if (i < 0)
        {
            Refuse(leaderboardId, "a leaderboard", onResult);
            return;
        }
        var board = _leaderboards[i];
        var history = board.history;
        bool newInHistory = history.Count == 0 || history[^1].score != score;
        bool newBest = board.best is not { } best || score > best.score;
        if (newInHistory || newBest)
        {
            var report = new ScoreReport(score, Now());
            Change(() =>
            {
                if (newInHistory)
                {
                    history.Add(report);
                    if (history.Count > HistoryLength) history.RemoveRange(0, history.Count - HistoryLength);
                }
                if (newBest) board.best = report;
            });
        }
        Result(onResult, true, "score report");
    }

    private void Unlock(AchievementState a)
    {
        var at = Now();
        Change(() =>
        {
            a.unlockedAt = at;
            a.steps = a.definition.totalSteps;
        });
        _toAnnounce.Enqueue(a);
        Unlocked?.Invoke(a.id);
    }

    /// <summary>An achievement unlocked for the first time, with its id, on the frame thread (the online
    /// leaderboards queue it there).</summary>
    public event Action<string>? Unlocked;

    public bool TryTakeUnlocked(out AchievementState unlocked) => _toAnnounce.TryDequeue(out unlocked!);

    private void Refuse(string id, string what, Action<bool>? onResult)
    {
        if (_refused.Add(id)) _log.Line($"Games service: \"{id}\" is not {what} of this game; the report is refused.");
        Result(onResult, false, "report");
    }

    private void Result(Action<bool>? handler, bool ok, string what)
    {
        if (handler is not null) _results.Add((handler, ok, what));
    }

    private void Change(Action change)
    {
        lock (_gate)
        {
            change();
            _version++;
        }
        _saver?.Changed();
    }

    private DateTime Now()
    {
        var t = _utcNow().ToUniversalTime();
        return new DateTime(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
    }

    // ---- Screens and the frame -------------------------------------------------------------------

    public void ShowAchievementsUI() => Open(ServiceScreen.Achievements);

    public void ShowLeaderboardUI() => Open(ServiceScreen.Leaderboards);

    private void Open(ServiceScreen screen)
    {
        if (OpenScreen == screen) return;
        OpenScreen = screen;
        _log.Diagnostic(screen == ServiceScreen.Achievements ? "Games service: showing the achievements." : "Games service: showing the leaderboards.");
    }

    public void CloseScreen() => OpenScreen = ServiceScreen.None;

    /// <summary>The back key closes the open screen.</summary>
    public bool TakeBackKey()
    {
        if (OpenScreen == ServiceScreen.None) return false;
        CloseScreen();
        return true;
    }

    public void Frame(in ServiceFrame frame)
    {
        _frame = frame.frame;
        int count = _results.Count;
        for (int i = 0; i < count; i++)
        {
            var (handler, ok, what) = _results[i];
            if (!ServiceHandlers.IsLive(handler)) continue;
            try { handler(ok); }
            catch (Exception e) { frame.faults.Report(handler, "the result of a " + what, e); }
        }
        if (count > 0) _results.RemoveRange(0, count);
        DeliverSignIn(frame);
    }

    /// <summary>Handlers are checked as their results are delivered: one whose component has ended gets nothing.</summary>
    public void SceneEnded() { }

    // ---- The file --------------------------------------------------------------------------------

    /// <summary>Saves what is pending now and waits (false when it failed).</summary>
    public bool Flush() => _saver?.Flush() ?? true;

    public void Dispose() => _saver?.Dispose();

    /// <summary>The records as the file keeps them, one entry per achievement or leaderboard: the key is
    /// "achievement ID" or "leaderboard ID", the value its line (a leaderboard's best line and history lines,
    /// joined by " | "). What the kill test compares.</summary>
    public Dictionary<string, string> RecordsByKey()
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        lock (_gate)
        {
            foreach (var a in _achievements)
                if (a.steps > 0 || a.unlocked) result["achievement " + a.id] = GamesServiceFormat.AchievementLine(a.id, a.steps, a.unlockedAt);
            foreach (var b in _leaderboards)
            {
                if (b.best is not { } best) continue;
                var lines = new List<string> { GamesServiceFormat.LeaderboardLine(b.id, best) };
                foreach (var r in b.history) lines.Add(GamesServiceFormat.ReportLine(b.id, r));
                result["leaderboard " + b.id] = string.Join(" | ", lines);
            }
        }
        return result;
    }

    private (long version, byte[] bytes)? Snapshot(long savedVersion)
    {
        lock (_gate)
        {
            if (_version == savedVersion) return null;
            var lines = new List<string>(_achievements.Length + _leaderboards.Length * 4);
            foreach (var a in _achievements)
                if (a.steps > 0 || a.unlocked) lines.Add(GamesServiceFormat.AchievementLine(a.id, a.steps, a.unlockedAt));
            foreach (var b in _leaderboards)
                if (b.best is { } best) lines.Add(GamesServiceFormat.LeaderboardLine(b.id, best));
            foreach (var b in _leaderboards)
                foreach (var r in b.history) lines.Add(GamesServiceFormat.ReportLine(b.id, r));
            return (_version, GamesServiceFormat.Lines(_catalog.FileHeader, lines));
        }
    }

    private void Load()
    {
        string path = FilePath!;
        switch (DataFile.Read(path, MaxFileBytes, "the games service's file", out byte[] bytes, out string target, out string problem))
        {
            case DataFile.Outcome.Missing:
                return; // a fresh start
            case DataFile.Outcome.Unusable:
                BackgroundSaver.KeepBadFile(path, What, problem, _log);
                return;
        }

        var records = new GamesServiceFormat.Records();
        if ((GamesServiceFormat.Parse(bytes, _catalog.FileHeader, records) ?? Check(records)) is { } bad)
        {
            BackgroundSaver.KeepBadFile(path, What, DataFile.Linked(path, target, bad), _log);
            return;
        }
        SavePath = target;

        int left = 0;
        foreach (var (id, (steps, unlockedAt)) in records.achievements)
        {
            int i = _catalog.AchievementIndex(id);
            if (i < 0) { left++; continue; }
            var a = _achievements[i];
            a.unlockedAt = unlockedAt;
            a.steps = unlockedAt is null ? steps : a.definition.totalSteps;
        }
        foreach (var (id, best) in records.best)
        {
            int i = _catalog.LeaderboardIndex(id);
            if (i < 0) { left++; continue; }
            _leaderboards[i].best = best;
        }
        foreach (var (id, history) in records.history)
        {
            int i = _catalog.LeaderboardIndex(id);
            if (i < 0) { left++; continue; }
            var kept = _leaderboards[i].history;
            kept.AddRange(history.Count > HistoryLength ? history.Skip(history.Count - HistoryLength) : history);
        }
        if (left > 0) _log.Line(LogText.Printable($"Games service: {left} records in {target} belong to no achievement or leaderboard of this game; they are left out."));
    }

    /// <summary>What is wrong with well-formed records this game never writes, or null.</summary>
    private string? Check(GamesServiceFormat.Records records)
    {
        foreach (var (id, (steps, unlockedAt)) in records.achievements)
        {
            int i = _catalog.AchievementIndex(id);
            if (i < 0) continue;
            int total = _catalog.Achievements[i].totalSteps;
            if (steps > total) return $"the achievement \"{id}\" has {steps} steps of {total}";
            if (total > 0 && steps == total && unlockedAt is null) return $"the achievement \"{id}\" has all its steps but is locked";
        }
        return null;
    }
}
