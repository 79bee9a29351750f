/*
 * Follows progress steps from the player's start and stop calls, through the client's stored
 * batches, to the tracker's table. A finished step goes out in a batch under an idempotency key;
 * steps that finish while a batch is unanswered wait for the next one. The tests break this path
 * at different points, with failed requests, a lost answer, a refusal, a quit or a restart, and
 * check that steps are neither lost nor stored twice. A restart is played by two client runs in
 * turn on one data directory, with the first disposed before the second opens it.
 */
using Wakeline.Engine.Storage;
using Wakeline.Integration.Tests.Support;
using Wakeline.Kit.Tests.Support;
using ZorvexGM;

namespace Wakeline.Integration.Tests;

public sealed class ProgressTests
{
    /// <summary>
    /// Ordering by id gives the steps in the order they were stored. Checks on the row's values
    /// compare by position, so the order of these columns matters to them.
    /// </summary>
    private const string StepsQuery = "SELECT step_name, step_count, step_duration, status FROM progress_steps ORDER BY id";

    [Fact]
    public async Task GameStartIsSentBeforeTheFirstLevelAndAWonLevelMovesTheLevelOn()
    {
        await using var tracker = await TrackerServer.StartAsync();
        using var run = new ClientRun();
        run.StartClient(tracker);
        await run.SettleAsync();

        ZorGm.PlayerProgress.StartProgress();
        await run.RunSecondsAsync(35);
        ZorGm.PlayerProgress.StopProgress(1);
        // One level yields two rows, because the first StartProgress also produces the GameStart
        // step.
        await run.SettleAsync(() => tracker.Rows(StepsQuery).Count == 2);

        var steps = tracker.Rows(StepsQuery);
        // The duration is left out of this comparison; for GameStart only the name, count and
        // status are checked.
        Assert.Equal(new object?[] { "GameStart", 1L, 1L }, new[] { steps[0]["step_name"], steps[0]["step_count"], steps[0]["status"] });
        // The 35 seconds run on the host between start and stop become the step's duration; the
        // last value is the status 1 given to StopProgress.
        Assert.Equal(new object?[] { "L001", 1L, 35L, 1L }, steps[1].Values);
        Assert.Equal(2, ZorGmPlayerProgress.ProgressLevel);
        Assert.Equal(1, PlayerPrefs.GetInt(ZorGmPlayerProgress.ProgressGameStartKey));
        Assert.False(PlayerPrefs.HasKey(ZorGmPlayerProgress.PlayerProgressKey));
        var sent = tracker.Recorder.To("/updatePlayerProgress")[^1];
        // The last request holds L001 alone, so GameStart had gone out in a batch of its own
        // before it.
        Assert.Equal("[{\"stepName\":\"L001\",\"stepCount\":1,\"stepDuration\":35,\"status\":1}]", sent.Field("progress"));
        Assert.Equal(new[] { "clientApiVersion", "secretKey", "gameId", "playerId", "progress" }, sent.Fields.Select(f => f.Name));
    }

