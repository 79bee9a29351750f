/*
 * Covers what the client reports besides progress: sessions with their watched ads, the
 * advertising id, the push token and payments. Each test takes an initialized client from a shared
 * helper, calls the reporting object, and compares the tracker's requests and rows with what was
 * given. Session data is collected while the host runs and goes out when it is paused, so those
 * tests run some seconds and then pause. Checks that nothing more is sent first give the client
 * time to do so.
 */
using Wakeline.Integration.Tests.Support;
using Wakeline.Kit.Tests.Support;
using ZorvexGM;
using ZorvexUtils.Models;

namespace Wakeline.Integration.Tests;

public sealed class ReportingTests
{
    /// <summary>
    /// Returns a client that has finished initializing. The caller owns the run and must dispose
    /// it, and the tracker has to outlive it.
    /// </summary>
    private static async Task<ClientRun> ReadyRunAsync(TrackerServer tracker)
    {
        var run = new ClientRun();
        run.StartClient(tracker);
        await run.SettleAsync();
        return run;
    }

    [Fact]
    public async Task APauseReportsTheSessionWithTheLegacyCounters()
    {
        await using var tracker = await TrackerServer.StartAsync();
        using var run = await ReadyRunAsync(tracker);
        var reporting = ZorGm.Reporting;
        reporting.SaveAdWatched(AdFormat.Banner);
        reporting.SaveAdWatched(AdFormat.Banner);
        reporting.SaveAdWatched(AdFormat.RewardedVideo);
        await run.RunSecondsAsync(42.4);
        run.Host.Pause();
        // The report is sent because of the pause and arrives later, so the test waits for its
        // row.
        await run.SettleAsync(() => tracker.Rows("SELECT 1 FROM sessions").Count == 1);

        var session = tracker.Rows("SELECT duration, rewarded_watched, interstitial_watched, banner_watched FROM sessions")[0];
        // The 42.4 seconds are stored as 42, followed by one rewarded, no interstitial and two
        // banner ads.
        Assert.Equal(new object?[] { 42L, 1L, 0L, 2L }, session.Values);
        // Reported ads are cleared from the counters, or the next session would count them again.
        Assert.Equal(0, reporting.BannerCount + reporting.RewardedCount + reporting.InterstitialCount);
        Assert.Equal(("/updateSession", 0f), run.Sent[^1]);

        // A session shorter than a second after resuming sends nothing.
        run.Host.Resume();
        await run.RunSecondsAsync(0.4);
        run.Host.Pause();
        await run.SettleAsync();
        // Still the one row from the first pause; the 0.4 seconds added none.
        Assert.Single(tracker.Rows("SELECT 1 FROM sessions"));
    }

    [Fact]
    public async Task WithoutLegacyMarketingTheSessionCarriesTheImpressions()
    {
        // Switches the game to impression records, which replace the three plain counters used in
        // the test above.
        await using var tracker = await TrackerServer.StartAsync(new Dictionary<string, string?> { ["Tracker:Games:1:GameSettings:legacyMarketingEnabled"] = "false" });
        using var run = await ReadyRunAsync(tracker);
        ZorGm.Reporting.SaveAdWatched(AdFormat.Banner);
        ZorGm.Reporting.SaveAdWatched(AdFormat.Banner);
        ZorGm.Reporting.SaveAdWatched(AdFormat.RewardedVideo);
        await run.RunSecondsAsync(5);
        run.Host.Pause();
        // Three ads but two rows: the banners share a network and format and are merged into one
        // record with a count of 2.
        await run.SettleAsync(() => tracker.Rows("SELECT 1 FROM session_impressions").Count == 2);

        var impressions = tracker.Rows("SELECT ad_network, ad_unit_format, watch_count FROM session_impressions ORDER BY id");
        // An ad saved by its format alone has no network, and the record carries the text NaN in
        // that place.
        Assert.Equal(new object?[] { "NaN", "Banner", 2L }, impressions[0].Values);
        Assert.Equal(new object?[] { "NaN", "Rewarded Video", 1L }, impressions[1].Values);
        // The exact text is compared, so the short names, their order and the explicit nulls are
        // all part of what is checked.
        Assert.Equal(
            "{\"impressionDataList\":[{\"n\":\"NaN\",\"g\":null,\"f\":\"Banner\",\"c\":2,\"r\":0,\"v\":null},{\"n\":\"NaN\",\"g\":null,\"f\":\"Rewarded Video\",\"c\":1,\"r\":0,\"v\":null}]}",
            tracker.Recorder.To("/updateSession")[0].Field("impressionData"));
    }

    [Fact]
    public async Task AnImpressionRecordGivenSeveralTimesIsCountedOnceEachAndStaysTheCallers()
    {
        await using var tracker = await TrackerServer.StartAsync(new Dictionary<string, string?> { ["Tracker:Games:1:GameSettings:legacyMarketingEnabled"] = "false" });
        using var run = await ReadyRunAsync(tracker);
        var record = new ImpressionData("Net", "group", "Banner", 1, 0.5f, "5.0");
        for (int i = 0; i < 3; i++)
        {
            // The same object is passed three times, so the client has to add up the values and
            // not just keep a reference: 3 views and 3 × 0.5 = 1.5 revenue.
            ZorGm.Reporting.SaveAdWatched(record);
        }

        await run.RunSecondsAsync(2);
        run.Host.Pause();
        await run.SettleAsync(() => tracker.Recorder.To("/updateSession").Count == 1);

        Assert.Equal(
            "{\"impressionDataList\":[{\"n\":\"Net\",\"g\":\"group\",\"f\":\"Banner\",\"c\":3,\"r\":1.5,\"v\":\"5.0\"}]}",
            tracker.Recorder.To("/updateSession")[0].Field("impressionData"));
        // The sums are kept in a record of the client's own; adding them into the caller's object
        // would have changed these values, and the later additions with them.
        Assert.Equal((1, 0.5f), (record.WatchCount, record.AdRevenue));
    }

