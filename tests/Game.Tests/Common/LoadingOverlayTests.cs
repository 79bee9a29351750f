/*
 * Checks that the common screens are registered but hidden, and that the loading overlay covers a
 * popup that is not ready yet. The second test registers an asynchronous popup, lets a timer make
 * it ready, and watches the overlay come and go without opening or closing it itself.
 */
using Game.ZorvexTemplates.UI.Common.Scripts.Views;
using Wakeline.Engine.Core;
using ZorvexCoroutine;
using ZorvexNavigation;
using ZorvexNavigation.Models;

namespace Game.Tests.Common;

public sealed class LoadingOverlayTests
{
    [Fact]
    public void EveryCommonScreenIsRegisteredUnderItsContentTypeAndSleepsUntilShown()
    {
        using var f = new CommonScreensFixture();

        Assert.IsType<IDFAAuthorizationOverlay>(f.Overlays.Definitions[CommonContentTypes.IDFAAuthorizationOverlay]);
        Assert.IsType<LoadingOverlay>(f.Overlays.Definitions[CommonContentTypes.LoadingOverlay]);
        Assert.IsType<NoInternetOverlay>(f.Overlays.Definitions[CommonContentTypes.NoInternetOverlay]);
        Assert.IsType<UpdateRequiredPopup>(f.Popups.Definitions[CommonContentTypes.UpdateRequiredPopup]);
        // Being registered must not make a screen visible, so the views are checked before
        // anything is opened.
        foreach (var view in new ContentBase[] { f.Consent, f.NoInternet, f.UpdatePopup, f.Overlays.Definitions[CommonContentTypes.LoadingOverlay] })
        {
            Assert.False(view.GameObject.ActiveSelf, view.ContentType + " is hidden until opened");
        }
    }

    [Fact]
    public void ItCoversAnAsynchronousPopupWhileItLoadsWithDotsThatMove()
    {
        using var f = new CommonScreensFixture();
        var asyncRoot = new GameObject("Async");
        asyncRoot.Transform.SetParent(f.Popups.Transform);
        var asyncPopup = asyncRoot.AddComponent<MyAsyncPopup>();
        asyncRoot.SetActive(false);
        f.Popups.AddDefinition("Async", asyncPopup);
        var loading = f.Overlays.Definitions[CommonContentTypes.LoadingOverlay];
        // The popup becomes ready after 1.5 seconds of host time, so at the 0.5 second check below
        // it is still loading.
        CoroutineController.DoAfterGivenTime(1.5f, () => asyncPopup.IsReady = true);

        f.Popups.Register(new AsyncPopupParams("Async", navigationType: NavigationType.Stack));
        f.Host.RunSeconds(0.5);
        Assert.Same(loading, f.Overlays.ActiveView);
        var dot = loading.GetComponentInChildren<LoadingDots>()!.Dots[0];
        var scales = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            f.Host.Frame();
            scales.Add(dot.LocalScale.X);
        }

        // A still dot would give one scale and a blinking one two, so more than five different
        // values means a gradual change.
        Assert.True(scales.Count > 5, "the dots swell and shrink");

        // At least 2.5 seconds have now passed, well beyond the 1.5 at which the popup became
        // ready, so the overlay must have given way to it.
        f.Host.RunSeconds(2);
        Assert.Null(f.Overlays.ActiveView);
        Assert.False(loading.GameObject.ActiveSelf);
        Assert.Same(asyncPopup, f.Popups.ActivePopupView);
    }
}
