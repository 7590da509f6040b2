/*
 * Turns the store's operations into SQL over ADO.NET, on a connection opened for each call and
 * disposed when it ends. MigrateAsync has to have run first, as the other operations read and
 * write the tables it creates. AddScoreAsync is the central write: in one transaction it stores a
 * win and updates two derived tables, level_bests and mode_progress, which the boards and
 * LevelsWonAsync read instead of going through scores. A board's top entries come straight from
 * those tables, while a single player's place is counted on the in-memory copies in RankSnapshots,
 * filled through KeysAsync, so the two can differ for a short while.
 */
using System.Data;
using System.Data.Common;
using System.Globalization;

namespace Orvanta.Server.Storage;

/// <summary>
/// The statements both back ends run. Every value goes in as a parameter (<c>@name</c>); no statement is ever
/// built from what a client sent. A back end gives its connections, its first tables and how it tells a unique
/// key broken.
/// </summary>
public abstract class SqlStore(RankSnapshots ranks) : IStore
{
    /// <summary>
    /// Sorted copies of boards, shared by the calls on this store. A level's board is kept under
    /// "mode/level" and a mode's board under the mode alone, so the two kinds do not mix.
    /// </summary>
    private readonly RankSnapshots _ranks = ranks;

    /// <summary>The tables, in the order <see cref="CountsAsync"/> reports them.</summary>
    public static readonly string[] Tables = ["players", "scores", "level_bests", "mode_progress", "achievements"];

    /// <summary>
    /// Gives an open connection that the caller owns and disposes.
    /// </summary>
    protected abstract ValueTask<DbConnection> OpenAsync();

    /// <summary>Starts a transaction that writes (SQLite takes its write lock at once).</summary>
    protected abstract ValueTask<DbTransaction> BeginWriteAsync(DbConnection c);

    /// <summary>Holds the database's migration lock while <paramref name="migrate"/> runs.</summary>
    protected abstract Task WithMigrationLockAsync(DbConnection c, Func<Task> migrate);

    /// <summary>
    /// Used as an exception filter in AddScoreAsync: true turns the failed insert into a null
    /// result, false lets the exception go on to the caller.
    /// </summary>
    protected abstract bool IsUniqueViolation(Exception e);

    /// <summary>The statements of each schema version for this back end.</summary>
    protected abstract IReadOnlyList<string[]> MigrationSteps { get; }

    public abstract ValueTask DisposeAsync();

