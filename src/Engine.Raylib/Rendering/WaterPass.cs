using System.Numerics;
using Raylib_cs;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Rendering;
using Wakeline.Engine.Timing;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib.Rendering;

/// <summary>
/// Draws every <see cref="WaterSurface"/> with the water shader; first in the scene, as the floor
/// the rest stands on. Should the shader not compile, the water is drawn in its near colour
/// through the flat material instead, and the log says so once.
/// </summary>
internal sealed unsafe class WaterPass : IDisposable
{
    /// <summary>Distances (world units) where the far colour is reached and where the haze starts and ends.</summary>
    private static readonly Vector4 Ranges = new(6f, 70f, 45f, 190f);

    private readonly Mesh _top;
    private readonly bool _valid;
    private readonly int _eyeLoc;
    private readonly int _timeLoc;
    private readonly int _nearLoc;
    private readonly int _farLoc;
    private readonly int _foamLoc;
    private readonly int _hazeLoc;
    private readonly int _rangesLoc;
    private Material _material;

    public WaterPass()
    {
        // The top face of the unit box, facing up; drawn with culling off, so its winding is free.
        Span<Vector3> positions = stackalloc Vector3[]
        {
            new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f),
            new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
        };
        Span<Vector3> normals = stackalloc Vector3[6];
        normals.Fill(Vector3.UnitY);
        _top = GpuMesh.Upload(positions, normals, dynamic: false);

        var shader = RL.LoadShaderFromMemory(WaterShader.Vertex, WaterShader.Fragment);
        _valid = RL.IsShaderValid(shader);
        if (!_valid)
        {
            EngineLog.Warning("The water shader did not compile; the water is drawn in one colour.");
            return;
        }

        _eyeLoc = RL.GetShaderLocation(shader, "eye");
        _timeLoc = RL.GetShaderLocation(shader, "time");
        _nearLoc = RL.GetShaderLocation(shader, "nearColor");
        _farLoc = RL.GetShaderLocation(shader, "farColor");
        _foamLoc = RL.GetShaderLocation(shader, "foamColor");
        _hazeLoc = RL.GetShaderLocation(shader, "hazeColor");
        _rangesLoc = RL.GetShaderLocation(shader, "ranges");
        _material = RL.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public void Draw(Vector3 eye, FlatShader fallback)
    {
        var surfaces = RendererRegistry.WaterSurfaces;
        if (surfaces.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Material material;
        if (_valid)
        {
            var shader = _material.Shader;
            RL.SetShaderValue(shader, _eyeLoc, eye, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, _timeLoc, Time.GameTime, ShaderUniformDataType.Float);
            RL.SetShaderValue(shader, _nearLoc, Rgb(RenderSettings.WaterNear), ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, _farLoc, Rgb(RenderSettings.WaterFar), ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, _foamLoc, Rgb(RenderSettings.WaterFoam), ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, _hazeLoc, Rgb(RenderSettings.SkyHorizon), ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, _rangesLoc, Ranges, ShaderUniformDataType.Vec4);
            material = _material;
        }
        else
        {
            fallback.SetSurface(RenderSettings.WaterNear, lit: false);
            material = fallback.Material;
        }

        for (int i = 0; i < surfaces.Count; i++)
        {
            RL.DrawMesh(_top, material, Matrix4x4.Transpose(surfaces[i].Transform.LocalToWorldMatrix));
        }

        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        RL.UnloadMesh(_top);
        if (_valid)
        {
            RL.UnloadMaterial(_material);
            _material = default;
        }
    }

    private static Vector3 Rgb(Mathematics.Color c) => new(c.R, c.G, c.B);
}
