using System.Numerics;
using Raylib_cs;
using Wakeline.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib.Rendering;

/// <summary>
/// The one material of generated meshes: a face colour lit by the scene's directional light and an
/// ambient term. Every mesh has flat normals (one per face), so the light is worked out per vertex,
/// where each corner of a face gets the same colour, and handed to the face unchanged (a flat
/// varying): the fragment stage only writes it, and software GL sets up and fills a face without
/// interpolating a normal or lighting each pixel. The instanced variant takes each copy's
/// model-view-projection and normal matrices from vertex attributes, made on the CPU once per copy
/// as raylib makes them once per single draw; it draws nothing through DrawMesh, so single draws
/// keep the plain variant.
/// </summary>
internal sealed unsafe class FlatShader : IDisposable
{
    // One shading for both variants; each passes its surface colour and its normal in the world.
    private const string Shading = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform int lit;
        flat out vec4 fragColor;
        vec4 shade(vec4 surface, vec3 normal)
        {
            if (lit == 0)
            {
                return surface;
            }
            float direct = max(dot(normalize(normal), -lightDir), 0.0);
            return vec4(surface.rgb * (vec3(ambient) + (1.0 - ambient) * direct * lightColor), surface.a);
        }

        """;

    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceMvp;
        in mat3 instanceNormal;
        in vec4 instanceColor;

        """ + Shading + """
        void main()
        {
            fragColor = shade(instanceColor, instanceNormal * vertexNormal);
            gl_Position = instanceMvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;

        """ + Shading + """
        void main()
        {
            fragColor = shade(colDiffuse, (matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        flat in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly int _lightDirLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientLoc;
    private readonly int _litLoc;
    private Material _material;
    private int _litValue = -1;

    public FlatShader(bool instanced = false)
    {
        var shader = instanced
            ? RL.LoadShaderFromMemory(InstancedVertexSource, FragmentSource)
            : RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = RL.IsShaderValid(shader);
        if (instanced && IsValid)
        {
            // Raylib feeds the instance matrices to the attribute at the model-matrix location.
            InstanceMvpLocation = RL.GetShaderLocationAttrib(shader, "instanceMvp");
            InstanceNormalLocation = RL.GetShaderLocationAttrib(shader, "instanceNormal");
            InstanceColorLocation = RL.GetShaderLocationAttrib(shader, "instanceColor");
            IsValid = InstanceMvpLocation >= 0 && InstanceNormalLocation >= 0 && InstanceColorLocation >= 0;
        }

        _lightDirLoc = RL.GetShaderLocation(shader, "lightDir");
        _lightColorLoc = RL.GetShaderLocation(shader, "lightColor");
        _ambientLoc = RL.GetShaderLocation(shader, "ambient");
        _litLoc = RL.GetShaderLocation(shader, "lit");
        _material = RL.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public Material Material => _material;

    /// <summary>The instanced variant's attributes: each copy's model-view-projection, normal matrix and colour.</summary>
    public int InstanceMvpLocation { get; } = -1;

    public int InstanceNormalLocation { get; } = -1;

    public int InstanceColorLocation { get; } = -1;

    /// <summary>False when the shader did not compile (raylib logged why); the instanced variant is then not used.</summary>
    public bool IsValid { get; }

    /// <summary>Copies this frame's light into the shader.</summary>
    public void SetLight()
    {
        var dir = RenderSettings.LightDirection;
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : -Vector3.UnitY;
        var c = RenderSettings.LightColor;
        var shader = _material.Shader;
        RL.SetShaderValue(shader, _lightDirLoc, dir, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, _lightColorLoc, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, _ambientLoc, Math.Clamp(RenderSettings.AmbientIntensity, 0f, 1f), ShaderUniformDataType.Float);
    }

    /// <summary>Sets the colour and lighting of the next draw.</summary>
    public void SetSurface(Mathematics.Color color, bool lit)
    {
        _material.Maps[0].Color = RaylibColors.From(color);
        int value = lit ? 1 : 0;
        if (value != _litValue)
        {
            _litValue = value;
            RL.SetShaderValue(_material.Shader, _litLoc, value, ShaderUniformDataType.Int);
        }
    }

    /// <summary>Sets the lighting switch while this shader is bound (skipped when unchanged).</summary>
    public void SetLitBound(bool lit)
    {
        int value = lit ? 1 : 0;
        if (value != _litValue)
        {
            _litValue = value;
            Rlgl.SetUniform(_litLoc, &value, (int)ShaderUniformDataType.Int, 1);
        }
    }

    public void Dispose()
    {
        // Unloading the material unloads its shader too.
        RL.UnloadMaterial(_material);
        _material = default;
    }
}