    /// <summary>
    /// Builds a command that the caller must dispose. With a null tx the statement runs outside any
    /// explicit transaction; inside one, the same tx has to be passed to each command.
    /// </summary>
    protected static DbCommand Command(DbConnection c, string sql, DbTransaction? tx = null, params (string name, object? value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            // ADO.NET expresses an SQL NULL as DBNull, not as a C# null.
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// UTC milliseconds since the Unix epoch, the unit of the created_at columns.
    /// </summary>
    private static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>
    /// Applies the missing schema versions in order, one transaction each. On a database already at
    /// the newest version the loop has nothing to do, so calling it at each start is harmless.
    /// </summary>
    public async Task MigrateAsync()
    {
        await using var c = await OpenAsync();
        // The lock is taken on the same connection that runs the steps: PostgreSQL's advisory lock
        // belongs to the session, so it lasts only as long as this connection keeps it.
        await WithMigrationLockAsync(c, async () =>
        {
            // Has to come before the first version read, which selects from this table.
            await using (var create = Command(c, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)"))
                await create.ExecuteNonQueryAsync();
            // An empty table reads as 0, so with one step the loop runs once, for v = 1, and
            // applies steps[0]. At version 1 it starts at v = 2 and ends at once.
            int at = await VersionAsync(c, null);
            var steps = MigrationSteps;
            for (int v = at + 1; v <= steps.Count; v++)
            {
                // A version's statements and its number commit together. If a statement throws,
                // disposing the transaction undoes that version, and the next run starts again
                // from the last complete one.
                await using var tx = await BeginWriteAsync(c);
                // Another server may have applied it while this one waited for the write lock.
                if (await VersionAsync(c, tx) >= v)
                {
                    // Nothing was written here; the commit only ends the transaction and lets its
                    // lock go before the next version is looked at.
                    await tx.CommitAsync();
                    continue;
                }
                foreach (var sql in steps[v - 1])
                {
                    await using var cmd = Command(c, sql, tx);
                    await cmd.ExecuteNonQueryAsync();
                }
                // Delete and insert together leave a single row holding the current version.
                await using (var del = Command(c, "DELETE FROM schema_version", tx)) await del.ExecuteNonQueryAsync();
                await using (var ins = Command(c, "INSERT INTO schema_version (version) VALUES (@v)", tx, ("@v", v))) await ins.ExecuteNonQueryAsync();
                await tx.CommitAsync();
            }
        });
    }

    public async Task<int> VersionAsync()
    {
        await using var c = await OpenAsync();
        return await VersionAsync(c, null);
    }

    /// <summary>
    /// MAX over an empty table still gives one row, holding NULL, which is read as version 0. The
    /// table itself must exist, or the query fails.
    /// </summary>
    private static async Task<int> VersionAsync(DbConnection c, DbTransaction? tx)
    {
        await using var cmd = Command(c, "SELECT MAX(version) FROM schema_version", tx);
        var v = await cmd.ExecuteScalarAsync();
        return v is null or DBNull ? 0 : Convert.ToInt32(v, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The conflict clause names no column, so it covers both unique keys: a token hash already in
    /// the table gives false just as a taken name does. One affected row means the player was
    /// added.
    /// </summary>
    public async Task<bool> AddPlayerAsync(string name, string tokenHash)
    {
        await using var c = await OpenAsync();
        await using var cmd = Command(c,
            "INSERT INTO players (name, name_key, token_hash, created_at) VALUES (@name, @key, @token, @now) ON CONFLICT DO NOTHING",
            null, ("@name", name), ("@key", Players.NameKey(name)), ("@token", tokenHash), ("@now", Now()));
        return await cmd.ExecuteNonQueryAsync() == 1;
    }

    public async Task<Account?> FindPlayerAsync(string tokenHash)
    {
        await using var c = await OpenAsync();
        await using var cmd = Command(c, "SELECT id, name FROM players WHERE token_hash = @token", null, ("@token", tokenHash));
        await using var r = await cmd.ExecuteReaderAsync(CommandBehavior.SingleRow);
        return await r.ReadAsync() ? new Account(r.GetInt64(0), r.GetString(1)) : null;
    }

    /// <summary>
    /// The hash is unique across all players, so the score found may belong to someone else;
    /// playerId in the result lets the caller tell.
    /// </summary>
    public async Task<StoredScore?> FindScoreAsync(string logHash)
    {
        await using var c = await OpenAsync();
        await using var cmd = Command(c, "SELECT player_id, mode, level, moves, seconds FROM scores WHERE log_hash = @hash", null, ("@hash", logHash));
        await using var r = await cmd.ExecuteReaderAsync(CommandBehavior.SingleRow);
        return await r.ReadAsync() ? new StoredScore(r.GetInt64(0), r.GetString(1), r.GetInt32(2), r.GetInt32(3), r.GetDouble(4)) : null;
    }

    /// <summary>
    /// Inserts the score, then either a first best for the level or an improvement of the existing
    /// one, all in one transaction, so the boards cannot show a win that scores does not hold.
    /// </summary>
    public async Task<(long id, int levelRank)?> AddScoreAsync(long playerId, string mode, int level, string logHash, int moves, double seconds, int deaths)
    {
        await using var c = await OpenAsync();
        await using var tx = await BeginWriteAsync(c);
        long id;
        try
        {
            await using var ins = Command(c,
                "INSERT INTO scores (player_id, mode, level, log_hash, moves, seconds, deaths, created_at) " +
                "VALUES (@p, @mode, @level, @hash, @moves, @seconds, @deaths, @now) RETURNING id",
                tx, ("@p", playerId), ("@mode", mode), ("@level", level), ("@hash", logHash), ("@moves", moves),
                ("@seconds", seconds), ("@deaths", deaths), ("@now", Now()));
            // The id from RETURNING is used below as the tie-breaker on both boards.
            id = Convert.ToInt64(await ins.ExecuteScalarAsync(), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (IsUniqueViolation(e))
        {
            // PostgreSQL refuses further statements in a transaction after an error, so it is
            // rolled back before returning. The unique key on log_hash makes the database decide
            // between two simultaneous submissions of one log.
            await tx.RollbackAsync();
            return null;
        }

        // Shared by the insert and the update of level_bests, which use the same six parameters.
        var key = new (string, object?)[] { ("@mode", mode), ("@level", level), ("@p", playerId), ("@moves", moves), ("@seconds", seconds), ("@id", id) };
        await using var first = Command(c,
            "INSERT INTO level_bests (mode, level, player_id, moves, seconds, score_id) VALUES (@mode, @level, @p, @moves, @seconds, @id) " +
            "ON CONFLICT (mode, level, player_id) DO NOTHING", tx, key);
        // One affected row means the player had no best here, so this is a first win of the level.
        // Only then does the mode's count go up, which keeps it a count of distinct levels.
        if (await first.ExecuteNonQueryAsync() == 1)
        {
            // One level more on the mode's board.
            await using var progress = Command(c,
                "INSERT INTO mode_progress (mode, player_id, levels, reached) VALUES (@mode, @p, 1, @id) " +
                "ON CONFLICT (mode, player_id) DO UPDATE SET levels = mode_progress.levels + 1, reached = excluded.reached",
                tx, ("@mode", mode), ("@p", playerId), ("@id", id));
            // reached holds the id of the score that brought the count to its present value, not a
            // time; ModeBoardAsync breaks ties on it, lower first.
            await progress.ExecuteNonQueryAsync();
        }
        else
        {
            // Replaces the best only when strictly better. Against 12 moves in 30.5 s, 11 moves in
            // 90 s or 12 moves in 28 s wins; an equal 12 in 30.5 s changes nothing, so the older
            // score_id keeps its place in a tie.
            await using var better = Command(c,
                "UPDATE level_bests SET moves = @moves, seconds = @seconds, score_id = @id " +
                "WHERE mode = @mode AND level = @level AND player_id = @p AND (moves > @moves OR (moves = @moves AND seconds > @seconds))",
                tx, key);
            await better.ExecuteNonQueryAsync();
        }
        // Must come before the ranking: a snapshot is loaded on another connection, which does not
        // see uncommitted rows.
        await tx.CommitAsync();
        var rank = await LevelRankAsync(c, mode, level, "b.player_id = @who", playerId);
        // The rank is that of the player's best, which may be an earlier score than this one. Both
        // branches above leave a level_bests row for the player, hence the non-null assertion.
        return (id, rank!.rank);
    }

    public async Task<LevelEntry?> LevelRankAsync(string mode, int level, long playerId)
    {
        await using var c = await OpenAsync();
        return await LevelRankAsync(c, mode, level, "b.player_id = @who", playerId);
    }

    /// <summary>A player's place on a level's board; <paramref name="who"/> is one of this class's two conditions
    /// on <c>@who</c> (the player's id, or its token's hash).</summary>
    private async Task<LevelEntry?> LevelRankAsync(DbConnection c, string mode, int level, string who, object whoValue)
    {
        string name;
        int moves;
        double seconds;
        long scoreId;
        await using (var cmd = Command(c,
            "SELECT p.name, b.moves, b.seconds, b.score_id FROM level_bests b JOIN players p ON p.id = b.player_id " +
            "WHERE b.mode = @mode AND b.level = @level AND " + who,
            null, ("@mode", mode), ("@level", level), ("@who", whoValue)))
        {
            await using var r = await cmd.ExecuteReaderAsync(CommandBehavior.SingleRow);
            // No row means no win on this level, or for a token hash, possibly no such player.
            if (!await r.ReadAsync()) return null;
            (name, moves, seconds, scoreId) = (r.GetString(0), r.GetInt32(1), r.GetDouble(2), r.GetInt64(3));
        }
        // The player's own key is read fresh and only the others come from the snapshot. With keys
        // (10, 20, 5) and (12, 28, 9), the key (12, 25.5, 11) has one before it and ranks 2. The
        // ORDER BY must match the key's field order, because the binary search relies on it.
        int rank = await _ranks.RankAsync($"{mode}/{level}", new RankSnapshots.Key(moves, seconds, scoreId), () => KeysAsync(
            "SELECT moves, seconds, score_id FROM level_bests WHERE mode = @mode AND level = @level ORDER BY moves, seconds, score_id",
            static r => new RankSnapshots.Key(r.GetInt32(0), r.GetDouble(1), r.GetInt64(2)), ("@mode", mode), ("@level", level)));
        return new LevelEntry(rank, name, moves, seconds);
    }

    /// <summary>A board's order for <see cref="RankSnapshots"/>, read on a connection of its own: the rows of
    /// <paramref name="sql"/> (sorted best first), each made a key by <paramref name="key"/>.</summary>
    private async Task<RankSnapshots.Key[]> KeysAsync(string sql, Func<DbDataReader, RankSnapshots.Key> key, params (string name, object? value)[] args)
    {
        await using var c = await OpenAsync();
        await using var cmd = Command(c, sql, null, args);
        await using var r = await cmd.ExecuteReaderAsync();
        // Holds a key for every player on the board, without a limit, since a place can lie
        // anywhere on it.
        var keys = new List<RankSnapshots.Key>();
        while (await r.ReadAsync()) keys.Add(key(r));
        return [.. keys];
    }

    public async Task<Board<LevelEntry>> LevelBoardAsync(string mode, int level, int top, string? tokenHash)
    {
        await using var c = await OpenAsync();
        // Ranks are positions in the sorted result, so players equal in moves and seconds still
        // get different ranks, by score_id.
        var list = new List<LevelEntry>(top);
        await using (var cmd = Command(c,
            "SELECT p.name, b.moves, b.seconds FROM level_bests b JOIN players p ON p.id = b.player_id " +
            "WHERE b.mode = @mode AND b.level = @level ORDER BY b.moves, b.seconds, b.score_id LIMIT @top",
            null, ("@mode", mode), ("@level", level), ("@top", top)))
        {
            await using var r = await cmd.ExecuteReaderAsync();
            while (await r.ReadAsync()) list.Add(new LevelEntry(list.Count + 1, r.GetString(0), r.GetInt32(1), r.GetDouble(2)));
        }
        // Null without a token, for an unknown token, or when its player has not won this level.
        // The player is looked up apart from the list, so a place below the top entries is found
        // too.
        var me = tokenHash is null ? null : await LevelRankAsync(c, mode, level, "p.token_hash = @who", tokenHash);
        return new Board<LevelEntry>(list, me);
    }

    public async Task<Board<ModeEntry>> ModeBoardAsync(string mode, int top, string? tokenHash)
    {
        await using var c = await OpenAsync();
        var list = new List<ModeEntry>(top);
        await using (var cmd = Command(c,
            "SELECT p.name, g.levels FROM mode_progress g JOIN players p ON p.id = g.player_id " +
            "WHERE g.mode = @mode ORDER BY g.levels DESC, g.reached LIMIT @top",
            null, ("@mode", mode), ("@top", top)))
        {
            await using var r = await cmd.ExecuteReaderAsync();
            while (await r.ReadAsync()) list.Add(new ModeEntry(list.Count + 1, r.GetString(0), r.GetInt32(1)));
        }
        ModeEntry? me = null;
        if (tokenHash is not null)
        {
            string name;
            int levels;
            long reached;
            await using (var cmd = Command(c,
                "SELECT p.name, g.levels, g.reached FROM mode_progress g JOIN players p ON p.id = g.player_id WHERE g.mode = @mode AND p.token_hash = @who",
                null, ("@mode", mode), ("@who", tokenHash)))
            {
                await using var r = await cmd.ExecuteReaderAsync(CommandBehavior.SingleRow);
                // The token has no player, or the player has no win in this mode: the list is
                // returned without a place.
                if (!await r.ReadAsync()) return new Board<ModeEntry>(list, null);
                (name, levels, reached) = (r.GetString(0), r.GetInt32(1), r.GetInt64(2));
            }
            // Most levels first, then who reached as many first.
            int rank = await _ranks.RankAsync($"{mode}", new RankSnapshots.Key(-levels, 0, reached), () => KeysAsync(
                "SELECT levels, reached FROM mode_progress WHERE mode = @mode ORDER BY levels DESC, reached",
                static r => new RankSnapshots.Key(-r.GetInt32(0), 0, r.GetInt64(1)), ("@mode", mode)));
            // Keys sort smallest first, so levels is negated: 30 levels gives (-30, 0, 900), ahead
            // of (-28, 0, 400) despite its later reached. The middle field is unused and stays 0,
            // and the snapshot's keys must be built the same way as the player's.
            me = new ModeEntry(rank, name, levels);
        }
        return new Board<ModeEntry>(list, me);
    }

    /// <summary>
    /// Reads the count AddScoreAsync maintains instead of counting scores. A player without a win
    /// in the mode has no row, which gives 0.
    /// </summary>
    public async Task<int> LevelsWonAsync(long playerId, string mode)
    {
        await using var c = await OpenAsync();
        await using var cmd = Command(c, "SELECT levels FROM mode_progress WHERE mode = @mode AND player_id = @p", null, ("@mode", mode), ("@p", playerId));
        var v = await cmd.ExecuteScalarAsync();
        return v is null or DBNull ? 0 : Convert.ToInt32(v, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Looks through scores because level_bests keeps no deaths and a clean win need not be the
    /// best one: 15 moves without a death still counts when the best is 12 moves with one.
    /// </summary>
    public async Task<bool> CleanWinAsync(long playerId, string mode, int level)
    {
        await using var c = await OpenAsync();
        await using var cmd = Command(c,
            "SELECT COUNT(*) FROM scores WHERE player_id = @p AND mode = @mode AND level = @level AND deaths = 0",
            null, ("@p", playerId), ("@mode", mode), ("@level", level));
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(), CultureInfo.InvariantCulture) > 0;
    }

    /// <summary>
    /// The primary key on player and id makes a repeat affect no row, so the first created_at
    /// stays.
    /// </summary>
    public async Task<bool> AddAchievementAsync(long playerId, string id)
    {
        await using var c = await OpenAsync();
        await using var cmd = Command(c,
            "INSERT INTO achievements (player_id, id, created_at) VALUES (@p, @id, @now) ON CONFLICT DO NOTHING",
            null, ("@p", playerId), ("@id", id), ("@now", Now()));
        return await cmd.ExecuteNonQueryAsync() == 1;
    }

    /// <summary>
    /// Oldest first, with the id settling equal times so the order is stable; empty when the player
    /// has none.
    /// </summary>
    public async Task<IReadOnlyList<string>> AchievementsAsync(long playerId)
    {
        await using var c = await OpenAsync();
        await using var cmd = Command(c, "SELECT id FROM achievements WHERE player_id = @p ORDER BY created_at, id", null, ("@p", playerId));
        await using var r = await cmd.ExecuteReaderAsync();
        var list = new List<string>();
        while (await r.ReadAsync()) list.Add(r.GetString(0));
        return list;
    }

    /// <summary>
    /// Counts table after table without a shared transaction, so scores added meanwhile can make
    /// the numbers belong to slightly different moments.
    /// </summary>
    public async Task<IReadOnlyDictionary<string, long>> CountsAsync()
    {
        await using var c = await OpenAsync();
        var counts = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var table in Tables)
        {
            // The table names are this class's own constants, never a client's.
            await using var cmd = Command(c, "SELECT COUNT(*) FROM " + table);
            counts[table] = Convert.ToInt64(await cmd.ExecuteScalarAsync(), CultureInfo.InvariantCulture);
        }
        return counts;
    }
}
