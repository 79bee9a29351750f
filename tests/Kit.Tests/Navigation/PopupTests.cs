/*
 * Covers the popup layer: the order of waiting popups, panel filters, duplicates, animation
 * timing, async loading and the announcement that all popups have closed. Registered popups wait
 * their turn and are shown as the host runs, so tests call SettlePopups or run the host before
 * they read ActivePopup. Animations count game time and stop when Time.TimeScale is 0, while
 * CloseNow skips the closing animation. Timing tests check just before and just after the expected
 * moment.
 */
using System.Numerics;
using Wakeline.Engine.Timing;
using ZorvexNavigation;
using ZorvexNavigation.Models;

namespace Wakeline.Kit.Tests.Navigation;

public class PopupTests
{
    /// <summary>
    /// The list fills only from the moment of this call, so call it before the first registration
    /// or that opening is missed.
    /// </summary>
    private static List<string> RecordOpenings(NavigationFixture f)
    {
        var opened = new List<string>();
        f.Popups.Opened += opened.Add;
        return opened;
    }

    /// <summary>
    /// Settling lets the closing animation end and the next waiting popup open, so one call moves
    /// the queue on by one.
    /// </summary>
    private static void CloseAndSettle(NavigationFixture f)
    {
        f.Popups.Close();
        f.SettlePopups();
    }

    [Fact]
    public void QueuedPopupsFollowTheShownOneInOrderAndAStackedOneGoesFirst()
    {
        using var f = new NavigationFixture();
        f.Panels.Open("A");
        var opened = RecordOpenings(f);
        f.Popups.Register("P1", NavigationType.Queue);
        f.SettlePopups();
        Assert.Equal("P1", f.ActivePopup);

        f.Popups.Register("P2", NavigationType.Queue);
        f.Popups.Register("P3", NavigationType.Queue);
        // The stacked P4 goes ahead of the waiting P2 and P3 but does not push out P1, which is
        // already shown. The three closes below then bring up P4, P2 and P3.
        f.Popups.Register("P4", NavigationType.Stack);
        f.SettlePopups();
        Assert.Equal("P1", f.ActivePopup);

        for (int i = 0; i < 3; i++)
        {
            CloseAndSettle(f);
        }

        Assert.Equal(new[] { "P1", "P4", "P2", "P3" }, opened);
    }

    [Fact]
    public void AQueueRegistrationBecomesStackWhileTheLayerIsBlocked()
    {
        using var f = new NavigationFixture();
        f.Panels.Open("A");
        f.Popups.ShouldOpenPopup = false;
        var first = new PopupParams("P1", NavigationType.Queue);
        // Even forceShow does not get a popup past a closed layer; P2 has to wait like P1.
        var second = new PopupParams("P2", NavigationType.Queue, forceShow: true);
        f.Popups.Register(first);
        f.Popups.Register(second);
        f.SettlePopups();

        Assert.Equal(NavigationType.Stack, first.NavigationType);
        Assert.Null(f.ActivePopup);
        f.Popups.ShouldOpenPopup = true;
        // The layer is open again when P3 registers, and P3 does not overtake P2, which was
        // stacked in front of P1.
        f.Popups.Register("P3", NavigationType.Queue);
        f.SettlePopups();
        // The last stacked registration is at the front.
        Assert.Equal("P2", f.ActivePopup);
    }

    [Fact]
    public void APanelFilterHoldsAPopupBackUntilThePanelChanges()
    {
        using var f = new NavigationFixture();
        // The entry for A lists P1, yet P2 is the one held back: a popup missing from the active
        // panel's list stays in the queue.
        f.Popups.PanelBlackListDictionary["A"] = new List<string> { "P1" };
        f.Panels.Open("A");
        f.Popups.Register("P2", NavigationType.Queue);
        f.SettlePopups();
        Assert.Null(f.ActivePopup);
        Assert.True(f.Popups.ExistsInQueue("P2"));

        f.Panels.ChangePanel("B");
        f.SettlePopups();
        Assert.Equal("P2", f.ActivePopup);
    }

