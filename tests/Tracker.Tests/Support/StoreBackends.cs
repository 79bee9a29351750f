using Npgsql;
using Wakeline.Tracker.Storage;

namespace Wakeline.Tracker.Tests.Support;

/// <summary>
/// The store backends the tests run against: SQLite always, PostgreSQL when
/// WAKELINE_TEST_POSTGRES holds a connection string to a server the tests may create databases on
/// (.ci/run starts a throwaway one). Each test store gets its own file or database.
/// </summary>
internal static class StoreBackends
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";
    public const string PostgresVariable = "WAKELINE_TEST_POSTGRES";

    public static string? PostgresServer => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } text ? text : null;

    public static TheoryData<string> Available
    {
        get
        {
            var data = new TheoryData<string> { Sqlite };
            if (PostgresServer is not null)
            {
                data.Add(Postgres);
            }
            return data;
        }
    }

    /// <summary>A fresh, empty place for a store of that backend: a temporary folder or a new database.</summary>
    public static async Task<StorePlace> NewPlaceAsync(string backend)
    {
        if (backend == Sqlite)
        {
            var folder = Directory.CreateTempSubdirectory("wakeline-store-").FullName;
            return new StorePlace(backend, Path.Combine(folder, "tracker.db"), async () =>
            {
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                Directory.Delete(folder, recursive: true);
                await Task.CompletedTask;
            });
        }
        var server = PostgresServer ?? throw new InvalidOperationException($"{PostgresVariable} is not set.");
        var name = "wakeline_test_" + Guid.NewGuid().ToString("N");
        await using (var admin = new NpgsqlConnection(server))
        {
            await admin.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name};", admin);
            await create.ExecuteNonQueryAsync();
        }
        var connection = new NpgsqlConnectionStringBuilder(server) { Database = name }.ConnectionString;
        return new StorePlace(backend, connection, async () =>
        {
            NpgsqlConnection.ClearAllPools();
            await using var admin = new NpgsqlConnection(server);
            await admin.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE);", admin);
            await drop.ExecuteNonQueryAsync();
        });
    }
}

/// <summary>Where a test's stores live; disposing it deletes the file or drops the database.</summary>
internal sealed class StorePlace(string backend, string location, Func<Task> remove) : IAsyncDisposable
{
    public string Backend { get; } = backend;

    /// <summary>The SQLite path or the PostgreSQL connection string.</summary>
    public string Location { get; } = location;

    /// <summary>The tracker settings that point an instance here.</summary>
    public Dictionary<string, string?> Settings => Backend == StoreBackends.Sqlite
        ? new() { ["Tracker:DatabasePath"] = Location }
        : new() { ["Tracker:Database"] = Location };

    /// <summary>A migrated store over this place (another call gives a second instance over the same data).</summary>
    public async Task<ITrackerStore> OpenAsync(TimeProvider? time = null)
    {
        ITrackerStore store = Backend == StoreBackends.Sqlite
            ? new SqliteStore(Location, time ?? TimeProvider.System)
            : new PostgresStore(Location, time ?? TimeProvider.System);
        await store.MigrateAsync();
        return store;
    }

    public ValueTask DisposeAsync() => new(remove());
}

/// <summary>A fact that runs only where a PostgreSQL server is given, and says so when skipped.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (StoreBackends.PostgresServer is null)
        {
            Skip = $"{StoreBackends.PostgresVariable} is not set: the PostgreSQL store tests are skipped (.ci/run starts a throwaway server).";
        }
    }
}
