using System.Numerics;
using Wakeline.Engine.Logging;

namespace Wakeline.Engine.Rendering;

/// <summary>
/// Draws a <see cref="BlendShapeMesh"/> bent by its blend-shape weights (0 to 100). The blended
/// vertices are worked out on the CPU into buffers kept by this renderer, and only again after a
/// weight changed.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private BlendShapeMesh? _mesh;
    private float[] _weights = Array.Empty<float>();

    [NonSerialized]
    private Vector3[]? _positions;

    [NonSerialized]
    private Vector3[]? _normals;

    [NonSerialized]
    private bool _blended;

    [NonSerialized]
    private int _vertexVersion;

    public BlendShapeMesh? SharedMesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value))
            {
                return;
            }

            _mesh = value;
            int count = value?.BlendShapeCount ?? 0;
            if (_weights.Length != count)
            {
                Array.Resize(ref _weights, count);
            }

            _blended = false;
        }
    }

    public int BlendShapeCount => _mesh?.BlendShapeCount ?? 0;

    /// <summary>Goes up by one each time the blended vertices are worked out again.</summary>
    public int VertexVersion => _vertexVersion;

    /// <summary>Sets a weight, clamped to 0..100. An index outside the mesh's shapes is logged and ignored.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)_weights.Length)
        {
            EngineLog.Error($"SkinnedMeshRenderer '{Name}': no blend shape {index} (the mesh has {_weights.Length}).");
            return;
        }

        float w = float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, 100f);
        if (_weights[index] != w)
        {
            _weights[index] = w;
            _blended = false;
        }
    }

    public float GetBlendShapeWeight(int index)
    {
        if ((uint)index >= (uint)_weights.Length)
        {
            EngineLog.Error($"SkinnedMeshRenderer '{Name}': no blend shape {index} (the mesh has {_weights.Length}).");
            return 0f;
        }

        return _weights[index];
    }

    /// <summary>The blended triangle list in object space (empty without a mesh).</summary>
    public ReadOnlySpan<Vector3> BlendedPositions
    {
        get
        {
            EnsureBlended();
            return _positions;
        }
    }

    /// <summary>Flat normals of <see cref="BlendedPositions"/>.</summary>
    public ReadOnlySpan<Vector3> BlendedNormals
    {
        get
        {
            EnsureBlended();
            return _normals;
        }
    }

    internal override void Register() => RendererRegistry.SkinnedMeshes.Add(this);

    internal override void ReserveRoom(int count) => RendererRegistry.SkinnedMeshes.Reserve(count);

    internal override void Unregister() => RendererRegistry.SkinnedMeshes.Remove(this);

    private void EnsureBlended()
    {
        if (_mesh is null)
        {
            _positions = Array.Empty<Vector3>();
            _normals = Array.Empty<Vector3>();
            return;
        }

        if (_blended && _positions is not null && _positions.Length == _mesh.VertexCount)
        {
            return;
        }

        if (_positions is null || _positions.Length != _mesh.VertexCount)
        {
            _positions = new Vector3[_mesh.VertexCount];
            _normals = new Vector3[_mesh.VertexCount];
        }

        _mesh.Blend(_weights, _positions, _normals);
        _blended = true;
        _vertexVersion++;
    }
}
