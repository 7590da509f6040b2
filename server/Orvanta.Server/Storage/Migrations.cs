namespace Orvanta.Server.Storage;

/// <summary>
/// The versions of the tables, oldest first; a database is brought from the version it is at to the newest
/// when a server starts (PostgreSQL under an advisory lock, SQLite under its write lock, so servers starting
/// together migrate once). A new version is a new entry at the end, for both back ends; an entry is never
/// changed once it has shipped.
/// </summary>
public static class Migrations
{
    /// <summary>Version 1: players, verified scores, each player's best per level, levels won per mode, achievements.</summary>
    private static string[] First(string id, string real) =>
    [
        $"CREATE TABLE players (id {id}, name TEXT NOT NULL, name_key TEXT NOT NULL UNIQUE, token_hash TEXT NOT NULL UNIQUE, created_at BIGINT NOT NULL)",
        $"CREATE TABLE scores (id {id}, player_id BIGINT NOT NULL REFERENCES players (id), mode TEXT NOT NULL, level INTEGER NOT NULL, " +
        $"log_hash TEXT NOT NULL UNIQUE, moves INTEGER NOT NULL, seconds {real} NOT NULL, deaths INTEGER NOT NULL, created_at BIGINT NOT NULL)",
        "CREATE INDEX scores_player ON scores (player_id, mode, level)",
        $"CREATE TABLE level_bests (mode TEXT NOT NULL, level INTEGER NOT NULL, player_id BIGINT NOT NULL REFERENCES players (id), " +
        $"moves INTEGER NOT NULL, seconds {real} NOT NULL, score_id BIGINT NOT NULL, PRIMARY KEY (mode, level, player_id))",
        "CREATE INDEX level_bests_rank ON level_bests (mode, level, moves, seconds, score_id)",
        "CREATE TABLE mode_progress (mode TEXT NOT NULL, player_id BIGINT NOT NULL REFERENCES players (id), levels INTEGER NOT NULL, " +
        "reached BIGINT NOT NULL, PRIMARY KEY (mode, player_id))",
        "CREATE INDEX mode_progress_rank ON mode_progress (mode, levels DESC, reached)",
        "CREATE TABLE achievements (player_id BIGINT NOT NULL REFERENCES players (id), id TEXT NOT NULL, created_at BIGINT NOT NULL, PRIMARY KEY (player_id, id))",
    ];

    public static readonly IReadOnlyList<string[]> Sqlite = [First("INTEGER PRIMARY KEY AUTOINCREMENT", "REAL")];

    public static readonly IReadOnlyList<string[]> Postgres = [First("BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY", "DOUBLE PRECISION")];
}
