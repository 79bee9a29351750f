/*
 * Holds the SQLite and PostgreSQL stores to the same expectations by running each theory once per
 * available backend. A theory creates its own empty place, opens one or more migrated stores over
 * it, writes through them, then checks the returned answers and the rows read back. The place is
 * declared before its stores, so disposal closes the stores first and removes the file or database
 * last. Two raw-connection helpers bypass the store to read the recorded migration versions and to
 * plant a row. The PostgreSQL fact at the end checks the server connection itself and touches no
 * store.
 */
using System.Text.Json.Nodes;
using Npgsql;
using Wakeline.Tracker.Model;
using Wakeline.Tracker.Storage;
using Wakeline.Tracker.Tests.Support;

namespace Wakeline.Tracker.Tests.Storage;

/// <summary>The same behaviour from both backends: identities, rows, exactly-once writes, migrations.</summary>
public sealed class StoreContractTests
{
    /// <summary>
    /// Template for the initialisation calls: the tests vary the device id alone, and the with
    /// expression copies the record, so concurrent calls leave this instance unchanged.
    /// </summary>
    private static readonly InitializationRecord _device = new("1.2", 0, 3, "device-a", 2, "English", "PC", "Linux", "1.4", null, "NotIntegrated", "NotIntegrated");

    private static InitializationRecord Device(string id) => _device with { DeviceId = id };

    /// <summary>
    /// The store answers newest first; reversing gives the order of writing, so a test can compare
    /// rows with its own sequence of calls. The limit of 1000 is far above what a test here writes,
    /// so no row is cut off.
    /// </summary>
    private static async Task<List<JsonObject>> RowsAsync(ITrackerStore store, string table) =>
        (await store.LatestRowsAsync(table, 1000))!.Select(r => r!.AsObject()).Reverse().ToList();

