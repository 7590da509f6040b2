using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Orvanta.Server.Storage;

/// <summary>The embedded back end: one SQLite file (write-ahead log, so readers never wait for a writer).</summary>
public sealed class SqliteStore : SqlStore
{
    private readonly string _connection;

    public SqliteStore(string file, RankSnapshots ranks)
        : base(ranks)
    {
        File = file;
        _connection = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
            // How long a statement waits for another writer (another server process on the same file).
            DefaultTimeout = 10,
            Pooling = true,
        }.ToString();
    }

    public string File { get; }

    protected override async ValueTask<DbConnection> OpenAsync()
    {
        var c = new SqliteConnection(_connection);
        await c.OpenAsync();
        // With the write-ahead log, a commit need not wait for the disk: a crash of the server loses nothing,
        // a power cut at most the last commits, and the file stays whole.
        await using (var sync = Command(c, "PRAGMA synchronous = NORMAL")) await sync.ExecuteNonQueryAsync();
        return c;
    }

    protected override async ValueTask<DbTransaction> BeginWriteAsync(DbConnection c) =>
        // BEGIN IMMEDIATE: the write lock is taken at once, so two writers never deadlock on an upgrade.
        await Task.FromResult(((SqliteConnection)c).BeginTransaction(deferred: false));

    protected override async Task WithMigrationLockAsync(DbConnection c, Func<Task> migrate)
    {
        await using (var wal = Command(c, "PRAGMA journal_mode = WAL")) await wal.ExecuteNonQueryAsync();
        // Each version's transaction takes the write lock (BEGIN IMMEDIATE) and looks at the version again
        // under it, so servers that start together on one file apply it once.
        await migrate();
    }

    protected override bool IsUniqueViolation(Exception e) =>
        e is SqliteException { SqliteErrorCode: 19 }; // SQLITE_CONSTRAINT

    protected override IReadOnlyList<string[]> MigrationSteps => Migrations.Sqlite;

    public override ValueTask DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }
}
