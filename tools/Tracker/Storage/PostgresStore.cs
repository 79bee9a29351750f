using System.Data;
using System.Data.Common;
using Npgsql;

namespace Wakeline.Tracker.Storage;

/// <summary>
/// A PostgreSQL database shared by any number of tracker instances. Each write is its own
/// read-committed transaction on a pooled connection; the SQL is written so that instances racing
/// on one device or one idempotency key settle it on the unique constraints.
/// </summary>
public sealed class PostgresStore : SqlStore
{
    // Any fixed number: every tracker takes the same one while it migrates.
    private const long MigrationLockId = 0x57414B454C494E45;

    private readonly NpgsqlDataSource _source;

    public PostgresStore(string connectionString, TimeProvider time)
        : base(time, Migrations.Postgres)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // The same few statements run all day: prepared once per connection they skip the parse.
        if (builder.MaxAutoPrepare == 0)
        {
            builder.MaxAutoPrepare = 64;
        }

        Description = $"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database}";
        _source = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    public override string Description { get; }

    public override async Task MigrateAsync(CancellationToken cancel = default)
    {
        await using var connection = await _source.OpenConnectionAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        // Held to the end of the transaction: a second instance starting now waits, then finds
        // every step recorded and applies none.
        await Sql.ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock(@lock);", ("@lock", MigrationLockId));
        await Migrations.ApplyAsync(connection, transaction, Dialect, Now);
        await transaction.CommitAsync(cancel);
    }

    private protected override async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work)
    {
        await using var connection = await _source.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted);
        var result = await work(connection, transaction);
        await transaction.CommitAsync();
        return result;
    }

    private protected override async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work)
    {
        await using var connection = await _source.OpenConnectionAsync();
        return await work(connection);
    }

    public override ValueTask DisposeAsync() => _source.DisposeAsync();
}
