namespace Wakeline.Engine.UI;

/// <summary>A font-free estimate of text width (without a window): a fixed fraction of the size per character.</summary>
public sealed class EstimatedTextMeasurer : IUiTextMeasurer
{
    public const float CharWidth = 0.6f;
    public const float BoldCharWidth = 0.66f;
    public const float SpaceWidth = 0.32f;

    public static readonly EstimatedTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float w = 0f;
        float charWidth = bold ? BoldCharWidth : CharWidth;
        foreach (char c in text)
        {
            w += c == ' ' ? SpaceWidth : charWidth;
        }

        return w * fontSize;
    }
}
