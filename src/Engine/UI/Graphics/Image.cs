using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.UI;

/// <summary>A flat-coloured shape or a procedurally drawn icon filling its element's rectangle.</summary>
public class Image : Graphic
{
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius in the element's units, for <see cref="ImageShape.RoundedRectangle"/>.</summary>
    public float CornerRadius { get; set; } = 28f;

    /// <summary>The second colour of icons (the coin's rim, the hand's outline).</summary>
    public Color SecondaryColor { get; set; } = Color.FromHex("#E0A21C");
}
