using System.Data.Common;
using System.Globalization;

namespace Wakeline.Tracker.Storage;

public abstract partial class SqlStore
{

    // Upper bounds in seconds; the last bucket is open.
    private static readonly (long Below, string Label)[] _lengthBuckets =
    [
        (10, "< 10 s"), (30, "10–30 s"), (60, "30–60 s"), (120, "1–2 min"), (300, "2–5 min"), (600, "5–10 min"), (1800, "10–30 min"), (long.MaxValue, "≥ 30 min"),
    ];

    /// <summary>
    /// Built from the table above, which has to stay declared first because static fields
    /// initialise in textual order. SQL takes the first WHEN that holds, so the bounds must rise:
    /// 45 s fails 10 and 30, meets 60 and gives bucket 2. A session of 1800 s or more falls to
    /// ELSE, bucket 7, and the open bound never reaches the SQL.
    /// </summary>
    private static readonly string _bucketCase =
        "CASE " + string.Join(" ", _lengthBuckets.Take(_lengthBuckets.Length - 1).Select((b, i) =>
            string.Create(CultureInfo.InvariantCulture, $"WHEN s.duration < {b.Below} THEN {i}"))) + $" ELSE {_lengthBuckets.Length - 1} END";

    public Task<DashboardFigures> ReadDashboardAsync(int gameId) => ReadAsync(async connection =>
    {
        var game = ("@game", (object?)(long)gameId);
        var players = Sql.Long(await Sql.ScalarAsync(connection, null, "SELECT COUNT(*) FROM players WHERE game_id = @game;", game));
        var sessions = Sql.Long(await Sql.ScalarAsync(connection, null,
            "SELECT COUNT(*) FROM sessions s JOIN players p ON p.player_id = s.player_id WHERE p.game_id = @game;", game));
        // Each argument is awaited before the next one starts, so the queries follow one another
        // on the shared connection and no two readers are open on it at once.
        return new DashboardFigures(
            players,
            sessions,
            await ReadFunnelAsync(connection, game),
            await ReadDaysAsync(connection, game),
            await ReadSessionLengthsAsync(connection, game),
            await ReadAdsAsync(connection, game),
            await ReadPaymentsAsync(connection, game),
            await ReadLiveTuneAsync(connection, game));
    });

    /// <summary>
    /// A player with 3 lost attempts and 1 won on a step, 80 seconds in total, comes back as two
    /// rows and adds 4 starts with a mean of 20 seconds, but counts as one player.
    /// </summary>
    private static async Task<List<FunnelStep>> ReadFunnelAsync(DbConnection connection, (string, object?) game)
    {
        // Per player and step: attempts, seconds and whether it was ever won. Summed per step
        // below; the furthest step of each player decides where that player stopped.
        var rows = await Sql.RowsAsync(connection, null, """
            SELECT s.player_id, s.step_name, s.status, SUM(s.step_count), SUM(s.step_duration)
            FROM progress_steps s JOIN players p ON p.player_id = s.player_id
            WHERE p.game_id = @game
            GROUP BY s.player_id, s.step_name, s.status;
            """, game);
        // Players are held as a set because the same player can have one row for each status of a
        // step.
        var steps = new Dictionary<string, (HashSet<long> Players, long Won, long Lost, long Seconds)>(StringComparer.Ordinal);
        var furthest = new Dictionary<long, string>();
        var wonBy = new HashSet<(long, string)>();
        foreach (var row in rows)
        {
            var playerId = Sql.Long(row[0]);
            var name = (string)row[1]!;
            // Status 1 is a win; any other value is counted as a loss.
            var won = Sql.Long(row[2]) == 1;
            var attempts = Sql.Long(row[3]);
            var seconds = Sql.Long(row[4]);
            if (!steps.TryGetValue(name, out var step))
            {
                step = ([], 0, 0, 0);
            }

            step.Players.Add(playerId);
            // The counters live in a value tuple, so the changed copy has to be written back; the
            // set inside it is shared by reference.
            steps[name] = (step.Players, step.Won + (won ? attempts : 0), step.Lost + (won ? 0 : attempts), step.Seconds + seconds);
            if (won)
            {
                wonBy.Add((playerId, name));
            }

            // The rows arrive in no set order, so the furthest step is found by comparing with
            // StepOrder rather than by taking the last row.
            if (!furthest.TryGetValue(playerId, out var before) || StepOrder.Instance.Compare(name, before) > 0)
            {
                furthest[playerId] = name;
            }
        }

        // Turns player-to-step round into step-to-players. Each player appears under exactly one
        // step, so the stopped counts of all steps add up to the number of players with progress.
        var lastStepOf = furthest.GroupBy(p => p.Value).ToDictionary(g => g.Key, g => g.Select(p => p.Key).ToList(), StringComparer.Ordinal);
        return steps.OrderBy(s => s.Key, StepOrder.Instance).Select(s =>
        {
            var starts = s.Value.Won + s.Value.Lost;
            // A step that every player went beyond has no entry here and gets an empty list.
            var last = lastStepOf.GetValueOrDefault(s.Key) ?? [];
            // The last figure counts those who stopped here without ever winning the step. The
            // check on starts keeps a step whose counts sum to zero from giving NaN or infinity as
            // its mean.
            return new FunnelStep(s.Key, s.Value.Players.Count, starts, s.Value.Won, s.Value.Lost,
                starts == 0 ? 0 : (double)s.Value.Seconds / starts, last.Count, last.Count(p => !wonBy.Contains((p, s.Key))));
        }).ToList();
    }

