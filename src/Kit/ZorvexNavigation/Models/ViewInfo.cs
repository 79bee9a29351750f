namespace ZorvexNavigation.Models;

/// <summary>One entry of the popup wait list; entries for the same content type are the same entry.</summary>
public sealed class ViewInfo : IEquatable<ViewInfo>
{
    public ViewInfo(PopupParams popupParams, bool restore = false, object? restoreArgs = null)
    {
        Params = popupParams;
        Restore = restore;
        RestoreArgs = restoreArgs;
    }

    public PopupParams Params { get; }

    public bool Restore { get; }

    public object? RestoreArgs { get; }

    public bool Equals(ViewInfo? other) => other is not null && Params.Equals(other.Params);

    public override bool Equals(object? obj) => obj is ViewInfo v && Equals(v);

    public override int GetHashCode() => Params.GetHashCode();
}
