/*
 * Starts a tracker for a test and gives access to what it received and stored. StartAsync makes a
 * temporary folder, merges the settings and starts the host with the recorder registered as a
 * startup filter; the constructor is private, so an instance is made only once the host has
 * started. Tests then point a client at Url, look in Recorder for requests and call Rows for
 * database content. Disposal stops the host and removes the folder.
 */
using Microsoft.AspNetCore.Hosting;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Wakeline.Kit.Tests.Support;
using Wakeline.Tracker;

namespace Wakeline.Integration.Tests.Support;

/// <summary>The tracker on 127.0.0.1 with a free port, its own database, game 1, and a recorder in front.</summary>
internal sealed class TrackerServer : IAsyncDisposable
{
    public const int GameId = ClientRun.GameId;
    public const string SecretKey = ClientRun.SecretKey;

    private readonly string _folder;
    private readonly TrackerHost _host;

    private TrackerServer(string folder, TrackerHost host, RequestRecorder recorder)
    {
        _folder = folder;
        _host = host;
        Recorder = recorder;
    }

    public RequestRecorder Recorder { get; }

    /// <summary>The base address without the trailing slash, as the client is configured with it.</summary>
    public string Url => _host.BaseAddress.AbsoluteUri.TrimEnd('/');

    /// <summary>
    /// Must be the same path as the Tracker:DatabasePath entry in StartAsync, because Rows opens
    /// this file itself.
    /// </summary>
    public string DatabasePath => Path.Combine(_folder, "tracker.db");

    public static async Task<TrackerServer> StartAsync(IReadOnlyDictionary<string, string?>? settings = null, TimeProvider? clock = null)
    {
        var folder = Directory.CreateTempSubdirectory("wakeline-it-tracker-").FullName;
        var all = new Dictionary<string, string?>
        {
            ["Tracker:DatabasePath"] = Path.Combine(folder, "tracker.db"),
            [$"Tracker:Games:{GameId}:SecretKey"] = SecretKey,
            ["Logging:LogLevel:Default"] = "Error",
        };
        // Caller settings are applied last, so an entry with the same key replaces the default
        // above.
        foreach (var (key, value) in settings ?? new Dictionary<string, string?>())
        {
            all[key] = value;
        }

        var recorder = new RequestRecorder();
        var host = await TrackerHost.StartAsync(all, services =>
        {
            services.AddSingleton<IStartupFilter>(recorder);
            if (clock is not null)
            {
                services.AddSingleton(clock);
            }
        });
        return new TrackerServer(folder, host, recorder);
    }

    public List<Dictionary<string, object?>> Rows(string sql)
    {
        // Read-only mode keeps a query from changing the tracker's data, and without pooling the
        // file handle is released on dispose.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<Dictionary<string, object?>>();
        while (reader.Read())
        {
            // Keys are column names, so a query returning two columns of one name throws unless
            // they are aliased.
            rows.Add(Enumerable.Range(0, reader.FieldCount).ToDictionary(reader.GetName, i => reader.IsDBNull(i) ? null : reader.GetValue(i)));
        }

        return rows;
    }

    public async ValueTask DisposeAsync()
    {
        // The host goes first and pooled connections are cleared next, since an open database file
        // can block the folder's deletion.
        await _host.DisposeAsync();
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary-file cleaning.
        }
    }
}
