using System.Numerics;
using Raylib_cs;
using Wakeline.Engine.Rendering;
using EngineCamera = Wakeline.Engine.Rendering.Camera;
using RL = Raylib_cs.Raylib;

namespace Wakeline.RenderBench;

/// <summary>
/// The yardstick: the frozen scene's meshes drawn the plainest way Raylib-cs offers, one DrawMesh
/// each with the default material, from the same camera, straight to the window. No culling, no
/// batching, no sky, no particles.
/// </summary>
internal sealed class BareScene : IDisposable
{
    private readonly Mesh[] _primitives;
    private readonly List<(Mesh Mesh, Matrix4x4 World, Raylib_cs.Color Color)> _skinned = new();
    private Material _material;

    public BareScene()
    {
        var shapes = Enum.GetValues<PrimitiveShape>();
        _primitives = new Mesh[shapes.Length];
        foreach (var shape in shapes)
        {
            _primitives[(int)shape] = Upload(PrimitiveMeshes.Get(shape).Positions, PrimitiveMeshes.Get(shape).Normals);
        }

        _material = RL.LoadMaterialDefault();

        // The bent stakes do not move while the scene is frozen: their current shape, uploaded once.
        var skinned = RendererRegistry.SkinnedMeshes;
        for (int i = 0; i < skinned.Count; i++)
        {
            var r = skinned[i];
            if (r.BlendedPositions.Length > 0)
            {
                _skinned.Add((Upload(r.BlendedPositions, r.BlendedNormals), Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix), ToRaylib(r.Color)));
            }
        }
    }

    /// <summary>Meshes drawn per frame.</summary>
    public int DrawCount => RendererRegistry.Meshes.Count + _skinned.Count;

    public unsafe void Render()
    {
        RL.ClearBackground(Raylib_cs.Color.SkyBlue);
        var camera = EngineCamera.Main;
        if (camera is null)
        {
            return;
        }

        // The view as the game draws it (with any shake or field-of-view kick).
        var t = camera.DrawnTransform;
        var view = new Camera3D(t.Position, t.Position + t.Forward, t.Up, camera.DrawnFieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(Math.Max(1e-3f, camera.NearClip), Math.Max(camera.NearClip + 1e-3f, camera.FarClip));
        RL.BeginMode3D(view);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(0);
        var meshes = RendererRegistry.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            _material.Maps[0].Color = ToRaylib(r.Color);
            RL.DrawMesh(_primitives[(int)r.Shape], _material, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
        }

        foreach (var (mesh, world, color) in _skinned)
        {
            _material.Maps[0].Color = color;
            RL.DrawMesh(mesh, _material, world);
        }

        RL.EndMode3D();
        Rlgl.SetCullFace(1);
    }

    public void Dispose()
    {
        foreach (var mesh in _primitives)
        {
            RL.UnloadMesh(mesh);
        }

        foreach (var (mesh, _, _) in _skinned)
        {
            RL.UnloadMesh(mesh);
        }

        // The default material's shader is raylib's own: unload only the maps.
        unsafe
        {
            RL.MemFree(_material.Maps);
        }

        _material = default;
    }

    private static Raylib_cs.Color ToRaylib(Wakeline.Engine.Mathematics.Color c) =>
        new(Wakeline.Engine.Mathematics.Color.ToByte(c.R), Wakeline.Engine.Mathematics.Color.ToByte(c.G), Wakeline.Engine.Mathematics.Color.ToByte(c.B), Wakeline.Engine.Mathematics.Color.ToByte(c.A));

    private static Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        var mesh = new Mesh(positions.Length, positions.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        positions.CopyTo(mesh.VerticesAs<Vector3>());
        normals.CopyTo(mesh.NormalsAs<Vector3>());
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }
}
