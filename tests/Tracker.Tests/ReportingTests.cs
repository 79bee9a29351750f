/*
 * Registers a player, posts one kind of report and reads the matching table back with SQL. This
 * covers progress, sessions, payments, the player attributes and performance, the last of which
 * needs no player. Comparing stored rows, and not just the answer, catches fields that are
 * swapped, lost or converted on the way. Integers are expected as long and missing values as null,
 * as SQLite returns them.
 */
using System.Globalization;
using Wakeline.Tracker.Tests.Support;

namespace Wakeline.Tracker.Tests;

/// <summary>Each report after initialisation is answered with success and lands in its table.</summary>
public sealed class ReportingTests
{
    /// <summary>
    /// Form fields are text, so the id is formatted with the invariant culture to look the same on
    /// any machine.
    /// </summary>
    private static (string, string) Player(long playerId) => ("playerId", playerId.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Two steps with different values in all fields make a mixed-up column or a dropped entry
    /// visible. Ordering by id checks that the batch keeps its order.
    /// </summary>
    [Fact]
    public async Task ProgressStoresEveryStepOfTheBatch()
    {
        await using var tracker = await TestTracker.StartAsync();
        var playerId = await tracker.NewPlayerAsync();

        var answer = await tracker.PostAsync("/updatePlayerProgress", Player(playerId),
            ("progress", """[{"stepName":"GameStart","stepCount":1,"stepDuration":12,"status":1},{"stepName":"L003","stepCount":2,"stepDuration":71,"status":0}]"""));

        answer.AssertSuccess();
        var steps = tracker.Rows("SELECT player_id, step_name, step_count, step_duration, status FROM progress_steps ORDER BY id");
        Assert.Equal(
            [
                new() { ["player_id"] = playerId, ["step_name"] = "GameStart", ["step_count"] = 1L, ["step_duration"] = 12L, ["status"] = 1L },
                new Dictionary<string, object?> { ["player_id"] = playerId, ["step_name"] = "L003", ["step_count"] = 2L, ["step_duration"] = 71L, ["status"] = 0L },
            ],
            steps);
    }

    /// <summary>
    /// A session can report its ads in two ways: as three counters or as a list of impression
    /// records. The first post uses the counters and the second the list.
    /// </summary>
    [Fact]
    public async Task ASessionKeepsTheLegacyCountersOrTheImpressionRecords()
    {
        await using var tracker = await TestTracker.StartAsync();
        var playerId = await tracker.NewPlayerAsync();

        (await tracker.PostAsync("/updateSession", Player(playerId), ("duration", "42"),
            ("rewardedWatched", "1"), ("interstitialWatched", "0"), ("bannerWatched", "2"))).AssertSuccess();
        // The first record sends nulls and the second leaves the same names out, so both forms
        // must be accepted. "NaN" is ordinary text here.
        const string Impressions = """{"impressionDataList":[{"n":"NaN","g":null,"f":"Banner","c":2,"r":0.0,"v":null},{"n":"NaN","f":"Rewarded Video","c":1,"r":0.25}]}""";
        (await tracker.PostAsync("/updateSession", Player(playerId), ("duration", "7"), ("impressionData", Impressions))).AssertSuccess();

        var sessions = tracker.Rows("SELECT * FROM sessions ORDER BY id");
        Assert.Equal(2, sessions.Count);
        // The counters are stored as sent, including the 0 for interstitials, and no impression
        // text is kept.
        Assert.Equal((42L, 1L, 0L, 2L, null), (sessions[0]["duration"], sessions[0]["rewarded_watched"], sessions[0]["interstitial_watched"], sessions[0]["banner_watched"], sessions[0]["impression_data"]));
        // The JSON is stored exactly as received. A counter that was not sent is null, which keeps
        // "not reported" apart from a reported 0.
        Assert.Equal((7L, null, Impressions), (sessions[1]["duration"], sessions[1]["banner_watched"], sessions[1]["impression_data"]));

        var records = tracker.Rows("SELECT session_id, ad_network, ad_group_type, ad_unit_format, watch_count, ad_revenue, sdk_version FROM session_impressions ORDER BY id");
        Assert.Equal(2, records.Count);
        // Both records must point to the second session; the first one sent no list.
        Assert.All(records, r => Assert.Equal(sessions[1]["id"], r["session_id"]));
        // The short JSON names land in named columns: "n" in ad_network, "f" in ad_unit_format,
        // "c" in watch_count and "r" in ad_revenue.
        Assert.Equal(("NaN", null, "Banner", 2L, 0.0, null), (records[0]["ad_network"], records[0]["ad_group_type"], records[0]["ad_unit_format"], records[0]["watch_count"], records[0]["ad_revenue"], records[0]["sdk_version"]));
        Assert.Equal(("Rewarded Video", 1L, 0.25), (records[1]["ad_unit_format"], records[1]["watch_count"], records[1]["ad_revenue"]));
    }

    /// <summary>
    /// Two payments, one with a price and currency and one without, with opposite flags so that
    /// swapped columns would be noticed.
    /// </summary>
    [Fact]
    public async Task APaymentIsStoredWithItsExactPriceAndItsIdIsAnswered()
    {
        await using var tracker = await TestTracker.StartAsync();
        var playerId = await tracker.NewPlayerAsync();

        var priced = await tracker.PostAsync("/payment", Player(playerId), ("isSubscription", "1"), ("receipt", "receipt-text"),
            ("price", "0.99"), ("currency", "EUR"), ("userInitiated", "0"));
        var bare = await tracker.PostAsync("/payment", Player(playerId), ("isSubscription", "0"), ("receipt", "other"), ("userInitiated", "1"));

        priced.AssertSuccess();
        bare.AssertSuccess();
        var payments = tracker.Rows("SELECT * FROM payments ORDER BY id");
        // The answered paymentId is the row's own id, so a client can refer to the payment later.
        Assert.Equal(priced.Body.GetProperty("paymentId").GetInt64(), payments[0]["id"]);
        Assert.Equal(bare.Body.GetProperty("paymentId").GetInt64(), payments[1]["id"]);
        // The price comes back as the text "0.99". As a binary floating-point number it could not
        // be held exactly.
        Assert.Equal((playerId, 1L, "receipt-text", "0.99", "EUR", 0L),
            (payments[0]["player_id"], payments[0]["is_subscription"], payments[0]["receipt"], payments[0]["price"], payments[0]["currency"], payments[0]["user_initiated"]));
        // A payment without a price is accepted and stored with null, not 0.
        Assert.Equal((0L, null, null, 1L), (payments[1]["is_subscription"], payments[1]["price"], payments[1]["currency"], payments[1]["user_initiated"]));
    }

    /// <summary>
    /// Three small reports for one player, each with a table of its own.
    /// </summary>
    [Fact]
    public async Task PushTokenAbTestAttributesAndAdvertiserIdAreStoredForThePlayer()
    {
        await using var tracker = await TestTracker.StartAsync();
        var playerId = await tracker.NewPlayerAsync();

        (await tracker.PostAsync("/updatePlayerPushAttributes", Player(playerId), ("pushToken", "push-token-1"))).AssertSuccess();
        (await tracker.PostAsync("/updatePlayerAbTestAttributes", Player(playerId), ("abTestId", "12"), ("abTestGroup", "3"))).AssertSuccess();
        (await tracker.PostAsync("/updatePlayerAdvertiserId", Player(playerId), ("advertiserId", "6D92078A-8246-4BA4-AE5B-76104861E7DC"))).AssertSuccess();

        // Comparing the whole result with a one-element list also proves that exactly one row was
        // stored.
        Assert.Equal([new() { ["player_id"] = playerId, ["push_token"] = "push-token-1" }], tracker.Rows("SELECT player_id, push_token FROM push_tokens"));
        Assert.Equal([new() { ["player_id"] = playerId, ["ab_test_id"] = 12L, ["ab_test_group"] = 3L }], tracker.Rows("SELECT player_id, ab_test_id, ab_test_group FROM ab_test_attributes"));
        Assert.Equal([new() { ["player_id"] = playerId, ["advertiser_id"] = "6D92078A-8246-4BA4-AE5B-76104861E7DC" }], tracker.Rows("SELECT player_id, advertiser_id FROM advertiser_ids"));
    }

    /// <summary>
    /// No player is registered and no playerId is sent. The report is filed under the game id from
    /// the base fields, which PostAsync adds.
    /// </summary>
    [Fact]
    public async Task APerformanceReportNeedsNoPlayerAndIsStoredForTheGame()
    {
        await using var tracker = await TestTracker.StartAsync();

        var answer = await tracker.PostAsync("/performance", ("deviceModel", "Desktop PC"), ("deviceOs", "Linux 6.1"),
            ("qualitySetting", "6"), ("initialFps", "30"), ("finalFps", "55"));

        answer.AssertSuccess();
        // The two frame rates differ, so storing the initial one as the final one would fail here.
        Assert.Equal(
            [new() { ["game_id"] = 7L, ["device_model"] = "Desktop PC", ["device_os"] = "Linux 6.1", ["quality_setting"] = 6L, ["initial_fps"] = 30L, ["final_fps"] = 55L }],
            tracker.Rows("SELECT game_id, device_model, device_os, quality_setting, initial_fps, final_fps FROM performance_reports"));
    }
}
