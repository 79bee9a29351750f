using Microsoft.Data.Sqlite;

namespace Wakeline.Tracker.Storage;

/// <summary>
/// The SQLite file behind the tracker. One short-lived connection per operation (the provider
/// pools them); writes that must agree run in one immediate transaction, so two requests for the
/// same device cannot both create a player.
/// </summary>
public sealed partial class TrackerStore
{
    private readonly string _connectionString;
    private readonly TimeProvider _time;

    public TrackerStore(string databasePath, TimeProvider time)
    {
        DatabasePath = Path.GetFullPath(databasePath);
        _time = time;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
        }.ToString();
    }

    public string DatabasePath { get; }

    public void EnsureCreated()
    {
        var folder = Path.GetDirectoryName(DatabasePath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        using var connection = Open();
        // WAL lets a developer read the file with sqlite3 while the server writes it.
        Execute(connection, null, "PRAGMA journal_mode = WAL;");
        Execute(connection, null, Schema.Create);
    }

    private long Now => _time.GetUtcNow().ToUnixTimeMilliseconds();

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }

    private static SqliteCommand Command(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }
        return command;
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        command.ExecuteNonQuery();
    }

    /// <summary>Runs an INSERT ... RETURNING id and gives the id.</summary>
    private static long Insert(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
