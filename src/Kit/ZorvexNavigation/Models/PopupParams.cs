namespace ZorvexNavigation.Models;

/// <summary>Popup parameters; two are equal when they name the same content type.</summary>
public class PopupParams : ContentParams, IEquatable<PopupParams>
{
    public PopupParams(string contentType, NavigationType navigationType = NavigationType.Queue, bool forceShow = false, bool showBackgroundImage = true)
        : base(contentType)
    {
        NavigationType = navigationType;
        ForceShow = forceShow;
        ShowBackgroundImage = showBackgroundImage;
    }

    public NavigationType NavigationType { get; set; }

    /// <summary>May skip the opening test while at the front of the wait list.</summary>
    public bool ForceShow { get; set; }

    public bool ShowBackgroundImage { get; set; }

    /// <summary>Set by the manager at opening: its canvas order + 5.</summary>
    public int SortingOrder { get; set; }

    public bool Equals(PopupParams? other) =>
        other is not null && (ReferenceEquals(this, other) || (other.GetType() == GetType() && other.ContentType == ContentType));

    public override bool Equals(object? obj) => obj is PopupParams p && Equals(p);

    public override int GetHashCode() => ContentType?.GetHashCode(StringComparison.Ordinal) ?? 0;
}
