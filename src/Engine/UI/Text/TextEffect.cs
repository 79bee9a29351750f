namespace Wakeline.Engine.UI;

/// <summary>A second copy of the text drawn under it for contrast.</summary>
public enum TextEffect
{
    None,

    /// <summary>One copy offset down and to the right.</summary>
    Shadow,

    /// <summary>Copies offset all around: a dark rim.</summary>
    Outline,
}
