using System.Text.Json.Nodes;
using Wakeline.Tracker.Model;

namespace Wakeline.Tracker.Storage;

/// <summary>
/// Everything the tracker keeps. Two backends answer it: SQLite in one file (the default) and
/// PostgreSQL for several tracker instances over one database.
/// </summary>
public interface ITrackerStore : IAsyncDisposable
{
    /// <summary>What the store is, for the start-up log line (never a password).</summary>
    string Description { get; }

    /// <summary>Brings the schema to the newest version; safe when several instances start at once.</summary>
    Task MigrateAsync(CancellationToken cancel = default);

    Task<PlayerIdentity> RecordInitializationAsync(int gameId, InitializationRecord request, int? abTestId, int abTestGroups);

    Task<bool> PlayerExistsAsync(int gameId, long playerId);

    Task<WriteOutcome> AddProgressAsync(int gameId, long playerId, IReadOnlyList<ProgressStep> steps, IdempotencyKey? key);

    Task<WriteOutcome> AddSessionAsync(int gameId, long playerId, SessionReport session, IdempotencyKey? key);

    Task<WriteOutcome> AddPaymentAsync(int gameId, long playerId, PaymentReport payment, IdempotencyKey? key);

    Task AddPushTokenAsync(long playerId, string pushToken);

    Task AddAbTestAttributesAsync(long playerId, int abTestId, int abTestGroup);

    Task AddAdvertiserIdAsync(long playerId, string advertiserId);

    Task AddPerformanceAsync(int gameId, PerformanceReport report);

    /// <summary>Rows per table.</summary>
    Task<JsonObject> CountRowsAsync();

    /// <summary>The newest rows of a table, newest first; null for a name that is not a table.</summary>
    Task<JsonArray?> LatestRowsAsync(string table, int limit);

    /// <summary>The aggregates the dashboard shows for one game.</summary>
    Task<DashboardFigures> ReadDashboardAsync(int gameId);
}
