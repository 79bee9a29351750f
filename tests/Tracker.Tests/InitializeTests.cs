/*
 * Covers the initialize request: how a device gets its player id, what the answer carries, how A/B
 * groups are dealt out and which fields are stored. Players and initialisations are separate
 * tables; a device has one player per game, while each successful call adds an initialisation row.
 * The tests read the answer's JSON first and then the database, and use a second game, a manual
 * clock or extra settings where a case needs them.
 */
using System.Text.Json;
using Wakeline.Tracker.Tests.Support;

namespace Wakeline.Tracker.Tests;

public sealed class InitializeTests
{
    /// <summary>
    /// A player is identified by device and game together, so "device-a" in game 8 is someone other
    /// than "device-a" in game 7.
    /// </summary>
    [Fact]
    public async Task ADeviceKeepsItsPlayerIdAndEachNewDeviceOrGameGetsAnother()
    {
        await using var tracker = await TestTracker.StartAsync(new Dictionary<string, string?>
        {
            ["Tracker:Games:8:SecretKey"] = "other-secret",
        });

        var first = await tracker.InitializeAsync("device-a");
        var again = await tracker.InitializeAsync("device-a");
        var otherDevice = await tracker.NewPlayerAsync("device-b");
        var otherGame = await tracker.NewPlayerAsync("device-a", gameId: 8, secretKey: "other-secret");

        first.AssertSuccess();
        // The client reads the id as a JSON integer; a string or a float would break it.
        Assert.Equal(JsonValueKind.Number, first.Body.GetProperty("playerId").ValueKind);
        var playerId = first.Body.GetProperty("playerId").GetInt64();
        Assert.NotEqual(0, playerId);
        Assert.Equal(playerId, again.Body.GetProperty("playerId").GetInt64());
        // Three different ids from four calls, because the repeated call returned the first id.
        Assert.Equal(3, new[] { playerId, otherDevice, otherGame }.Distinct().Count());
        Assert.Equal(3, tracker.Count("players"));
        // The repeated call adds no player but does add an initialisation, hence 4 here against 3
        // players.
        Assert.Equal(4, tracker.Count("initializations"));
    }

