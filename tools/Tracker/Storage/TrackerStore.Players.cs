/*
 * Gives each device of a game one player row and logs its initialisations, and tells whether a
 * player id belongs to a game. An initialisation runs in one transaction: look the device up,
 * insert or touch its row, settle the A/B group, append the log row, commit. If any step throws,
 * disposing the uncommitted transaction undoes them all, so a new player is never stored without
 * its first initialisation.
 */
using Wakeline.Tracker.Model;

namespace Wakeline.Tracker.Storage;

public sealed partial class TrackerStore
{
    /// <summary>
    /// Finds or creates the player of a device and records the initialisation. When an A/B test
    /// is configured, a player who has no group in it yet gets one, round robin by player id
    /// (groups 1..n, since the client reads 0 as "no test"), and keeps it on later calls.
    /// </summary>
    public PlayerIdentity RecordInitialization(int gameId, InitializationRecord request, int? abTestId, int abTestGroups)
    {
        // Read once, so a new player's creation, last-seen and initialisation times are equal.
        var now = Now;
        using var connection = Open();
        using var transaction = connection.BeginTransaction();

        long playerId;
        int? storedTestId = null;
        int? storedGroup = null;
        bool isNew;
        using (var find = Command(connection, transaction,
            "SELECT player_id, ab_test_id, ab_test_group FROM players WHERE game_id = $game AND device_id = $device;",
            ("$game", gameId), ("$device", request.DeviceId)))
        using (var reader = find.ExecuteReader())
        {
            isNew = !reader.Read();
            playerId = isNew ? 0 : reader.GetInt64(0);
            // Test id and group are written together below, so a null test id means there is no
            // group to read either.
            if (!isNew && !reader.IsDBNull(1))
            {
                storedTestId = reader.GetInt32(1);
                storedGroup = reader.GetInt32(2);
            }
        }

        if (isNew)
        {
            playerId = Insert(connection, transaction,
                "INSERT INTO players (game_id, device_id, created_at_ms, last_seen_at_ms) VALUES ($game, $device, $now, $now) RETURNING player_id;",
                ("$game", gameId), ("$device", request.DeviceId), ("$now", now));
        }
        else
        {
            Execute(connection, transaction, "UPDATE players SET last_seen_at_ms = $now WHERE player_id = $player;",
                ("$now", now), ("$player", playerId));
        }

        // Stays null when no test is configured; the stored assignment is then left untouched, and
        // the player gets the same group back if that test returns.
        int? group = null;
        if (abTestId is { } testId)
        {
            // With 3 groups, player ids 1, 2, 3, 4 get groups 1, 2, 3, 1. A stored group counts
            // only for the same test id; another test replaces it. abTestGroups must be above zero
            // here, or the remainder throws.
            group = storedTestId == testId ? storedGroup : (int)((playerId - 1) % abTestGroups) + 1;
            Execute(connection, transaction, "UPDATE players SET ab_test_id = $test, ab_test_group = $group WHERE player_id = $player;",
                ("$test", testId), ("$group", group), ("$player", playerId));
        }

        Execute(connection, transaction, """
            INSERT INTO initializations (player_id, received_at_ms, client_api_version, platform, environment, user_age,
                lang, device_model, device_os, client_version, advertiser_id, ref_source, adjust_id)
            VALUES ($player, $now, $api, $platform, $environment, $age, $lang, $model, $os, $version, $advertiser, $ref, $adjust);
            """,
            ("$player", playerId), ("$now", now), ("$api", request.ClientApiVersion), ("$platform", request.Platform),
            ("$environment", request.Environment), ("$age", request.UserAge), ("$lang", request.Lang),
            ("$model", request.DeviceModel), ("$os", request.DeviceOs), ("$version", request.ClientVersion),
            ("$advertiser", request.AdvertiserId), ("$ref", request.RefSource), ("$adjust", request.AdjustId));

        transaction.Commit();
        return new PlayerIdentity(playerId, isNew, abTestId, group);
    }

    public bool PlayerExists(int gameId, long playerId)
    {
        using var connection = Open();
        using var command = Command(connection, null, "SELECT 1 FROM players WHERE player_id = $player AND game_id = $game;",
            ("$player", playerId), ("$game", gameId));
        // An id that exists under another game matches no row, so ExecuteScalar gives null and the
        // answer is false.
        return command.ExecuteScalar() is not null;
    }
}
