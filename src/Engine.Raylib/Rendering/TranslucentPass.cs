using System.Numerics;
using Raylib_cs;
using Wakeline.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib.Rendering;

/// <summary>
/// Draws the see-through meshes after the solid ones, blending over what is already there and
/// writing no depth, so they neither hide each other nor what is drawn later behind them.
/// </summary>
internal static class TranslucentPass
{
    public static void Draw(FlatShader shader, Mesh[] primitives)
    {
        var meshes = RendererRegistry.TranslucentMeshes;
        if (meshes.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var material = shader.Material;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            shader.SetSurface(r.Color, r.Lit);
            RL.DrawMesh(primitives[(int)r.Shape], material, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }
}
