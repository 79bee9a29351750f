namespace ZorvexNavigation.Models;

/// <summary>The views that are becoming active (either may be none).</summary>
public readonly record struct ViewState(string? Popup, string? Overlay);
