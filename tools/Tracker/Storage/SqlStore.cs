/*
 * Records what game clients report and answers whether a player exists. Each public method builds
 * its SQL and parameters and passes them as a delegate to WriteAsync or ReadAsync, which the
 * backend implements. Progress, sessions and payments go through WriteOnceAsync first, so a
 * repeated idempotency key gets the first answer again; the other writes go straight to
 * WriteAsync. The known-player cache is filled by initialisation and by successful lookups.
 */
using System.Collections.Concurrent;
using System.Data.Common;
using System.Text.Json.Nodes;
using Wakeline.Tracker.Model;

namespace Wakeline.Tracker.Storage;

/// <summary>
/// The tracker's SQL, written once for both backends: each backend says only how a write
/// transaction and a read connection are had. Every write that must agree with itself (find or
/// create a player, a report with its idempotency key) runs inside one transaction.
/// </summary>
public abstract partial class SqlStore : ITrackerStore
{
    // Players are never deleted, so a player once seen stays known; the cache spares every report
    // a round trip. Unknown ids are not cached: another instance may create the player a moment later.
    private readonly ConcurrentDictionary<(int GameId, long PlayerId), bool> _knownPlayers = new();
    private readonly TimeProvider _time;

    private protected SqlStore(TimeProvider time, Migrations.Dialect dialect)
    {
        _time = time;
        Dialect = dialect;
    }

    public abstract string Description { get; }

    private protected Migrations.Dialect Dialect { get; }

    /// <summary>
    /// Unix time in milliseconds, UTC. Each write reads it once, before its transaction starts, so
    /// all rows of that write carry the same time; the dashboard derives its days from these
    /// values.
    /// </summary>
    private protected long Now => _time.GetUtcNow().ToUnixTimeMilliseconds();

    public abstract Task MigrateAsync(CancellationToken cancel = default);

