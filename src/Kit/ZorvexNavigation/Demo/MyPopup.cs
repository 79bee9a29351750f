using ZorvexNavigation.Models;

namespace ZorvexNavigation;

/// <summary>The simplest popup: shows itself with the standard animations.</summary>
public class MyPopup : PopupView
{
    protected override void Open(PopupParams popupParams)
    {
        base.Open(popupParams);
        IsSuccess = false;
    }
}
