/*
 * Exercises form posts from the call to the callback: what goes over the wire, how failures and
 * timeouts are reported, when secrets are refused, and what happens to requests left over from an
 * earlier host. Some tests talk to a LoopbackServer, others replace the transport to see or delay
 * the send. Answers reach the callback only while a host runs frames, so each test that waits for
 * one must keep stepping its host, either through Deliver or by its own frame calls.
 */
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Threading;
using Wakeline.Engine.Web;

namespace Wakeline.Engine.Tests.Web;

public class WebRequestsTests
{
    /// <summary>Runs frames until the response has been delivered, waiting for completions without sleeping.</summary>
    private static async Task<WebResponse> Deliver(HeadlessHost host, Action<Action<WebResponse>> start)
    {
        WebResponse? result = null;
        bool inFrame = false;
        bool deliveredInFrame = false;
        // The flag is true only while host.Frame() is running, so a callback made directly from
        // PostForm or from a worker between frames is caught by the assertion below.
        start(r =>
        {
            deliveredInFrame = inFrame;
            result = r;
        });
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (result is null && DateTime.UtcNow < deadline)
        {
            // A frame runs once something is posted to the main thread, or after 20 seconds
            // without a post. A lost completion therefore ends in a failed assertion instead of an
            // endless wait.
            var posted = MainThreadQueue.WhenPostedAsync();
            await Task.WhenAny(posted, Task.Delay(TimeSpan.FromSeconds(20)));
            inFrame = true;
            host.Frame();
            inFrame = false;
        }

        Assert.NotNull(result);
        Assert.True(deliveredInFrame, "completions run inside a frame");
        return result!;
    }

