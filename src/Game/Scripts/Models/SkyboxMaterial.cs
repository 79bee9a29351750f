using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Rendering;

namespace Game.Scripts.Models;

/// <summary>A level's sky: the gradient from the top of the screen to the horizon.</summary>
[Serializable]
public sealed class SkyboxMaterial
{
    public Color Top = Color.FromHex("#5EC8F2");

    public Color Horizon = Color.FromHex("#DFF6FF");

    public SkyboxMaterial()
    {
    }

    public SkyboxMaterial(string topHex, string horizonHex)
    {
        Top = Color.FromHex(topHex);
        Horizon = Color.FromHex(horizonHex);
    }

    /// <summary>Makes this the scene's sky.</summary>
    public void Apply()
    {
        RenderSettings.SkyTop = Top;
        RenderSettings.SkyHorizon = Horizon;
    }
}
