using System.Numerics;
using Raylib_cs;
using Wakeline.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib.Rendering;

/// <summary>Uploads engine triangle lists to the GPU (static ones once, dynamic ones on change).</summary>
internal static unsafe class GpuMesh
{
    public static Mesh Upload(MeshData data) => Upload(data.Positions, data.Normals, dynamic: false);

    public static Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, bool dynamic)
    {
        var mesh = new Mesh(positions.Length, positions.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        positions.CopyTo(mesh.VerticesAs<Vector3>());
        normals.CopyTo(mesh.NormalsAs<Vector3>());
        mesh.TexCoordsAs<Vector2>().Clear();
        RL.UploadMesh(ref mesh, dynamic);
        return mesh;
    }

    /// <summary>
    /// Uploads a static triangle list as shared vertices and indices: corners that repeat (the two
    /// triangles of a flat face share two) are shaded once, which is most of the work of a mesh in
    /// software GL. The triangles and their order stay the same, so the picture does too.
    /// </summary>
    public static Mesh UploadIndexed(MeshData data)
    {
        var positions = data.Positions;
        var normals = data.Normals;
        var indices = new ushort[positions.Length];
        var unique = new List<(Vector3 Position, Vector3 Normal)>(positions.Length);
        var seen = new Dictionary<(Vector3, Vector3), ushort>(positions.Length);
        for (int i = 0; i < positions.Length; i++)
        {
            var key = (positions[i], normals[i]);
            if (!seen.TryGetValue(key, out ushort index))
            {
                if (unique.Count > ushort.MaxValue)
                {
                    // Raylib's indices are 16-bit: such a mesh goes as a plain list.
                    return Upload(data);
                }

                index = (ushort)unique.Count;
                seen.Add(key, index);
                unique.Add(key);
            }

            indices[i] = index;
        }

        var mesh = new Mesh(unique.Count, positions.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        for (int i = 0; i < unique.Count; i++)
        {
            v[i] = unique[i].Position;
            n[i] = unique[i].Normal;
        }

        mesh.TexCoordsAs<Vector2>().Clear();
        indices.CopyTo(mesh.IndicesAs<ushort>());
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Replaces the positions and normals of a mesh uploaded as dynamic (same vertex count).</summary>
    public static void Update(Mesh mesh, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        RL.UpdateMeshBuffer(mesh, 0, positions, 0);
        RL.UpdateMeshBuffer(mesh, 2, normals, 0);
    }
}
