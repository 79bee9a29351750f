/*
 * Counts the triangles of the registered meshes as the main camera sees them and prints the
 * tallies per shape. Print takes the camera's drawn state, gathers the water rectangles with
 * Waters, drops renderers outside the frustum, then puts every remaining triangle through Under, a
 * facing test and CoversPixelCentre. The tallies live in a table local to Print, so a call leaves
 * nothing behind for the next; the scene must stay still while it runs.
 */
using System.Globalization;
using System.Numerics;
using Wakeline.Engine.Rendering;
using EngineCamera = Wakeline.Engine.Rendering.Camera;

namespace Wakeline.RenderBench;

/// <summary>
/// Where the frozen frame's mesh triangles go, shape by shape: submitted (inside the view, at the
/// detail the game draws), facing the eye, facing it but wholly under a water surface that lies
/// between them and the eye (hidden by the opaque water drawn over them), and covering no pixel centre.
/// </summary>
internal static class SceneCensus
{
    public static void Print(int width, int height)
    {
        var camera = EngineCamera.Main;
        if (camera is null)
        {
            return;
        }

        var t = camera.DrawnTransform;
        var eye = t.Position;
        float aspect = width / (float)height;
        var frustum = ViewFrustum.From(eye, t.Forward, t.Up, camera.DrawnFieldOfView, aspect, camera.NearClip, camera.FarClip);
        var detail = new MeshDetail(eye, t.Forward, camera.DrawnFieldOfView, height);
        var viewProjection = ViewProjection(t.Position, t.Forward, t.Up, camera.DrawnFieldOfView, aspect, camera.NearClip, camera.FarClip);
        var waters = Waters();

        var shapes = Enum.GetValues<PrimitiveShape>();
        // Columns: renderers, submitted triangles, front-facing, front-facing under water,
        // front-facing without a pixel, renderers wholly under water. Rows are indexed by the
        // enum's numeric value, so those values must run from 0 without gaps.
        var rows = new long[shapes.Length, 6];
        var meshes = RendererRegistry.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            var world = r.Transform.LocalToWorldMatrix;
            if (!frustum.Intersects(world, PrimitiveBounds.Centre(r.Shape), PrimitiveBounds.Extents(r.Shape)))
            {
                continue;
            }

            int s = (int)r.Shape;
            // The last argument is false only for a shape that has a bottom cap which the eye
            // cannot see, so a cap left out is not counted as submitted.
            var data = PrimitiveMeshes.Get(r.Shape, detail.Level(r.Shape, world), !PrimitiveMeshes.HasBottomCap(r.Shape) || detail.SeesBottom(world));
            rows[s, 0]++;
            rows[s, 1] += data.TriangleCount;
            bool allUnder = true;
            // Positions is read as a plain triangle list: three consecutive entries make one
            // triangle, with no index buffer.
            for (int k = 0; k < data.Positions.Length; k += 3)
            {
                var a = Vector3.Transform(data.Positions[k], world);
                var b = Vector3.Transform(data.Positions[k + 1], world);
                var c = Vector3.Transform(data.Positions[k + 2], world);
                var n = Vector3.Cross(b - a, c - a);
                bool under = Under(waters, eye, a) && Under(waters, eye, b) && Under(waters, eye, c);
                // Taken before the facing test, so back faces too must be under water for the
                // renderer to count as wholly under.
                allUnder &= under;
                // Only the sign matters, so the normal is not normalised. Edge-on and zero-area
                // triangles give 0 and count as not facing.
                if (Vector3.Dot(n, eye - a) <= 0f)
                {
                    continue;
                }

                rows[s, 2]++;
                if (under)
                {
                    rows[s, 3]++;
                }

                // Independent of the water test: one triangle can add to both columns.
                if (!CoversPixelCentre(viewProjection, a, b, c, width, height))
                {
                    rows[s, 4]++;
                }
            }

            if (allUnder)
            {
                rows[s, 5]++;
            }
        }

        Console.WriteLine($"{width}x{height} mesh census: shape renderers submitted-triangles front-facing front-under-water front-no-pixel renderers-wholly-under-water");
        foreach (var shape in shapes)
        {
            int s = (int)shape;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {shape,-9} {rows[s, 0],4} {rows[s, 1],6} {rows[s, 2],6} {rows[s, 3],6} {rows[s, 4],6} {rows[s, 5],4}"));
        }

