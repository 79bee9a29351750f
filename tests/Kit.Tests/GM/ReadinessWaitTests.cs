/*
 * Covers two one-shot waits: DoAfterInitialized on ZorGmControllerBase and
 * DoAfterConnectionAvailable on InternetConnectionController. A waiting action runs once, in its
 * turn among the handlers of the matching event, whereas a subscribed handler runs at every raise.
 * Each test records the order of calls in _log, then repeats the cycle warm and asserts that it
 * allocates nothing.
 */
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Networking;
using ZorvexGM;
using ZorvexUtils;

namespace Wakeline.Kit.Tests.GM;

public class ReadinessWaitTests
{
    /// <summary>
    /// The capacity exceeds what either test adds, so the list does not grow inside a measured
    /// section.
    /// </summary>
    private readonly List<string> _log = new(64);

    [Fact]
    public void WaitsForReadinessRunOnceInTheirPlaceAmongTheHandlersAndAllocateNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        Action first = () => _log.Add("first");
        Action waitA = () => _log.Add("wait a");
        Action last = () => _log.Add("last");
        Action waitB = () => _log.Add("wait b");
        ZorGmControllerBase.Initialized += first;
        ZorGmControllerBase.DoAfterInitialized(waitA);
        ZorGmControllerBase.Initialized += last;
        ZorGmControllerBase.DoAfterInitialized(waitB);

        // A raise that finds the controller not ready leaves the waits waiting.
        ZorGmControllerBase.IsInitialized = true;
        ZorGmControllerBase.IsInitialized = false;
        ZorGmControllerBase.IsInitialized = true;
        // Three raises: the first runs all four in the order they were added; the change to false
        // and the second change to true run only the two subscribed handlers, since the waits are
        // spent.
        Assert.Equal(new[] { "first", "wait a", "last", "wait b", "first", "last", "first", "last" }, _log);

        ZorGmControllerBase.DoAfterInitialized(waitA);
        // The controller is already ready, so the action ran inside the call.
        Assert.Equal("wait a", _log[^1]);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++)
        {
            ZorGmControllerBase.IsInitialized = false;
            ZorGmControllerBase.DoAfterInitialized(waitB);
            ZorGmControllerBase.DoAfterInitialized(waitA);
            ZorGmControllerBase.IsInitialized = true;
        }

        // Taken before the assertions, whose LINQ calls allocate.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Now the waits were added after both handlers, and b before a, so they run last and in
        // that order.
        Assert.Equal(new[] { "first", "last", "wait b", "wait a" }, _log.Skip(_log.Count - 4));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void WaitsForAConnectionRunAtTheNextConnectionInTheirPlaceAndAllocateNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        var reading = NetworkReachability.NotReachable;
        // The lambda captures the variable, so assigning to it later switches the network.
        NetworkStatus.OverrideReading(() => reading);
        InternetConnectionController.Initialize();
        Action wait = () => _log.Add("wait");
        Action<bool> status = on => _log.Add(on ? "status on" : "status off");
        InternetConnectionController.DoAfterConnectionAvailable(wait);
        InternetConnectionController.StatusChanged += status;
        InternetConnectionController.DoAfterConnectionAvailable(wait);

        void Switch(NetworkReachability to)
        {
            reading = to;
            // A change is noticed at the next periodic check, so slightly more than one interval
            // has to pass.
            host.RunSeconds(InternetConnectionController.CheckIntervalSeconds + 0.05);
        }

        Switch(NetworkReachability.ReachableViaLocalAreaNetwork);
        Switch(NetworkReachability.NotReachable);
        // The same action waits twice, once on each side of the status handler, and runs in both
        // places. Losing the connection runs no wait.
        Assert.Equal(new[] { "wait", "status on", "wait", "status off" }, _log);

        long before = GC.GetAllocatedBytesForCurrentThread();
        InternetConnectionController.DoAfterConnectionAvailable(wait);
        Switch(NetworkReachability.ReachableViaLocalAreaNetwork);
        Switch(NetworkReachability.NotReachable);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Skips the four earlier entries. The new wait was added after the status handler, so it
        // now follows it.
        Assert.Equal(new[] { "status on", "wait", "status off" }, _log.Skip(4));
        Assert.Equal(0, bytes);
    }
}
