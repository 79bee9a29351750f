using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Rendering;

namespace Game.Scripts.Models;

/// <summary>
/// A level's water and ground colours (the sky is <see cref="SkyboxMaterial"/>): the water's near
/// and far colours and its foam, and the sand, sand rim, grass and earth of every island and bank.
/// </summary>
[Serializable]
public sealed class SceneTint
{
    /// <summary>Alpha of the thin foam line at the water's edge.</summary>
    public const float FoamLineAlpha = 0.75f;

    // The grass cap's sides: the grass colour a shade darker.
    private const float GrassRimShade = 0.78f;

    public Color WaterNear = Color.FromHex("#27C4E0");

    public Color WaterFar = Color.FromHex("#1FA3C9");

    public Color Foam = Color.FromHex("#F4FFFF");

    public Color Sand = Color.FromHex("#F2D49B");

    public Color SandRim = Color.FromHex("#D9B574");

    public Color Grass = Color.FromHex("#7BC950");

    public Color Earth = Color.FromHex("#A0764A");

    public SceneTint()
    {
    }

    /// <summary>Colours as "#RRGGBB"; any left out keep the art direction's.</summary>
    public SceneTint(string? waterNear = null, string? waterFar = null, string? foam = null, string? sand = null, string? sandRim = null, string? grass = null, string? earth = null)
    {
        WaterNear = Parse(waterNear, WaterNear);
        WaterFar = Parse(waterFar, WaterFar);
        Foam = Parse(foam, Foam);
        Sand = Parse(sand, Sand);
        SandRim = Parse(sandRim, SandRim);
        Grass = Parse(grass, Grass);
        Earth = Parse(earth, Earth);
    }

    /// <summary>Makes these the scene's water colours and ground palette.</summary>
    public void Apply()
    {
        RenderSettings.WaterNear = WaterNear;
        RenderSettings.WaterFar = WaterFar;
        RenderSettings.WaterFoam = Foam;
        var palette = RenderSettings.Palette;
        palette.Set(PaletteSlots.Sand, Sand);
        palette.Set(PaletteSlots.SandRim, SandRim);
        palette.Set(PaletteSlots.Grass, Grass);
        palette.Set(PaletteSlots.GrassRim, (Grass * GrassRimShade).WithAlpha(1f));
        palette.Set(PaletteSlots.Earth, Earth);
        palette.Set(PaletteSlots.FoamLine, Foam.WithAlpha(FoamLineAlpha));
    }

    private static Color Parse(string? hex, Color fallback) => hex is null ? fallback : Color.FromHex(hex);
}
