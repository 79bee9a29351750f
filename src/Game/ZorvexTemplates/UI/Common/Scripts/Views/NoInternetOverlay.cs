using ZorvexNavigation;
using ZorvexNavigation.Models;
using ZorvexUtils;

namespace Game.ZorvexTemplates.UI.Common.Scripts.Views;

/// <summary>Shown while the device is offline; it closes itself at the first sign of a connection.</summary>
public class NoInternetOverlay : OverlayView
{
    [NonSerialized]
    private Action<bool>? _onStatusChanged;

    public void OnInternetStatusChanged(bool hasConnection)
    {
        if (hasConnection)
        {
            CloseOverlay();
        }
    }

    protected override void Open(OverlayParams overlayParams)
    {
        base.Open(overlayParams);
        _onStatusChanged ??= OnInternetStatusChanged;
        // Removed first: a reopening without a close in between must not listen twice.
        InternetConnectionController.StatusChanged -= _onStatusChanged;
        InternetConnectionController.StatusChanged += _onStatusChanged;
    }

    protected override void Close()
    {
        base.Close();
        InternetConnectionController.StatusChanged -= _onStatusChanged;
    }

    protected override void OnDestroy() => InternetConnectionController.StatusChanged -= _onStatusChanged;
}
