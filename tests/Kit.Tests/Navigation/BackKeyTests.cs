/*
 * Checks when back-key presses lead to quitting, with popups to close and a clock the test moves
 * by hand. Nav.HandleEscapeButton stands for a press, and SettlePopups lets the popup queue catch
 * up before the state is read.
 */
using Wakeline.Engine.Platform;
using Wakeline.Engine.Timing;
using ZorvexNavigation;
using ZorvexNavigation.Models;

namespace Wakeline.Kit.Tests.Navigation;

public class BackKeyTests
{
    [Fact]
    public void WithoutAMainMenuAPressThatClosedAPopupDoesNotCountTowardQuitting()
    {
        using var f = new NavigationFixture();
        f.Panels.Variations["Default"].Remove(CommonContentTypes.MainMenuPanel);
        var now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        // The lambda reads the variable afresh, so assigning to now moves the clock.
        SystemClock.OverrideUtcNow(() => now);
        f.Panels.Open("A");
        f.Popups.Register("P1", NavigationType.Queue);
        f.Popups.Register("P2", NavigationType.Queue);
        f.SettlePopups();
        Assert.Equal("P1", f.ActivePopup);

        // Close the first popup, then at once the next one that took its place.
        Nav.HandleEscapeButton();
        f.SettlePopups();
        Assert.Equal("P2", f.ActivePopup);
        now = now.AddSeconds(0.5);
        Nav.HandleEscapeButton();
        f.SettlePopups();
        Assert.Null(f.ActivePopup);
        Assert.False(Application.QuitRequested);

        // With nothing left to close, two presses within a second quit.
        now = now.AddSeconds(0.5);
        // Presses fall at 0, 0.5, 1.0 and 1.5 seconds. Had the one at 0.5, which closed P2,
        // counted, this one at 1.0 would already quit.
        Nav.HandleEscapeButton();
        Assert.False(Application.QuitRequested);
        now = now.AddSeconds(0.5);
        Nav.HandleEscapeButton();
        Assert.True(Application.QuitRequested);
        Assert.Equal("A", f.Panels.ActiveView?.ContentType);
    }
}
