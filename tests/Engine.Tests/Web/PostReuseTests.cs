/*
 * Checks that a repeated post makes no garbage on the calling thread and that the deadline of a
 * finished post can't time out a later one. Three posts run in order through a replaced transport:
 * two answered at once, then one held open past the deadlines of the first two. The order matters,
 * because the first post warms up what the measured second one uses.
 */
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Web;

namespace Wakeline.Engine.Tests.Web;

public class PostReuseTests
{
    [Fact]
    public async Task AWarmPostAllocatesNothingOnTheMainThreadAndAnEarlierPostsDeadlineLeavesTheNextAlone()
    {
        using var host = new HeadlessHost(new HostOptions { LockstepNetwork = true, LockstepWaitSeconds = 0.5 });
        var release = new TaskCompletionSource<WebResponse>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The form's "held" field picks the behaviour: without it the field "n" comes straight
        // back, with it the answer waits for release or cancellation.
        WebRequests.TransportOverride = (_, form, token) => form.GetValue("held") is null
            ? Task.FromResult(new WebResponse(200, form.GetValue("n")!, null))
            : release.Task.WaitAsync(token);
        var answers = new List<string>(8);
        Action<WebResponse> done = r => answers.Add(r.TimedOut ? "timed out" : r.Text);
        var quick = new WebForm().AddField("n", "quick");
        const string url = "http://127.0.0.1:1/post";

        // Answered at once: the post's record is free again while its one-second deadline is ahead.
        WebRequests.PostForm(url, quick, 1f, done);
        Assert.True(host.RunUntil(() => answers.Count == 1, maxFrames: 30));

        // Only the PostForm call lies between the two readings. The form and the delegate are made
        // beforehand, because creating them here would count as allocated bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        WebRequests.PostForm(url, quick, 1f, done);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(host.RunUntil(() => answers.Count == 2, maxFrames: 30));

        // A held post on the same record outlives both earlier deadlines, then gets its own answer.
        WebRequests.PostForm(url, new WebForm().AddField("n", "held").AddField("held", "1"), 3f, done);
        // Ninety frames of 1/60 s are 1.5 s: past the one-second deadlines, but short of this
        // post's own three seconds.
        host.RunFrames(90);
        Assert.Equal(2, answers.Count);
        release.SetResult(new WebResponse(200, "released", null));
        await Threading.MainThreadQueue.WhenPostedAsync().WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(host.RunUntil(() => answers.Count == 3, maxFrames: 30));

        Assert.Equal(new[] { "quick", "quick", "released" }, answers);
        Assert.Equal(0, bytes);
    }
}
