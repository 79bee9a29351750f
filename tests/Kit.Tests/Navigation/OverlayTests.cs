/*
 * Exercises the overlay layer through a NavigationFixture: the refusal of a second overlay, an
 * overlay that opens without animation, and the one backdrop that moves to whichever layer is on
 * top. Each test builds its own fixture and drives it by hand, so changes that take time show only
 * after f.Host has run. Backdrop and lifted elements are checked by parent and sibling index,
 * because these decide what draws over what.
 */
using ZorvexNavigation;
using ZorvexNavigation.Models;

namespace Wakeline.Kit.Tests.Navigation;

public class OverlayTests
{
    [Fact]
    public void ASecondOverlayByTypeIsRefused()
    {
        using var f = new NavigationFixture();
        Assert.NotNull(f.Overlays.Open("O1"));
        Assert.Null(f.Overlays.Open(CommonContentTypes.LoadingOverlay));
        Assert.True(f.Logged("Can NOT open LoadingOverlay overlay because O1 is ALREADY active!"));
    }

    [Fact]
    public void ALoadingOverlayWithoutAnimationReportsOpenedInTheSameCall()
    {
        using var f = new NavigationFixture();
        bool opened = false;
        f.Overlays.Opened += _ => opened = true;
        // No host frame runs between this call and the asserts, so the event has to be raised
        // inside Open itself.
        var view = f.Overlays.Open(new LoadingOverlayParams(false));
        Assert.True(opened);
        Assert.Equal(System.Numerics.Vector3.One, view!.Transform.LocalScale);
    }

    [Fact]
    public void TheBackdropMovesBetweenLayersAndStaysUntilAllPopupsClosed()
    {
        using var f = new NavigationFixture();
        f.Panels.Open("A");
        f.Popups.Open("P1");
        Assert.True(f.Backdrop.GameObject.ActiveSelf);
        Assert.Same(f.PopupRoot, f.Backdrop.Parent);
        // Index 0 makes the backdrop draw before its siblings, so the popup views stay visible on
        // top of it.
        Assert.Equal(0, f.Backdrop.GetSiblingIndex());

        f.Overlays.Open("O1");
        Assert.Same(f.OverlayRoot, f.Backdrop.Parent);
        Assert.Equal(0, f.Backdrop.GetSiblingIndex());
        f.Overlays.Close();
        f.Host.RunSeconds(0.5);
        Assert.Same(f.PopupRoot, f.Backdrop.Parent);
        Assert.True(f.Backdrop.GameObject.ActiveSelf);

        f.Popups.CloseNow();
        // The popup is gone at once, but the backdrop goes only after some host time has passed.
        Assert.True(f.Backdrop.GameObject.ActiveSelf);
        f.Host.RunSeconds(0.2);
        Assert.False(f.Backdrop.GameObject.ActiveSelf);
    }

    [Fact]
    public void OnlyTheFirstMatchingElementIsLiftedAndItReturnsAsFirstChild()
    {
        using var f = new NavigationFixture();
        var home = new Wakeline.Engine.Core.GameObject("Top bar").Transform;
        var first = new Wakeline.Engine.Core.GameObject("Coins").Transform;
        var second = new Wakeline.Engine.Core.GameObject("Gems").Transform;
        var sibling = new Wakeline.Engine.Core.GameObject("Other").Transform;
        // The order under home starts as Other 0, Coins 1, Gems 2. The last check finds Other at
        // 2, so Gems is put in front of it as well, although Gems never left.
        sibling.SetParent(home);
        first.SetParent(home);
        second.SetParent(home);
        f.Blacken.NonBlockedObjects.Add(new NonBlockedObjectInfo { Object = first, OriginalParent = home, ContentTypes = { "P1" } });
        f.Blacken.NonBlockedObjects.Add(new NonBlockedObjectInfo { Object = second, OriginalParent = home, ContentTypes = { "P1" } });

        f.Panels.Open("A");
        f.Popups.Open("P1");
        Assert.Same(f.Backdrop, first.Parent);
        Assert.Same(home, second.Parent);

        f.Popups.CloseNow();
        Assert.Same(home, first.Parent);
        // Returned elements go in front of their siblings, so they draw behind them.
        Assert.Equal(2, sibling.GetSiblingIndex());
    }
}
