using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Wakeline.Tracker.Storage;

/// <summary>
/// The SQLite file behind the tracker, in WAL mode. SQLite has one write lock per file: many
/// connections taking turns at it queue on its busy back-off (hundreds of milliseconds under
/// load). So one writer owns the only write connection and drains a queue of writes, running
/// every write waiting at that moment in one immediate transaction, each inside its own savepoint
/// (a failing write rolls back alone). Callers get their answer only after the commit. Reads use
/// pooled connections of their own, which WAL lets run beside the writer.
/// </summary>
public sealed class SqliteStore : SqlStore
{
    private const int MaxWritesPerTransaction = 512;

    private readonly string _writeConnectionString;
    private readonly string _readConnectionString;
    private readonly Channel<PendingWrite> _writes = Channel.CreateUnbounded<PendingWrite>(new UnboundedChannelOptions { SingleReader = true });
    private SqliteConnection? _writer;
    private Task? _writerLoop;

    public SqliteStore(string databasePath, TimeProvider time)
        : base(time, Migrations.Sqlite)
    {
        DatabasePath = Path.GetFullPath(databasePath);
        _writeConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
            Pooling = false,
        }.ToString();
        _readConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadOnly,
        }.ToString();
    }

    public string DatabasePath { get; }

    public override string Description => "SQLite " + DatabasePath;

    public override async Task MigrateAsync(CancellationToken cancel = default)
    {
        var folder = Path.GetDirectoryName(DatabasePath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var writer = new SqliteConnection(_writeConnectionString);
        await writer.OpenAsync(cancel);
        // WAL lets readers (and a developer's sqlite3) work while the writer writes. FULL syncs the
        // log at each commit, so an answered write survives a power cut, not only a killed process;
        // the batching makes that one sync per batch.
        await Sql.ExecuteAsync(writer, null, "PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL; PRAGMA busy_timeout = 30000;");
        await using (var transaction = (SqliteTransaction)await writer.BeginTransactionAsync(cancel))
        {
            await Migrations.ApplyAsync(writer, transaction, Dialect, Now);
            await transaction.CommitAsync(cancel);
        }

        _writer = writer;
        _writerLoop = Task.Run(RunWriterAsync, CancellationToken.None);
    }

    private protected override Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work)
    {
        var write = new PendingWrite<T>(work);
        return _writes.Writer.TryWrite(write) ? write.Result : Task.FromException<T>(new ObjectDisposedException(nameof(SqliteStore)));
    }

    private protected override async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work)
    {
        await using var connection = new SqliteConnection(_readConnectionString);
        await connection.OpenAsync();
        return await work(connection);
    }

    private async Task RunWriterAsync()
    {
        var writer = _writer!;
        var batch = new List<PendingWrite>(MaxWritesPerTransaction);
        while (await _writes.Reader.WaitToReadAsync())
        {
            while (batch.Count < MaxWritesPerTransaction && _writes.Reader.TryRead(out var write))
            {
                batch.Add(write);
            }

            await RunBatchAsync(writer, batch);
            batch.Clear();
        }
    }

    private static async Task RunBatchAsync(SqliteConnection writer, List<PendingWrite> batch)
    {
        var succeeded = new List<PendingWrite>(batch.Count);
        try
        {
            // Microsoft.Data.Sqlite begins IMMEDIATE unless asked for deferred: the write lock is
            // taken at the start, so a read-then-write inside cannot fail on a stale snapshot.
            await using var transaction = writer.BeginTransaction(deferred: false);
            foreach (var write in batch)
            {
                await Sql.ExecuteAsync(writer, transaction, "SAVEPOINT one_write;");
                try
                {
                    await write.RunAsync(writer, transaction);
                    await Sql.ExecuteAsync(writer, transaction, "RELEASE one_write;");
                    succeeded.Add(write);
                }
                catch (Exception failure) when (failure is not SqliteException { SqliteErrorCode: 13 or 10 })
                {
                    // A full disk (13) or an I/O error (10) fails the whole batch below; anything
                    // else is this write's own trouble.
                    await Sql.ExecuteAsync(writer, transaction, "ROLLBACK TO one_write; RELEASE one_write;");
                    write.Fail(failure);
                }
            }

            await transaction.CommitAsync();
        }
        catch (Exception failure)
        {
            foreach (var write in succeeded)
            {
                write.Fail(failure);
            }

            foreach (var write in batch)
            {
                write.Fail(failure);
            }

            return;
        }

        foreach (var write in succeeded)
        {
            write.Succeed();
        }
    }

    public override async ValueTask DisposeAsync()
    {
        _writes.Writer.TryComplete();
        if (_writerLoop is not null)
        {
            await _writerLoop;
        }

        if (_writer is not null)
        {
            await _writer.DisposeAsync();
        }

        SqliteConnection.ClearAllPools();
    }

    private abstract class PendingWrite
    {
        public abstract Task RunAsync(SqliteConnection connection, SqliteTransaction transaction);

        public abstract void Succeed();

        public abstract void Fail(Exception failure);
    }

    private sealed class PendingWrite<T>(Func<DbConnection, DbTransaction, Task<T>> work) : PendingWrite
    {
        // Answers continue on the thread pool, never on the writer's loop.
        private readonly TaskCompletionSource<T> _result = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _value;

        public Task<T> Result => _result.Task;

        public override async Task RunAsync(SqliteConnection connection, SqliteTransaction transaction) =>
            _value = await work(connection, transaction);

        public override void Succeed() => _result.TrySetResult(_value!);

        public override void Fail(Exception failure) => _result.TrySetException(failure);
    }
}
