using ZorvexNavigation;

namespace Game.ZorvexTemplates.UI.Common.Scripts.Views;

/// <summary>The plain overlay shown while an asynchronous popup loads: it opens and closes as every overlay does.</summary>
public class LoadingOverlay : OverlayView
{
}
