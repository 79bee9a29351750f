using System.Numerics;
using Raylib_cs;
using Wakeline.Engine.Particles;
using Wakeline.Engine.Rendering;
using Color = Wakeline.Engine.Mathematics.Color;
using Transform = Wakeline.Engine.Core.Transform;

namespace Wakeline.Engine.Raylib.Rendering;

/// <summary>
/// Draws every live particle of every system as a soft textured sprite, all systems sorted together
/// from the farthest to the nearest (<see cref="ParticleDrawOrder"/>). They are depth-tested against
/// the scene but write no depth, so see-through sprites blend over each other instead of cutting
/// squares into each other (the batch is flushed before the depth mask changes, which it otherwise
/// ignores).
/// </summary>
internal sealed class ParticlePass
{
    private readonly ParticleDrawOrder _order = new();

    public void Draw(Transform view, SpriteAtlas atlas)
    {
        var runner = ParticleSystemsRunner.Instance;
        _order.Build(runner, view.Position, view.Forward);
        int count = _order.Count;
        if (count == 0)
        {
            return;
        }

        var right = view.Right;
        var up = view.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(atlas.TextureId);
        for (int i = 0; i < count; i++)
        {
            var (s, p) = _order[i];
            var system = runner[s];
            DrawOne(system, system.Particles[p], right, up, atlas);
        }

        // The batch is drawn with the state in force at the flush, so flush before restoring it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawOne(ParticleSystem system, in Particle p, Vector3 right, Vector3 up, SpriteAtlas atlas)
    {
        var scale = system.Transform.LossyScale;
        float half = system.SizeOf(p) * (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 6f;
        var color = system.ColorOf(p);
        if (half <= 0f || color.A <= 0.004f)
        {
            return;
        }

        float halfWidth = half * Math.Max(0.01f, system.AspectRatio);
        float halfHeight = half;
        float cos = MathF.Cos(p.Rotation);
        float sin = MathF.Sin(p.Rotation);
        Vector3 a;
        Vector3 b;
        if (system.Alignment == ParticleAlignment.Ground)
        {
            a = new Vector3(cos, 0f, sin);
            b = new Vector3(-sin, 0f, cos);
        }
        else
        {
            a = (right * cos) + (up * sin);
            b = (up * cos) - (right * sin);
            if (system.Sprite == SpriteShape.Flake)
            {
                // A flat strip tumbling in the air shows its face, then its edge.
                halfWidth *= 0.2f + (0.8f * MathF.Abs(MathF.Cos(p.Rotation * 1.7f)));
            }
        }

        var centre = system.WorldPositionOf(p);
        var w = a * halfWidth;
        var h = b * halfHeight;
        var (u0, u1) = atlas.Columns(system.Sprite);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(Color.ToByte(color.R), Color.ToByte(color.G), Color.ToByte(color.B), Color.ToByte(color.A));
        Corner(centre - w - h, u0, 1f);
        Corner(centre + w - h, u1, 1f);
        Corner(centre + w + h, u1, 0f);
        Corner(centre - w + h, u0, 0f);
        Rlgl.End();
    }

    private static void Corner(Vector3 v, float u, float t)
    {
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
