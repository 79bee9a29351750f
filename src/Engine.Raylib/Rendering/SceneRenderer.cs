using System.Numerics;
using Raylib_cs;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Rendering;
using EngineCamera = Wakeline.Engine.Rendering.Camera;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib.Rendering;

/// <summary>
/// Draws the 3D scene: the sky gradient, then the passes of the world seen from the main camera
/// (meshes, blended meshes, particles). It draws straight to the window, or into a texture of the
/// render resolution stretched over the window when the resolution was lowered below the window's.
/// Make it after the window opened; call <see cref="Render"/> between the start and the end of the
/// frame's drawing.
/// </summary>
public sealed class SceneRenderer : IWindowLayer
{
    private readonly FlatShader _shader;
    private readonly MeshPass _meshes;
    private readonly SkinnedMeshCache _skinned = new();
    private readonly ParticlePass _particles = new();
    private readonly SpriteAtlas _atlas;
    private readonly WaterPass _water;
    private readonly TranslucentPass _translucent;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private int _appliedVSync = -1;
    private bool _disposed;

    public SceneRenderer()
    {
        // The driver's per-frame memory would otherwise go back to the kernel and fault in again each frame.
        NativeHeap.KeepFreedMemory();
        _shader = new FlatShader();
        _meshes = new MeshPass(_shader);
        _translucent = new TranslucentPass(_shader, _meshes);
        _atlas = new SpriteAtlas();
        _water = new WaterPass();
    }

    /// <summary>Mesh draw calls of the last frame.</summary>
    public int MeshDrawCalls => _meshes.DrawCalls;

    /// <summary>See-through mesh draw calls of the last frame.</summary>
    public int TranslucentDrawCalls => _translucent.DrawCalls;

    /// <summary>Mesh renderers left out of the last frame as outside the view.</summary>
    public int CulledMeshes => _meshes.Culled;

    /// <summary>It clears the window to the sky's colour itself, or covers it with the scaled texture.</summary>
    public bool CoversWindow => !_disposed;

    /// <summary>Whether the last frame went through the render texture (a lowered resolution).</summary>
    public bool UsedRenderTexture { get; private set; }

    public void Render()
    {
        if (_disposed)
        {
            return;
        }

        ApplyVSync();
        int sw = RL.GetScreenWidth();
        int sh = RL.GetScreenHeight();
        int rw = Math.Max(1, Screen.RenderWidth);
        int rh = Math.Max(1, Screen.RenderHeight);

        // The texture and the copy back cost ~1 ms at 540 x 960 and several at full HD: only when scaled.
        UsedRenderTexture = rw != sw || rh != sh;
        if (!UsedRenderTexture)
        {
            ReleaseTarget();
            DrawScene(sw, sh);
            Rlgl.DrawRenderBatchActive();
            return;
        }

        EnsureTarget(rw, rh);
        RL.BeginTextureMode(_target);
        DrawScene(rw, rh);
        RL.EndTextureMode();

        // A render texture is stored bottom-up: a negative source height turns it the right way.
        var source = new Rectangle(0, 0, rw, -rh);
        var dest = new Rectangle(0, 0, sw, sh);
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
        _meshes.Dispose();
        ReleaseTarget();

        _shader.Dispose();
    }

    private void DrawScene(int width, int height)
    {
        var camera = EngineCamera.Main;
        RL.ClearBackground(RaylibColors.From(RenderSettings.SkyHorizon));
        SkyGradient.Draw(camera, width, height);
        if (camera is not null)
        {
            DrawWorld(camera, width, height);
        }

        _skinned.EndFrame();
    }

    private void DrawWorld(EngineCamera camera, int width, int height)
    {
        float aspect = width / (float)height;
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

        // The passes, in order: opaque meshes, water, blended meshes, see-through meshes, trails,
        // particles. The water covers most of the screen: drawn after what stands on it, the
        // depth test skips its costly shading wherever a solid mesh is in front.
        _shader.SetLight();

        // Culled against the view as drawn (with its shake and field-of-view kick), not the plain camera.
        _meshes.DrawOpaque(
            ViewFrustum.From(position, t.Forward, t.Up, camera.DrawnFieldOfView, aspect, camera.NearClip, camera.FarClip),
            new MeshDetail(position, t.Forward, camera.DrawnFieldOfView, height));
        DrawSkinned();
        _water.Draw(position, _shader);
        _meshes.DrawTransparent();
        _translucent.Draw();
        TrailPass.Draw(_atlas);
        _particles.Draw(t, _atlas);

        RL.EndMode3D();
        Rlgl.SetCullFace(1);
    }

    private void DrawSkinned()
    {
        var material = _shader.Material;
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
    }

    private void ReleaseTarget()
    {
        if (_hasTarget)
        {
            RL.UnloadRenderTexture(_target);
            _hasTarget = false;
        }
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
