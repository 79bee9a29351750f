using System.Numerics;
using Wakeline.Engine.Platform;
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
    private static int HorizonRow(EngineCamera camera, int height)
    {
        var forward = camera.Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return height;
        }

        var far = camera.Transform.Position + Vector3.Normalize(flat) * 1000f;
        var screen = camera.WorldToScreenPoint(far);
        if (!float.IsFinite(screen.Y) || screen.Z <= 0f || Screen.Height <= 0)
        {
            return height;
        }

        float fromBottom = screen.Y / Screen.Height;
        return (int)Math.Clamp(MathF.Round((1f - fromBottom) * height), 0f, height);
    }
}
