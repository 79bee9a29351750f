using System.Numerics;

namespace Wakeline.Engine.Rendering;

/// <summary>
/// A deformable mesh: a base shape and blend shapes, each a per-vertex offset applied in proportion
/// to its weight (0 to 100, full offset at 100). Shared by every renderer that shows it.
/// </summary>
public sealed class BlendShapeMesh
{
    private readonly List<string> _names = new();
    private readonly List<Vector3[]> _deltas = new();

    public BlendShapeMesh(MeshData baseShape)
    {
        Base = baseShape;
    }

    public MeshData Base { get; }

    public int VertexCount => Base.VertexCount;

    public int BlendShapeCount => _deltas.Count;

    /// <summary>Adds a blend shape: the offset of every base vertex at weight 100. Returns its index.</summary>
    public int AddBlendShape(string name, Vector3[] deltas)
    {
        if (deltas.Length != Base.VertexCount)
        {
            throw new ArgumentException($"Blend shape '{name}' has {deltas.Length} offsets for {Base.VertexCount} vertices.", nameof(deltas));
        }

        _names.Add(name);
        _deltas.Add(deltas);
        return _deltas.Count - 1;
    }

    public string GetBlendShapeName(int index) => _names[index];

    /// <summary>The index of the named blend shape, or −1.</summary>
    public int GetBlendShapeIndex(string name) => _names.IndexOf(name);

    public ReadOnlySpan<Vector3> GetDeltas(int index) => _deltas[index];

    /// <summary>Writes the blended positions and their flat normals; <paramref name="weights"/> are 0 to 100.</summary>
    public void Blend(ReadOnlySpan<float> weights, Span<Vector3> positions, Span<Vector3> normals)
    {
        Base.Positions.AsSpan().CopyTo(positions);
        int shapes = Math.Min(weights.Length, _deltas.Count);
        for (int s = 0; s < shapes; s++)
        {
            float k = weights[s] / 100f;
            if (k == 0f)
            {
                continue;
            }

            var d = _deltas[s];
            for (int i = 0; i < d.Length; i++)
            {
                positions[i] += d[i] * k;
            }
        }

        MeshData.ComputeFlatNormals(positions, normals);
    }
}
