using System.Numerics;
using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.Rendering;

/// <summary>One run of visible mesh renderers that share a shape, a colour and lighting.</summary>
public readonly record struct MeshBatch(PrimitiveShape Shape, Color Color, bool Lit, bool Transparent, int Start, int Count);

/// <summary>
/// This frame's mesh draws, planned once: renderers outside the view are dropped, the rest grouped
/// by shape, colour and lighting and sorted so the shader's state changes least (unlit before lit,
/// then by shape and colour). See-through renderers come last, one per batch, in registration
/// order, since their blending depends on what was drawn before them. Reused from frame to frame:
/// nothing is allocated once the buffers have grown to the scene's size.
/// </summary>
public sealed class MeshBatches
{
    private const int SlotBits = 24;

    private MeshRenderer[] _visible = new MeshRenderer[256];
    private long[] _keys = new long[256];
    private int[] _slots = new int[256];
    private Matrix4x4[] _matrices = new Matrix4x4[256];
    private Matrix4x4[] _sortedMatrices = new Matrix4x4[256];
    private MeshBatch[] _batches = new MeshBatch[64];
    private int _batchCount;
    private int _matrixCount;

    public int Count => _batchCount;

    public MeshBatch this[int index] => _batches[index];

    /// <summary>The world matrices of every drawn renderer, batch after batch (System.Numerics layout).</summary>
    public ReadOnlySpan<Matrix4x4> Matrices => _sortedMatrices.AsSpan(0, _matrixCount);

    /// <summary>Renderers dropped by the view test in the last build.</summary>
    public int Culled { get; private set; }

    public void Build(RenderList<MeshRenderer> renderers, in ViewFrustum frustum)
    {
        int n = renderers.Count;
        Grow(n);
        int opaque = 0;
        int transparent = n;
        Culled = 0;
        for (int i = 0; i < n; i++)
        {
            var r = renderers[i];
            var world = r.Transform.LocalToWorldMatrix;
            if (!frustum.Intersects(world, PrimitiveBounds.Centre(r.Shape), PrimitiveBounds.Extents(r.Shape)))
            {
                Culled++;
                continue;
            }

            // Opaque ones fill the front of the buffers, see-through ones the back (kept in order below).
            int slot = Color.ToByte(r.Color.A) < 255 ? --transparent : opaque++;
            _visible[slot] = r;
            _matrices[slot] = world;
            // The slot in the low bits keeps registration order inside a batch (a stable sort).
            _keys[slot] = (KeyOf(r) << SlotBits) | (uint)slot;
            _slots[slot] = slot;
        }

        Array.Sort(_keys, _slots, 0, opaque);
        _batchCount = 0;
        _matrixCount = 0;
        int start = 0;
        while (start < opaque)
        {
            int end = start + 1;
            while (end < opaque && (_keys[end] >> SlotBits) == (_keys[start] >> SlotBits))
            {
                end++;
            }

            var first = _visible[_slots[start]];
            AddBatch(new MeshBatch(first.Shape, first.Color, first.Lit, false, _matrixCount, end - start));
            for (int k = start; k < end; k++)
            {
                _sortedMatrices[_matrixCount++] = _matrices[_slots[k]];
            }

            start = end;
        }

        // Filled from the back, so registration order runs from the last slot down.
        for (int slot = n - 1; slot >= transparent; slot--)
        {
            var r = _visible[slot];
            AddBatch(new MeshBatch(r.Shape, r.Color, r.Lit, true, _matrixCount, 1));
            _sortedMatrices[_matrixCount++] = _matrices[slot];
        }

        Array.Clear(_visible, 0, n);
    }

    private static long KeyOf(MeshRenderer r)
    {
        var c = r.Color;
        long rgba = ((long)Color.ToByte(c.R) << 24) | ((long)Color.ToByte(c.G) << 16) | ((long)Color.ToByte(c.B) << 8) | Color.ToByte(c.A);
        return ((r.Lit ? 1L : 0L) << 35) | ((long)r.Shape << 32) | rgba;
    }

    private void AddBatch(in MeshBatch batch)
    {
        if (_batchCount == _batches.Length)
        {
            Array.Resize(ref _batches, _batches.Length * 2);
        }

        _batches[_batchCount++] = batch;
    }

    private void Grow(int n)
    {
        if (n <= _visible.Length)
        {
            return;
        }

        int size = Math.Max(n, _visible.Length * 2);
        _visible = new MeshRenderer[size];
        _keys = new long[size];
        _slots = new int[size];
        _matrices = new Matrix4x4[size];
        _sortedMatrices = new Matrix4x4[size];
    }
}
