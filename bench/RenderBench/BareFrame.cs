/*
 * Draws the current scene from the engine's registries with plain raylib calls, as a cost to
 * compare against. The constructor uploads the shapes, water quad, bent meshes and sprite atlas
 * once, so it needs an open window and a scene that is already frozen. Render goes from sky to
 * water, solid meshes, see-through meshes, trails and particles; the order matters because the
 * passes after the solid meshes test depth without writing it. Trails and particles share the
 * atlas and rlgl's vertex batch. Dispose must run while the window is still open.
 */
using System.Numerics;
using Raylib_cs;
using Wakeline.Engine.Particles;
using Wakeline.Engine.Raylib.Rendering;
using Wakeline.Engine.Rendering;
using Wakeline.Engine.Timing;
using EngineCamera = Wakeline.Engine.Rendering.Camera;
using RL = Raylib_cs.Raylib;

namespace Wakeline.RenderBench;

/// <summary>
/// The fair yardstick: the game's whole frame content drawn the plain way Raylib-cs offers, so the
/// ratio measures the engine's render path rather than whether effects are drawn at all. The same
/// sky, the water with the same shader and uniforms, every mesh one DrawMesh with the same flat
/// shader (no culling, no instancing), the bent stakes, every see-through mesh and every trail one
/// draw each, and every particle one DrawBillboardPro, farthest first. Its picture is the game's.
/// </summary>
internal sealed unsafe class BareFrame : IDisposable
{
    private static readonly Vector4 WaterRanges = new(6f, 70f, 45f, 190f);

    private readonly FlatShader _flat = new();
    /// <summary>
    /// Indexed by the shape's number, so the enum values must run from 0 without gaps.
    /// </summary>
    private readonly Mesh[] _primitives;
    private readonly Mesh _waterTop;
    private readonly Material _water;
    private readonly int[] _waterLocs;
    private readonly ParticleDrawOrder _order = new();
    /// <summary>
    /// Matrices are stored already transposed and colours as they were at construction, so later
    /// changes to a renderer do not show.
    /// </summary>
    private readonly List<(Mesh Mesh, Matrix4x4 World, Wakeline.Engine.Mathematics.Color Color, bool Lit)> _skinned = new();
    private Texture2D _atlas;

    public BareFrame()
    {
        var shapes = Enum.GetValues<PrimitiveShape>();
        _primitives = new Mesh[shapes.Length];
        foreach (var shape in shapes)
        {
            _primitives[(int)shape] = GpuMesh.Upload(PrimitiveMeshes.Get(shape));
        }

        // Two triangles at y 0.5, the top face of a unit cube, which each surface's own matrix
        // stretches into place.
        Span<Vector3> top = stackalloc Vector3[]
        {
            new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f),
            new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
        };
        Span<Vector3> up = stackalloc Vector3[6];
        up.Fill(Vector3.UnitY);
        _waterTop = GpuMesh.Upload(top, up, dynamic: false);
        var shader = RL.LoadShaderFromMemory(WaterShader.Vertex, WaterShader.Fragment);
        _water = RL.LoadMaterialDefault();
        // The material now carries this shader, so UnloadMaterial in Dispose releases it too.
        _water.Shader = shader;
        // DrawWater addresses the uniforms by their position in this list, so a new order must be
        // made in both places.
        string[] names = { "eye", "time", "nearColor", "farColor", "foamColor", "hazeColor", "ranges" };
        _waterLocs = new int[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            _waterLocs[i] = RL.GetShaderLocation(shader, names[i]);
        }

