using System.Numerics;

namespace Wakeline.Engine.Rendering;

/// <summary>
/// A flat-shaded triangle list: every three positions make one triangle, wound counter-clockwise
/// seen from outside (the cross product of its edges points out), with that face's normal repeated
/// on each of its three corners.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals)
    {
        if (positions.Length % 3 != 0 || normals.Length != positions.Length)
        {
            throw new ArgumentException("A triangle list needs three positions per triangle and one normal per position.");
        }

        Positions = positions;
        Normals = normals;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Positions.Length / 3;

    /// <summary>Writes each triangle's face normal to its three corners.</summary>
    public static void ComputeFlatNormals(ReadOnlySpan<Vector3> positions, Span<Vector3> normals)
    {
        for (int i = 0; i + 2 < positions.Length; i += 3)
        {
            var n = Vector3.Cross(positions[i + 1] - positions[i], positions[i + 2] - positions[i]);
            float len = n.Length();
            n = len > 1e-12f ? n / len : Vector3.UnitY;
            normals[i] = n;
            normals[i + 1] = n;
            normals[i + 2] = n;
        }
    }
}
