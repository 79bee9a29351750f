namespace Wakeline.Engine.UI;

/// <summary>What an <see cref="Image"/> draws. Icons are drawn in the largest centred square of the rectangle.</summary>
public enum ImageShape
{
    Rectangle,

    /// <summary>A rectangle with corners of <see cref="Image.CornerRadius"/>.</summary>
    RoundedRectangle,

    /// <summary>A circle in the centred square.</summary>
    Circle,

    /// <summary>A coin: face in the colour, rim and emboss in the secondary colour.</summary>
    Coin,

    /// <summary>A pointing hand (index finger up), outlined in the secondary colour.</summary>
    Hand,

    /// <summary>An arrow pointing up (rotate the element for other directions).</summary>
    Arrow,

    /// <summary>A check mark.</summary>
    Check,

    /// <summary>A cross (close).</summary>
    Cross,

    /// <summary>A gear (settings): eight teeth round a disc, its hole in the secondary colour.</summary>
    Gear,
}
