namespace Wakeline.Engine.UI;

/// <summary>The measurer text layout uses: an estimate until a window host installs its font's metrics.</summary>
public static class TextMeasurement
{
    private static IUiTextMeasurer _measurer = EstimatedTextMeasurer.Instance;

    public static IUiTextMeasurer Measurer
    {
        get => _measurer;
        set => _measurer = value ?? EstimatedTextMeasurer.Instance;
    }
}
