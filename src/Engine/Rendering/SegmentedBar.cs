using System.Numerics;

namespace Wakeline.Engine.Rendering;

/// <summary>
/// Builds a bendable bar: a box standing on y = 0, cut into segments along its height, with blend
/// shapes that bend it. A bend moves each vertex by the tip offset times (height fraction)², so the
/// foot stays put and the bar curves smoothly toward the tip.
/// </summary>
public static class SegmentedBar
{
    /// <param name="size">Width (x), height (y) and depth (z) of the straight bar.</param>
    /// <param name="segments">Cuts along the height; more give a rounder bend.</param>
    /// <param name="tipOffsets">One blend shape per entry: where the top moves at weight 100 (object space).</param>
    public static BlendShapeMesh Build(Vector3 size, int segments, params Vector3[] tipOffsets)
    {
        if (segments < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(segments), segments, "A bar needs at least one segment.");
        }

        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A bar's size must be positive.");
        }

        float hx = size.X * 0.5f;
        float hz = size.Z * 0.5f;
        var b = new MeshBuilder();
        for (int k = 0; k < segments; k++)
        {
            float y0 = size.Y * k / segments;
            float y1 = size.Y * (k + 1) / segments;
            b.AddQuad(new(-hx, y0, -hz), new(hx, y0, -hz), new(hx, y1, -hz), new(-hx, y1, -hz));
            b.AddQuad(new(-hx, y0, hz), new(hx, y0, hz), new(hx, y1, hz), new(-hx, y1, hz));
            b.AddQuad(new(-hx, y0, -hz), new(-hx, y1, -hz), new(-hx, y1, hz), new(-hx, y0, hz));
            b.AddQuad(new(hx, y0, -hz), new(hx, y1, -hz), new(hx, y1, hz), new(hx, y0, hz));
        }

        b.AddQuad(new(-hx, 0, -hz), new(hx, 0, -hz), new(hx, 0, hz), new(-hx, 0, hz));
        b.AddQuad(new(-hx, size.Y, -hz), new(hx, size.Y, -hz), new(hx, size.Y, hz), new(-hx, size.Y, hz));
        var mesh = new BlendShapeMesh(b.BuildConvex(new Vector3(0, size.Y * 0.5f, 0)));

        var basePositions = mesh.Base.Positions;
        for (int s = 0; s < tipOffsets.Length; s++)
        {
            var deltas = new Vector3[basePositions.Length];
            for (int i = 0; i < deltas.Length; i++)
            {
                float t = basePositions[i].Y / size.Y;
                deltas[i] = tipOffsets[s] * (t * t);
            }

            mesh.AddBlendShape("Bend" + s, deltas);
        }

        return mesh;
    }

    /// <summary>The offset of a point at <paramref name="height"/> on a bar of <paramref name="barHeight"/> at full weight.</summary>
    public static Vector3 OffsetAt(Vector3 tipOffset, float height, float barHeight)
    {
        float t = height / barHeight;
        return tipOffset * (t * t);
    }
}
