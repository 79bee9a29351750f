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
    private readonly UntexturedShader _untextured;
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
        _untextured = new UntexturedShader();
    }

    /// <summary>Mesh draw calls of the last frame.</summary>
    public int MeshDrawCalls => _meshes.DrawCalls;

    /// <summary>See-through mesh draw calls of the last frame.</summary>
    public int TranslucentDrawCalls => _translucent.DrawCalls;

    /// <summary>Mesh renderers left out of the last frame as outside the view.</summary>
    public int CulledMeshes => _meshes.Culled;

    /// <summary>It clears the window to the sky's colour itself, or covers it with the scaled texture.</summary>
    public bool CoversWindow => !_disposed;

    /// <summary>The passes drawn; the benchmark leaves some out to measure the others.</summary>
    internal ScenePasses Passes { get; set; } = ScenePasses.All;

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

        _untextured.Dispose();
        _shader.Dispose();
    }

    private void DrawScene(int width, int height)
    {
        var camera = EngineCamera.Main;
        DirectGl.ClearAll(RaylibColors.From(RenderSettings.SkyHorizon));
        if ((Passes & ScenePasses.Sky) != 0)
        {
            DrawSky(camera, width, height);
        }

        if (camera is not null)
        {
            DrawWorld(camera, width, height);
        }

        _skinned.EndFrame();
    }

    private void DrawSky(EngineCamera? camera, int width, int height)
    {
        if (!_untextured.IsValid)
        {
            SkyGradient.Draw(camera, width, height);
            return;
        }

        // Opaque colours overwrite the clear: blending them would only read it back.
        bool opaque = Mathematics.Color.ToByte(RenderSettings.SkyTop.A) == 255 && Mathematics.Color.ToByte(RenderSettings.SkyHorizon.A) == 255;
        RL.BeginShaderMode(_untextured.Shader);
        if (opaque)
        {
            Rlgl.DisableColorBlend();
        }

        SkyGradient.Draw(camera, width, height);
        RL.EndShaderMode();
        Rlgl.EnableColorBlend();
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

        // The passes, in order: the flat-sided solid meshes, the water, the round solid meshes, the
        // blended meshes, see-through meshes, trails, particles.
        // - The water covers most of the window and its shading is the frame's largest fill: drawn
        //   after the large solid shapes that stand on it (land, islands, ramps), the depth test
        //   skips it wherever they are in front.
        // - Then a flush: the rasterizer's threads shade the water while this thread sends the round
        //   shapes (palm trunks, crowns, buoys), which hold most of the frame's triangles and cover
        //   little of the window; their depth test against the water gives the same picture.
        // - The solid passes draw without blending: their colours are opaque, so blending would only
        //   read back each pixel it overwrites.
        _shader.SetLight();
        _meshes.StartFrame();
        var passes = Passes;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if ((passes & ScenePasses.Meshes) != 0)
        {
            // Culled against the view as drawn (with its shake and field-of-view kick), not the plain camera.
            _meshes.Build(
                ViewFrustum.From(position, t.Forward, t.Up, camera.DrawnFieldOfView, aspect, camera.NearClip, camera.FarClip),
                new MeshDetail(position, t.Forward, camera.DrawnFieldOfView, height));
            _meshes.DrawOpaque(ShapeGroup.FlatSided);
            DrawSkinned();
        }

        if ((passes & ScenePasses.Water) != 0)
        {
            _water.Draw(position, _shader);
        }

        DirectGl.Flush();
        if ((passes & ScenePasses.Meshes) != 0)
        {
            _meshes.DrawOpaque(ShapeGroup.Round);
        }

        Rlgl.EnableColorBlend();
        if ((passes & ScenePasses.Meshes) != 0)
        {
            _meshes.DrawTransparent();
        }

        if ((passes & ScenePasses.SeeThrough) != 0)
        {
            _translucent.Draw();
        }

        if ((passes & ScenePasses.Trails) != 0)
        {
            TrailPass.Draw(_atlas);
        }

        if ((passes & ScenePasses.Particles) != 0)
        {
            _particles.Draw(t, _atlas);
        }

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
                // Drawn among the solid passes, without blending, unless its colour is see-through.
                bool seeThrough = Mathematics.Color.ToByte(r.Color.A) < 255;
                if (seeThrough)
                {
                    Rlgl.EnableColorBlend();
                }

                _shader.SetSurface(r.Color, r.Lit);
                RL.DrawMesh(mesh, material, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
                if (seeThrough)
                {
                    Rlgl.DisableColorBlend();
                }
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