    [Fact]
    public async Task UnsentStepsWaitBehindTheUnansweredBatchSurviveARestartAndAreRetriedUnderOneKey()
    {
        // The first three progress requests fail, which keeps the GameStart batch unanswered while
        // the level is lost twice.
        await using var tracker = await TrackerServer.StartAsync(new Dictionary<string, string?> { ["Tracker:Faults:FailFirst:updatePlayerProgress"] = "3" });
        string dataDir = Directory.CreateTempSubdirectory("wakeline-it-client-").FullName;
        try
        {
            using (var first = new ClientRun(dataDir))
            {
                first.StartClient(tracker);
                await first.SettleAsync();
                var progress = ZorGm.PlayerProgress;
                progress.StartProgress();
                // The GameStart batch must be on its way before the level ends; otherwise the lost
                // attempts could join it instead of waiting behind it.
                await first.SettleAsync(() => tracker.Recorder.To("/updatePlayerProgress").Count == 1);
                await first.RunSecondsAsync(2);
                progress.StopProgress(0);
                progress.StartProgress();
                await first.RunSecondsAsync(3);
                progress.StopProgress(0);
                await first.SettleAsync();

                // The batch that went out may be stored already, so it stays as sent; the two
                // failures wait, stored too, for the next batch.
                Assert.Equal(new[] { ("GameStart1", 1, 0) }, progress.Finalized.Select(p => (p.Key, p.stepCount, p.stepDuration)));
                // Key is the step name followed by the status, so L0010 is L001 with status 0. The
                // two attempts share that key but are still separate entries here, with 2 and 3
                // seconds.
                Assert.Equal(new[] { ("L0010", 1, 2), ("L0010", 1, 3) }, progress.Waiting.Select(p => (p.Key, p.stepCount, p.stepDuration)));
                Assert.True(PlayerPrefs.HasKey(ZorGmPlayerProgress.PlayerProgressKey));
                Assert.True(PlayerPrefs.HasKey(ZorGmPlayerProgress.WaitingProgressKey));
                var retries = first.Sent.Where(s => s.Path == "/updatePlayerProgress").ToList();
                Assert.All(retries, r => Assert.Equal(ZorGmPlayerProgress.SendTimeout, r.Timeout));
                // Repeated sends of the batch carry one key, by which the tracker can recognise
                // them as the same batch.
                Assert.Single(tracker.Recorder.To("/updatePlayerProgress").Select(r => r.IdempotencyKey).Distinct());
                Assert.Empty(tracker.Rows(StepsQuery));
            }

            // The tracker, and with it the recorder, lives on through the restart, so the requests
            // of the first run have to be subtracted.
            int sentBefore = tracker.Recorder.To("/updatePlayerProgress").Count;
            using var second = new ClientRun(dataDir);
            second.StartClient(tracker);
            await second.SettleAsync();
            // Before anything new is played, the restarted client has read back both lists: one
            // step in the open batch and two waiting.
            Assert.Single(ZorGm.PlayerProgress.Finalized);
            Assert.Equal(2, ZorGm.PlayerProgress.Waiting.Count);
            double start = second.Host.SecondsRun;
            await second.SettleAsync(() => tracker.Rows(StepsQuery).Count == 2);

            var steps = tracker.Rows(StepsQuery).OrderBy(r => (string)r["step_name"]!).ToList();
            Assert.Equal(new object?[] { "GameStart", 1L, 0L, 1L }, steps[0].Values);
            // The two waiting attempts were merged into one step when they became a batch: count 1
            // + 1 = 2 and duration 2 + 3 = 5.
            Assert.Equal(new object?[] { "L001", 2L, 5L, 0L }, steps[1].Values);
            Assert.True(tracker.Recorder.To("/updatePlayerProgress").Count - sentBefore >= 1);
            Assert.True(second.Host.SecondsRun - start < 25, "the stored batch should go out within two retries");
            Assert.False(PlayerPrefs.HasKey(ZorGmPlayerProgress.PlayerProgressKey));
            Assert.False(PlayerPrefs.HasKey(ZorGmPlayerProgress.BatchIdKey));
            // Both attempts ended with status 0, so the player is still on level 1.
            Assert.Equal(1, ZorGmPlayerProgress.ProgressLevel);
            var keys = tracker.Recorder.To("/updatePlayerProgress").Select(r => r.IdempotencyKey).ToList();
            Assert.All(keys, k => Assert.Matches("^[0-9a-f]{32}$", k));
            // Two keys over both runs: one for the GameStart batch, kept through the restart, and
            // one for the batch of merged attempts. A new key after the restart would make three.
            Assert.Equal(2, keys.Distinct().Count());
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public async Task ABatchWhoseAnswerWasLostAfterTheWriteIsSentAgainUnderItsKeyAndStoredOnce()
    {
        // Here the tracker stores the batch and then drops its answer, so the client cannot tell
        // this from a request that never arrived.
        await using var tracker = await TrackerServer.StartAsync(new Dictionary<string, string?> { ["Tracker:Faults:DropAnswerAfterWrite:updatePlayerProgress"] = "1" });
        using var run = new ClientRun();
        // Marks GameStart as already sent, so the level's step is the only one in play and the
        // counts below stay exact.
        PlayerPrefs.SetInt(ZorGmPlayerProgress.ProgressGameStartKey, 1);
        run.StartClient(tracker);
        await run.SettleAsync();

        ZorGm.PlayerProgress.StartProgress(1);
        ZorGm.PlayerProgress.StopProgress(1, 1);
        // The second request is recorded before its answer has been handled, so the wait also asks
        // for the batch to be gone from the client.
        await run.SettleAsync(() => tracker.Recorder.To("/updatePlayerProgress").Count == 2 && ZorGm.PlayerProgress.Finalized.Count == 0);

        var sends = tracker.Recorder.To("/updatePlayerProgress");
        Assert.Equal(sends[0].Body, sends[1].Body);
        Assert.Single(sends.Select(s => s.IdempotencyKey).Distinct());
        // The batch arrived twice but left one row: the repeated key kept the tracker from storing
        // it again.
        Assert.Single(tracker.Rows(StepsQuery));
        Assert.False(PlayerPrefs.HasKey(ZorGmPlayerProgress.BatchIdKey));
    }

    [Fact]
    public async Task ABatchTheServerRefusesIsDiscarded()
    {
        await using var tracker = await TrackerServer.StartAsync();
        await using var other = await TrackerServer.StartAsync();
        using var run = new ClientRun();
        PlayerPrefs.SetInt(ZorGmPlayerProgress.ProgressGameStartKey, 1);
        run.StartClient(tracker);
        await run.SettleAsync();
        // The other tracker does not know this player: it answers code 4, a refusal for good.
        ZorGm.SetTrackerUrl(other.Url);
        ZorGm.PlayerProgress.StartProgress(3);
        ZorGm.PlayerProgress.StopProgress(3, 0);
        await run.SettleAsync(() => other.Recorder.To("/updatePlayerProgress").Count == 1);
        // Longer than the ten seconds after which a failed request is retried, so a batch that had
        // been kept would show up as a second request.
        await run.RunSecondsAsync(12);

        Assert.Empty(ZorGm.PlayerProgress.Finalized);
        Assert.False(PlayerPrefs.HasKey(ZorGmPlayerProgress.PlayerProgressKey));
        Assert.Single(other.Recorder.To("/updatePlayerProgress"));
    }

    [Fact]
    public async Task ABatchInFlightAtQuitIsKeptAndSentByTheNextStart()
    {
        await using var tracker = await TrackerServer.StartAsync();
        string dataDir = Directory.CreateTempSubdirectory("wakeline-it-client-").FullName;
        try
        {
            using (var first = new ClientRun(dataDir))
            {
                PlayerPrefs.SetInt(ZorGmPlayerProgress.ProgressGameStartKey, 1);
                first.StartClient(tracker);
                await first.SettleAsync();
                // The answer never arrives in this run: the request goes to an address nobody answers.
                ZorGm.SetTrackerUrl("http://127.0.0.1:9");
                // Holds the request until it is cancelled. The continuation then turns the
                // cancelled delay into an ordinary response with status 0, so the caller gets a
                // result and not an exception.
                Wakeline.Engine.Web.WebRequests.TransportOverride = (_, _, cancel) => Task.Delay(Timeout.Infinite, cancel).ContinueWith(_ => new Wakeline.Engine.Web.WebResponse(0, string.Empty, "held"), TaskScheduler.Default);
                ZorGm.PlayerProgress.StartProgress(2);
                ZorGm.PlayerProgress.StopProgress(2, 1);
                Assert.True(await first.RunUntilAsync(() => first.Sent.Any(s => s.Path == "/updatePlayerProgress")));
                // The batch must be in the preferences while its request is still open; written
                // only after an answer, it would be lost at this quit.
                Assert.True(PlayerPrefs.HasKey(ZorGmPlayerProgress.PlayerProgressKey));
                // The held request will not finish by itself, so the time allowed at quit is cut
                // to 50 milliseconds. The value is static and outlives this test, which is why the
                // finally block sets it again.
                Wakeline.Engine.Hosting.EngineLoop.QuitGrace = TimeSpan.FromMilliseconds(50);
                first.Host.Quit();
            }

            using var second = new ClientRun(dataDir);
            second.StartClient(tracker);
            await second.SettleAsync(() => tracker.Rows(StepsQuery).Count == 1);
            Assert.Equal("L002", tracker.Rows(StepsQuery)[0]["step_name"]);
        }
        finally
        {
            Wakeline.Engine.Hosting.EngineLoop.QuitGrace = TimeSpan.FromSeconds(1.5);
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public async Task WithPersistenceAStepCountsItsSecondsAcrossAPauseAndARestartEvenWhenItWasPausedItself()
    {
        await using var tracker = await TrackerServer.StartAsync();
        string dataDir = Directory.CreateTempSubdirectory("wakeline-it-client-").FullName;
        // Both runs get these settings: the first has to store its running steps and the second
        // has to restore them.
        var settings = new GameSettings { PersistentProgressEnabled = true };
        try
        {
            using (var first = new ClientRun(dataDir))
            {
                PlayerPrefs.SetInt(ZorGmPlayerProgress.ProgressGameStartKey, 1);
                first.StartClient(tracker, settings);
                await first.SettleAsync();
                var progress = ZorGm.PlayerProgress;
                // Two steps run side by side, so one can be paused while the other goes on
                // counting.
                progress.StartProgress(4);
                progress.StartProgress(5);
                await first.RunSecondsAsync(3);
                // L004 is paused by the game before the app goes to the background; its 3 seconds must not be lost.
                progress.PauseProgress(4);
                await first.RunSecondsAsync(2);
                first.Host.Pause();
                await first.SettleAsync();
            }

            using var second = new ClientRun(dataDir);
            second.StartClient(tracker, settings);
            await second.SettleAsync();
            var restored = ZorGm.PlayerProgress.Running.ToDictionary(p => p.stepName, p => p.stepDuration);
            // L004 stopped counting when it was paused, after 3 seconds; L005 ran on for 3 + 2 =
            // 5.
            Assert.Equal(new Dictionary<string, int> { ["L004"] = 3, ["L005"] = 5 }, restored);

            // Starting a restored step continues it: 3 seconds from the first run and 2 from this
            // one give 5, and the count remains 1.
            ZorGm.PlayerProgress.StartProgress(4);
            await second.RunSecondsAsync(2);
            ZorGm.PlayerProgress.StopProgress(4, 1);
            await second.SettleAsync(() => tracker.Rows(StepsQuery).Count == 1);
            Assert.Equal(new object?[] { "L004", 1L, 5L, 1L }, tracker.Rows(StepsQuery)[0].Values);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public async Task ALevelBelowOneChangesNothing()
    {
        await using var tracker = await TrackerServer.StartAsync();
        using var run = new ClientRun();
        run.StartClient(tracker);
        await run.SettleAsync();
        // Taken beforehand so the check compares with the state after initialization and does not
        // assume that nothing is running.
        int running = ZorGm.PlayerProgress.Running.Count;

        ZorGm.PlayerProgress.StartProgress(0);

        Assert.Equal(running, ZorGm.PlayerProgress.Running.Count);
        // The rejected call must not set the GameStart mark either, or the first real level would
        // start without that step.
        Assert.NotEqual(1, PlayerPrefs.GetInt(ZorGmPlayerProgress.ProgressGameStartKey));
    }
}