    private static async Task<List<DayFigures>> ReadDaysAsync(DbConnection connection, (string, object?) game)
    {
        // Integer division by 86,400,000 ms turns a time into a UTC day number since the Unix
        // epoch: 172,799,999 is day 1 and 172,800,000 is day 2.
        var newPlayers = await Sql.RowsAsync(connection, null,
            "SELECT created_at_ms / 86400000, COUNT(*) FROM players WHERE game_id = @game GROUP BY created_at_ms / 86400000;", game);
        // A player returns on a day later than the one of creation, and counts once for that day
        // however many initialisations it holds.
        var returning = await Sql.RowsAsync(connection, null, """
            SELECT i.received_at_ms / 86400000, COUNT(DISTINCT i.player_id)
            FROM initializations i JOIN players p ON p.player_id = i.player_id
            WHERE p.game_id = @game AND i.received_at_ms / 86400000 > p.created_at_ms / 86400000
            GROUP BY i.received_at_ms / 86400000;
            """, game);
        var sessions = await Sql.RowsAsync(connection, null, """
            SELECT s.received_at_ms / 86400000, COUNT(*) FROM sessions s JOIN players p ON p.player_id = s.player_id
            WHERE p.game_id = @game GROUP BY s.received_at_ms / 86400000;
            """, game);
        // Merges the three results by day, in ascending order. A day found in only one of them
        // keeps zeros for the others, and a day found in none is left out.
        var days = new SortedDictionary<long, (long New, long Returning, long Sessions)>();
        foreach (var row in newPlayers)
        {
            var d = Sql.Long(row[0]);
            days[d] = days.GetValueOrDefault(d) with { New = Sql.Long(row[1]) };
        }

        foreach (var row in returning)
        {
            var d = Sql.Long(row[0]);
            days[d] = days.GetValueOrDefault(d) with { Returning = Sql.Long(row[1]) };
        }

        foreach (var row in sessions)
        {
            var d = Sql.Long(row[0]);
            days[d] = days.GetValueOrDefault(d) with { Sessions = Sql.Long(row[1]) };
        }

        return days.Select(d => new DayFigures(d.Key, d.Value.New, d.Value.Returning, d.Value.Sessions)).ToList();
    }

