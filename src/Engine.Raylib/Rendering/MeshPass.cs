using System.Numerics;
using Raylib_cs;
using Wakeline.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib.Rendering;

/// <summary>
/// Draws the frame's mesh renderers: culled and batched by <see cref="MeshBatches"/>, the solid
/// ones as instanced calls with the instanced shader (neighbouring batches of one shape in one call,
/// a lone renderer as a copy among them), then the see-through ones one DrawMesh each with the plain
/// flat shader, which also draws everything should the instanced shader not compile. Round shapes small on screen are drawn with coarser meshes
/// (<see cref="MeshDetail"/>), and cylinders and cones whose bottom cap faces away without it: each
/// such form of a shape is an instanced draw of its own. The frame is planned once
/// (<see cref="Build"/>) and its solid renderers may be drawn in shape groups at different points of
/// the frame. Call inside 3D mode.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    // A form is a detail level with or without the bottom cap: level × 2 + (1 when without).
    private const int Forms = PrimitiveMeshes.DetailLevels * 2;

    private readonly FlatShader _plain;
    private readonly FlatShader _instanced;

    // Every shape in every form, shape by shape; forms a shape does not have share its first mesh.
    private readonly Mesh[] _meshes;
    private readonly Mesh[] _instancedMeshes;
    private readonly Mesh[] _plainFull;
    private readonly Mesh[] _instancedFull;
    private readonly MeshBatches _batches = new();
    private readonly InstancedDrawer _drawer;

    // The form of each of the frame's matrices.
    private byte[] _forms = new byte[256];

    public MeshPass(FlatShader plain)
    {
        _plain = plain;
        _instanced = new FlatShader(instanced: true);
        _drawer = new InstancedDrawer(_instanced);
        var shapes = Enum.GetValues<PrimitiveShape>();
        _meshes = new Mesh[shapes.Length * Forms];
        _instancedMeshes = new Mesh[shapes.Length * Forms];
        _plainFull = new Mesh[shapes.Length];
        _instancedFull = new Mesh[shapes.Length];
        foreach (var shape in shapes)
        {
            int first = (int)shape * Forms;
            for (int form = 0; form < Forms; form++)
            {
                int own = OwnForm(shape, form);
                if (own != form)
                {
                    _meshes[first + form] = _meshes[first + own];
                    _instancedMeshes[first + form] = _instancedMeshes[first + own];
                    continue;
                }

                var data = PrimitiveMeshes.Get(shape, form / 2, bottomCap: form % 2 == 0);
                _meshes[first + form] = GpuMesh.UploadIndexed(data);

                // Raylib ties the instance attributes to the mesh's vertex array: a mesh of its own.
                _instancedMeshes[first + form] = GpuMesh.UploadIndexed(data);
            }

            _plainFull[(int)shape] = _meshes[first];
            _instancedFull[(int)shape] = _instancedMeshes[first];
        }
    }

    /// <summary>The shapes' full-detail meshes for single draws with the plain shader (other passes draw with them too).</summary>
    public Mesh[] PlainMeshes => _plainFull;

    /// <summary>The shapes' full-detail meshes for instanced draws.</summary>
    public Mesh[] InstancedMeshes => _instancedFull;

    /// <summary>Instanced draws with buffers kept between frames; null when the instancing shader did not compile.</summary>
    public InstancedDrawer? Drawer => _instanced.IsValid ? _drawer : null;

    /// <summary>Draw calls of the last frame (for the benchmarks).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Renderers left out of the last frame as outside the view.</summary>
    public int Culled => _batches.Culled;

    /// <summary>Plans this frame's draws: the renderers in the view, batched, each at its detail level.</summary>
    public void Build(in ViewFrustum frustum, in MeshDetail detail)
    {
        _batches.Build(RendererRegistry.Meshes, frustum);
        DrawCalls = 0;
        ChooseForms(detail, _batches.Matrices);
    }

    /// <summary>
    /// Draws the solid renderers of the last <see cref="Build"/> whose shape is in
    /// <paramref name="group"/>; <see cref="DrawTransparent"/> draws the see-through ones.
    /// </summary>
    public void DrawOpaque(ShapeGroup group)
    {
        var matrices = _batches.Matrices;
        bool instancing = _instanced.IsValid;

        if (!instancing)
        {
            for (int i = 0; i < _batches.Count; i++)
            {
                if (!_batches[i].Transparent && InGroup(_batches[i].Shape, group))
                {
                    DrawEach(_batches[i], matrices);
                }
            }

            return;
        }

        _instanced.SetLight();
        _drawer.Begin();
        // Neighbouring batches of one shape and lighting go as one draw per detail level, each
        // copy with its colour.
        int b = 0;
        while (b < _batches.Count)
        {
            var first = _batches[b];
            if (first.Transparent || !InGroup(first.Shape, group))
            {
                b++;
                continue;
            }

            // The run of neighbouring solid batches of this shape and lighting.
            int end = b + 1;
            while (end < _batches.Count && !_batches[end].Transparent && _batches[end].Shape == first.Shape && _batches[end].Lit == first.Lit)
            {
                end++;
            }

            DrawRun(b, end, first.Shape, first.Lit, matrices);
            b = end;
        }

        _drawer.End();
    }

    /// <summary>Call once per frame before any pass draws through <see cref="Drawer"/>: each frame reuses the same instance buffers.</summary>
    public void StartFrame() => _drawer.StartFrame();

    /// <summary>The renderers of the last <see cref="Build"/> with colours below full alpha, in order.</summary>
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
        for (int i = 0; i < _meshes.Length; i++)
        {
            // Shared meshes are unloaded once, under their own form.
            if (OwnForm((PrimitiveShape)(i / Forms), i % Forms) == i % Forms)
            {
                RL.UnloadMesh(_meshes[i]);
                RL.UnloadMesh(_instancedMeshes[i]);
            }
        }

        _drawer.Dispose();
        _instanced.Dispose();
    }

    private static bool InGroup(PrimitiveShape shape, ShapeGroup group) => group switch
    {
        ShapeGroup.FlatSided => !PrimitiveMeshes.IsRound(shape),
        ShapeGroup.Round => PrimitiveMeshes.IsRound(shape),
        _ => true,
    };

    /// <summary>The form whose mesh stands for <paramref name="form"/> of a shape (itself when the shape has that form).</summary>
    private static int OwnForm(PrimitiveShape shape, int form)
    {
        int level = PrimitiveMeshes.IsRound(shape) ? form / 2 : 0;
        int capless = PrimitiveMeshes.HasBottomCap(shape) ? form % 2 : 0;
        return level * 2 + capless;
    }

    private void ChooseForms(in MeshDetail detail, ReadOnlySpan<Matrix4x4> matrices)
    {
        if (_forms.Length < matrices.Length)
        {
            _forms = new byte[Math.Max(matrices.Length, _forms.Length * 2)];
        }

        for (int b = 0; b < _batches.Count; b++)
        {
            var batch = _batches[b];
            bool capped = PrimitiveMeshes.HasBottomCap(batch.Shape);
            for (int i = batch.Start; i < batch.Start + batch.Count; i++)
            {
                int form = detail.Level(batch.Shape, matrices[i]) * 2;
                if (capped && !detail.SeesBottom(matrices[i]))
                {
                    form++;
                }

                _forms[i] = (byte)form;
            }
        }
    }

    /// <summary>
    /// Batches [<paramref name="from"/>, <paramref name="to"/>) as one instanced draw per form,
    /// each copy with its colour, in the batches' order within a form.
    /// </summary>
    private void DrawRun(int from, int to, PrimitiveShape shape, bool lit, ReadOnlySpan<Matrix4x4> matrices)
    {
        int forms = PrimitiveMeshes.IsRound(shape) ? Forms : 1;
        for (int form = 0; form < forms; form++)
        {
            for (int b = from; b < to; b++)
            {
                var batch = _batches[b];
                if (batch.Transparent)
                {
                    continue;
                }

                int i = batch.Start;
                int end = batch.Start + batch.Count;
                while (i < end)
                {
                    // Raylib's matrices are the transpose of System.Numerics', and the buffer holds them as
                    // raylib would upload them (each one's floats in column order): System.Numerics' own order.
                    int runEnd = i;
                    while (runEnd < end && _forms[runEnd] == form)
                    {
                        runEnd++;
                    }

                    if (runEnd > i)
                    {
                        _drawer.Add(batch.Color, matrices[i..runEnd]);
                        i = runEnd;
                    }
                    else
                    {
                        i++;
                    }
                }
            }

            if (_drawer.Staged > 0)
            {
                _drawer.Flush(_instancedMeshes[(int)shape * Forms + form], lit);
                DrawCalls++;
            }
        }
    }

    private void DrawEach(in MeshBatch batch, ReadOnlySpan<Matrix4x4> matrices)
    {
        _plain.SetSurface(batch.Color, batch.Lit);
        int first = (int)batch.Shape * Forms;
        var material = _plain.Material;
        for (int i = batch.Start; i < batch.Start + batch.Count; i++)
        {
            RL.DrawMesh(_meshes[first + _forms[i]], material, Matrix4x4.Transpose(matrices[i]));
            DrawCalls++;
        }
    }
}
