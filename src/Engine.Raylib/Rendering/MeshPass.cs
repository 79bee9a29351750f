using System.Numerics;
using Raylib_cs;
using Wakeline.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib.Rendering;

/// <summary>
/// Draws the frame's mesh renderers: culled and batched by <see cref="MeshBatches"/>, single
/// renderers one DrawMesh each with the plain flat shader, then the batches of several as instanced
/// calls with the instanced shader (neighbouring batches of one shape in one call), then the
/// see-through ones. Call inside 3D mode.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    private const int MinInstances = 2;

    private readonly FlatShader _plain;
    private readonly FlatShader _instanced;
    private readonly Mesh[] _meshes;
    private readonly Mesh[] _instancedMeshes;
    private readonly MeshBatches _batches = new();
    private readonly InstancedDrawer _drawer;

    public MeshPass(FlatShader plain)
    {
        _plain = plain;
        _instanced = new FlatShader(instanced: true);
        _drawer = new InstancedDrawer(_instanced);
        var shapes = Enum.GetValues<PrimitiveShape>();
        _meshes = new Mesh[shapes.Length];
        _instancedMeshes = new Mesh[shapes.Length];
        foreach (var shape in shapes)
        {
            _meshes[(int)shape] = GpuMesh.UploadIndexed(PrimitiveMeshes.Get(shape));

            // Raylib ties the instance attributes to the mesh's vertex array: a mesh of its own.
            _instancedMeshes[(int)shape] = GpuMesh.UploadIndexed(PrimitiveMeshes.Get(shape));
        }
    }

    /// <summary>The shapes' meshes for single draws with the plain shader (other passes draw with them too).</summary>
    public Mesh[] PlainMeshes => _meshes;

    /// <summary>The shapes' meshes for instanced draws.</summary>
    public Mesh[] InstancedMeshes => _instancedMeshes;

    /// <summary>Instanced draws with buffers kept between frames; null when the instancing shader did not compile.</summary>
    public InstancedDrawer? Drawer => _instanced.IsValid ? _drawer : null;

    /// <summary>Draw calls of the last frame (for the benchmarks).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Renderers left out of the last frame as outside the view.</summary>
    public int Culled => _batches.Culled;

    /// <summary>Draws the solid renderers of the view; <see cref="DrawTransparent"/> draws the rest of the same build.</summary>
    public void DrawOpaque(in ViewFrustum frustum)
    {
        _batches.Build(RendererRegistry.Meshes, frustum);
        DrawCalls = 0;
        var matrices = _batches.Matrices;
        bool instancing = _instanced.IsValid;

        // Singles first and batches after, so each shader is bound for one stretch of draws.
        for (int b = 0; b < _batches.Count; b++)
        {
            var batch = _batches[b];
            if (!batch.Transparent && (batch.Count < MinInstances || !instancing))
            {
                DrawEach(batch, matrices);
            }
        }

        if (instancing)
        {
            _instanced.SetLight();
            _drawer.StartFrame();
            _drawer.Begin();
            // Neighbouring batches of one shape and lighting go as one draw, each copy with its
            // colour: the copies keep the batches' order, so the picture is the same.
            var shape = PrimitiveShape.Box;
            bool lit = false;
            for (int b = 0; b < _batches.Count; b++)
            {
                var batch = _batches[b];
                if (batch.Transparent || batch.Count < MinInstances)
                {
                    continue;
                }

                if (_drawer.Staged > 0 && (batch.Shape != shape || batch.Lit != lit))
                {
                    Flush(shape, lit);
                }

                shape = batch.Shape;
                lit = batch.Lit;

                // Raylib's matrices are the transpose of System.Numerics', and the buffer holds them as
                // raylib would upload them (each one's floats in column order): System.Numerics' own order.
                _drawer.Add(batch.Color, matrices.Slice(batch.Start, batch.Count));
            }

            Flush(shape, lit);
            _drawer.End();
        }
    }

    /// <summary>The renderers of the last <see cref="DrawOpaque"/> with colours below full alpha, in order.</summary>
    public void DrawTransparent()
    {
        var matrices = _batches.Matrices;
        for (int b = 0; b < _batches.Count; b++)
        {
            var batch = _batches[b];
            if (batch.Transparent)
            {
                DrawEach(batch, matrices);
            }
        }
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes)
        {
            RL.UnloadMesh(mesh);
        }

        foreach (var mesh in _instancedMeshes)
        {
            RL.UnloadMesh(mesh);
        }

        _drawer.Dispose();
        _instanced.Dispose();
    }

    private void DrawEach(in MeshBatch batch, ReadOnlySpan<Matrix4x4> matrices)
    {
        _plain.SetSurface(batch.Color, batch.Lit);
        var mesh = _meshes[(int)batch.Shape];
        var material = _plain.Material;
        for (int i = batch.Start; i < batch.Start + batch.Count; i++)
        {
            RL.DrawMesh(mesh, material, Matrix4x4.Transpose(matrices[i]));
            DrawCalls++;
        }
    }

    private void Flush(PrimitiveShape shape, bool lit)
    {
        if (_drawer.Staged > 0)
        {
            _drawer.Flush(_instancedMeshes[(int)shape], lit);
            DrawCalls++;
        }
    }
}