    /// <summary>
    /// Looking a player up and then inserting it in separate steps could create two when first
    /// calls overlap. The 16 parallel calls must all succeed, share one id and still leave 16
    /// initialisation rows.
    /// </summary>
    [Fact]
    public async Task ConcurrentFirstCallsFromOneDeviceMakeOnePlayer()
    {
        await using var tracker = await TestTracker.StartAsync();

        var answers = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => tracker.InitializeAsync("racing-device")));

        Assert.All(answers, a => a.AssertSuccess());
        Assert.Single(answers.Select(a => a.Body.GetProperty("playerId").GetInt64()).Distinct());
        Assert.Equal(1, tracker.Count("players"));
        Assert.Equal(16, tracker.Count("initializations"));
    }

    /// <summary>
    /// Sets every kind of value the answer can carry and checks the JSON type of each, since
    /// configuration itself holds just text.
    /// </summary>
    [Fact]
    public async Task AnswerCarriesTheConfiguredSettingsServerTimeQualityAndAbGroup()
    {
        // A fixed clock lets serverTime be compared exactly, in Unix milliseconds.
        var clock = new ManualTimeProvider(DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_000));
        const string Game = "Tracker:Games:7:";
        await using var tracker = await TestTracker.StartAsync(new Dictionary<string, string?>
        {
            [Game + "GameSettings:minClientVersion"] = "1.5",
            [Game + "GameSettings:appStoreId"] = "123456789",
            [Game + "GameSettings:adjustGiftEvent"] = "gift-token",
            [Game + "GameSettings:trackProgress"] = "true",
            [Game + "GameSettings:liveTuneEnabled"] = "true",
            [Game + "GameSettings:legacyMarketingEnabled"] = "false",
            [Game + "RemoteSettings:speed"] = "2.5",
            [Game + "RemoteSettings:count"] = "3",
            [Game + "RemoteSettings:flag"] = "True",
            [Game + "RemoteSettings:idfaAuthorizationHeader"] = "Say \"yes\"",
            [Game + "QualitySetting"] = "6",
            [Game + "AbTest:Id"] = "42",
            [Game + "AbTest:Groups"] = "3",
        }, clock);

        var answer = await tracker.InitializeAsync("device-a");

        answer.AssertSuccess();
        Assert.Equal(1_700_000_000_000, answer.Body.GetProperty("serverTime").GetInt64());
        Assert.Equal(6, answer.Body.GetProperty("qualitySetting").GetInt32());
        Assert.Equal(42, answer.Body.GetProperty("abTestId").GetInt32());
        // Groups are numbered from 1, so three groups give 1 to 3 and never 0.
        Assert.InRange(answer.Body.GetProperty("abTestGroup").GetInt32(), 1, 3);

        // Both settings travel as JSON text inside a string value.
        Assert.Equal(JsonValueKind.String, answer.Body.GetProperty("gameSettings").ValueKind);
        var game = answer.Embedded("gameSettings");
        // GetRawText compares the number as it was written, without a detour through floating
        // point.
        Assert.Equal("1.5", game.GetProperty("minClientVersion").GetRawText());
        // Stays a string although it is all digits. Game settings have fixed types, while a remote
        // setting such as "count" below is typed by its text.
        Assert.Equal("123456789", game.GetProperty("appStoreId").GetString());
        Assert.Equal("gift-token", game.GetProperty("adjustGiftEvent").GetString());
        // An optional text that is not configured is left out, whereas an unset bool such as
        // pushEnabled is sent as false.
        Assert.False(game.TryGetProperty("adjustFirstOpenEvent", out _));
        Assert.True(game.GetProperty("trackProgress").GetBoolean());
        Assert.True(game.GetProperty("liveTuneEnabled").GetBoolean());
        Assert.False(game.GetProperty("legacyMarketingEnabled").GetBoolean());
        Assert.False(game.GetProperty("pushEnabled").GetBoolean());

        var remote = answer.Embedded("settings");
        Assert.Equal("2.5", remote.GetProperty("speed").GetRawText());
        Assert.Equal("3", remote.GetProperty("count").GetRawText());
        Assert.True(remote.GetProperty("flag").GetBoolean());
        // The quotes survive two layers of escaping: the settings object is JSON text, and that
        // text is itself a JSON string in the body.
        Assert.Equal("Say \"yes\"", remote.GetProperty("idfaAuthorizationHeader").GetString());
    }

    [Fact]
    public async Task AGameWithOnlyASecretStillGetsEveryBoolAFloatVersionAndAnEmptySettingsObject()
    {
        await using var tracker = await TestTracker.StartAsync();

        var answer = await tracker.InitializeAsync("device-a");

        answer.AssertSuccess();
        // These three are left out when not configured, rather than sent as null or 0.
        foreach (var optional in new[] { "abTestId", "abTestGroup", "qualitySetting" })
        {
            Assert.False(answer.Has(optional), optional);
        }
        // The client treats a missing bool as false and a missing "settings" as never ready, so
        // both are always sent; the version keeps its point so it reads back as a float.
        Assert.Equal(
            """{"minClientVersion":0.0,"trackProgress":false,"pushEnabled":false,"liveTuneEnabled":false,"subscriptionEnabled":false,"leaderboardEnabled":false,"legacyMarketingEnabled":false}""",
            answer.Body.GetProperty("gameSettings").GetString());
        Assert.Equal("{}", answer.Body.GetProperty("settings").GetString());
        // This tracker runs without a manual clock, so the test can give just a lower bound. It
        // still catches the wrong unit, as a time in seconds would be about a thousand times too
        // small.
        Assert.True(answer.Body.GetProperty("serverTime").GetInt64() > 1_700_000_000_000);
    }

    /// <summary>
    /// With two groups, new players get 1, 2, 1, 2 in order of registration. The last call is from
    /// d1 again, which has to get its group 1 back.
    /// </summary>
    [Fact]
    public async Task AbGroupsGoRoundRobinAndStayWithThePlayer()
    {
        await using var tracker = await TestTracker.StartAsync(new Dictionary<string, string?>
        {
            ["Tracker:Games:7:AbTest:Id"] = "5",
            ["Tracker:Games:7:AbTest:Groups"] = "2",
        });

        var groups = new List<int>();
        foreach (var device in new[] { "d1", "d2", "d3", "d4", "d1" })
        {
            var answer = await tracker.InitializeAsync(device);
            groups.Add(answer.Body.GetProperty("abTestGroup").GetInt32());
        }

        Assert.Equal([1, 2, 1, 2, 1], groups);
        // The test id is stored with the player, next to being sent in the answer.
        Assert.All(tracker.Rows("SELECT ab_test_id FROM players"), row => Assert.Equal(5L, row["ab_test_id"]));
    }

    /// <summary>
    /// The two calls differ only in the advertiser id, so the second row shows what is stored when
    /// it is missing.
    /// </summary>
    [Fact]
    public async Task TheRequestFieldsAreStoredAndAnAdvertiserIdOnlyWhenSent()
    {
        await using var tracker = await TestTracker.StartAsync();

        await tracker.PostAsync("/initialize", TestTracker.InitializeFields("device-a", advertiserId: "ad-123"));
        await tracker.PostAsync("/initialize", TestTracker.InitializeFields("device-a"));

        // The device and game are kept on the player, the other fields on the initialisation, so
        // the query joins the two. Ordering by id makes rows[0] the first call.
        var rows = tracker.Rows("""
            SELECT i.*, p.device_id, p.game_id FROM initializations i JOIN players p USING (player_id) ORDER BY i.id
            """);
        Assert.Equal(2, rows.Count);
        var first = rows[0];
        Assert.Equal("device-a", first["device_id"]);
        // SQLite integers are read back as long. The values are compared as objects, so an int 7
        // would not equal the stored 7L.
        Assert.Equal(7L, first["game_id"]);
        Assert.Equal("1.2", first["client_api_version"]);
        Assert.Equal(0L, first["platform"]);
        Assert.Equal(3L, first["environment"]);
        Assert.Equal(2L, first["user_age"]);
        Assert.Equal("English", first["lang"]);
        Assert.Equal("Desktop PC", first["device_model"]);
        Assert.Equal("Linux 6.1", first["device_os"]);
        Assert.Equal("1.4", first["client_version"]);
        Assert.Equal("NotIntegrated", first["ref_source"]);
        Assert.Equal("ad-123", first["advertiser_id"]);
        // The id sent by the same device a call earlier is not carried over.
        Assert.Null(rows[1]["advertiser_id"]);
    }
}
