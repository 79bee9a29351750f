/*
 * Starts a real tracker host for a test and talks to it as a client would, over HTTP, while
 * reading the results straight from its SQLite file. StartAsync creates the folder, merges the
 * settings and starts the host; the post and get helpers wrap each response in an Answer; Rows and
 * the count helpers query the file without going through the server. Disposal stops the server,
 * then releases the client and the pooled connections, and deletes the folder last.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;

namespace Wakeline.Tracker.Tests.Support;

/// <summary>
/// A tracker running in the test process on 127.0.0.1, with its own SQLite file in a temporary
/// folder, game <see cref="GameId"/> configured, and helpers to post forms and read the file.
/// </summary>
internal sealed class TestTracker : IAsyncDisposable
{
    public const int GameId = 7;
    public const string SecretKey = "test-secret";

    private readonly string _folder;
    private readonly TrackerHost _host;
    private readonly HttpClient _http;
    /// <summary>
    /// Lets a test stop the server early and still dispose the tracker as usual: the host is
    /// disposed once.
    /// </summary>
    private bool _stopped;

    private TestTracker(string folder, TrackerHost host)
    {
        _folder = folder;
        _host = host;
        _http = new HttpClient { BaseAddress = host.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
    }

    /// <summary>
    /// Fixed to the folder's file. A test that overrides Tracker:DatabasePath or picks another
    /// database cannot use Rows or the counts, which read this path.
    /// </summary>
    public string DatabasePath => Path.Combine(_folder, "tracker.db");

    public Uri BaseAddress => _host.BaseAddress;

    public static async Task<TestTracker> StartAsync(
        IReadOnlyDictionary<string, string?>? settings = null,
        TimeProvider? clock = null,
        string[]? args = null)
    {
        var folder = Directory.CreateTempSubdirectory("wakeline-tracker-").FullName;
        var all = new Dictionary<string, string?>
        {
            ["Tracker:DatabasePath"] = Path.Combine(folder, "tracker.db"),
            [$"Tracker:Games:{GameId}:SecretKey"] = SecretKey,
            ["Logging:LogLevel:Default"] = "Error",
        };
        foreach (var (key, value) in settings ?? new Dictionary<string, string?>())
        {
            // The caller's settings come last, so they replace a default with the same key or add
            // to the set.
            all[key] = value;
        }
        try
        {
            // A given clock is registered as the TimeProvider service; without one, no extra
            // service registration is passed to the host.
            var host = await TrackerHost.StartAsync(all, clock is null ? null : services => services.AddSingleton(clock), args);
            return new TestTracker(folder, host);
        }
        catch
        {
            // No TestTracker exists yet when the start fails, so nobody else would remove the
            // folder.
            DeleteFolder(folder);
            throw;
        }
    }

    /// <summary>Posts exactly the given fields.</summary>
    public async Task<Answer> PostRawAsync(string path, IEnumerable<(string Name, string Value)> fields, CancellationToken cancel = default)
    {
        // Fields are a sequence of pairs, not a dictionary, so a test can repeat a name, leave one
        // out or choose the order.
        using var content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value)));
        // The path is made relative to the base address by dropping its leading slash; a leading
        // slash would replace any path the base address has.
        using var response = await _http.PostAsync(path.TrimStart('/'), content, cancel);
        return new Answer(response.StatusCode, await response.Content.ReadAsStringAsync(cancel));
    }

    /// <summary>Posts the base fields of a game, then the given fields.</summary>
    public Task<Answer> PostAsync(string path, params (string Name, string Value)[] fields) =>
        PostRawAsync(path, [.. BaseFields(), .. fields]);

    /// <summary>Posts the base fields and the given fields with an Idempotency-Key header; tells whether the answer was a replay.</summary>
    public async Task<(Answer Answer, bool Replayed)> PostWithKeyAsync(string path, string key, params (string Name, string Value)[] fields)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path.TrimStart('/'))
        {
            Content = new FormUrlEncodedContent(BaseFields().Concat(fields).Select(f => KeyValuePair.Create(f.Item1, f.Item2))),
        };
        // Added without validation so that the key is sent as the test wrote it, even when it is
        // malformed.
        request.Headers.TryAddWithoutValidation("Idempotency-Key", key);
        using var response = await _http.SendAsync(request);
        // The presence of the response header marks a replay; its value is not looked at.
        return (new Answer(response.StatusCode, await response.Content.ReadAsStringAsync()), response.Headers.Contains("Idempotent-Replayed"));
    }

    public async Task<Answer> GetAsync(string path)
    {
        using var response = await _http.GetAsync(path.TrimStart('/'));
        return new Answer(response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The defaults match the game configured in StartAsync; another id or secret lets a test send
    /// a request for an unknown game or with a wrong secret.
    /// </summary>
    public static (string, string)[] BaseFields(int gameId = GameId, string secretKey = SecretKey) =>
        [("clientApiVersion", "1.2"), ("secretKey", secretKey), ("gameId", gameId.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>The initialisation fields after the base fields, as the client sends them.</summary>
    public static (string, string)[] InitializeFields(string deviceId, string? advertiserId = null) =>
    [
        ("platform", "0"), ("environment", "3"), ("deviceId", deviceId), ("userAge", "2"), ("lang", "English"),
        ("deviceModel", "Desktop PC"), ("deviceOs", "Linux 6.1"), ("clientVersion", "1.4"),
        .. advertiserId is null ? Array.Empty<(string, string)>() : [("advertiserId", advertiserId)],
        ("refSource", "NotIntegrated"), ("adjustId", "NotIntegrated"),
    ];

    /// <summary>
    /// Returns the answer unchecked, so it also serves tests that expect a refusal; NewPlayerAsync
    /// is the variant that insists on success.
    /// </summary>
    public Task<Answer> InitializeAsync(string deviceId, int gameId = GameId, string secretKey = SecretKey, CancellationToken cancel = default) =>
        PostRawAsync("/initialize", [.. BaseFields(gameId, secretKey), .. InitializeFields(deviceId)], cancel);

    /// <summary>Initialises a device and gives its player id.</summary>
    public async Task<long> NewPlayerAsync(string deviceId = "device-1", int gameId = GameId, string secretKey = SecretKey)
    {
        var answer = await InitializeAsync(deviceId, gameId, secretKey);
        // Asserted before the id is read, so a refused start fails with the status and body in its
        // message instead of a missing-key error.
        answer.AssertSuccess();
        return answer.Body.GetProperty("playerId").GetInt64();
    }

    /// <summary>Rows of a query against the tracker's file, each as column name → value.</summary>
    public List<Dictionary<string, object?>> Rows(string sql, params (string Name, object Value)[] parameters)
    {
        // Read-only mode keeps a query from changing the file under the running tracker, and makes
        // a missing file an error instead of creating an empty one.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Mode = SqliteOpenMode.ReadOnly }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }
        using var reader = command.ExecuteReader();
        var rows = new List<Dictionary<string, object?>>();
        while (reader.Read())
        {
            // Database nulls become null. Two columns of the same name would throw, so joins need
            // aliases.
            rows.Add(Enumerable.Range(0, reader.FieldCount)
                .ToDictionary(reader.GetName, i => reader.IsDBNull(i) ? null : reader.GetValue(i)));
        }
        return rows;
    }

    /// <summary>
    /// A table name cannot be a SQL parameter, so it goes into the text and should be a name fixed
    /// in the test. SQLite returns the count as Int64, which the cast relies on.
    /// </summary>
    public long Count(string table) => (long)Rows($"SELECT COUNT(*) AS n FROM {table}")[0]["n"]!;

    /// <summary>Rows per table, to show that a refused request stored nothing.</summary>
    public Dictionary<string, long> CountAll() =>
        new[] { "players", "initializations", "progress_steps", "sessions", "session_impressions", "payments",
            "push_tokens", "ab_test_attributes", "advertiser_ids", "performance_reports" }
            .ToDictionary(t => t, Count);

    /// <summary>Stops the server but keeps the client, so answers still on their way can be read.</summary>
    public async Task StopServerAsync()
    {
        if (!_stopped)
        {
            // Set before the await, so a repeated call while the host is still stopping does not
            // dispose it again.
            _stopped = true;
            await _host.DisposeAsync();
        }
    }

    public async ValueTask DisposeAsync()
    {
        await StopServerAsync();
        _http.Dispose();
        // Pooled connections keep the database file open after they are closed, and on Windows an
        // open file cannot be deleted, so the pools are cleared before the folder goes.
        SqliteConnection.ClearAllPools();
        DeleteFolder(_folder);
    }

    private static void DeleteFolder(string folder)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
