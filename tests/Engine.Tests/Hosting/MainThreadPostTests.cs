/*
 * Checks that work posted to the main thread runs in the next frame in order, and that a waiter
 * learns of a post without a frame having to run. Advertising requests serve as one user of that
 * path, with their allocations measured.
 */
using Wakeline.Engine.Advertising;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Threading;

namespace Wakeline.Engine.Tests.Hosting;

public class MainThreadPostTests
{
    [Fact]
    public void AdvertisingAnswersComeNextFrameInTheOrderAskedAndAskingAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var answers = new List<string>(8);
        // Both delegates are created before the baseline is read, so their closures are not
        // counted against the requests.
        Action<string, bool, string> first = (id, tracking, error) => answers.Add($"first {id == AdvertisingId.ZeroId} {tracking} {error.Length}");
        Action<string, bool, string> second = (id, tracking, error) => answers.Add($"second {id == AdvertisingId.ZeroId} {tracking} {error.Length}");
        AdvertisingId.Prepare();

        long before = GC.GetAllocatedBytesForCurrentThread();
        AdvertisingId.Request(first);
        AdvertisingId.Request(second);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Empty(answers);
        host.Frame();
        // The expected answer is the zero identifier, tracking off and an empty error text.
        Assert.Equal(new[] { "first True False 0", "second True False 0" }, answers);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void AWaitForAPostEndsAtThePostOrAtOnceWhenSomethingIsQueued()
    {
        using var host = new HeadlessHost();
        var waiting = MainThreadQueue.WhenPostedAsync();
        // Waiters share one task until something is posted.
        Assert.Same(waiting, MainThreadQueue.WhenPostedAsync());
        Assert.False(waiting.IsCompleted);

        MainThreadQueue.Post(static () => { });
        Assert.True(waiting.IsCompleted);
        Assert.True(MainThreadQueue.WhenPostedAsync().IsCompleted);

        host.Frame();
        // The frame has emptied the queue, so a fresh, unfinished task is handed out and the next
        // post completes it.
        var next = MainThreadQueue.WhenPostedAsync();
        Assert.False(next.IsCompleted);
        MainThreadQueue.Post(static () => { });
        Assert.True(next.IsCompleted);
    }
}
