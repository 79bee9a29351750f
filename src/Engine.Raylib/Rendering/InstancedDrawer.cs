using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wakeline.Engine.Raylib.Rendering;

/// <summary>
/// Instanced draws of the instancing flat shader through rlgl, without raylib's DrawMeshInstanced:
/// that one creates and deletes a vertex buffer for the instance matrices on every call and binds
/// the shader and sets its matrices again each time. Here each draw of the frame has a buffer of
/// its own that lives on (overwritten, grown when too small), and the shader is bound and given the
/// view and projection once per stretch of draws (<see cref="Begin"/> … <see cref="End"/>). Every
/// copy carries its colour beside its matrix, so copies of one mesh in several colours are one draw
/// (<see cref="Add"/> them, then <see cref="Flush"/>): in software GL each draw costs microseconds of
/// state checks, more than many of the small meshes it draws. Each copy's model-view-projection and
/// normal matrices are made here, once per copy, so the vertex stage only applies them.
/// </summary>
internal sealed unsafe class InstancedDrawer : IDisposable
{
    private const int GlFloat = 0x1406;

    private readonly FlatShader _shader;
    private readonly int _mvpLoc;
    private readonly int _normalLoc;
    private readonly int _colorAttribLoc;
    private uint[] _buffers = new uint[32];
    private int[] _capacities = new int[32];
    private Instance[] _staged = new Instance[256];
    private int _stagedCount;
    private int _slot;
    private Matrix4x4 _viewProjection;

    public InstancedDrawer(FlatShader shader)
    {
        _shader = shader;
        _mvpLoc = shader.InstanceMvpLocation;
        _normalLoc = shader.InstanceNormalLocation;
        _colorAttribLoc = shader.InstanceColorLocation;
    }

    /// <summary>Copies staged and not drawn yet.</summary>
    public int Staged => _stagedCount;

    /// <summary>Binds the shader and takes the current view and projection for the copies to come; the light must be set already.</summary>
    public void Begin()
    {
        // Anything still queued in raylib's batch is drawn with the state it was queued under.
        Rlgl.DrawRenderBatchActive();

        // Raylib's matrices are the transpose of System.Numerics' (column vectors against row vectors).
        _viewProjection = Matrix4x4.Transpose(Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
        Rlgl.EnableShader(_shader.Material.Shader.Id);
    }

    /// <summary>Stages copies in one colour, one per world matrix (System.Numerics layout, as the buffer wants it).</summary>
    public void Add(Mathematics.Color color, ReadOnlySpan<Matrix4x4> transforms)
    {
        // The colour as raylib would pass it to the plain shader: the material's bytes over 255.
        var c = RaylibColors.From(color);
        var tint = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        if (_staged.Length < _stagedCount + transforms.Length)
        {
            Array.Resize(ref _staged, Math.Max(_stagedCount + transforms.Length, _staged.Length * 2));
        }

        for (int i = 0; i < transforms.Length; i++)
        {
            _staged[_stagedCount++] = Instance.Of(transforms[i], _viewProjection, tint);
        }
    }

    /// <summary>Draws every staged copy of the mesh in staging order as one call, lit or not, and empties the stage.</summary>
    public void Flush(Mesh mesh, bool lit)
    {
        int count = _stagedCount;
        _stagedCount = 0;
        if (count == 0)
        {
            return;
        }

        _shader.SetLitBound(lit);
        if (_slot == _buffers.Length)
        {
            Array.Resize(ref _buffers, _slot * 2);
            Array.Resize(ref _capacities, _slot * 2);
        }

        int bytes = count * sizeof(Instance);
        Rlgl.EnableVertexArray(mesh.VaoId);
        fixed (Instance* data = _staged)
        {
            if (_capacities[_slot] < bytes)
            {
                if (_buffers[_slot] != 0)
                {
                    Rlgl.UnloadVertexBuffer(_buffers[_slot]);
                }

                int capacity = Math.Max(bytes, 64 * sizeof(Instance));
                _buffers[_slot] = Rlgl.LoadVertexBuffer(null, capacity, true);
                _capacities[_slot] = capacity;
            }
            else
            {
                Rlgl.EnableVertexBuffer(_buffers[_slot]);
            }

            Rlgl.UpdateVertexBuffer(_buffers[_slot], data, bytes, 0);
        }

        // The vertex array remembers the buffer bound when each attribute is set: point the matrix
        // columns and the colour at this draw's buffer, advancing once per copy.
        for (int i = 0; i < 4; i++)
        {
            PerCopy(_mvpLoc + i, 4, i * sizeof(Vector4));
        }

        for (int i = 0; i < 3; i++)
        {
            PerCopy(_normalLoc + i, 3, sizeof(Matrix4x4) + (i * sizeof(Vector3)));
        }

        PerCopy(_colorAttribLoc, 4, sizeof(Matrix4x4) + (3 * sizeof(Vector3)));

        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        }

        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        _slot++;
    }

    /// <summary>Draws copies of a mesh in one colour as one call.</summary>
    public void Draw(Mesh mesh, Mathematics.Color color, bool lit, ReadOnlySpan<Matrix4x4> transforms)
    {
        Add(color, transforms);
        Flush(mesh, lit);
    }

    /// <summary>Unbinds the shader; the buffers are reused from the first one by the next stretch.</summary>
    public void End()
    {
        Rlgl.DisableShader();
    }

    /// <summary>Call once per frame before the first <see cref="Begin"/>, so each frame reuses the same buffers.</summary>
    public void StartFrame() => _slot = 0;

    public void Dispose()
    {
        for (int i = 0; i < _buffers.Length; i++)
        {
            if (_buffers[i] != 0)
            {
                Rlgl.UnloadVertexBuffer(_buffers[i]);
                _buffers[i] = 0;
            }
        }
    }

    private static void PerCopy(int location, int floats, int offset)
    {
        Rlgl.EnableVertexAttribute((uint)location);
        Rlgl.SetVertexAttribute((uint)location, floats, GlFloat, false, sizeof(Instance), offset);
        Rlgl.SetVertexAttributeDivisor((uint)location, 1);
    }

    /// <summary>
    /// One copy as the instance buffer holds it: the model-view-projection's 16 floats, the normal
    /// matrix's three columns, then the colour. Each matrix column is a row of System.Numerics'
    /// matrix, so these are what raylib's plain path gives its shader for a single draw.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct Instance(Matrix4x4 Mvp, Vector3 Normal0, Vector3 Normal1, Vector3 Normal2, Vector4 Tint)
    {
        public static Instance Of(in Matrix4x4 model, in Matrix4x4 viewProjection, Vector4 tint)
        {
            // The normal matrix is the inverse transpose of the model's 3 x 3 part; in the shader's
            // column order that is the inverse of System.Numerics' part, whose columns are cross
            // products of its rows over the determinant.
            var r0 = new Vector3(model.M11, model.M12, model.M13);
            var r1 = new Vector3(model.M21, model.M22, model.M23);
            var r2 = new Vector3(model.M31, model.M32, model.M33);
            var c0 = Vector3.Cross(r1, r2);
            float det = Vector3.Dot(r0, c0);

            // A flattened copy has no area to shade: keep its normals finite.
            float inv = det != 0f ? 1f / det : 1f;
            return new Instance(model * viewProjection, c0 * inv, Vector3.Cross(r2, r0) * inv, Vector3.Cross(r0, r1) * inv, tint);
        }
    }
}