    [Fact]
    public async Task FormFieldsGoInOrderUrlEncodedWithAKnownLengthAndNoExpect()
    {
        using var host = new HeadlessHost();
        await using var server = new LoopbackServer(_ => (200, "{\"ServerReturnCode\":0}"));
        var form = new WebForm().AddField("clientApiVersion", "1.2").AddSensitiveField("secretKey", "k&y=1").AddField("lang", "Türkçe ü");

        var response = await Deliver(host, done => WebRequests.PostForm(server.Url + "/initialize", form, 5, done));

        Assert.Equal(200, response.StatusCode);
        Assert.Equal("{\"ServerReturnCode\":0}", response.Text);
        // Single also proves that the form was sent exactly once.
        var raw = server.Requests.Single();
        Assert.StartsWith("POST /initialize HTTP/1.1", raw, StringComparison.Ordinal);
        Assert.Contains("Content-Type: application/x-www-form-urlencoded", raw, StringComparison.Ordinal);
        Assert.Contains("Content-Length:", raw, StringComparison.Ordinal);
        Assert.DoesNotContain("Transfer-Encoding", raw, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("Expect:", raw, StringComparison.OrdinalIgnoreCase);
        // Reserved characters inside a value are escaped, so "k&y=1" becomes k%26y%3D1 and can't
        // be taken for another field. Other letters go as UTF-8 bytes (ü is %C3%BC) and a space is
        // %20, not a plus. The sensitive field carries its real value here; only the form's
        // description masks it.
        Assert.EndsWith("clientApiVersion=1.2&secretKey=k%26y%3D1&lang=T%C3%BCrk%C3%A7e%20%C3%BC", raw, StringComparison.Ordinal);
    }

    [Fact]
    public async Task AStatusOtherThan200AndATimeOutAreReportedAsFailures()
    {
        using var host = new HeadlessHost();
        await using var server = new LoopbackServer(raw => raw.Contains("/hang", StringComparison.Ordinal) ? null : (500, "oops"));

        var error = await Deliver(host, done => WebRequests.PostForm(server.Url + "/fail", new WebForm().AddField("a", "1"), 5, done));
        Assert.Equal(500, error.StatusCode);
        Assert.Equal("oops", error.Text);
        Assert.NotNull(error.Error);

        // This has to be the server's last request: the null answer keeps its single loop on this
        // connection until disposal. No status line ever arrives, hence the status of 0 below.
        var timeout = await Deliver(host, done => WebRequests.PostForm(server.Url + "/hang", new WebForm().AddField("a", "1"), 0.3f, done));
        Assert.True(timeout.TimedOut);
        Assert.Equal(0, timeout.StatusCode);
    }

    /// <summary>
    /// Plain HTTP with a sensitive field is accepted for the loopback addresses, IPv4 and IPv6
    /// alike, and refused for any other host tried here. A refusal still reaches the callback, with
    /// status 0, so the caller is not left waiting.
    /// </summary>
    [Theory]
    [InlineData("http://tracker.example/initialize", false)]
    [InlineData("http://127.0.0.1:1/initialize", true)]
    [InlineData("http://[::1]:1/initialize", true)]
    public async Task ASecretNeverGoesOverPlainHttpToAnotherHost(string url, bool allowed)
    {
        using var host = new HeadlessHost();
        Wakeline.Engine.Logging.EngineLog.WriteToStandardError = false;
        var sent = false;
        // Replaces the network, so the flag tells whether the form got as far as being sent, and
        // no case needs a listener on the other end.
        WebRequests.TransportOverride = (_, _, _) =>
        {
            sent = true;
            return Task.FromResult(new WebResponse(200, "{}", null));
        };

        var r = await Deliver(host, done => WebRequests.PostForm(url, new WebForm().AddSensitiveField("secretKey", "s"), 5, done));

        Assert.Equal(allowed, sent);
        Assert.Equal(allowed ? 200 : 0, r.StatusCode);
        Wakeline.Engine.Logging.EngineLog.WriteToStandardError = true;
    }

    [Fact]
    public async Task ALockstepHostTakesAPromptAnswerInTheNextFrameAndTimesASilentServerOutOnItsOwnClock()
    {
        using var host = new HeadlessHost(new HostOptions { LockstepNetwork = true, LockstepWaitSeconds = 0.2 });
        await using var server = new LoopbackServer(raw => raw.Contains("/hang", StringComparison.Ordinal) ? null : (200, "ok"));

        WebResponse? prompt = null;
        host.Frame();
        // Posted between two frames: the single Frame call after it must already deliver the
        // answer, with no loop to wait for it.
        WebRequests.PostForm(server.Url + "/quick", new WebForm().AddField("a", "1"), 5, r => prompt = r);
        host.Frame();
        Assert.Equal("ok", prompt?.Text);

        WebResponse? silent = null;
        int sentAt = host.FramesRun;
        WebRequests.PostForm(server.Url + "/hang", new WebForm().AddField("a", "1"), 2, r => silent = r);
        // The timeout is measured in frames run, not in real time, so the result doesn't depend on
        // the machine's speed. The cap of 600 frames is ten seconds of host time, five times the
        // timeout.
        host.RunUntil(() => silent is not null, maxFrames: 600);
        Assert.True(silent!.TimedOut);
        // Two seconds of 1/60 s frames, give or take the frame that notices.
        Assert.InRange(host.FramesRun - sentAt, 120, 122);
    }

    /// <summary>
    /// The request must outlive its host under each setting. Three frames are only 0.05 s of the
    /// two-second lockstep timeout, and the InFlight check shows that a timeout of 0 doesn't end
    /// the request at once.
    /// </summary>
    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 30f)]
    [InlineData(false, 0f)]
    public async Task ARequestTheLastHostLeftInFlightIsCancelledByTheNextAndNeverAnswersIntoIt(bool lockstep, float timeoutSeconds)
    {
        // Two gates fix the order across threads: the first opens when the request's token is
        // cancelled, the second when the test lets the late answer go. Their continuations run
        // asynchronously, so the code that opens a gate doesn't run the waiting transport inline.
        var transportCancelled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var answerLate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        bool oldAnswerDelivered = false;
        using (var oldHost = new HeadlessHost(new HostOptions { LockstepNetwork = lockstep, LockstepWaitSeconds = 0.05 }))
        {
            // A server that answers anyway, but only after the next host has started.
            WebRequests.TransportOverride = async (_, _, token) =>
            {
                // Cancellation only opens the gate and throws nothing, so this transport goes on
                // to return a normal 200, as a worker that ignores its token would.
                using (token.Register(() => transportCancelled.TrySetResult()))
                {
                    await transportCancelled.Task.ConfigureAwait(false);
                }

                await answerLate.Task.ConfigureAwait(false);
                return new WebResponse(200, "late", null);
            };
            WebRequests.PostForm("http://127.0.0.1:1/held", new WebForm().AddField("a", "1"), timeoutSeconds, _ => oldAnswerDelivered = true);
            oldHost.RunFrames(3);
            Assert.Equal(1, WebRequests.InFlight);
        }

        using var newHost = new HeadlessHost(new HostOptions { LockstepNetwork = lockstep });

        // The old request is gone from the count as soon as the next host exists, before its
        // transport has returned.
        Assert.Equal(0, WebRequests.InFlight);
        await transportCancelled.Task.WaitAsync(TimeSpan.FromSeconds(10));
        answerLate.SetResult();
        // The worker hands the late answer to the main thread; it must not reach the new run.
        await MainThreadQueue.WhenPostedAsync().WaitAsync(TimeSpan.FromSeconds(10));
        // These frames give the posted answer its chance to run. Without them the flag would be
        // false simply because nothing had been processed.
        newHost.RunFrames(2);
        Assert.False(oldAnswerDelivered);
        Assert.Equal(0, WebRequests.InFlight);
    }

    [Fact]
    public void MaskedFormDescriptionHidesSecrets()
    {
        // ToString keeps the field order and names but puts *** in place of the sensitive value,
        // so a logged form doesn't reveal it.
        var form = new WebForm().AddField("gameId", "1").AddSensitiveField("secretKey", "abc123");
        Assert.Equal("gameId=1, secretKey=***", form.ToString());
    }
}
