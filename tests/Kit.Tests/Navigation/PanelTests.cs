/*
 * Pins down how the panel layer opens, refuses, swaps and closes views, and what the back key does
 * on top of it. ChangePanel closes the old panel within the call but opens the new one on a later
 * step, so tests run the host before looking for it. The quit tests replace the clock through
 * SystemClock.OverrideUtcNow and move a captured local forward, which keeps the double-press
 * window apart from host time.
 */
using Wakeline.Engine.Timing;
using ZorvexNavigation;
using ZorvexNavigation.Models;

namespace Wakeline.Kit.Tests.Navigation;

public class PanelTests
{
    [Fact]
    public void AnUnknownContentTypeIsRefusedAndTheActiveViewStays()
    {
        using var f = new NavigationFixture();
        f.Panels.Open("A");
        Assert.Null(f.Panels.Open("Nope"));
        Assert.Equal("A", f.Panels.ActiveView?.ContentType);
        f.Panels.Close();
        Assert.Null(f.Panels.Open("Nope"));
        Assert.True(f.Logged("Content Definition could NOT be found!"));
        Assert.Null(f.Panels.ActiveView);
        Assert.False(f.Panels.CompareActiveContentType("Nope"));
    }

    [Fact]
    public void CloseAndDoRunsAtOnceWithoutAViewAndOneFixedStepAfterTheCloseOtherwise()
    {
        using var f = new NavigationFixture();
        int ran = 0;
        f.Panels.CloseAndDo(() => ran++);
        Assert.Equal(1, ran);

        f.Panels.Open("A");
        string winner = string.Empty;
        // Popups close with an animation, so two requests can be pending at once.
        f.Popups.Open("P1");
        f.SettlePopups();
        f.Popups.CloseAndDo(() => winner += "first");
        // The later request replaces the pending callback of the earlier one; if both ran, the
        // result would be "firstsecond".
        f.Popups.CloseAndDo(() => winner += "second");
        Assert.Equal(string.Empty, winner);
        f.SettlePopups();
        Assert.Equal("second", winner);
    }

    [Fact]
    public void AddingAKnownDefinitionKeepsTheFirstView()
    {
        using var f = new NavigationFixture();
        var first = f.Panels.GetPanelView("A");
        f.Panels.AddDefinition("A", f.Panels.GetPanelView("B")!);
        Assert.Same(first, f.Panels.GetPanelView("A"));
        Assert.True(f.Logged("A alreadys EXISTS in definitions!"));
        // An unknown type throws here, whereas Open returns null and logs, so callers of
        // GetPanelView need a type they know is defined.
        Assert.Throws<ArgumentException>(() => f.Panels.GetPanelView("Nope"));
    }

    [Fact]
    public void ChangePanelClosesAtOnceAndOpensOneFixedStepLaterEvenWhenTimeIsFrozen()
    {
        using var f = new NavigationFixture();
        var closedA = new List<bool>();
        f.Panels.Open(new PanelParams("A") { CloseCallback = closedA.Add });
        var same = new PanelParams("A");
        bool sameOpened = false;
        same.OpenCallback = () => sameOpened = true;
        // Asking for the panel that is already active neither closes nor reopens it: neither
        // callback runs, and the view and the layer still share one params object.
        f.Panels.ChangePanel(same);
        Assert.Empty(closedA);
        Assert.Same(f.Panels.GetPanelView("A")!.Params, f.Panels.ActiveParams);
        Assert.False(sameOpened);

        // Frozen game time must not hold back a panel change, so the delay between closing and
        // opening cannot depend on the time scale.
        Time.TimeScale = 0f;
        f.Panels.ChangePanel("B");
        Assert.Single(closedA);
        Assert.Null(f.Panels.ActivePanelView);
        Assert.Equal("A", f.Panels.PreviousPanelView?.ContentType);
        // One frame is too short for the new panel to open, which leaves a moment with no active
        // panel that callers must expect.
        f.Host.Frame();
        Assert.Null(f.Panels.ActivePanelView);
        f.Host.RunSeconds(0.1);
        Assert.Equal("B", f.Panels.ActivePanelView?.ContentType);
        Assert.True(f.Panels.ActivePanelView!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ChangingToBThenCInOneFrameLeavesC()
    {
        using var f = new NavigationFixture();
        f.Panels.Open("A");
        f.Panels.ChangePanel("B");
        // A is already closed and B is only pending, so C opens within this call. The delayed
        // opening of B then finds C active and is refused, which logs the message checked below.
        f.Panels.ChangePanel("C");
        Assert.Equal("C", f.Panels.ActiveView?.ContentType);
        f.Host.RunSeconds(0.1);
        Assert.Equal("C", f.Panels.ActiveView?.ContentType);
        Assert.True(f.Logged("C is ALREADY opened. Close it or use ChangePanel"));
        Assert.False(f.Panels.GetPanelView("B")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheBackKeyQuitsOnlyOnASecondPressWithinOneSecondOnTheMainMenu()
    {
        using var f = new NavigationFixture();
        var now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        SystemClock.OverrideUtcNow(() => now);
        f.Panels.Open(CommonContentTypes.MainMenuPanel);

        Nav.HandleEscapeButton();
        // The second press comes 1.1 seconds after the first, outside the window, so it counts as
        // a new first press. The third follows 0.9 seconds later and quits.
        now = now.AddSeconds(1.1);
        Nav.HandleEscapeButton();
        Assert.False(Wakeline.Engine.Platform.Application.QuitRequested);
        now = now.AddSeconds(0.9);
        Nav.HandleEscapeButton();
        Assert.True(Wakeline.Engine.Platform.Application.QuitRequested);
    }

    [Fact]
    public void WithoutAMainMenuTheBackKeyKeepsThePanelAndQuitsOnASecondPress()
    {
        using var f = new NavigationFixture();
        // Without this definition the key has no panel to go back to, so A must stay open.
        f.Panels.Variations["Default"].Remove(CommonContentTypes.MainMenuPanel);
        var now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        SystemClock.OverrideUtcNow(() => now);
        f.Panels.Open("A");

        Nav.HandleEscapeButton();
        // Host time runs here so that a panel change started by the key press would have shown
        // itself before the check.
        f.Host.RunSeconds(0.2);
        Assert.Equal("A", f.Panels.ActiveView?.ContentType);
        Assert.False(Wakeline.Engine.Platform.Application.QuitRequested);
        now = now.AddSeconds(0.5);
        Nav.HandleEscapeButton();
        Assert.True(Wakeline.Engine.Platform.Application.QuitRequested);
    }

    [Fact]
    public void TheBackKeyClosesAClosablePopupAndGoesBackToTheMainMenu()
    {
        using var f = new NavigationFixture();
        f.Panels.Open("A");
        f.Popups.Open("P1");
        f.SettlePopups();
        // The key goes in through the input state instead of a direct handler call. This one press
        // leads to both results: the popup closes and the panel changes from A to the main menu.
        Wakeline.Engine.Input.InputState.FeedKey(Wakeline.Engine.Input.Key.Escape);
        f.Host.RunSeconds(0.5);
        Assert.Null(f.ActivePopup);
        Assert.Equal(CommonContentTypes.MainMenuPanel, f.Panels.ActiveView?.ContentType);
    }
}
