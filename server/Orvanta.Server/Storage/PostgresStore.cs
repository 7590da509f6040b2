using System.Data.Common;
using Npgsql;

namespace Orvanta.Server.Storage;

/// <summary>The back end for a deployment that outgrows one machine: a PostgreSQL database that several server
/// processes share.</summary>
public sealed class PostgresStore : SqlStore
{
    /// <summary>The advisory lock the servers take while they migrate ("orvanta" in a number).</summary>
    private const long MigrationLock = 0x6F7276616E7461;

    private readonly NpgsqlDataSource _source;

    public PostgresStore(string connectionString, RankSnapshots ranks)
        : base(ranks)
    {
        // The server runs a few statements over and over: prepared once per connection, unless the setting says otherwise.
        var settings = new NpgsqlConnectionStringBuilder(connectionString);
        if (!connectionString.Contains("Auto Prepare", StringComparison.OrdinalIgnoreCase)) settings.MaxAutoPrepare = 32;
        _source = NpgsqlDataSource.Create(settings.ConnectionString);
    }

    protected override async ValueTask<DbConnection> OpenAsync() => await _source.OpenConnectionAsync();

    protected override async ValueTask<DbTransaction> BeginWriteAsync(DbConnection c) => await c.BeginTransactionAsync();

    protected override async Task WithMigrationLockAsync(DbConnection c, Func<Task> migrate)
    {
        await using (var take = Command(c, "SELECT pg_advisory_lock(@k)", null, ("@k", MigrationLock))) await take.ExecuteNonQueryAsync();
        try
        {
            await migrate();
        }
        finally
        {
            await using var give = Command(c, "SELECT pg_advisory_unlock(@k)", null, ("@k", MigrationLock));
            await give.ExecuteNonQueryAsync();
        }
    }

    protected override bool IsUniqueViolation(Exception e) => e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    protected override IReadOnlyList<string[]> MigrationSteps => Migrations.Postgres;

    public override ValueTask DisposeAsync() => _source.DisposeAsync();
}