    private static async Task<List<LengthBucket>> ReadSessionLengthsAsync(DbConnection connection, (string, object?) game)
    {
        var rows = await Sql.RowsAsync(connection, null, $"""
            SELECT {_bucketCase}, COUNT(*) FROM sessions s JOIN players p ON p.player_id = s.player_id
            WHERE p.game_id = @game GROUP BY {_bucketCase};
            """, game);
        var counts = rows.ToDictionary(r => Sql.Long(r[0]), r => Sql.Long(r[1]));
        // Buckets without sessions have no row in the result, so walking the table instead of the
        // rows gives them a zero and keeps the order.
        return _lengthBuckets.Select((b, i) => new LengthBucket(b.Label, counts.GetValueOrDefault(i))).ToList();
    }

    private static async Task<AdFigures> ReadAdsAsync(DbConnection connection, (string, object?) game)
    {
        // An aggregate without GROUP BY gives exactly one row even when the game has no sessions,
        // so index 0 is there; its sums are then NULL and read as 0.
        var legacy = (await Sql.RowsAsync(connection, null, """
            SELECT SUM(s.rewarded_watched), SUM(s.interstitial_watched), SUM(s.banner_watched)
            FROM sessions s JOIN players p ON p.player_id = s.player_id WHERE p.game_id = @game;
            """, game))[0];
        var formats = await Sql.RowsAsync(connection, null, """
            SELECT COALESCE(i.ad_unit_format, ''), SUM(i.watch_count), SUM(i.ad_revenue)
            FROM session_impressions i JOIN sessions s ON s.id = i.session_id JOIN players p ON p.player_id = s.player_id
            WHERE p.game_id = @game GROUP BY COALESCE(i.ad_unit_format, '') ORDER BY COALESCE(i.ad_unit_format, '');
            """, game);
        return new AdFigures(Sql.Long(legacy[0]), Sql.Long(legacy[1]), Sql.Long(legacy[2]),
            formats.Select(r => new ImpressionFigures((string)r[0]!, Sql.Long(r[1]), Sql.Double(r[2]))).ToList());
    }

    private static async Task<List<PaymentFigures>> ReadPaymentsAsync(DbConnection connection, (string, object?) game)
    {
        // Prices are decimal text (so 0.99 stays 0.99); they are added up here as decimals.
        var rows = await Sql.RowsAsync(connection, null, """
            SELECT COALESCE(y.currency, ''), y.price, y.is_subscription, COUNT(*)
            FROM payments y JOIN players p ON p.player_id = y.player_id WHERE p.game_id = @game
            GROUP BY COALESCE(y.currency, ''), y.price, y.is_subscription;
            """, game);
        // Each row stands for all payments of one price, so the price is multiplied by the count:
        // 0.99 paid 3 times adds 2.97. A price that is missing or cannot be parsed adds 0 to the
        // total, yet its payments are still counted.
        return rows.GroupBy(r => (string)r[0]!, StringComparer.Ordinal).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => new PaymentFigures(
            g.Key,
            g.Sum(r => Sql.Long(r[3])),
            g.Where(r => Sql.Long(r[2]) == 1).Sum(r => Sql.Long(r[3])),
            g.Sum(r => (r[1] is string price && decimal.TryParse(price, NumberStyles.Number, CultureInfo.InvariantCulture, out var each) ? each : 0m) * Sql.Long(r[3]))))
            .ToList();
    }

    private static async Task<List<TuneFigures>> ReadLiveTuneAsync(DbConnection connection, (string, object?) game)
    {
        // An initial rate of -1 means "not measured" and stays out of its mean.
        var rows = await Sql.RowsAsync(connection, null, """
            SELECT quality_setting, COUNT(*), AVG(CASE WHEN initial_fps >= 0 THEN initial_fps END), AVG(final_fps)
            FROM performance_reports WHERE game_id = @game GROUP BY quality_setting ORDER BY quality_setting;
            """, game);
        // The CASE gives NULL for a negative rate and AVG skips NULL, so 60, -1 and 30 average 45.
        // If no rate was measured the mean stays null instead of turning into 0.
        return rows.Select(r => new TuneFigures((int)Sql.Long(r[0]), Sql.Long(r[1]), r[2] is null ? null : Sql.Double(r[2]), Sql.Double(r[3]))).ToList();
    }
}