    [Theory]
    [MemberData(nameof(StoreBackends.Available), MemberType = typeof(StoreBackends))]
    public async Task ADeviceKeepsItsIdAndRacingFirstCallsMakeOnePlayer(string backend)
    {
        // Starting from an empty place is what makes the exact row counts further down valid.
        await using var place = await StoreBackends.NewPlaceAsync(backend);
        await using var store = await place.OpenAsync();

        var first = await store.RecordInitializationAsync(7, Device("a"), abTestId: 5, abTestGroups: 2);
        var again = await store.RecordInitializationAsync(7, Device("a"), abTestId: 5, abTestGroups: 2);
        var otherGame = await store.RecordInitializationAsync(8, Device("a"), null, 2);
        // Sixteen calls are started before any is awaited, for a device the store has not seen, so
        // they compete to create the player. One must win, and the others must be given the
        // winner's id rather than an error.
        var racing = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => store.RecordInitializationAsync(7, Device("racer"), 5, 2)));

        Assert.True(first.IsNew);
        // The A/B group must also survive the second call: a player who changed groups between
        // starts would belong to both.
        Assert.Equal((first.PlayerId, false, first.AbTestGroup), (again.PlayerId, again.IsNew, again.AbTestGroup));
        Assert.NotEqual(first.PlayerId, otherGame.PlayerId);
        Assert.Single(racing.Select(r => r.PlayerId).Distinct());
        Assert.Single(racing, r => r.IsNew);
        var counts = await store.CountRowsAsync();
        // Players: "a" in game 7, "a" in game 8 and "racer" make 3. Initialisations are logged per
        // call, even for a known player: 1 + 1 + 1 + 16 = 19.
        Assert.Equal((3L, 19L), ((long)counts["players"]!, (long)counts["initializations"]!));
        Assert.True(await store.PlayerExistsAsync(7, first.PlayerId));
        // The id exists, but under game 7, so a lookup must match game and player together.
        Assert.False(await store.PlayerExistsAsync(8, first.PlayerId));
    }

    [Theory]
    [MemberData(nameof(StoreBackends.Available), MemberType = typeof(StoreBackends))]
    public async Task EveryReportLandsInItsTableWithItsValues(string backend)
    {
        await using var place = await StoreBackends.NewPlaceAsync(backend);
        await using var store = await place.OpenAsync();
        // Progress, sessions and payments are filed under a player, so one has to be recorded
        // before them.
        var player = (await store.RecordInitializationAsync(7, Device("a"), null, 2)).PlayerId;

        // A null key means no replay protection for the write. The numbers of a step are its
        // count, duration and status, in that order, as the column checks below show.
        await store.AddProgressAsync(7, player, [new("GameStart", 1, 12, 1), new("L003", 2, 71, 0)], null);
        await store.AddSessionAsync(7, player, new SessionReport(42, null, null, null, "{}", [new("NaN", null, "Banner", 2, 0.25, null)]), null);
        var payment = await store.AddPaymentAsync(7, player, new PaymentReport(true, "receipt", "0.99", "EUR", false), null);
        // A performance report carries no player, only the game.
        await store.AddPerformanceAsync(7, new PerformanceReport("PC", "Linux", 6, -1, 55));

        var steps = await RowsAsync(store, "progress_steps");
        Assert.Equal(["GameStart", "L003"], steps.Select(s => (string)s["step_name"]!));
        // Integers are compared as long and flags as 0 or 1, so both backends must present their
        // columns in the same JSON form.
        Assert.Equal((2L, 71L, 0L), ((long)steps[1]["step_count"]!, (long)steps[1]["step_duration"]!, (long)steps[1]["status"]!));
        var impression = Assert.Single(await RowsAsync(store, "session_impressions"));
        Assert.Equal((2L, 0.25, "Banner"), ((long)impression["watch_count"]!, (double)impression["ad_revenue"]!, (string)impression["ad_unit_format"]!));
        var paid = Assert.Single(await RowsAsync(store, "payments"));
        // The payment id handed to the client must be the id of the stored row, and the price must
        // come back as the text that was sent, not as a rounded number.
        Assert.Equal(((long)paid["id"]!, "0.99", 1L), ((long)payment.Fields!["paymentId"]!, (string)paid["price"]!, (long)paid["is_subscription"]!));
        // The store keeps -1 as reported; it is the dashboard that leaves it out of its average.
        Assert.Equal(-1L, (long)Assert.Single(await RowsAsync(store, "performance_reports"))["initial_fps"]!);
    }

    [Theory]
    [MemberData(nameof(StoreBackends.Available), MemberType = typeof(StoreBackends))]
    public async Task ARepeatedKeyIsAnsweredWithTheFirstAnswerAndWritesNothing(string backend)
    {
        await using var place = await StoreBackends.NewPlaceAsync(backend);
        await using var store = await place.OpenAsync();
        var player = (await store.RecordInitializationAsync(7, Device("a"), null, 2)).PlayerId;
        // A key pairs the client's text with a digest of the request, which lets the store tell a
        // resend from a different request under the same text.
        var key = new IdempotencyKey("batch-1", "digest-1");

        var first = await store.AddProgressAsync(7, player, [new("L001", 1, 30, 1)], key);
        var resent = await store.AddProgressAsync(7, player, [new("L001", 1, 30, 1)], key);
        // Eight equal requests run at once under a new key: one may write, and the other seven
        // have to return its answer as replays.
        var racing = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ =>
            store.AddProgressAsync(7, player, [new("L002", 1, 9, 0)], new IdempotencyKey("batch-2", "digest-2"))));
        var paid = await store.AddPaymentAsync(7, player, new PaymentReport(false, "r", null, null, true), key);
        var paidAgain = await store.AddPaymentAsync(7, player, new PaymentReport(false, "r", null, null, true), key);
        // Same key text, different digest: this is no resend, so the call must fail instead of
        // returning the stored answer. L009 must then be absent from the rows checked below.
        var misused = await Assert.ThrowsAsync<TrackerRequestException>(() =>
            store.AddProgressAsync(7, player, [new("L009", 1, 1, 1)], key with { RequestDigest = "other" }));

        Assert.Equal((false, true), (first.Replayed, resent.Replayed));
        Assert.Single(racing, r => !r.Replayed);
        // Ten accepted progress calls leave two rows, one for each key.
        Assert.Equal(["L001", "L002"], (await RowsAsync(store, "progress_steps")).Select(s => (string)s["step_name"]!));
        // The key is scoped to its request: the same text on a payment is a payment of its own.
        Assert.Equal(paid.Fields!.ToJsonString(), paidAgain.Fields!.ToJsonString());
        Assert.Single(await RowsAsync(store, "payments"));
        // The HTTP status is 409, while the code in the answer is the general BadRequest.
        Assert.Equal((ServerReturnCode.BadRequest, 409), (misused.ServerReturnCode, misused.HttpStatus));
    }

    [Theory]
    [MemberData(nameof(StoreBackends.Available), MemberType = typeof(StoreBackends))]
    public async Task AWriteThatBreaksTheSchemaFailsAlone(string backend)
    {
        await using var place = await StoreBackends.NewPlaceAsync(backend);
        await using var store = await place.OpenAsync();
        var player = (await store.RecordInitializationAsync(7, Device("a"), null, 2)).PlayerId;

        // Queued together, so the SQLite writer puts them into one transaction.
        var good = Enumerable.Range(0, 20).Select(i => store.AddProgressAsync(7, player, [new($"L{i:D3}", 1, 1, 1)], null)).ToList();
        // The fresh database holds a single player, so this id matches nobody and the schema
        // rejects the row. The call is started before the good ones are awaited, so that it can
        // share their batch.
        var orphan = store.AddProgressAsync(7, player + 1000, [new("L999", 1, 1, 1)], null);

        // Awaiting these first shows that none of the twenty failed along with the orphan.
        await Task.WhenAll(good);
        // Each provider throws its own subclass of DbException, hence ThrowsAny with the common
        // base.
        await Assert.ThrowsAnyAsync<System.Data.Common.DbException>(() => orphan);
        Assert.Equal(20, (await RowsAsync(store, "progress_steps")).Count);
    }

    [Theory]
    [MemberData(nameof(StoreBackends.Available), MemberType = typeof(StoreBackends))]
    public async Task TwoInstancesOverOneDatabaseMigrateOnceAndSharePlayersAndRows(string backend)
    {
        await using var place = await StoreBackends.NewPlaceAsync(backend);
        // Both stores open at the same moment, so their migrations compete for the empty database,
        // and neither may fail.
        var opened = await Task.WhenAll(place.OpenAsync(), place.OpenAsync());
        await using var one = opened[0];
        await using var two = opened[1];

        // Forty calls over twenty names: indexes 3 and 23, for example, both give device-3.
        var devices = Enumerable.Range(0, 40).Select(i => $"device-{i % 20}").ToList();
        var identities = await Task.WhenAll(devices.Select((d, i) => (i % 2 == 0 ? one : two).RecordInitializationAsync(7, Device(d), null, 2)));
        // The instances are swapped here: a player recorded through one gets its progress through
        // two, and the other way round. The write succeeds only if each instance sees the other's
        // players.
        await Task.WhenAll(identities.Select((p, i) => (i % 2 == 0 ? two : one).AddProgressAsync(7, p.PlayerId, [new($"L{i:D3}", 1, 1, 1)], null)));

        var byDevice = devices.Zip(identities).GroupBy(x => x.First).ToList();
        Assert.All(byDevice, g => Assert.Single(g.Select(x => x.Second.PlayerId).Distinct()));
        Assert.Equal(20, identities.Select(p => p.PlayerId).Distinct().Count());
        // Half of these rows were written through two, yet all must be visible through one.
        Assert.Equal(40, (await RowsAsync(one, "progress_steps")).Count);
        // A migration recorded twice, or one left out, would break this exact sequence from 1 to
        // the latest version.
        Assert.Equal(Enumerable.Range(1, Migrations.LatestVersion), await VersionsAsync(place));
    }

    [Theory]
    [MemberData(nameof(StoreBackends.Available), MemberType = typeof(StoreBackends))]
    public async Task ADatabaseFromANewerTrackerIsRefused(string backend)
    {
        await using var place = await StoreBackends.NewPlaceAsync(backend);
        // The store is closed again before the version table is altered, so the next opening has
        // to read the version afresh.
        await using (var store = await place.OpenAsync())
        {
            await store.AddPerformanceAsync(7, new PerformanceReport("PC", "Linux", 6, 30, 55));
        }
        // One above the latest known version is the smallest number that counts as newer.
        await ExecuteAsync(place, $"INSERT INTO schema_migrations (version, applied_at_ms) VALUES ({Migrations.LatestVersion + 1}, 0);");

        // OpenAsync runs the migration, so the refusal surfaces here, before any store is handed
        // out.
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => place.OpenAsync());
        Assert.Contains("newer than this tracker knows", refused.Message);
    }

    [Theory]
    [MemberData(nameof(StoreBackends.Available), MemberType = typeof(StoreBackends))]
    public async Task DashboardFiguresAddUpTheStoredRowsOfOneGame(string backend)
    {
        // A fixed start makes the day figures predictable; the store stamps its rows from this
        // clock.
        var clock = new ManualTimeProvider(DateTimeOffset.Parse("2026-12-20T10:00:00Z", System.Globalization.CultureInfo.InvariantCulture));
        await using var place = await StoreBackends.NewPlaceAsync(backend);
        await using var store = await place.OpenAsync(clock);
        var winner = (await store.RecordInitializationAsync(7, Device("winner"), null, 2)).PlayerId;
        var quitter = (await store.RecordInitializationAsync(7, Device("quitter"), null, 2)).PlayerId;
        // This player and its progress belong to game 8 and must not show in any figure of game 7.
        var elsewhere = (await store.RecordInitializationAsync(8, Device("elsewhere"), null, 2)).PlayerId;
        await store.AddProgressAsync(7, winner, [new("GameStart", 1, 4, 1), new("L001", 1, 30, 1), new("L002", 2, 100, 0)], null);
        await store.AddProgressAsync(7, winner, [new("L002", 1, 40, 1), new("L010", 1, 10, 0)], null);
        await store.AddProgressAsync(7, quitter, [new("GameStart", 1, 6, 1), new("L001", 3, 90, 0)], null);
        await store.AddProgressAsync(8, elsewhere, [new("L001", 5, 5, 1)], null);
        await store.AddSessionAsync(7, winner, new SessionReport(42, 1, 0, 2, null, []), null);
        await store.AddPaymentAsync(7, winner, new PaymentReport(false, "r", "0.99", "EUR", true), null);
        await store.AddPaymentAsync(7, quitter, new PaymentReport(true, "r", "1.01", "EUR", true), null);
        await store.AddPerformanceAsync(7, new PerformanceReport("PC", "Linux", 6, -1, 50));
        await store.AddPerformanceAsync(7, new PerformanceReport("PC", "Linux", 6, 30, 60));
        // What follows falls on the second day: the winner returns and plays a longer session.
        clock.Advance(TimeSpan.FromDays(1));
        await store.RecordInitializationAsync(7, Device("winner"), null, 2);
        await store.AddSessionAsync(7, winner, new SessionReport(700, null, null, null, "{}", [new("NaN", null, "Banner", 3, 0.5, null)]), null);

        var figures = await store.ReadDashboardAsync(7);

        Assert.Equal((2L, 2L), (figures.Players, figures.Sessions));
        // Taking L001: the winner needed 1 try and 30, the quitter 3 tries and 90, which gives 2
        // players, 4 tries, 1 success, 3 failures and a mean of 120 / 4 = 30. L002 likewise gives
        // 140 / 3. The last two numbers are 1 at L001 and L010, the last steps reported by the
        // quitter and the winner, both with status 0.
        Assert.Equal(
            [
                new FunnelStep("GameStart", 2, 2, 2, 0, 5, 0, 0),
                new FunnelStep("L001", 2, 4, 1, 3, 30, 1, 1),
                new FunnelStep("L002", 1, 3, 1, 2, 140 / 3.0, 0, 0),
                new FunnelStep("L010", 1, 1, 0, 1, 10, 1, 1),
            ],
            figures.Funnel);
        // Days are whole days since the Unix epoch in UTC: milliseconds divided by 86,400,000.
        var day = DateTimeOffset.Parse("2026-12-20T00:00:00Z", System.Globalization.CultureInfo.InvariantCulture).ToUnixTimeMilliseconds() / 86_400_000;
        // Day one has two new players and one session; day two has no new player, one returning
        // and one session.
        Assert.Equal([new DayFigures(day, 2, 0, 1), new DayFigures(day + 1, 0, 1, 1)], figures.Days);
        // 42 seconds belongs to this range, and 700 seconds (11 min 40 s) to the next one checked.
        Assert.Equal(1, figures.SessionLengths.Single(b => b.Label == "30–60 s").Sessions);
        Assert.Equal(1, figures.SessionLengths.Single(b => b.Label == "10–30 min").Sessions);
        // These totals come from the counters 1, 0 and 2 of the first session. The second session
        // has null counters and adds nothing, and its three banner impressions appear only in the
        // figures by format.
        Assert.Equal((1L, 0L, 2L), (figures.Ads.Rewarded, figures.Ads.Interstitial, figures.Ads.Banner));
        Assert.Equal([new ImpressionFigures("Banner", 3, 0.5)], figures.Ads.ByFormat);
        // Prices are stored as text but summed as decimals: 0.99 + 1.01 is exactly 2.00. One of
        // the two payments is a subscription.
        Assert.Equal([new PaymentFigures("EUR", 2, 1, 2.00m)], figures.Payments);
        // The -1 is left out of the first mean, which stays 30 instead of 14.5; the second is (50
        // + 60) / 2 = 55.
        Assert.Equal([new TuneFigures(6, 2, 30, 55)], figures.LiveTune);
    }

    private static async Task<List<int>> VersionsAsync(StorePlace place)
    {
        var versions = new List<int>();
        await using var connection = Connect(place);
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT version FROM schema_migrations ORDER BY version;";
        await using var reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync())
        {
            // Providers may return different integer types for the column (SQLite gives Int64), so
            // the value is converted rather than cast.
            versions.Add(Convert.ToInt32(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture));
        }
        return versions;
    }

    private static async Task ExecuteAsync(StorePlace place, string sql)
    {
        await using var connection = Connect(place);
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Pooling is off for SQLite so that closing the connection releases the file, which is deleted
    /// when the place is disposed. For PostgreSQL the location already is a connection string.
    /// </summary>
    private static System.Data.Common.DbConnection Connect(StorePlace place) => place.Backend == StoreBackends.Sqlite
        ? new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={place.Location};Pooling=False")
        : new NpgsqlConnection(place.Location);

    [PostgresFact]
    public async Task TheGivenPostgreSQLServerAnswers()
    {
        // The attribute skips this test when no server is set, so the value is not null here.
        await using var connection = new NpgsqlConnection(StoreBackends.PostgresServer);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand("SELECT version();", connection);
        Assert.StartsWith("PostgreSQL", (string)(await command.ExecuteScalarAsync())!);
    }
}
