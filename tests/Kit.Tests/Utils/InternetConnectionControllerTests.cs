/*
 * Drives InternetConnectionController with a replaced network reading and checks its events, its
 * queued actions and its single polling routine. The tests change _reading and run the host just
 * over a second, long enough for the controller to notice.
 */
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Networking;
using ZorvexCoroutine;
using ZorvexUtils;

namespace Wakeline.Kit.Tests.Utils;

public class InternetConnectionControllerTests
{
    /// <summary>
    /// Read through the override at each check. The first test leaves it at the enum's default,
    /// which the controller treats as offline.
    /// </summary>
    private NetworkReachability _reading;

    [Fact]
    public void GoingOnlineRaisesSourceThenStatusAndSwitchingKindsRaisesSourceOnly()
    {
        using var host = new HeadlessHost();
        NetworkStatus.OverrideReading(() => _reading);
        var events = new List<string>();
        // The two events carry different things: the status event gives the new state, the source
        // event whether there was a connection before. Going online therefore records "source
        // False" and then "status True".
        InternetConnectionController.StatusChanged += on => events.Add("status " + on);
        InternetConnectionController.ConnectionSourceChanged += was => events.Add("source " + was);
        int ranWhenOnline = 0;

        InternetConnectionController.Initialize();
        InternetConnectionController.DoAfterConnectionAvailable(() => ranWhenOnline++);
        host.RunSeconds(1.5);
        Assert.False(InternetConnectionController.HasConnection);
        Assert.Empty(events);

        _reading = NetworkReachability.ReachableViaLocalAreaNetwork;
        host.RunSeconds(1.05);
        Assert.Equal(new[] { "source False", "status True" }, events);
        Assert.True(InternetConnectionController.HasConnection);
        Assert.Equal(1, ranWhenOnline);

        events.Clear();
        _reading = NetworkReachability.ReachableViaCarrierDataNetwork;
        host.RunSeconds(1.05);
        // Changing from local network to carrier data keeps the connection, so no status event
        // follows.
        Assert.Equal(new[] { "source True" }, events);

        events.Clear();
        _reading = NetworkReachability.NotReachable;
        host.RunSeconds(1.05);
        _reading = NetworkReachability.ReachableViaLocalAreaNetwork;
        host.RunSeconds(1.05);
        Assert.Equal(new[] { "source True", "status False", "source False", "status True" }, events);
        // The queued action ran once and was dropped; going online again does not repeat it.
        Assert.Equal(1, ranWhenOnline);
    }

    [Fact]
    public void ConnectedAtInitializeRunsActionsAtOnceAndASecondInitializeAddsNoRoutine()
    {
        using var host = new HeadlessHost();
        _reading = NetworkReachability.ReachableViaLocalAreaNetwork;
        NetworkStatus.OverrideReading(() => _reading);
        InternetConnectionController.Initialize();
        InternetConnectionController.Initialize();
        Assert.True(InternetConnectionController.HasConnection);
        Assert.Single(CoroutineController.Coroutines);

        int ran = 0;
        // With a connection already present the action runs inside this call, without a frame.
        InternetConnectionController.DoAfterConnectionAvailable(() => ran++);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void MachineReadingIsOneOfTheThreeKinds()
    {
        using var host = new HeadlessHost();
        var reading = NetworkStatus.InternetReachability;
        // No override is set here, so the value depends on the machine and only its being a
        // defined kind can be checked.
        Assert.True(Enum.IsDefined(reading));
        host.RunSeconds(1);
        Assert.True(Enum.IsDefined(NetworkStatus.InternetReachability));
    }
}
