/*
 * Drives the client's initialization against a local tracker and checks it from three sides: the
 * statuses and requests the client run records, the requests the tracker received, and the rows it
 * stored. The cases cover a first request that succeeds, one that fails and is retried, and a
 * search of logs and files for the secret key. Each starts its tracker first, because the client
 * run needs it to connect to, and then lets the run settle before reading the client's static
 * state.
 */
using Wakeline.Engine.Logging;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Storage;
using Wakeline.Integration.Tests.Support;
using Wakeline.Kit.Tests.Support;
using ZorvexGM;
using ZorvexLog;

namespace Wakeline.Integration.Tests;

public sealed class InitializationTests
{
    [Fact]
    public async Task InitializationSendsTheFieldsInOrderAndMakesTheClientReady()
    {
        await using var tracker = await TrackerServer.StartAsync();
        using var run = new ClientRun();
        Application.Version = "1.4";
        run.StartClient(tracker);
        await run.SettleAsync();

        Assert.Equal(InitializationStatus.Initialized, ZorGm.Status);
        // The whole sequence is compared, so an extra or repeated status change fails here even
        // when the final status is right.
        Assert.Equal(new[] { InitializationStatus.Initializing, InitializationStatus.Initialized }, run.Statuses);
        Assert.True(ZorGm.IsInitialized);
        Assert.Equal(("/initialize", ZorGm.InitializeTimeout), run.Sent[0]);

        var request = Assert.Single(tracker.Recorder.To("/initialize"));
        // The sequences are compared in order, so moving, adding or dropping a form field fails
        // this check.
        Assert.Equal(
            new[] { "clientApiVersion", "secretKey", "gameId", "platform", "environment", "deviceId", "userAge", "lang", "deviceModel", "deviceOs", "clientVersion", "refSource", "adjustId" },
            request.Fields.Select(f => f.Name));
        Assert.Equal("1.2", request.Field("clientApiVersion"));
        Assert.Equal(TrackerServer.SecretKey, request.Field("secretKey"));
        Assert.Equal("1", request.Field("gameId"));
        Assert.Equal("0", request.Field("platform"));
        Assert.Equal("3", request.Field("environment"));
        Assert.Equal("0", request.Field("userAge"));
        Assert.Equal("1.4", request.Field("clientVersion"));
        Assert.Equal("NotIntegrated", request.Field("refSource"));
        Assert.Equal(ZorGm.Config!.DeviceOs, request.Field("deviceOs"));
        // Percent-encoded UTF-8 form: blanks and brackets of the OS description never go raw.
        Assert.DoesNotContain(' ', request.Body);
        Assert.StartsWith("application/x-www-form-urlencoded", request.ContentType, StringComparison.Ordinal);
        // This compares characters with bytes. The two agree because a percent-encoded body is
        // plain ASCII, one byte per character; a raw non-ASCII character would make the length in
        // bytes the larger one.
        Assert.Equal(request.Body.Length, request.ContentLength);
        Assert.Null(request.TransferEncoding);
        Assert.Null(request.Expect);

        var player = Assert.Single(tracker.Rows("SELECT player_id, device_id FROM players"));
        Assert.Equal(ZorGm.PlayerId, (long)player["player_id"]!);
        Assert.Equal(ZorGm.Config.DeviceId, player["device_id"]);
        // The device id must be the same in three places: the client's configuration, the
        // tracker's player row and the stored preferences.
        Assert.Equal(ZorGm.Config.DeviceId, PlayerPrefs.GetString(ZorGmConfig.DeviceIdKey));
        Assert.True(ZorGm.GameSettings.TrackProgress);
        Assert.True(ZorGm.ServerTimeNow > DateTime.UnixEpoch);
    }

    [Fact]
    public async Task AFailedFirstRequestIsRetriedAfterTenSecondsWithTheLongerTimeOut()
    {
        // The fault setting makes the tracker fail one initialize request, so the second attempt
        // is the one that succeeds.
        await using var tracker = await TrackerServer.StartAsync(new Dictionary<string, string?> { ["Tracker:Faults:FailFirst:initialize"] = "1" });
        using var run = new ClientRun();
        run.StartClient(tracker);

        Assert.True(await run.RunUntilAsync(() => ZorGm.Status == InitializationStatus.Failed));
        // Read as soon as the failure is seen, so that the difference taken below covers the wait
        // and the second attempt but not the first.
        double failedAt = run.Host.SecondsRun;
        await run.SettleAsync(() => ZorGm.IsInitialized);

        Assert.Equal(
            new[]
            {
                InitializationStatus.Initializing, InitializationStatus.Failed, InitializationStatus.Initializing,
                InitializationStatus.RetryingToSolveConnectionProblems, InitializationStatus.Initialized,
            },
            run.Statuses);
        // Other requests may follow a successful initialization, so the list is narrowed to this
        // path: the first attempt carries the normal time-out, the second the retry one.
        var initializations = run.Sent.Where(s => s.Path == "/initialize").ToList();
        Assert.Equal(new[] { ZorGm.InitializeTimeout, ZorGm.RetryTimeout }, initializations.Select(s => s.Timeout));
        Assert.Equal(2, tracker.Recorder.To("/initialize").Count);
        // The retry waits ten seconds of the host's clock after the failure.
        Assert.InRange(run.Host.SecondsRun - failedAt, ZorGm.RetryIntervalInSeconds, ZorGm.RetryIntervalInSeconds + 1);
    }

    [Fact]
    public async Task TheSecretKeyNeverReachesALogOrAFile()
    {
        await using var tracker = await TrackerServer.StartAsync();
        using var run = new ClientRun();
        ZorLog.IsDebugModeOn = true;
        var lines = new List<string>();
        // Subscribed before the client starts, so the lines logged during initialization are among
        // those searched.
        EngineLog.LineLogged += (_, text) => lines.Add(text);
        run.StartClient(tracker);
        await run.SettleAsync();
        ZorGm.PlayerProgress.StartProgress();
        ZorGm.PlayerProgress.StopProgress(1);
        // Two rows are expected from one level: the GameStart step and the level's own. Waiting
        // for them means that progress requests, which carry the key as well, have been made
        // before the search.
        await run.SettleAsync(() => tracker.Rows("SELECT 1 FROM progress_steps").Count == 2);
        run.Host.Quit();
        // Flushed before the directory is read, so that the stored preferences are part of the
        // search.
        PlayerPrefs.Flush();

        // Shows that log lines were really captured; with an empty list the next check would pass
        // without proving anything.
        Assert.Contains(lines, l => l.Contains("Initialization completed! PlayerId: ", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(TrackerServer.SecretKey, StringComparison.Ordinal));
        foreach (var file in Directory.GetFiles(run.Host.DataDirectory, "*", SearchOption.AllDirectories))
        {
            Assert.DoesNotContain(TrackerServer.SecretKey, File.ReadAllText(file), StringComparison.Ordinal);
        }
    }
}
