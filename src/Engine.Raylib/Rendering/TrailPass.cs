using System.Numerics;
using Raylib_cs;
using Wakeline.Engine.Rendering;
using Color = Wakeline.Engine.Mathematics.Color;

namespace Wakeline.Engine.Raylib.Rendering;

/// <summary>
/// Draws the trails as flat ribbons, soft across their width, from each trail's oldest point to its
/// object; like the particles they are depth-tested but write no depth.
/// </summary>
internal static class TrailPass
{
    public static void Draw(SpriteAtlas atlas)
    {
        var trails = RendererRegistry.Trails;
        if (trails.Count == 0)
        {
            return;
        }

        var (u0, u1) = atlas.Columns(SpriteShape.Band);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(atlas.TextureId);
        for (int i = 0; i < trails.Count; i++)
        {
            DrawTrail(trails[i], u0, u1);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Queues one trail's quads in the current batch (texture, blending and depth state as set by the caller).</summary>
    internal static void DrawTrail(TrailRenderer trail, float u0, float u1)
    {
        int n = trail.PointCount;
        bool head = trail.Emitting && n > 0;
        int total = n + (head ? 1 : 0);
        if (total < 2)
        {
            return;
        }

        var prev = Point(trail, 0, n, out float prevAge);
        var prevSide = Side(prev, Point(trail, 1, n, out _)) * (trail.WidthAt(prevAge) * 0.5f);
        for (int i = 1; i < total; i++)
        {
            var next = Point(trail, i, n, out float age);
            var along = i + 1 < total ? Point(trail, i + 1, n, out _) - prev : next - prev;
            var side = Side(Vector3.Zero, along) * (trail.WidthAt(age) * 0.5f);
            Quad(prev, prevSide, trail.ColorAt(prevAge), next, side, trail.ColorAt(age), u0, u1);
            prev = next;
            prevSide = side;
            prevAge = age;
        }
    }

    /// <summary>The i-th point from the oldest; past the laid points, the live end at the object.</summary>
    private static Vector3 Point(TrailRenderer trail, int i, int laid, out float age)
    {
        if (i < laid)
        {
            return trail.PointAt(i, out age);
        }

        age = 0f;
        return trail.Transform.Position + new Vector3(0f, trail.HeightOffset, 0f);
    }

    private static Vector3 Side(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var flat = new Vector3(d.Z, 0f, -d.X);
        float len = flat.Length();
        return len > 1e-5f ? flat / len : Vector3.UnitX;
    }

    private static void Quad(Vector3 a, Vector3 aSide, Color aColor, Vector3 b, Vector3 bSide, Color bColor, float u0, float u1)
    {
        if (aColor.A <= 0.004f && bColor.A <= 0.004f)
        {
            return;
        }

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Vertex(a - aSide, aColor, u0);
        Vertex(a + aSide, aColor, u1);
        Vertex(b + bSide, bColor, u1);
        Vertex(b - bSide, bColor, u0);
        Rlgl.End();
    }

    private static void Vertex(Vector3 v, Color c, float u)
    {
        Rlgl.Color4ub(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
        Rlgl.TexCoord2f(u, 0.5f);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
