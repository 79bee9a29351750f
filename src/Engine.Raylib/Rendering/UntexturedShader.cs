using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib.Rendering;

/// <summary>
/// A shader for raylib's batched shapes that takes only their vertex colours. Raylib's default one
/// multiplies by a texel of its one-pixel white texture, which gives the same colour but costs a
/// texture fetch for every pixel in software GL: the sky gradient covers a third of the window.
/// </summary>
internal sealed class UntexturedShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private Shader _shader;

    public UntexturedShader()
    {
        _shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        IsValid = RL.IsShaderValid(_shader);
    }

    /// <summary>False when it did not compile (raylib logged why): draw with raylib's default shader then.</summary>
    public bool IsValid { get; }

    public Shader Shader => _shader;

    public void Dispose()
    {
        if (IsValid)
        {
            RL.UnloadShader(_shader);
        }

        _shader = default;
    }
}
