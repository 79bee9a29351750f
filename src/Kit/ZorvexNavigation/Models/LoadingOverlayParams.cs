/*
 * Presets an overlay request for "LoadingOverlay", with background and close button allowed.
 */
namespace ZorvexNavigation.Models;

public class LoadingOverlayParams : OverlayParams
{
    public LoadingOverlayParams(bool animationEnabled = true)
        : base("LoadingOverlay", false, true, animationEnabled)
    {
    }
}
