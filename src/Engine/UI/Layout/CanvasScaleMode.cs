namespace Wakeline.Engine.UI;

/// <summary>How a root canvas scales its reference resolution to the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The largest scale at which the whole reference rectangle fits: nothing of a portrait layout is cut off.</summary>
    Expand,

    /// <summary>A blend (in log space) of matching the width (0) and matching the height (1).</summary>
    MatchWidthOrHeight,

    /// <summary>One reference pixel is one screen pixel.</summary>
    ConstantPixelSize,
}
