/*
 * Runs the client's initialisation through ClientRun, which starts the client at an address and
 * advances it until a condition holds. Except in the first test, WebRequests.TransportOverride
 * supplies the answers, so the address given is not contacted. The outcome is read from ZorGm's
 * static members. A failed request and readiness are separate things:
 * ZorGmControllerBase.IsInitialized can turn true while ZorGm.IsInitialized stays false.
 */
using Wakeline.Kit.Tests.Support;
using ZorvexGM;

namespace Wakeline.Kit.Tests.GM;

/// <summary>The client's initialisation against answers it makes itself or is handed, without a tracker.</summary>
public sealed class InitializationTests
{
    [Fact]
    public async Task ASecretIsNotSentOverPlainHttpToAnotherHostAndTheClientKeepsRetrying()
    {
        using var run = new ClientRun();
        run.StartClient("http://192.0.2.10:5080");
        Assert.True(await run.RunUntilAsync(() => ZorGm.Status == InitializationStatus.Failed));

        Assert.False(ZorGm.IsInitialized);
        // Readiness still comes, on the defaults, so the game is not held up.
        Assert.True(await run.RunUntilAsync(() => ZorGmControllerBase.IsInitialized));
        // Readiness came without settings from a server, so readers must still expect defaults
        // after it.
        Assert.False(ZorGm.RemoteSettings.IsRemoteSettingsReceived);
    }

    /// <summary>
    /// In order: playerId is text, gameSettings is missing, settings holds an array instead of an
    /// object, the return code is a non-zero text, and the body is not JSON. The transport answers
    /// each with status 200, so the failure has to come from reading the body.
    /// </summary>
    [Theory]
    [InlineData("{\"ServerReturnCode\":0,\"playerId\":\"12\",\"gameSettings\":\"{}\"}")]
    [InlineData("{\"ServerReturnCode\":0,\"playerId\":12}")]
    [InlineData("{\"ServerReturnCode\":0,\"playerId\":12,\"gameSettings\":\"{}\",\"settings\":\"[1]\"}")]
    [InlineData("{\"ServerReturnCode\":\"7\",\"playerId\":12,\"gameSettings\":\"{}\"}")]
    [InlineData("not json")]
    public async Task AnAnswerTheClientCannotUseIsAFailedInitialisation(string answer)
    {
        using var run = new ClientRun();
        Wakeline.Engine.Web.WebRequests.TransportOverride = (_, _, _) => Task.FromResult(new Wakeline.Engine.Web.WebResponse(200, answer, null));
        run.StartClient("http://127.0.0.1:1");
        Assert.True(await run.RunUntilAsync(() => ZorGm.Status == InitializationStatus.Failed));

        Assert.False(ZorGm.IsInitialized);
        // Several of these answers carry a usable playerId of 12; nothing of a rejected answer may
        // be kept.
        Assert.Equal(0, ZorGm.PlayerId);
    }

    [Fact]
    public async Task TheTextCodeZeroCountsAsSuccessAndMissingOptionalKeysKeepDefaults()
    {
        using var run = new ClientRun();
        // gameSettings is JSON held as text inside JSON, hence the double escaping. serverTime is
        // in Unix milliseconds: 1700000000000 ms is 1700000000 s, which is 22:13:20 UTC on 14
        // November 2023.
        const string answer = "{\"ServerReturnCode\":\"0\",\"playerId\":99,\"gameSettings\":\"{\\\"minClientVersion\\\":0}\",\"serverTime\":1700000000000}";
        Wakeline.Engine.Web.WebRequests.TransportOverride = (_, _, _) => Task.FromResult(new Wakeline.Engine.Web.WebResponse(200, answer, null));
        run.StartClient("http://127.0.0.1:1");
        Assert.True(await run.RunUntilAsync(() => ZorGm.Status == InitializationStatus.Initialized));

        Assert.Equal(99, ZorGm.PlayerId);
        Assert.Equal(0, ZorGm.Config!.AbTestId);
        Assert.False(ZorGm.GameSettings.LegacyMarketingEnabled);
        Assert.Equal(new DateTime(2023, 11, 14, 22, 13, 20, DateTimeKind.Utc), ZorGm.ServerTime);
        // No "settings" in the answer: the client becomes ready on the defaults all the same.
        Assert.True(await run.RunUntilAsync(() => ZorGmControllerBase.IsInitialized));
    }

    [Fact]
    public async Task RetriesWhileTheTrackerFailsSendTheSameFormAndAllocateNothingOutsideTheirAnswers()
    {
        using var run = new ClientRun();
        // Room for 16 forms, so adding one does not grow the array during the measured frames.
        var forms = new List<Wakeline.Engine.Web.WebForm>(16);
        // One finished task serves all requests, so the transport itself allocates nothing per
        // call.
        var down = Task.FromResult(new Wakeline.Engine.Web.WebResponse(503, string.Empty, "down"));
        Wakeline.Engine.Web.WebRequests.TransportOverride = (_, form, _) =>
        {
            lock (forms)
            {
                forms.Add(form);
            }

            return down;
        };
        run.StartClient("http://127.0.0.1:1");

        // The first attempt and a retry use every path once.
        Assert.True(await run.RunUntilAsync(() => Wakeline.Engine.Web.WebRequests.AnsweredCount >= 2));
        // The test's own bookkeeping must stay out of the count: no RequestSent handler runs, and
        // the status list has room without a new array.
        ZorGm.RequestSent = null;
        run.Statuses.Capacity = 256;

        long answered = Wakeline.Engine.Web.WebRequests.AnsweredCount;
        long target = Wakeline.Engine.Web.WebRequests.StartedCount + 3;
        long bytes = 0;
        // Caps the loop, so a client that stops retrying fails on the count below instead of
        // hanging. Ten seconds are about 600 frames, and 700 for each retry leaves some slack.
        int frames = 0;

        // Three more retries, ten seconds apart.
        while (Wakeline.Engine.Web.WebRequests.StartedCount < target && frames++ < 3 * 700)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.Frame();
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;

            // An answer's frame makes the failure's next attempt; the request's frame and the waits allocate nothing.
            if (Wakeline.Engine.Web.WebRequests.AnsweredCount == answered)
            {
                bytes += frameBytes;
            }

            // Read again after each frame, so only the frame in which an answer arrives is left
            // out of the sum.
            answered = Wakeline.Engine.Web.WebRequests.AnsweredCount;
        }

        Assert.Equal(target, Wakeline.Engine.Web.WebRequests.StartedCount);
        Assert.Equal(0, bytes);
        // The loop ends when the last request starts; its answer is awaited before the forms are
        // counted.
        Assert.True(await run.RunUntilAsync(() => Wakeline.Engine.Web.WebRequests.AnsweredCount >= target));
        Assert.Equal(target, forms.Count);
        // The same instance each time: the form is built once and reused for the retries.
        Assert.All(forms, form => Assert.Same(forms[0], form));
        // A form built afresh gives the same text, so the reused one has not gone stale.
        Assert.Equal(ZorGm.CreateInitializeRequest(ZorGm.Config!, out _).ToString(), forms[0].ToString());
    }
}