        foreach (var (y, min, max) in waters)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  water at y {y:F2}, x {min.X:F1}..{max.X:F1}, z {min.Y:F1}..{max.Y:F1}; eye at {eye.X:F1} {eye.Y:F1} {eye.Z:F1}"));
        }
    }

    /// <summary>
    /// Takes two opposite corners of the local top face (y 0.5) into world space. The surface is
    /// treated as level at the first corner's height and as an x/z-aligned rectangle; the Y of each
    /// Vector2 holds world z.
    /// </summary>
    private static List<(float Y, Vector2 Min, Vector2 Max)> Waters()
    {
        var list = new List<(float, Vector2, Vector2)>();
        var surfaces = RendererRegistry.WaterSurfaces;
        for (int i = 0; i < surfaces.Count; i++)
        {
            var m = surfaces[i].Transform.LocalToWorldMatrix;
            var p0 = Vector3.Transform(new Vector3(-0.5f, 0.5f, -0.5f), m);
            var p1 = Vector3.Transform(new Vector3(0.5f, 0.5f, 0.5f), m);
            list.Add((p0.Y, new Vector2(MathF.Min(p0.X, p1.X), MathF.Min(p0.Z, p1.Z)), new Vector2(MathF.Max(p0.X, p1.X), MathF.Max(p0.Z, p1.Z))));
        }

        return list;
    }

    /// <summary>Whether the sight line from the eye to <paramref name="p"/> passes through a water surface first.</summary>
    private static bool Under(List<(float Y, Vector2 Min, Vector2 Max)> waters, Vector3 eye, Vector3 p)
    {
        foreach (var (y, min, max) in waters)
        {
            // Past this test the eye is above the plane and the point below it, so the divisor
            // that follows is positive.
            if (eye.Y <= y || p.Y >= y)
            {
                continue;
            }

            // Fraction of the sight line at which it meets the plane: eye at 10, water at 2, point
            // at -2 gives 8 / 12, two thirds of the way.
            float f = (eye.Y - y) / (eye.Y - p.Y);
            var q = new Vector2(eye.X + ((p.X - eye.X) * f), eye.Z + ((p.Z - eye.Z) * f));
            if (q.X >= min.X && q.X <= max.X && q.Y >= min.Y && q.Y <= max.Y)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so view comes before projection. The
    /// field of view arrives in degrees.
    /// </summary>
    private static Matrix4x4 ViewProjection(Vector3 eye, Vector3 forward, Vector3 up, float fovY, float aspect, float near, float far)
    {
        var view = Matrix4x4.CreateLookAt(eye, eye + forward, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fovY * MathF.PI / 180f, aspect, near, far);
        return view * projection;
    }

    private static bool CoversPixelCentre(in Matrix4x4 vp, Vector3 a, Vector3 b, Vector3 c, int width, int height)
    {
        // A corner at or behind the eye plane has no usable projection, so the triangle is counted
        // as covering.
        if (!Screen(vp, a, width, height, out var sa) || !Screen(vp, b, width, height, out var sb) || !Screen(vp, c, width, height, out var sc))
        {
            return true;
        }

        float minX = MathF.Min(sa.X, MathF.Min(sb.X, sc.X)), maxX = MathF.Max(sa.X, MathF.Max(sb.X, sc.X));
        float minY = MathF.Min(sa.Y, MathF.Min(sb.Y, sc.Y)), maxY = MathF.Max(sa.Y, MathF.Max(sb.Y, sc.Y));
        // Twice the signed area. Dividing the edge values by it makes them positive inside for
        // either winding.
        float area = Edge(sa, sb, sc);
        if (MathF.Abs(area) < 1e-9f)
        {
            return false;
        }

        // Pixel centres lie at .5; the start is the last one at or below the minimum: 3.2 starts
        // at 2.5, 3.7 at 3.5.
        for (float y = MathF.Floor(minY - 0.5f) + 0.5f; y <= maxY; y++)
        {
            for (float x = MathF.Floor(minX - 0.5f) + 0.5f; x <= maxX; x++)
            {
                var p = new Vector2(x, y);
                float w0 = Edge(sb, sc, p) / area, w1 = Edge(sc, sa, p) / area, w2 = Edge(sa, sb, p) / area;
                if (w0 >= 0 && w1 >= 0 && w2 >= 0)
                {
                    return true;
                }

                // Bounds the search: a box of more than 4096 square pixels counts as covering once
                // its first centre misses, while 64 x 64 is still searched in full.
                if ((maxX - minX) * (maxY - minY) > 4096)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Positive on one side of the line a-b, negative on the other and zero on it, so a centre
    /// lying on an edge counts as covered.
    /// </summary>
    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

    private static bool Screen(in Matrix4x4 vp, Vector3 p, int width, int height, out Vector2 s)
    {
        var h = Vector4.Transform(new Vector4(p, 1f), vp);
        s = default;
        if (h.W <= 1e-4f)
        {
            return false;
        }

        // Maps -1..1 to pixels with y flipped, as rows count downwards: x 0 at width 1080 becomes
        // 540.
        s = new Vector2(((h.X / h.W) + 1f) * 0.5f * width, (1f - (h.Y / h.W)) * 0.5f * height);
        return true;
    }
}