    [Fact]
    public async Task AUsableAdvertisingIdOfTheFirstSessionIsReportedOnce()
    {
        await using var tracker = await TrackerServer.StartAsync();
        using var run = await ReadyRunAsync(tracker);

        ZorGm.Config!.OnAdvertisingIdAnswered("6d92078a-8246-4ba4-ae5b-76104861e7dc", true, string.Empty);
        await run.SettleAsync(() => ZorGm.Config.IsAdvertisingIdUpdated);
        // The id has been accepted by now, so this second call must send nothing. The second of
        // running time that follows would let a repeated request appear.
        ZorGm.Reporting.UpdatePlayerAdvertisingId(false);
        await run.RunSecondsAsync(1);
        await run.SettleAsync();

        var row = Assert.Single(tracker.Rows("SELECT advertiser_id FROM advertiser_ids"));
        Assert.Equal("6d92078a-8246-4ba4-ae5b-76104861e7dc", row["advertiser_id"]);
        Assert.Equal(ZorGmReporting.RequestTimeout, run.Sent.Single(s => s.Path == "/updatePlayerAdvertiserId").Timeout);
    }

    [Fact]
    public async Task TheAllZeroAdvertisingIdIsNeitherKeptNorSent()
    {
        await using var tracker = await TrackerServer.StartAsync();
        using var run = await ReadyRunAsync(tracker);
        // An older value is put in place first, so the check below shows that the answer clears it
        // and does not merely leave the field unset.
        ZorGm.Config!.AdvertisingId = "stale";

        ZorGm.Config.OnAdvertisingIdAnswered(Wakeline.Engine.Advertising.AdvertisingId.ZeroId, false, string.Empty);
        ZorGm.Reporting.UpdatePlayerAdvertisingId(true);
        await run.RunSecondsAsync(1);

        Assert.Equal(string.Empty, ZorGm.Config.AdvertisingId);
        Assert.Empty(tracker.Recorder.To("/updatePlayerAdvertiserId"));
    }

    [Fact]
    public async Task ThePushTokenIsRetriedUntilAcceptedAndThenNeverSentAgain()
    {
        // The first push token request fails, so acceptance has to come from a retry by the client
        // itself.
        await using var tracker = await TrackerServer.StartAsync(new Dictionary<string, string?> { ["Tracker:Faults:FailFirst:updatePlayerPushAttributes"] = "1" });
        using var run = await ReadyRunAsync(tracker);

        ZorGm.Reporting.UpdatePushToken("push-token-1", "onesignal-1");
        // Thirty seconds leave room for the failed request, the pause before the retry and the
        // retry.
        Assert.True(await run.RunUntilAsync(() => ZorGm.Config!.IsPushTokenSent, TimeSpan.FromSeconds(30)));
        ZorGm.Reporting.UpdatePushToken("push-token-1", "onesignal-1");
        await run.RunSecondsAsync(1);
        await run.SettleAsync();

        // One failed request and one accepted; the repeated call with the same token added none.
        Assert.Equal(2, tracker.Recorder.To("/updatePlayerPushAttributes").Count);
        var row = Assert.Single(tracker.Rows("SELECT push_token FROM push_tokens"));
        Assert.Equal("push-token-1", row["push_token"]);
        // The second argument of UpdatePushToken does not appear in the request's form.
        Assert.Null(tracker.Recorder.To("/updatePlayerPushAttributes")[0].Field("oneSignalId"));
    }

    [Fact]
    public async Task APaymentWithAnEmptyReceiptCallsBackWithoutARequest()
    {
        await using var tracker = await TrackerServer.StartAsync();
        using var run = await ReadyRunAsync(tracker);
        var answers = new List<(bool Accepted, Dictionary<string, object?>? Response)>();

        // Both calls use the same callback, so the order of the answers tells them apart: the one
        // without a receipt needs no server and answers first.
        ZorGm.Reporting.Payment(false, string.Empty, true, 0.99m, "USD", (ok, response) => answers.Add((ok, response)));
        ZorGm.Reporting.Payment(false, "receipt-1", true, 0.99m, "USD", (ok, response) => answers.Add((ok, response)));
        await run.SettleAsync(() => answers.Count == 2);

        // A null response tells the caller that no server answer lies behind this result.
        Assert.Equal((false, (Dictionary<string, object?>?)null), answers[0]);
        Assert.True(answers[1].Accepted);
        // A single row shows that the call with the empty receipt stored nothing; the price is
        // kept as the text 0.99.
        Assert.Equal("0.99", Assert.Single(tracker.Rows("SELECT price FROM payments"))["price"]);
    }
}
