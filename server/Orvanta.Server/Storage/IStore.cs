namespace Orvanta.Server.Storage;

/// <summary>
/// Where the server keeps players, verified scores and achievements: SQLite in the data folder by default,
/// PostgreSQL when a connection string is set. Both run the same statements (every one parameterised) and
/// pass the same tests; only the tables' first definitions differ (see <see cref="Migrations"/>).
/// </summary>
public interface IStore : IAsyncDisposable
{
    /// <summary>Brings the tables to the newest version, once per database however many servers start at once.</summary>
    Task MigrateAsync();

    /// <summary>The schema version the database is at.</summary>
    Task<int> VersionAsync();

    /// <summary>Adds a player; false when the name (compared by <see cref="Players.NameKey"/>) is taken.</summary>
    Task<bool> AddPlayerAsync(string name, string tokenHash);

    Task<Account?> FindPlayerAsync(string tokenHash);

    /// <summary>The score a log (by its hash) was already recorded as, if it was.</summary>
    Task<StoredScore?> FindScoreAsync(string logHash);

    /// <summary>Records a verified win and brings the player's best of the level and count of levels won up to
    /// date; gives the score's id and the player's rank on the level's board then. Null when the very log was
    /// recorded meanwhile (by whoever): the caller looks it up again.</summary>
    Task<(long id, int levelRank)?> AddScoreAsync(long playerId, string mode, int level, string logHash, int moves, double seconds, int deaths);

    /// <summary>The player's rank on a level's board (1 is first), or null without a win there.</summary>
    Task<LevelEntry?> LevelRankAsync(string mode, int level, long playerId);

    /// <summary>The first <paramref name="top"/> of a level's board (fewest moves, then least time, then who was
    /// first), and the place of the player whose token has <paramref name="tokenHash"/>, if given and placed.</summary>
    Task<Board<LevelEntry>> LevelBoardAsync(string mode, int level, int top, string? tokenHash);

    /// <summary>The first <paramref name="top"/> of a mode's board (most levels won, then who reached as many
    /// first), and the caller's place as for <see cref="LevelBoardAsync"/>.</summary>
    Task<Board<ModeEntry>> ModeBoardAsync(string mode, int top, string? tokenHash);

    /// <summary>The distinct levels of <paramref name="mode"/> the player has won.</summary>
    Task<int> LevelsWonAsync(long playerId, string mode);

    /// <summary>Whether the player has a verified win of the level without a death.</summary>
    Task<bool> CleanWinAsync(long playerId, string mode, int level);

    /// <summary>Keeps an achievement; false when it was kept already.</summary>
    Task<bool> AddAchievementAsync(long playerId, string id);

    Task<IReadOnlyList<string>> AchievementsAsync(long playerId);

    /// <summary>The rows of each table, for the tests and the operator.</summary>
    Task<IReadOnlyDictionary<string, long>> CountsAsync();
}

public sealed record Account(long id, string name);

public sealed record StoredScore(long playerId, string mode, int level, int moves, double seconds);

public sealed record LevelEntry(int rank, string name, int moves, double seconds);

public sealed record ModeEntry(int rank, string name, int levels);

public sealed record Board<T>(IReadOnlyList<T> entries, T? me) where T : class;
