using System.Numerics;
using Raylib_cs;
using Wakeline.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib.Rendering;

/// <summary>
/// Draws the see-through meshes after the solid ones, blending over what is already there and
/// writing no depth, so they neither hide each other nor what is drawn later behind them. Neighbours
/// in drawing order with the same shape, colour and lighting go as one instanced draw: blending the
/// same colour over itself gives the same result in any order, and the order between different
/// colours is kept.
/// </summary>
internal sealed class TranslucentPass
{
    private readonly FlatShader _plain;
    private readonly MeshPass _meshes;
    private Matrix4x4[] _run = new Matrix4x4[64];

    public TranslucentPass(FlatShader plain, MeshPass meshes)
    {
        _plain = plain;
        _meshes = meshes;
    }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    public void Draw()
    {
        DrawCalls = 0;
        var list = RendererRegistry.TranslucentMeshes;
        if (list.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var drawer = _meshes.Drawer;
        if (drawer is null)
        {
            DrawEach(list);
        }
        else
        {
            drawer.Begin();
            for (int start = 0; start < list.Count;)
            {
                var first = list[start];
                int end = start + 1;
                while (end < list.Count && list[end].Shape == first.Shape && list[end].Color == first.Color && list[end].Lit == first.Lit)
                {
                    end++;
                }

                if (_run.Length < end - start)
                {
                    _run = new Matrix4x4[Math.Max(end - start, _run.Length * 2)];
                }

                for (int i = start; i < end; i++)
                {
                    _run[i - start] = list[i].Transform.LocalToWorldMatrix;
                }

                drawer.Draw(_meshes.InstancedMeshes[(int)first.Shape], first.Color, first.Lit, _run.AsSpan(0, end - start));
                DrawCalls++;
                start = end;
            }

            drawer.End();
        }

        Rlgl.EnableDepthMask();
    }

    private void DrawEach(RenderList<TranslucentMeshRenderer> list)
    {
        var material = _plain.Material;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            _plain.SetSurface(r.Color, r.Lit);
            RL.DrawMesh(_meshes.PlainMeshes[(int)r.Shape], material, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
            DrawCalls++;
        }
    }
}