    [Fact]
    public void ANoDuplicatePopupRegisteredTwiceIsDiscarded()
    {
        using var f = new NavigationFixture();
        f.Popups.NoDuplicateList.Add("P2");
        f.Panels.Open("A");
        // P1 occupies the layer, so the first P2 is still waiting when the second one arrives and
        // is found as its duplicate.
        f.Popups.Open("P1");
        f.Popups.Register("P2", NavigationType.Queue);
        f.Popups.Register("P2", NavigationType.Queue);
        Assert.True(f.Logged("Same content with type P2 exists in queue. Discarding..."));
        Assert.True(f.Popups.ExistsInQueue("P2"));
        f.SettlePopups();
        CloseAndSettle(f);
        Assert.Equal("P2", f.ActivePopup);
        // Nothing follows P2 after this close, which proves that only one of the two registrations
        // was kept.
        CloseAndSettle(f);
        Assert.Null(f.ActivePopup);
    }

    [Fact]
    public void ClosingAPopupThatIsNotShownWarnsAndLeavesTheShownOne()
    {
        using var f = new NavigationFixture();
        f.Panels.Open("A");
        f.Popups.Open("P1");
        f.SettlePopups();
        f.Popups.Close("P2");
        f.SettlePopups();
        Assert.True(f.Logged("Popup is NOT active: P2"));
        Assert.Equal("P1", f.ActivePopup);
    }

