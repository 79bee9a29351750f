namespace ZorvexNavigation.Models;

public class PanelParams : ContentParams
{
    public PanelParams(string contentType)
        : base(contentType)
    {
    }

    /// <summary>For the view's own use; the framework does not read it.</summary>
    public object? TransitionImage { get; set; }

    /// <summary>A field-by-field copy sharing the same callbacks and references.</summary>
    public PanelParams CreateShallowCopy() => (PanelParams)MemberwiseClone();
}
