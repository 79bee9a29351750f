using System.Numerics;
using Raylib_cs;
using Wakeline.Engine.Particles;
using Color = Wakeline.Engine.Mathematics.Color;
using Transform = Wakeline.Engine.Core.Transform;

namespace Wakeline.Engine.Raylib.Rendering;

/// <summary>
/// Draws every live particle as a small square facing the camera, in its own colour, unlit. They are
/// depth-tested against the scene but do not write depth, so see-through particles do not cut holes
/// in each other.
/// </summary>
internal sealed class ParticleDrawer
{
    public void Draw(Transform camera)
    {
        var runner = ParticleSystemsRunner.Instance;
        if (runner.Count == 0)
        {
            return;
        }

        var right = camera.Right;
        var up = camera.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int s = 0; s < runner.Count; s++)
        {
            DrawSystem(runner[s], right, up);
        }

        // The batch is drawn with the state in force at the flush, so flush before restoring it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawSystem(ParticleSystem system, Vector3 right, Vector3 up)
    {
        var particles = system.Particles;
        if (particles.Length == 0)
        {
            return;
        }

        var scale = system.Transform.LossyScale;
        float k = (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 3f * 0.5f;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float half = system.SizeOf(p) * k;
            if (half <= 0f)
            {
                continue;
            }

            var color = system.ColorOf(p);
            if (color.A <= 0f)
            {
                continue;
            }

            var centre = system.WorldPositionOf(p);
            var r = right * half;
            var u = up * half;
            Rlgl.CheckRenderBatchLimit(6);
            Rlgl.Begin((int)DrawMode.Triangles);
            Rlgl.Color4ub(Color.ToByte(color.R), Color.ToByte(color.G), Color.ToByte(color.B), Color.ToByte(color.A));
            Vertex(centre - r - u);
            Vertex(centre + r - u);
            Vertex(centre + r + u);
            Vertex(centre - r - u);
            Vertex(centre + r + u);
            Vertex(centre - r + u);
            Rlgl.End();
        }
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
