using System.Numerics;

namespace Wakeline.Engine.Rendering;

/// <summary>
/// Collects triangles for a convex shape and turns each one to face away from the shape's centre,
/// so the generators need not get every winding right by hand.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();

    public int VertexCount => _positions.Count;

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        _positions.Add(a);
        _positions.Add(b);
        _positions.Add(c);
    }

    /// <summary>A quad a-b-c-d given around its edge, as two triangles.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Orients every triangle away from <paramref name="centre"/> and computes flat normals.</summary>
    public MeshData BuildConvex(Vector3 centre)
    {
        var p = _positions.ToArray();
        for (int i = 0; i < p.Length; i += 3)
        {
            var n = Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]);
            var mid = (p[i] + p[i + 1] + p[i + 2]) / 3f;
            if (Vector3.Dot(n, mid - centre) < 0f)
            {
                (p[i + 1], p[i + 2]) = (p[i + 2], p[i + 1]);
            }
        }

        var normals = new Vector3[p.Length];
        MeshData.ComputeFlatNormals(p, normals);
        return new MeshData(p, normals);
    }

    /// <summary>Orients every triangle so its normal points along <paramref name="up"/> (flat shapes).</summary>
    public MeshData BuildFacing(Vector3 up)
    {
        var p = _positions.ToArray();
        for (int i = 0; i < p.Length; i += 3)
        {
            if (Vector3.Dot(Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]), up) < 0f)
            {
                (p[i + 1], p[i + 2]) = (p[i + 2], p[i + 1]);
            }
        }

        var normals = new Vector3[p.Length];
        MeshData.ComputeFlatNormals(p, normals);
        return new MeshData(p, normals);
    }
}
