/*
 * Appends what clients report after initialisation: progress, sessions, payments, push tokens,
 * test attributes, advertiser ids and performance. Each call opens its own connection and only
 * inserts, so earlier reports are never changed. Reports spanning several rows use an explicit
 * transaction; single-row ones pass none and let SQLite commit the statement by itself. Player ids
 * are taken as given, with no lookup here.
 */
using Wakeline.Tracker.Model;

namespace Wakeline.Tracker.Storage;

public sealed partial class TrackerStore
{
    /// <summary>
    /// Stores the steps all or none: a failure part way leaves the loop before Commit, and disposal
    /// rolls back the earlier rows. An empty list commits nothing.
    /// </summary>
    public void AddProgress(long playerId, IReadOnlyList<ProgressStep> steps)
    {
        // Taken before the loop so that the steps of one report share a timestamp and can be
        // recognised as arriving together.
        var now = Now;
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        foreach (var step in steps)
        {
            Execute(connection, transaction, """
                INSERT INTO progress_steps (player_id, received_at_ms, step_name, step_count, step_duration, status)
                VALUES ($player, $now, $name, $count, $duration, $status);
                """,
                ("$player", playerId), ("$now", now), ("$name", step.StepName), ("$count", step.StepCount),
                ("$duration", step.StepDuration), ("$status", step.Status));
        }
        transaction.Commit();
    }

    public long AddSession(long playerId, SessionReport session)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        // The session row goes in first because its generated id links the impression rows below
        // to it. The impressions are kept twice: as JSON on this row and as one row each in
        // session_impressions.
        var sessionId = Insert(connection, transaction, """
            INSERT INTO sessions (player_id, received_at_ms, duration, rewarded_watched, interstitial_watched, banner_watched, impression_data)
            VALUES ($player, $now, $duration, $rewarded, $interstitial, $banner, $impressions) RETURNING id;
            """,
            ("$player", playerId), ("$now", Now), ("$duration", session.Duration), ("$rewarded", session.RewardedWatched),
            ("$interstitial", session.InterstitialWatched), ("$banner", session.BannerWatched),
            ("$impressions", session.ImpressionDataJson));
        foreach (var impression in session.Impressions)
        {
            Execute(connection, transaction, """
                INSERT INTO session_impressions (session_id, ad_network, ad_group_type, ad_unit_format, watch_count, ad_revenue, sdk_version)
                VALUES ($session, $network, $group, $format, $count, $revenue, $version);
                """,
                ("$session", sessionId), ("$network", impression.AdNetwork), ("$group", impression.AdGroupType),
                ("$format", impression.AdUnitFormat), ("$count", impression.WatchCount), ("$revenue", impression.AdRevenue),
                ("$version", impression.SdkVersion));
        }
        // Until this commit neither the session nor its impressions are visible to other
        // connections, so a reader never sees a session with half its impressions.
        transaction.Commit();
        return sessionId;
    }

    /// <summary>
    /// Returns the id of the new payment row, which RETURNING hands back from the same statement,
    /// so no second query is needed.
    /// </summary>
    public long AddPayment(long playerId, PaymentReport payment)
    {
        using var connection = Open();
        return Insert(connection, null, """
            INSERT INTO payments (player_id, received_at_ms, is_subscription, receipt, price, currency, user_initiated)
            VALUES ($player, $now, $subscription, $receipt, $price, $currency, $user) RETURNING id;
            """,
            ("$player", playerId), ("$now", Now), ("$subscription", payment.IsSubscription), ("$receipt", payment.Receipt),
            ("$price", payment.Price), ("$currency", payment.Currency), ("$user", payment.UserInitiated));
    }

    public void AddPushToken(long playerId, string pushToken) =>
        AddPlayerRow("INSERT INTO push_tokens (player_id, received_at_ms, push_token) VALUES ($player, $now, $token);",
            playerId, ("$token", pushToken));

    /// <summary>
    /// Logs the group as reported; the assignment that RecordInitialization keeps in players is not
    /// changed by it.
    /// </summary>
    public void AddAbTestAttributes(long playerId, int abTestId, int abTestGroup) =>
        AddPlayerRow("INSERT INTO ab_test_attributes (player_id, received_at_ms, ab_test_id, ab_test_group) VALUES ($player, $now, $test, $group);",
            playerId, ("$test", abTestId), ("$group", abTestGroup));

    public void AddAdvertiserId(long playerId, string advertiserId) =>
        AddPlayerRow("INSERT INTO advertiser_ids (player_id, received_at_ms, advertiser_id) VALUES ($player, $now, $advertiser);",
            playerId, ("$advertiser", advertiserId));

    /// <summary>
    /// Tied to a game rather than a player, so it cannot go through AddPlayerRow, which binds
    /// $player.
    /// </summary>
    public void AddPerformance(int gameId, PerformanceReport report)
    {
        using var connection = Open();
        Execute(connection, null, """
            INSERT INTO performance_reports (game_id, received_at_ms, device_model, device_os, quality_setting, initial_fps, final_fps)
            VALUES ($game, $now, $model, $os, $quality, $initial, $final);
            """,
            ("$game", gameId), ("$now", Now), ("$model", report.DeviceModel), ("$os", report.DeviceOs),
            ("$quality", report.QualitySetting), ("$initial", report.InitialFps), ("$final", report.FinalFps));
    }

    /// <summary>
    /// Runs a one-row insert for a player. The SQL must name its parameters $player and $now, which
    /// are bound here, and values supplies the rest under other names. Pass fixed SQL text and put
    /// client data only in values, where a null is stored as SQL NULL.
    /// </summary>
    private void AddPlayerRow(string sql, long playerId, params (string Name, object? Value)[] values)
    {
        using var connection = Open();
        Execute(connection, null, sql, [("$player", playerId), ("$now", Now), .. values]);
    }
}
