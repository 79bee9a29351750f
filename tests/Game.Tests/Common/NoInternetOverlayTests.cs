/*
 * Checks that the no-internet overlay closes itself when the connection returns. The tests flip
 * the fixture's Online value and run the host long enough for the monitor to read it and raise
 * StatusChanged.
 */
using ZorvexNavigation;
using ZorvexUtils;

namespace Game.Tests.Common;

public sealed class NoInternetOverlayTests
{
    [Fact]
    public void ItStaysOpenWhileOfflineAndClosesAtTheFirstOnlineNotice()
    {
        using var f = new CommonScreensFixture();
        InternetConnectionController.Initialize();
        f.Overlays.Open(CommonContentTypes.NoInternetOverlay);
        f.Host.RunSeconds(0.5);

        var seen = new List<bool>();
        InternetConnectionController.StatusChanged += seen.Add;
        f.Online = false;
        f.Host.RunSeconds(2);
        // Two seconds offline give a single notice, so notices mark changes and not every reading.
        Assert.Equal(new[] { false }, seen);
        Assert.Same(f.NoInternet, f.Overlays.ActiveOverlayView);

        f.Online = true;
        f.Host.RunSeconds(1.5);
        Assert.Equal(new[] { false, true }, seen);
        Assert.Null(f.Overlays.ActiveView);
        Assert.False(f.NoInternet.GameObject.ActiveSelf);
    }

    [Fact]
    public void OpenedAgainItClosesAgainAndTheNextOverlayIsNotDisturbedByNotices()
    {
        using var f = new CommonScreensFixture();
        InternetConnectionController.Initialize();
        // The second round proves that the overlay listens again after it has closed once.
        for (int round = 0; round < 2; round++)
        {
            f.Online = false;
            f.Host.RunSeconds(1.5);
            f.Overlays.Open(CommonContentTypes.NoInternetOverlay);
            f.Online = true;
            f.Host.RunSeconds(1.5);
            Assert.Null(f.Overlays.ActiveView);
        }

        var closed = new List<string>();
        // Subscribed only after both rounds, so their own closings are not in the list and any
        // entry would mean the loading overlay was closed.
        f.Overlays.Closed += closed.Add;
        f.Overlays.Open(CommonContentTypes.LoadingOverlay);
        f.Online = false;
        f.Host.RunSeconds(1.5);
        f.Online = true;
        f.Host.RunSeconds(1.5);
        Assert.Empty(closed);
        Assert.Equal(CommonContentTypes.LoadingOverlay, f.Overlays.ActiveView?.ContentType);
    }
}
