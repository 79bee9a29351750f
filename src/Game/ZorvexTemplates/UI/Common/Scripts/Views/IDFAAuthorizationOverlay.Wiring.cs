using Wakeline.Engine.UI;

namespace Game.ZorvexTemplates.UI.Common.Scripts.Views;

public partial class IDFAAuthorizationOverlay
{
    /// <summary>
    /// The common screens' builder's one entry: the overlay's header, description and glow; a
    /// part not given stays.
    /// </summary>
    internal void Wire(Text? headerText = null, Text? descriptionText = null, Image? glowImage = null)
    {
        _headerText = headerText ?? _headerText;
        _descriptionText = descriptionText ?? _descriptionText;
        _glowImage = glowImage ?? _glowImage;
    }

    internal Text? HeaderText => _headerText;

    internal Text? DescriptionText => _descriptionText;

    internal Image? GlowImage => _glowImage;
}
