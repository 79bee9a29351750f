using ZorvexNavigation;
using ZorvexNavigation.Models;

namespace Game.Scripts.Views;

/// <summary>The panel shown from start-up until the first level is ready.</summary>
public class LoadingPanel : PanelView
{
    protected override void Open(PanelParams panelParams)
    {
        base.Open(panelParams);
        IsSuccess = false;
    }

    protected override void Close()
    {
        base.Close();
        OnClosed();
    }
}
