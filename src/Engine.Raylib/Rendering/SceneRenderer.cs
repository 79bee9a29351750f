using System.Numerics;
using Raylib_cs;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Rendering;
using EngineCamera = Wakeline.Engine.Rendering.Camera;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib.Rendering;

/// <summary>
/// Draws the 3D scene: the sky gradient, then every registered renderer seen from the main camera,
/// into a texture of the render resolution that is stretched over the window. Make it after the
/// window opened; call <see cref="Render"/> between the start and the end of the frame's drawing.
/// </summary>
public sealed class SceneRenderer : IWindowLayer
{
    private readonly FlatShader _shader;
    private readonly Mesh[] _primitives;
    private readonly SkinnedMeshCache _skinned = new();
    private readonly ParticlePass _particles = new();
    private readonly SpriteAtlas _atlas;
    private readonly WaterPass _water;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private int _appliedVSync = -1;
    private bool _disposed;

    public SceneRenderer()
    {
        _shader = new FlatShader();
        _atlas = new SpriteAtlas();
        _water = new WaterPass();
        var shapes = Enum.GetValues<PrimitiveShape>();
        _primitives = new Mesh[shapes.Length];
        foreach (var shape in shapes)
        {
            _primitives[(int)shape] = GpuMesh.Upload(PrimitiveMeshes.Get(shape));
        }
    }

    public void Render()
    {
        if (_disposed)
        {
            return;
        }

        ApplyVSync();
        EnsureTarget(Math.Max(1, Screen.RenderWidth), Math.Max(1, Screen.RenderHeight));
        int rw = _target.Texture.Width;
        int rh = _target.Texture.Height;
        var camera = EngineCamera.Main;

        RL.BeginTextureMode(_target);
        RL.ClearBackground(RaylibColors.From(RenderSettings.SkyHorizon));
        SkyGradient.Draw(camera, rw, rh);
        if (camera is not null)
        {
            DrawWorld(camera);
        }

        RL.EndTextureMode();
        _skinned.EndFrame();

        // A render texture is stored bottom-up: a negative source height turns it the right way.
        var source = new Rectangle(0, 0, rw, -rh);
        var dest = new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight());
        // Copied without blending: see-through particles left the texture's alpha below one, and
        // blending would let the window's clear colour show through them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);

        // Drawn now (and so also seen by a screenshot taken before the frame ends).
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _skinned.Dispose();
        _water.Dispose();
        _atlas.Dispose();
        foreach (var mesh in _primitives)
        {
            RL.UnloadMesh(mesh);
        }

        if (_hasTarget)
        {
            RL.UnloadRenderTexture(_target);
            _hasTarget = false;
        }

        _shader.Dispose();
    }

    private void DrawWorld(EngineCamera camera)
    {
        var t = camera.DrawnTransform;
        var position = t.Position;
        var view = new Camera3D(position, position + t.Forward, t.Up, camera.DrawnFieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(Math.Max(1e-3f, camera.NearClip), Math.Max(camera.NearClip + 1e-3f, camera.FarClip));
        RL.BeginMode3D(view);

        // The engine's world is left-handed and raylib's right-handed: mirror x so +x shows on the
        // right, which turns every triangle's winding around, so the front faces are the ones culled.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(0);

        _shader.SetLight();
        _water.Draw(position, _shader);
        var material = _shader.Material;
        var meshes = RendererRegistry.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            _shader.SetSurface(r.Color, r.Lit);
            RL.DrawMesh(_primitives[(int)r.Shape], material, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
        }

        var skinned = RendererRegistry.SkinnedMeshes;
        for (int i = 0; i < skinned.Count; i++)
        {
            var r = skinned[i];
            if (_skinned.TryGet(r, out var mesh))
            {
                _shader.SetSurface(r.Color, r.Lit);
                RL.DrawMesh(mesh, material, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
            }
        }

        TranslucentPass.Draw(_shader, _primitives);
        TrailPass.Draw(_atlas);
        _particles.Draw(t, _atlas);

        RL.EndMode3D();
        Rlgl.SetCullFace(1);
    }

    private void EnsureTarget(int width, int height)
    {
        if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == height)
        {
            return;
        }

        if (_hasTarget)
        {
            RL.UnloadRenderTexture(_target);
        }

        _target = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
    }

    private void ApplyVSync()
    {
        int wanted = QualitySettings.VSyncCount > 0 ? 1 : 0;
        if (wanted == _appliedVSync)
        {
            return;
        }

        _appliedVSync = wanted;
        if (wanted == 1)
        {
            RL.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }
}
