using System.Numerics;
using Wakeline.Engine.Rendering;
using EngineCamera = Wakeline.Engine.Rendering.Camera;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib.Rendering;

/// <summary>
/// The background: the sky's top colour fading to the horizon colour at the camera's horizon line.
/// Draw it over a clear to the horizon colour.
/// </summary>
internal static class SkyGradient
{
    public static void Draw(EngineCamera? camera, int width, int height)
    {
        var top = RaylibColors.From(RenderSettings.SkyTop);
        var horizon = RaylibColors.From(RenderSettings.SkyHorizon);
        int horizonY = camera is null ? height : HorizonRow(camera, height);
        if (horizonY > 0)
        {
            RL.DrawRectangleGradientV(0, 0, width, horizonY, top, horizon);
        }

        // Below the horizon the sky is its horizon colour, which the scene was cleared to: nothing to fill.
    }

    /// <summary>The texture row (from the top) where the horizon lies; the bottom when it cannot be seen.</summary>
    /// <remarks>Worked out for the picture as drawn (its view point and field of view), not the plain camera.</remarks>
    private static int HorizonRow(EngineCamera camera, int height)
    {
        var view = camera.DrawnTransform;
        var forward = view.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return height;
        }

        var local = view.InverseTransformDirection(Vector3.Normalize(flat));
        if (local.Z <= 1e-6f)
        {
            return height;
        }

        float tanHalf = MathF.Tan(camera.DrawnFieldOfView * 0.5f * MathF.PI / 180f);
        float ndcY = local.Y / (local.Z * tanHalf);
        float fromBottom = (ndcY + 1f) * 0.5f;
        return (int)Math.Clamp(MathF.Round((1f - fromBottom) * height), 0f, height);
    }
}