    [Fact]
    public void AnimationsTakeTheirGameTimeAndStallWhenTimeIsFrozen()
    {
        using var f = new NavigationFixture();
        f.Panels.Open("A");
        var view = f.Popups.GetPopupView("P1")!;
        bool opened = false;
        f.Popups.Opened += _ => opened = true;
        Time.TimeScale = 0f;
        f.Popups.Open("P1");
        f.Host.RunSeconds(1);
        Assert.False(opened);
        // The opening animation starts from a scale of 0.3, and a full second of frozen time
        // leaves it there.
        Assert.Equal(0.3f, view.Transform.LocalScale.X, 3);

        Time.TimeScale = 1f;
        // Frozen time did not count, so the opening is still running after 0.25 seconds of game
        // time and done by 0.35.
        f.Host.RunSeconds(0.25);
        Assert.False(opened);
        f.Host.RunSeconds(0.1);
        Assert.True(opened);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
        Assert.True(view.CloseButton!.GameObject.ActiveSelf);

        f.Popups.Close();
        // The button disappears as soon as closing starts, while the popup itself stays active
        // until its animation ends, between 0.15 and 0.25 seconds later.
        Assert.False(view.CloseButton.GameObject.ActiveSelf);
        f.Host.RunSeconds(0.15);
        Assert.Equal("P1", f.ActivePopup);
        f.Host.RunSeconds(0.1);
        Assert.Null(f.ActivePopup);
        Assert.False(view.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnAsyncPopupThatNeverLoadsTimesOutUnseenAndClosesTheOverlay()
    {
        using var f = new NavigationFixture();
        f.Panels.Open("A");
        var view = (MyAsyncPopup)f.Popups.GetPopupView("Async")!;
        bool? closedWith = null;
        f.Popups.Register(new AsyncPopupParams("Async", waitTimeInSeconds: 3) { CloseCallback = s => closedWith = s });
        f.Host.RunSeconds(0.5);
        Assert.Equal(CommonContentTypes.LoadingOverlay, f.Overlays.ActiveView?.ContentType);
        Assert.False(view.GameObject.ActiveSelf);

        // This makes 2.8 seconds in all, still within the wait of 3. The next run reaches 3.8,
        // past the limit and with time left for the overlay to close.
        f.Host.RunSeconds(2.3);
        Assert.Null(closedWith);
        f.Host.RunSeconds(1.0);
        Assert.False(closedWith);
        Assert.True(f.Logged("Waiting timer has finished. Closing popup!"));
        Assert.Null(f.Overlays.ActiveView);
        Assert.False(view.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnAsyncPopupShowsOnceLoadedAndTheOverlayHasClosed()
    {
        using var f = new NavigationFixture();
        f.Panels.Open("A");
        var view = (MyAsyncPopup)f.Popups.GetPopupView("Async")!;
        f.Popups.Register(new AsyncPopupParams("Async", waitTimeInSeconds: 5));
        f.Host.RunSeconds(0.5);
        // The view becomes ready well within its wait of 5 seconds; the second that follows gives
        // the overlay time to close before the popup appears.
        view.IsReady = true;
        f.Host.RunSeconds(1);
        Assert.True(view.GameObject.ActiveSelf);
        Assert.Null(f.Overlays.ActiveView);
        Assert.Equal("Async", f.ActivePopup);
    }

    [Fact]
    public void AllPopupsClosedWaitsForTheRestartedRoutineAndThePanelsAnimations()
    {
        using var f = new NavigationFixture();
        f.Panels.Open("A");
        int allClosed = 0;
        f.Popups.AllPopupsClosed += () => allClosed++;
        f.Popups.Open("P1");
        f.SettlePopups();
        // Reset after settling, so that only the announcement caused by the close below is
        // counted.
        allClosed = 0;
        f.Popups.CloseNow();
        Assert.Equal(0, allClosed);
        // One frame is not enough for the announcement, so code that listens for it must not
        // expect it right after CloseNow.
        f.Host.Frame();
        Assert.Equal(0, allClosed);
        f.Host.RunSeconds(0.2);
        Assert.Equal(1, allClosed);

        // A panel still playing its entrance holds the announcement back until it reports the end.
        var animated = new Wakeline.Engine.Core.GameObject("Animated");
        animated.Transform.SetParent(f.PanelRoot);
        var panel = animated.AddComponent<AnimatedPanel>();
        animated.SetActive(false);
        f.Panels.AddDefinition("Animated", panel);
        f.Panels.Close();
        f.Panels.Open("Animated");
        f.Popups.Open("P1");
        f.SettlePopups();
        allClosed = 0;
        f.Popups.CloseNow();
        f.Host.RunSeconds(0.5);
        Assert.Equal(0, allClosed);
        panel.Finish();
        f.Host.RunSeconds(0.2);
        Assert.Equal(1, allClosed);
    }

    [Fact]
    public void APopupWaitingBehindAClosedLayerAllocatesNothingFromFrameToFrame()
    {
        using var f = new NavigationFixture();
        f.Panels.Open("A");
        f.Popups.ShouldOpenPopup = false;
        f.Popups.Register("P1", NavigationType.Queue);
        // These frames let one-time allocations happen before the measurement starts.
        f.Host.RunFrames(30);

        // The counter is a running total for this thread alone, so a garbage collection in between
        // cannot hide an allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.RunFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{allocated} bytes allocated over 300 frames of waiting");
        Assert.Null(f.ActivePopup);
        // Opening the layer shows that the popup was waiting all along and had not been dropped.
        f.Popups.ShouldOpenPopup = true;
        f.SettlePopups();
        Assert.Equal("P1", f.ActivePopup);
    }

    [Fact]
    public void RestoringAPopupNeverShownIsRefused()
    {
        using var f = new NavigationFixture();
        Assert.False(f.Popups.Restore("P3"));
        Assert.True(f.Logged("ATTEMPTED TO RESTORE A POPUP NEVER OPENED BEFORE! THIS IS NOT ALLOWED!"));
    }

    /// <summary>
    /// A panel whose entrance ends only when the test calls Finish, so the wait for it can be held
    /// open as long as needed.
    /// </summary>
    private sealed class AnimatedPanel : MyPanel, IPanelAnimationsHandler
    {
        private bool _finished;

        public event Action<bool>? AllAnimationsFinished;

        public bool IsAnimationsFinished() => _finished;

        public void Finish()
        {
            // Set before the event is raised, so a handler that calls IsAnimationsFinished gets
            // true.
            _finished = true;
            AllAnimationsFinished?.Invoke(false);
        }
    }
}
