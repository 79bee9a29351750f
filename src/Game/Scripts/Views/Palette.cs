using Wakeline.Engine.Mathematics;

namespace Game.Scripts.Views;

/// <summary>
/// The interface's colours, each written once, as the art direction gives them (sRGB). The panel,
/// screen, currency and tutorial builders take their colours from here.
/// </summary>
public static class Palette
{
    // Coins and the MAX view.
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldRim = Color.FromHex("#E0A21C");

    // Price and claim buttons, and their darker bottom edge.
    public static readonly Color Green = Color.FromHex("#2ECC71");
    public static readonly Color GreenEdge = Color.FromHex("#1E9E55");

    // A lost level's header; the edge darkens it for a pressable face.
    public static readonly Color Red = Color.FromHex("#E84A5F");
    public static readonly Color RedEdge = Color.FromHex("#B8354A");

    // The boat's cabin blue, used for the retry button.
    public static readonly Color Blue = Color.FromHex("#3D7BE0");
    public static readonly Color BlueEdge = Color.FromHex("#2C5DB0");

    // Text on white cards, and the quieter second line.
    public static readonly Color Ink = Color.FromHex("#333333");
    public static readonly Color Muted = Color.FromHex("#7A7F87");

    // Pale fills and rims of secondary buttons on the common screens.
    public static readonly Color Mist = Color.FromHex("#EEF1F4");
    public static readonly Color MistEdge = Color.FromHex("#D5DAE0");

    // The first level's sky and the water, for the loading picture.
    public static readonly Color Sky = Color.FromHex("#5EC8F2");
    public static readonly Color SkyLight = Color.FromHex("#DFF6FF");
    public static readonly Color Water = Color.FromHex("#27C4E0");
    public static readonly Color WaterFar = Color.FromHex("#1FA3C9");
    public static readonly Color Foam = Color.FromHex("#F4FFFF");

    /// <summary>The dark rim of white labels over the bright sky and water.</summary>
    public static readonly Color Outline = new(0.08f, 0.16f, 0.26f, 0.8f);
}
