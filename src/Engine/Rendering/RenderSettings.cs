using System.Numerics;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Rendering;

/// <summary>The scene's sky, water, palette and light.</summary>
public static class RenderSettings
{
    static RenderSettings() => ProcessState.Register(Reset);

    /// <summary>The sky gradient's colour at the top of the screen.</summary>
    public static Color SkyTop { get; set; } = Color.FromHex("#5EC8F2");

    /// <summary>The sky gradient's colour at the horizon.</summary>
    public static Color SkyHorizon { get; set; } = Color.FromHex("#DFF6FF");

    /// <summary>The direction the sunlight travels (world space).</summary>
    public static Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    public static Color LightColor { get; set; } = Color.FromHex("#FFF4E0");

    public static float AmbientIntensity { get; set; } = 0.45f;

    /// <summary>The water's colour close to the camera.</summary>
    public static Color WaterNear { get; set; } = Color.FromHex("#27C4E0");

    /// <summary>The water's colour far away, before the haze takes over toward the horizon.</summary>
    public static Color WaterFar { get; set; } = Color.FromHex("#1FA3C9");

    /// <summary>The colour of the streaks of foam on the water.</summary>
    public static Color WaterFoam { get; set; } = Color.FromHex("#F4FFFF");

    /// <summary>Colours shared by slot; renderers with a <see cref="Renderer.PaletteSlot"/> follow them.</summary>
    public static ColorPalette Palette { get; } = new();

    internal static void Reset()
    {
        SkyTop = Color.FromHex("#5EC8F2");
        SkyHorizon = Color.FromHex("#DFF6FF");
        LightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
        LightColor = Color.FromHex("#FFF4E0");
        AmbientIntensity = 0.45f;
        WaterNear = Color.FromHex("#27C4E0");
        WaterFar = Color.FromHex("#1FA3C9");
        WaterFoam = Color.FromHex("#F4FFFF");
        Palette.Clear();
    }
}
