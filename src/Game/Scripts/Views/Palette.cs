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

    // A settings switch that is off; the thin line between the result card's rows.
    public static readonly Color Grey = Color.FromHex("#C9CED6");
    public static readonly Color Divider = new(0.9f, 0.92f, 0.95f, 1f);

    // The consent prompt's pale green glow.
    public static readonly Color Glow = Color.FromHex("#A6F0C4");

    // The crossfade between levels: a deep sea blue, never pure black.
    public static readonly Color Cover = Color.FromHex("#2A6F97");

    // The best-distance board's brown letters and their warm rim.
    public static readonly Color MarkerInk = Color.FromHex("#5A3A10");
    public static readonly Color MarkerRim = Color.FromHex("#FFE9A8");

    // The first level's sky and the water, for the loading picture.
    public static readonly Color Sky = Color.FromHex("#5EC8F2");
    public static readonly Color SkyLight = Color.FromHex("#DFF6FF");
    public static readonly Color Water = Color.FromHex("#27C4E0");
    public static readonly Color WaterFar = Color.FromHex("#1FA3C9");
    public static readonly Color Foam = Color.FromHex("#F4FFFF");

    // Night blues at the strength each place needs: the soft shadows under cards (the common
    // screens' and the upgrade cards'; tutorial captions take it darker), the world dimmed behind
    // the result card (the pause menu a little more) and behind popups, the in-game pills and the
    // meter's backing, and the coin counter's pill and count rim.
    public static readonly Color CardShadow = new(0.05f, 0.08f, 0.15f, 0.22f);
    public static readonly Color Shadow = new(0.05f, 0.1f, 0.2f, 0.22f);
    public static readonly Color Dim = new(0.03f, 0.08f, 0.16f, 0.55f);
    public static readonly Color Backdrop = new(0.04f, 0.07f, 0.14f, 0.62f);
    public static readonly Color HudShade = new(0.05f, 0.12f, 0.22f, 0.42f);
    public static readonly Color CoinPill = new(0.04f, 0.1f, 0.2f, 0.35f);
    public static readonly Color CoinRim = new(0.1f, 0.12f, 0.2f, 0.85f);

    /// <summary>The dark rim of white labels over the bright sky and water.</summary>
    public static readonly Color Outline = new(0.08f, 0.16f, 0.26f, 0.8f);
}
