using ZorvexNavigation.Models;

namespace ZorvexNavigation;

/// <summary>The simplest overlay: shows itself, closes like any overlay.</summary>
public class MyOverlay : OverlayView
{
    protected override void Open(OverlayParams overlayParams)
    {
        base.Open(overlayParams);
        IsSuccess = false;
    }
}
