using ZorvexNavigation.Models;

namespace Game.ZorvexTemplates.UI.Common.Scripts.Models;

/// <summary>Opens the consent pre-prompt, telling it where in the consent flow it was asked for.</summary>
public class IDFAAuthorizationOverlayParams : OverlayParams
{
    public IDFAAuthorizationOverlayParams(bool openedAtStart, bool isInitial, string contentType, bool ignoreCloseButton, bool showBackgroundImage, bool animationEnabled)
        : base(contentType, ignoreCloseButton, showBackgroundImage, animationEnabled)
    {
        OpenedAtStart = openedAtStart;
        IsInitial = isInitial;
    }

    /// <summary>The consent flow was started at application start.</summary>
    public bool OpenedAtStart { get; }

    /// <summary>This is the first prompt of the flow.</summary>
    public bool IsInitial { get; }
}
