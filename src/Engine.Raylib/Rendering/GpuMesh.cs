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

    /// <summary>Replaces the positions and normals of a mesh uploaded as dynamic (same vertex count).</summary>
    public static void Update(Mesh mesh, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        RL.UpdateMeshBuffer(mesh, 0, positions, 0);
        RL.UpdateMeshBuffer(mesh, 2, normals, 0);
    }
}
