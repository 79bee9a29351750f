/*
 * Drives the configured faults over HTTP: failing the first calls of a request, and delaying one
 * request or all of them. The delay tests run on a manual clock, so a wait of minutes costs no
 * real time. They start a request without awaiting it, wait for FirstTimerAsync to show that the
 * server is holding it, and only then advance the clock, cancel or stop the server. The 30-second
 * limits are real time and turn a hang into a failure.
 */
using System.Net;
using Wakeline.Tracker.Model;
using Wakeline.Tracker.Tests.Support;

namespace Wakeline.Tracker.Tests;

/// <summary>The switches that make the tracker fail or hang on purpose, for the client's retry and time-out paths.</summary>
public sealed class FaultTests
{
    /// <summary>
    /// With FailFirst at 2, calls one and two get 503 and the third registers the device.
    /// </summary>
    [Fact]
    public async Task TheFirstInitialisationsFailWithTheConfiguredStatusThenTheDeviceRegisters()
    {
        await using var tracker = await TestTracker.StartAsync(new Dictionary<string, string?>
        {
            ["Tracker:Faults:FailFirst:initialize"] = "2",
            ["Tracker:Faults:FailStatusCode"] = "503",
        });

        var first = await tracker.InitializeAsync("device-a");
        var second = await tracker.InitializeAsync("device-a");
        var third = await tracker.InitializeAsync("device-a");

        foreach (var failed in new[] { first, second })
        {
            // -1 is the code the client retries on.
            Assert.Equal((HttpStatusCode.ServiceUnavailable, ServerReturnCode.TryAgainLater), (failed.Status, failed.Code));
            Assert.False(failed.Has("playerId"));
        }
        third.AssertSuccess();
        // One row for three calls: the two failed ones stored nothing.
        Assert.Equal(1, tracker.Count("initializations"));
        // Other requests are not counted against the initialisation's failures.
        (await tracker.PostAsync("/performance", ("deviceModel", "m"), ("deviceOs", "o"), ("qualitySetting", "6"), ("initialFps", "30"), ("finalFps", "55"))).AssertSuccess();
    }

    /// <summary>
    /// The delay is set for initialize alone, so a performance report sent meanwhile is answered
    /// without the clock moving.
    /// </summary>
    [Fact]
    public async Task ADelayedRequestIsHeldUntilItsTimeHasPassedWhileOthersAnswerAtOnce()
    {
        var clock = new ManualTimeProvider(DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_000));
        await using var tracker = await TestTracker.StartAsync(new Dictionary<string, string?>
        {
            ["Tracker:Faults:DelayMilliseconds:initialize"] = "7000",
        }, clock);

        var held = tracker.InitializeAsync("device-a");
        // Awaiting the timer also orders the steps. Advancing the clock before the server has set
        // its timer would leave the request waiting for seven seconds that had already gone by.
        Assert.Equal(TimeSpan.FromSeconds(7), await clock.FirstTimerAsync());
        Assert.False(held.IsCompleted);

        (await tracker.PostAsync("/performance", ("deviceModel", "m"), ("deviceOs", "o"), ("qualitySetting", "6"), ("initialFps", "30"), ("finalFps", "55"))).AssertSuccess();
        Assert.False(held.IsCompleted);
        // The delay comes before the write, so a held request has no player yet.
        Assert.Equal(0, tracker.Count("players"));

        clock.Advance(TimeSpan.FromSeconds(7));
        (await held.WaitAsync(TimeSpan.FromSeconds(30))).AssertSuccess();
        Assert.Equal(1, tracker.Count("players"));
    }

    [Fact]
    public async Task ACallerGivingUpOnAHangingTrackerLeavesNothingStored()
    {
        var clock = new ManualTimeProvider(DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_000));
        await using var tracker = await TestTracker.StartAsync(new Dictionary<string, string?>
        {
            ["Tracker:Faults:DelayMilliseconds:all"] = "600000",
        }, clock);
        using var giveUp = new CancellationTokenSource();

        var held = tracker.InitializeAsync("device-a", cancel: giveUp.Token);
        // Cancelling before this point could end the call before it reached the server, and the
        // test would then say nothing about a hanging request.
        await clock.FirstTimerAsync();
        await giveUp.CancelAsync();

        // ThrowsAnyAsync accepts subclasses such as TaskCanceledException, which HttpClient
        // throws. Running out of the 30 seconds gives a TimeoutException instead and fails the
        // test.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => held.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Equal(0, tracker.Count("players"));
    }

    /// <summary>
    /// The clock is never advanced here, so the ten-minute delay cannot run out and stopping the
    /// server is what releases the request.
    /// </summary>
    [Fact]
    public async Task StoppingTheTrackerReleasesAHangingRequestWithARetryCode()
    {
        var clock = new ManualTimeProvider(DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_000));
        await using var tracker = await TestTracker.StartAsync(new Dictionary<string, string?>
        {
            ["Tracker:Faults:DelayMilliseconds:all"] = "600000",
        }, clock);

        var held = tracker.InitializeAsync("device-a");
        await clock.FirstTimerAsync();
        await tracker.StopServerAsync().WaitAsync(TimeSpan.FromSeconds(30));

        // The caller still gets a complete answer with a code it can retry on, not a broken
        // connection.
        var answer = await held.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal((HttpStatusCode.ServiceUnavailable, ServerReturnCode.TryAgainLater), (answer.Status, answer.Code));
    }
}
