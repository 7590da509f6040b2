namespace Orvanta.Engine;

/// <summary>An achievement a game has at its games service: its identifier and, for an incremental one,
/// the number of steps that unlock it (0 for one that is simply unlocked).</summary>
public sealed record AchievementDefinition(string id, int totalSteps = 0)
{
    public bool incremental => totalSteps > 0;
}

/// <summary>
/// What a game has at its games service: its achievements and leaderboards, in the order the service's
/// screens list them. Identifiers are letters, digits, '_', '.' and '-' (so they stand in a file as they are).
/// </summary>
public sealed class GamesCatalog
{
    private readonly Dictionary<string, int> _achievementIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _leaderboardIndex = new(StringComparer.Ordinal);

    /// <summary>Whether a games service keeps this identifier: 1 to 200 ASCII letters, digits, '_', '.' and '-'.</summary>
    public static bool IsId(string s)
    {
        if (s.Length == 0 || s.Length > 200) return false;
        foreach (char c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '-')) return false;
        return true;
    }

    /// <param name="fileHeader">The first line of the file a local games service keeps them in: the game's
    /// name for that file and its version.</param>
    public GamesCatalog(IReadOnlyList<AchievementDefinition> achievements, IReadOnlyList<string> leaderboards, string fileHeader)
    {
        if (fileHeader.Length == 0 || fileHeader.Any(char.IsControl)) throw new ArgumentException("A games service's file header is one line of text.");
        Achievements = achievements;
        Leaderboards = leaderboards;
        FileHeader = fileHeader;
        for (int i = 0; i < achievements.Count; i++)
        {
            var a = achievements[i];
            if (!IsId(a.id)) throw new ArgumentException($"\"{a.id}\" is not an identifier a games service keeps.");
            if (a.totalSteps < 0) throw new ArgumentException($"The achievement \"{a.id}\" has a negative number of steps.");
            if (!_achievementIndex.TryAdd(a.id, i)) throw new ArgumentException($"The achievement \"{a.id}\" is listed twice.");
        }
        for (int i = 0; i < leaderboards.Count; i++)
        {
            if (!IsId(leaderboards[i])) throw new ArgumentException($"\"{leaderboards[i]}\" is not an identifier a games service keeps.");
            if (!_leaderboardIndex.TryAdd(leaderboards[i], i)) throw new ArgumentException($"The leaderboard \"{leaderboards[i]}\" is listed twice.");
        }
    }

    /// <summary>The first line of a local games service's file.</summary>
    public string FileHeader { get; }

    public IReadOnlyList<AchievementDefinition> Achievements { get; }
    public IReadOnlyList<string> Leaderboards { get; }

    /// <summary>The place of an achievement in <see cref="Achievements"/>, or −1.</summary>
    public int AchievementIndex(string id) => _achievementIndex.GetValueOrDefault(id, -1);

    /// <summary>The place of a leaderboard in <see cref="Leaderboards"/>, or −1.</summary>
    public int LeaderboardIndex(string id) => _leaderboardIndex.GetValueOrDefault(id, -1);
}

/// <summary>How the game configures its games service (a client configuration).</summary>
public readonly record struct GamesConfig(bool savedGames);

/// <summary>Which of the games service's own screens is open.</summary>
public enum ServiceScreen : byte
{
    None,
    Achievements,
    Leaderboards,
}

/// <summary>An achievement as the games service keeps it for the player.</summary>
public sealed class AchievementState(AchievementDefinition definition)
{
    public AchievementDefinition definition { get; } = definition;
    public string id => definition.id;

    /// <summary>Steps made so far (incremental ones; the total once unlocked).</summary>
    public int steps { get; internal set; }

    /// <summary>When it was earned (UTC), or null while it is locked.</summary>
    public DateTime? unlockedAt { get; internal set; }

    public bool unlocked => unlockedAt is not null;
}

/// <summary>A score reported to a leaderboard, and when (UTC).</summary>
public readonly record struct ScoreReport(long score, DateTime at);

/// <summary>A leaderboard as the games service keeps it for the player: the best score reported, and the
/// reports that changed the score, oldest first.</summary>
public sealed class LeaderboardState(string id)
{
    internal readonly List<ScoreReport> history = new();

    public string id { get; } = id;

    /// <summary>The best score reported, and when; null before the first report.</summary>
    public ScoreReport? best { get; internal set; }

    /// <summary>The reports, oldest first: a report of the same score as the one before it adds nothing.</summary>
    public IReadOnlyList<ScoreReport> History => history;
}

/// <summary>
/// The games service: the player signs in, the game reports achievements and scores, and the service
/// shows its own achievements and leaderboards screens. Every call is made on the frame thread; results
/// and the sign-in's answer are delivered there too, in the engine's service turn of a later frame.
/// Reports do not depend on the sign-in: they are kept whenever they are made.
/// </summary>
public interface IGamesService : IPlatformService
{
    /// <summary>Initialises the service with a client configuration.</summary>
    void Configure(GamesConfig config);

    /// <summary>Makes this the games service the game reports to.</summary>
    void Activate();

    /// <summary>Signs the local player in; <paramref name="onResult"/> is called once with the answer, a few
    /// frames later (unless its component has ended by then).</summary>
    void Authenticate(Action<bool> onResult);

    bool IsAuthenticated { get; }

    /// <summary>Reports an achievement's progress in percent (100 unlocks it).</summary>
    void ReportProgress(string achievementId, double percent, Action<bool>? onResult);

    /// <summary>Adds steps to an incremental achievement; reaching its total unlocks it.</summary>
    void IncrementAchievement(string achievementId, int steps, Action<bool>? onResult);

    void ReportScore(long score, string leaderboardId, Action<bool>? onResult);

    void ShowAchievementsUI();
    void ShowLeaderboardUI();

    /// <summary>The service's screen that is open, if any (what the game's view of that screen follows).</summary>
    ServiceScreen OpenScreen { get; }

    /// <summary>Closes the service's open screen (its back button).</summary>
    void CloseScreen();

    /// <summary>The game's achievements and leaderboards as kept for the player, in catalogue order.</summary>
    IReadOnlyList<AchievementState> Achievements { get; }
    IReadOnlyList<LeaderboardState> Leaderboards { get; }

    /// <summary>The next achievement earned for the first time and not announced yet, oldest first.</summary>
    bool TryTakeUnlocked(out AchievementState unlocked);
}