    /// <summary>Runs the work in a write transaction that commits when it returns; the result is given after the commit.</summary>
    private protected abstract Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work);

    /// <summary>Runs the work on a connection that sees every committed write.</summary>
    private protected abstract Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work);

    public abstract ValueTask DisposeAsync();

    /// <summary>
    /// Finds or creates the player of a device and records the initialisation. When an A/B test is
    /// configured, a player who has no group in it yet gets one, round robin by player id (groups
    /// 1..n, since the client reads 0 as "no test"), and keeps it on later calls. The insert that
    /// may conflict comes first, so two instances initialising one device at once make one player.
    /// </summary>
    public Task<PlayerIdentity> RecordInitializationAsync(int gameId, InitializationRecord request, int? abTestId, int abTestGroups)
    {
        var now = Now;
        return WriteAsync(async (connection, transaction) =>
        {
            // RETURNING gives a row only when the insert took place, so null means the device was
            // already known in this game.
            var created = await Sql.ScalarAsync(connection, transaction, """
                INSERT INTO players (game_id, device_id, created_at_ms, last_seen_at_ms) VALUES (@game, @device, @now, @now)
                ON CONFLICT (game_id, device_id) DO NOTHING RETURNING player_id;
                """, ("@game", (long)gameId), ("@device", request.DeviceId), ("@now", now));
            var isNew = created is not null;
            // Runs for new and known players alike, because the insert returns nothing for a known
            // one. Single() holds since the insert above leaves exactly one row for this game and
            // device, whether it was just made or was there before.
            var found = (await Sql.RowsAsync(connection, transaction, """
                UPDATE players SET last_seen_at_ms = @now WHERE game_id = @game AND device_id = @device
                RETURNING player_id, ab_test_id, ab_test_group;
                """, ("@now", now), ("@game", (long)gameId), ("@device", request.DeviceId))).Single();
            var playerId = Sql.Long(found[0]);
            var storedTestId = Sql.NullableInt(found[1]);
            var storedGroup = Sql.NullableInt(found[2]);

            int? group = null;
            // Without a configured test the stored test and group are left as they are, and the
            // identity returned has no group.
            if (abTestId is { } testId)
            {
                // With 3 groups, players 1, 2, 3 and 4 get groups 1, 2, 3 and 1. The stored group
                // is kept only while the test id is the same; another test id assigns afresh and
                // replaces it. The number of groups must be at least 1, as a remainder by zero
                // throws.
                group = storedTestId == testId ? storedGroup : (int)((playerId - 1) % abTestGroups) + 1;
                await Sql.ExecuteAsync(connection, transaction, "UPDATE players SET ab_test_id = @test, ab_test_group = @group WHERE player_id = @player;",
                    ("@test", (long)testId), ("@group", (long?)group), ("@player", playerId));
            }

            // One row is added for every call, not only the first: the dashboard finds returning
            // players by comparing these times with the player's creation.
            await Sql.ExecuteAsync(connection, transaction, """
                INSERT INTO initializations (player_id, received_at_ms, client_api_version, platform, environment, user_age,
                    lang, device_model, device_os, client_version, advertiser_id, ref_source, adjust_id)
                VALUES (@player, @now, @api, @platform, @environment, @age, @lang, @model, @os, @version, @advertiser, @ref, @adjust);
                """,
                ("@player", playerId), ("@now", now), ("@api", request.ClientApiVersion), ("@platform", (long)request.Platform),
                ("@environment", (long)request.Environment), ("@age", (long)request.UserAge), ("@lang", request.Lang),
                ("@model", request.DeviceModel), ("@os", request.DeviceOs), ("@version", request.ClientVersion),
                ("@advertiser", request.AdvertiserId), ("@ref", request.RefSource), ("@adjust", request.AdjustId));
            _knownPlayers.TryAdd((gameId, playerId), true);
            return new PlayerIdentity(playerId, isNew, abTestId, group);
        });
    }

    /// <summary>
    /// A cached player is answered without touching the database. The game id is part of both the
    /// cache key and the query, so a player id that belongs to another game gives false.
    /// </summary>
    public async Task<bool> PlayerExistsAsync(int gameId, long playerId)
    {
        if (_knownPlayers.ContainsKey((gameId, playerId)))
        {
            return true;
        }

        // The query selects the constant 1, so a result that is not null means the row exists.
        var exists = await ReadAsync(connection => Sql.ScalarAsync(connection, null,
            "SELECT 1 FROM players WHERE player_id = @player AND game_id = @game;", ("@player", playerId), ("@game", (long)gameId))) is not null;
        if (exists)
        {
            _knownPlayers.TryAdd((gameId, playerId), true);
        }

        return exists;
    }

    /// <summary>
    /// Gives no answer fields. With a key, WriteOnceAsync stores that as an empty JSON object,
    /// which a replay then returns.
    /// </summary>
    public Task<WriteOutcome> AddProgressAsync(int gameId, long playerId, IReadOnlyList<ProgressStep> steps, IdempotencyKey? key) =>
        WriteOnceAsync(gameId, RequestNames.UpdatePlayerProgress, key, async (connection, transaction, now) =>
        {
            // An INSERT with an empty VALUES list is not valid SQL, so an empty batch stops here.
            // The check sits inside the work, so the key of an empty batch is still stored.
            if (steps.Count == 0)
            {
                return null;
            }
            // One statement for the whole batch: one round trip, whatever its length.
            var parameters = new List<(string, object?)> { ("@player", playerId), ("@now", now) };
            var rows = new List<string>(steps.Count);
            for (var i = 0; i < steps.Count; i++)
            {
                rows.Add($"(@player, @now, @n{i}, @c{i}, @d{i}, @s{i})");
                parameters.Add(($"@n{i}", steps[i].StepName));
                parameters.Add(($"@c{i}", (long)steps[i].StepCount));
                parameters.Add(($"@d{i}", (long)steps[i].StepDuration));
                parameters.Add(($"@s{i}", (long)steps[i].Status));
            }

            await Sql.ExecuteAsync(connection, transaction,
                "INSERT INTO progress_steps (player_id, received_at_ms, step_name, step_count, step_duration, status) VALUES "
                + string.Join(", ", rows) + ";", [.. parameters]);
            return null;
        });

    /// <summary>
    /// Stores the session and its ad impressions in one transaction, so a failure while adding
    /// impressions leaves no session behind either.
    /// </summary>
    public Task<WriteOutcome> AddSessionAsync(int gameId, long playerId, SessionReport session, IdempotencyKey? key) =>
        WriteOnceAsync(gameId, RequestNames.UpdateSession, key, async (connection, transaction, now) =>
        {
            // The session goes in first because its new id is needed by the impression rows. Watch
            // counts that were not reported are stored as NULL, which the dashboard's sums skip.
            var sessionId = Sql.Long(await Sql.ScalarAsync(connection, transaction, """
                INSERT INTO sessions (player_id, received_at_ms, duration, rewarded_watched, interstitial_watched, banner_watched, impression_data)
                VALUES (@player, @now, @duration, @rewarded, @interstitial, @banner, @impressions) RETURNING id;
                """,
                ("@player", playerId), ("@now", now), ("@duration", (long)session.Duration), ("@rewarded", (long?)session.RewardedWatched),
                ("@interstitial", (long?)session.InterstitialWatched), ("@banner", (long?)session.BannerWatched),
                ("@impressions", session.ImpressionDataJson)));
            // Without impressions there would be no VALUES rows and the second statement would not
            // be valid SQL.
            if (session.Impressions.Count > 0)
            {
                var parameters = new List<(string, object?)> { ("@session", sessionId) };
                var rows = new List<string>(session.Impressions.Count);
                for (var i = 0; i < session.Impressions.Count; i++)
                {
                    var impression = session.Impressions[i];
                    rows.Add($"(@session, @n{i}, @g{i}, @f{i}, @c{i}, @r{i}, @v{i})");
                    parameters.AddRange([($"@n{i}", impression.AdNetwork), ($"@g{i}", impression.AdGroupType), ($"@f{i}", impression.AdUnitFormat),
                        ($"@c{i}", (long)impression.WatchCount), ($"@r{i}", impression.AdRevenue), ($"@v{i}", impression.SdkVersion)]);
                }

                await Sql.ExecuteAsync(connection, transaction,
                    "INSERT INTO session_impressions (session_id, ad_network, ad_group_type, ad_unit_format, watch_count, ad_revenue, sdk_version) VALUES "
                    + string.Join(", ", rows) + ";", [.. parameters]);
            }

            return null;
        });

    public Task<WriteOutcome> AddPaymentAsync(int gameId, long playerId, PaymentReport payment, IdempotencyKey? key) =>
        WriteOnceAsync(gameId, RequestNames.Payment, key, async (connection, transaction, now) =>
        {
            // Flags are written as 1 or 0, the form the dashboard compares with. The price is
            // stored as it came and is only parsed as a decimal when the totals are read.
            var paymentId = Sql.Long(await Sql.ScalarAsync(connection, transaction, """
                INSERT INTO payments (player_id, received_at_ms, is_subscription, receipt, price, currency, user_initiated)
                VALUES (@player, @now, @subscription, @receipt, @price, @currency, @user) RETURNING id;
                """,
                ("@player", playerId), ("@now", now), ("@subscription", payment.IsSubscription ? 1L : 0L), ("@receipt", payment.Receipt),
                ("@price", payment.Price), ("@currency", payment.Currency), ("@user", payment.UserInitiated ? 1L : 0L)));
            // The id becomes part of the stored answer, so a client that repeats the payment with
            // the same key gets the first id back and no second payment is added.
            return new JsonObject { ["paymentId"] = paymentId };
        });

    /// <summary>
    /// Takes no idempotency key, so a repeated call is not recognised as a repeat and runs the
    /// insert again.
    /// </summary>
    public Task AddPushTokenAsync(long playerId, string pushToken) =>
        AddPlayerRowAsync("INSERT INTO push_tokens (player_id, received_at_ms, push_token) VALUES (@player, @now, @token);",
            playerId, ("@token", pushToken));

    /// <summary>
    /// Keeps the group as the client reports it, in a table of its own. The group assigned at
    /// initialisation, held in the player's row, is not touched.
    /// </summary>
    public Task AddAbTestAttributesAsync(long playerId, int abTestId, int abTestGroup) =>
        AddPlayerRowAsync("INSERT INTO ab_test_attributes (player_id, received_at_ms, ab_test_id, ab_test_group) VALUES (@player, @now, @test, @group);",
            playerId, ("@test", (long)abTestId), ("@group", (long)abTestGroup));

    public Task AddAdvertiserIdAsync(long playerId, string advertiserId) =>
        AddPlayerRowAsync("INSERT INTO advertiser_ids (player_id, received_at_ms, advertiser_id) VALUES (@player, @now, @advertiser);",
            playerId, ("@advertiser", advertiserId));

    /// <summary>
    /// Belongs to a game and not to a player, so it cannot use AddPlayerRowAsync. An initial rate
    /// of -1 is stored as it is and left out only when the dashboard takes the mean.
    /// </summary>
    public Task AddPerformanceAsync(int gameId, PerformanceReport report)
    {
        var now = Now;
        return WriteAsync((connection, transaction) => Sql.ExecuteAsync(connection, transaction, """
            INSERT INTO performance_reports (game_id, received_at_ms, device_model, device_os, quality_setting, initial_fps, final_fps)
            VALUES (@game, @now, @model, @os, @quality, @initial, @final);
            """,
            ("@game", (long)gameId), ("@now", now), ("@model", report.DeviceModel), ("@os", report.DeviceOs),
            ("@quality", (long)report.QualitySetting), ("@initial", (long)report.InitialFps), ("@final", (long)report.FinalFps)));
    }

    private Task AddPlayerRowAsync(string sql, long playerId, params (string Name, object? Value)[] values)
    {
        var now = Now;
        return WriteAsync((connection, transaction) => Sql.ExecuteAsync(connection, transaction, sql, [("@player", playerId), ("@now", now), .. values]));
    }
}