        // The bent stakes do not move while the scene is frozen: their current shape, uploaded once.
        var skinned = RendererRegistry.SkinnedMeshes;
        for (int i = 0; i < skinned.Count; i++)
        {
            var r = skinned[i];
            if (r.BlendedPositions.Length > 0)
            {
                // System.Numerics keeps translation in the last row and raylib in the last column,
                // hence the transpose before a matrix goes to raylib.
                _skinned.Add((GpuMesh.Upload(r.BlendedPositions, r.BlendedNormals, dynamic: false), Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix), r.Color, r.Lit));
            }
        }

        var rgba = SpriteImages.AtlasRgba(out int width, out int height);
        // The image only points at these pixels, so they stay pinned until the upload returns.
        // Raylib did not allocate them, so no UnloadImage follows.
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _atlas = RL.LoadTextureFromImage(image);
        }

        RL.SetTextureFilter(_atlas, TextureFilter.Bilinear);
        RL.SetTextureWrap(_atlas, TextureWrap.Clamp);
    }

    /// <summary>Draw calls of meshes, water, see-through meshes and trails per frame (the particles go through raylib's batch).</summary>
    public int DrawCount => RendererRegistry.Meshes.Count + _skinned.Count + RendererRegistry.WaterSurfaces.Count + RendererRegistry.TranslucentMeshes.Count + RendererRegistry.Trails.Count;

    public void Render()
    {
        var camera = EngineCamera.Main;
        RL.ClearBackground(RaylibColors.From(RenderSettings.SkyHorizon));
        SkyGradient.Draw(camera, RL.GetScreenWidth(), RL.GetScreenHeight());
        if (camera is null)
        {
            return;
        }

        var t = camera.DrawnTransform;
        var view = new Camera3D(t.Position, t.Position + t.Forward, t.Up, camera.DrawnFieldOfView, CameraProjection.Perspective);
        // BeginMode3D builds its projection from these planes, so they must be set before it.
        Rlgl.SetClipPlanes(Math.Max(1e-3f, camera.NearClip), Math.Max(camera.NearClip + 1e-3f, camera.FarClip));
        RL.BeginMode3D(view);
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Negating x mirrors the picture and so reverses each triangle's winding on screen. That
        // is why culling switches to front faces (0) below and returns to back faces (1) at the
        // end. EndMode3D restores the projection, but not the cull face.
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(0);

        DrawWater(t.Position);
        _flat.SetLight();
        var meshes = RendererRegistry.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            _flat.SetSurface(r.Color, r.Lit);
            RL.DrawMesh(_primitives[(int)r.Shape], _flat.Material, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
        }

        foreach (var (mesh, world, color, lit) in _skinned)
        {
            _flat.SetSurface(color, lit);
            RL.DrawMesh(mesh, _flat.Material, world);
        }

        // From here on, nearer solid surfaces still hide what is drawn, but no depth is written,
        // so one see-through surface cannot cut out another that is drawn later behind it.
        Rlgl.DisableDepthMask();
        var translucent = RendererRegistry.TranslucentMeshes;
        for (int i = 0; i < translucent.Count; i++)
        {
            var r = translucent[i];
            _flat.SetSurface(r.Color, r.Lit);
            RL.DrawMesh(_primitives[(int)r.Shape], _flat.Material, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
        }

        Rlgl.DisableBackfaceCulling();
        DrawTrails();
        DrawParticles(view, t);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        RL.EndMode3D();
        Rlgl.SetCullFace(1);
    }

    public void Dispose()
    {
        foreach (var mesh in _primitives)
        {
            RL.UnloadMesh(mesh);
        }

        foreach (var (mesh, _, _, _) in _skinned)
        {
            RL.UnloadMesh(mesh);
        }

        RL.UnloadMesh(_waterTop);
        RL.UnloadMaterial(_water);
        RL.UnloadTexture(_atlas);
        _atlas = default;
        _flat.Dispose();
    }

    /// <summary>
    /// Sets the uniforms once for all surfaces, since they share one material. The haze takes the
    /// horizon colour that also clears the background. Culling is off while the quad is drawn, so
    /// its winding does not matter.
    /// </summary>
    private void DrawWater(Vector3 eye)
    {
        var shader = _water.Shader;
        RL.SetShaderValue(shader, _waterLocs[0], eye, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, _waterLocs[1], Time.GameTime, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, _waterLocs[2], Rgb(RenderSettings.WaterNear), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, _waterLocs[3], Rgb(RenderSettings.WaterFar), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, _waterLocs[4], Rgb(RenderSettings.WaterFoam), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, _waterLocs[5], Rgb(RenderSettings.SkyHorizon), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, _waterLocs[6], WaterRanges, ShaderUniformDataType.Vec4);
        Rlgl.DisableBackfaceCulling();
        var surfaces = RendererRegistry.WaterSurfaces;
        for (int i = 0; i < surfaces.Count; i++)
        {
            RL.DrawMesh(_waterTop, _water, Matrix4x4.Transpose(surfaces[i].Transform.LocalToWorldMatrix));
        }

        Rlgl.EnableBackfaceCulling();
    }

    private void DrawTrails()
    {
        var (u0, u1) = Columns(SpriteShape.Band);
        var trails = RendererRegistry.Trails;
        for (int i = 0; i < trails.Count; i++)
        {
            // Set anew for each trail because a flush returns the batch to the default texture.
            // The flush makes each trail a draw of its own, as DrawCount assumes.
            Rlgl.SetTexture(_atlas.Id);
            TrailPass.DrawTrail(trails[i], u0, u1);
            Rlgl.DrawRenderBatchActive();
        }

        Rlgl.SetTexture(0);
    }

    private void DrawParticles(Camera3D view, Wakeline.Engine.Core.Transform eye)
    {
        var runner = ParticleSystemsRunner.Instance;
        _order.Build(runner, eye.Position, eye.Forward);
        var up = eye.Up;
        for (int i = 0; i < _order.Count; i++)
        {
            var (s, index) = _order[i];
            var system = runner[s];
            var p = system.Particles[index];
            var scale = system.Transform.LossyScale;
            // Half the size times the mean axis scale: dividing by 3 and then by 2 gives the 6.
            // Size 0.6 at scale (1, 2, 3) gives 0.6.
            float half = system.SizeOf(p) * (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 6f;
            var c = system.ColorOf(p);
            if (half <= 0f || c.A <= 0.004f)
            {
                continue;
            }

            var tint = RaylibColors.From(c);
            float halfWidth = half * Math.Max(0.01f, system.AspectRatio);
            var (u0, u1) = Columns(system.Sprite);
            var centre = system.WorldPositionOf(p);
            if (system.Alignment == ParticleAlignment.Ground)
            {
                // A billboard always faces the camera: a ring lying on the water is a plain quad.
                GroundQuad(centre, p.Rotation, halfWidth, half, u0, u1, tint);
                continue;
            }

            if (system.Sprite == SpriteShape.Flake)
            {
                // Narrows the flake as it turns, from full width at cosine 1 or -1 to a fifth at
                // cosine 0.
                halfWidth *= 0.2f + (0.8f * MathF.Abs(MathF.Cos(p.Rotation * 1.7f)));
            }

            // Raylib's billboard "right" is the mirror of the engine's (the world is mirrored in x),
            // so the sprite turns the other way and is read from a flipped source.
            var source = new Rectangle(u1 * _atlas.Width, 0f, (u0 - u1) * _atlas.Width, _atlas.Height);
            // The origin is half the size, so the sprite turns about its centre. Raylib wants
            // degrees: a rotation of pi/2 becomes -90. With u0 0.25 and u1 0.5 on a 256-pixel
            // atlas, the source starts at 128 with width -64.
            RL.DrawBillboardPro(view, _atlas, source, centre, up, new Vector2(2f * halfWidth, 2f * half), new Vector2(halfWidth, half), -p.Rotation * 180f / MathF.PI, tint);
        }

        // Billboards and ground quads may still be queued here. Without this flush they would be
        // drawn after Render has turned culling and depth writes back on.
        Rlgl.DrawRenderBatchActive();
    }

    private void GroundQuad(Vector3 centre, float rotation, float halfWidth, float halfHeight, float u0, float u1, Raylib_cs.Color tint)
    {
        float cos = MathF.Cos(rotation);
        float sin = MathF.Sin(rotation);
        // Both half-axes lie in the ground plane at right angles: rotation 0 gives +x and +z, a
        // quarter turn +z and -x. The quad joins the same batch as the billboards, so the
        // far-to-near order holds.
        var w = new Vector3(cos, 0f, sin) * halfWidth;
        var h = new Vector3(-sin, 0f, cos) * halfHeight;
        Rlgl.SetTexture(_atlas.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Corner(centre - w - h, u0, 1f);
        Corner(centre + w - h, u1, 1f);
        Corner(centre + w + h, u1, 0f);
        Corner(centre - w + h, u0, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 v, float u, float t)
    {
        // Vertex3f takes the texture coordinate set last, so this call must come first.
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    private (float U0, float U1) Columns(SpriteShape shape)
    {
        var (u0, u1) = SpriteImages.AtlasColumns(shape);
        // Half a texel is cut from each side so that bilinear filtering does not blend in the
        // neighbouring sprite. On a 256-pixel atlas, 0.25 to 0.5 becomes about 0.252 to 0.498.
        float half = 0.5f / Math.Max(1, _atlas.Width);
        return (u0 + half, u1 - half);
    }

    private static Vector3 Rgb(Wakeline.Engine.Mathematics.Color c) => new(c.R, c.G, c.B);
}
