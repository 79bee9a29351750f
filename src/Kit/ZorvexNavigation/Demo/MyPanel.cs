using ZorvexNavigation.Models;

namespace ZorvexNavigation;

/// <summary>The simplest panel: opens by showing itself, closes by hiding.</summary>
public class MyPanel : PanelView
{
    protected internal override void Open(PanelParams panelParams)
    {
        base.Open(panelParams);
        IsSuccess = false;
    }
}
