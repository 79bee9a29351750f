using System.Numerics;

namespace Wakeline.Engine.Rendering;

/// <summary>
/// The unit meshes of <see cref="PrimitiveShape"/>, low-poly and flat-shaded, built once and shared.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>Sides of cylinders and cones, and the sphere's segments around its axis.</summary>
    public const int RoundSegments = 16;

    public const int SphereRings = 8;

    /// <summary>Detail levels of the round shapes: level 0 is the full mesh, each further one coarser.</summary>
    public const int DetailLevels = 3;

    // Sides (and sphere segments) per level; a sphere has half as many rings as segments.
    private static readonly int[] LevelSegments = { RoundSegments, 8, 6 };

    // Per shape and level, with and without the bottom cap.
    private static readonly MeshData?[] Cache = new MeshData?[Enum.GetValues<PrimitiveShape>().Length * DetailLevels * 2];

    /// <summary>The full-detail mesh of a shape.</summary>
    public static MeshData Get(PrimitiveShape shape) => Get(shape, 0);

    /// <summary>
    /// The mesh of a shape at a detail level (0 full, up to <see cref="DetailLevels"/> − 1 coarsest).
    /// Only spheres, cylinders and cones have coarser meshes; the flat-sided shapes are the same at
    /// every level.
    /// </summary>
    public static MeshData Get(PrimitiveShape shape, int level) => Get(shape, level, bottomCap: true);

    /// <summary>
    /// As <see cref="Get(PrimitiveShape, int)"/>, and for the shapes with a flat bottom cap
    /// (<see cref="HasBottomCap"/>) optionally without it: the same triangles in the same order, less
    /// the cap's, for a view from which the cap faces away and is culled anyway.
    /// </summary>
    public static MeshData Get(PrimitiveShape shape, int level, bool bottomCap)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(level, DetailLevels);
        if (!IsRound(shape))
        {
            level = 0;
        }

        bottomCap |= !HasBottomCap(shape);
        int i = (((int)shape * DetailLevels) + level) * 2 + (bottomCap ? 0 : 1);
        return Cache[i] ??= Build(shape, level, bottomCap);
    }

    /// <summary>Whether the shape is built from segments around an axis (and so has coarser levels).</summary>
    public static bool IsRound(PrimitiveShape shape) =>
        shape is PrimitiveShape.Sphere or PrimitiveShape.Cylinder or PrimitiveShape.Cone;

    /// <summary>Whether the shape has a flat round cap at its local bottom (y = −0.5, facing −y).</summary>
    public static bool HasBottomCap(PrimitiveShape shape) =>
        shape is PrimitiveShape.Cylinder or PrimitiveShape.Cone;

    private static MeshData Build(PrimitiveShape shape, int level, bool bottomCap)
    {
        if (level == 0 && bottomCap)
        {
            return Build(shape);
        }

        int segments = LevelSegments[level];
        return shape switch
        {
            PrimitiveShape.Cylinder => Cylinder(segments, bottomCap),
            PrimitiveShape.Cone => Cone(segments, bottomCap),
            PrimitiveShape.Sphere => Sphere(segments, segments / 2),
            _ => Build(shape),
        };
    }

    public static MeshData Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(Vector3.One),
        PrimitiveShape.Wedge => Wedge(),
        PrimitiveShape.Cylinder => Cylinder(RoundSegments),
        PrimitiveShape.Cone => Cone(RoundSegments),
        PrimitiveShape.Sphere => Sphere(RoundSegments, SphereRings),
        PrimitiveShape.Plane => Plane(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown primitive shape."),
    };

    public static MeshData Box(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        Vector3 C(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        b.AddQuad(C(-1, -1, -1), C(1, -1, -1), C(1, 1, -1), C(-1, 1, -1));
        b.AddQuad(C(-1, -1, 1), C(1, -1, 1), C(1, 1, 1), C(-1, 1, 1));
        b.AddQuad(C(-1, -1, -1), C(-1, 1, -1), C(-1, 1, 1), C(-1, -1, 1));
        b.AddQuad(C(1, -1, -1), C(1, 1, -1), C(1, 1, 1), C(1, -1, 1));
        b.AddQuad(C(-1, -1, -1), C(1, -1, -1), C(1, -1, 1), C(-1, -1, 1));
        b.AddQuad(C(-1, 1, -1), C(1, 1, -1), C(1, 1, 1), C(-1, 1, 1));
        return b.BuildConvex(Vector3.Zero);
    }

    /// <summary>A ramp on y = 0 rising from z = −0.5 to a height of 1 at z = +0.5.</summary>
    public static MeshData Wedge()
    {
        var b = new MeshBuilder();
        var l0 = new Vector3(-0.5f, 0, -0.5f);
        var r0 = new Vector3(0.5f, 0, -0.5f);
        var l1 = new Vector3(-0.5f, 0, 0.5f);
        var r1 = new Vector3(0.5f, 0, 0.5f);
        var lt = new Vector3(-0.5f, 1, 0.5f);
        var rt = new Vector3(0.5f, 1, 0.5f);
        b.AddQuad(l0, r0, r1, l1);
        b.AddQuad(l1, r1, rt, lt);
        b.AddQuad(l0, r0, rt, lt);
        b.AddTriangle(l0, l1, lt);
        b.AddTriangle(r0, r1, rt);
        return b.BuildConvex(new Vector3(0, 0.33f, 0.17f));
    }

    public static MeshData Cylinder(int segments, bool bottomCap = true)
    {
        var b = new MeshBuilder();
        var top = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < segments; i++)
        {
            var a = Around(i, segments, 0.5f);
            var c = Around(i + 1, segments, 0.5f);
            b.AddQuad(a + bottom, c + bottom, c + top, a + top);
            b.AddTriangle(top, a + top, c + top);
            if (bottomCap)
            {
                b.AddTriangle(bottom, a + bottom, c + bottom);
            }
        }

        return b.BuildConvex(Vector3.Zero);
    }

    public static MeshData Cone(int segments, bool bottomCap = true)
    {
        var b = new MeshBuilder();
        var apex = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < segments; i++)
        {
            var a = Around(i, segments, 0.5f) + bottom;
            var c = Around(i + 1, segments, 0.5f) + bottom;
            b.AddTriangle(apex, a, c);
            if (bottomCap)
            {
                b.AddTriangle(bottom, a, c);
            }
        }

        return b.BuildConvex(new Vector3(0, -0.25f, 0));
    }

    public static MeshData Sphere(int segments, int rings)
    {
        var b = new MeshBuilder();
        for (int r = 0; r < rings; r++)
        {
            float lat0 = MathF.PI * r / rings;
            float lat1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                var p00 = OnSphere(lat0, s, segments);
                var p01 = OnSphere(lat0, s + 1, segments);
                var p10 = OnSphere(lat1, s, segments);
                var p11 = OnSphere(lat1, s + 1, segments);
                if (r == 0)
                {
                    b.AddTriangle(p00, p10, p11);
                }
                else if (r == rings - 1)
                {
                    b.AddTriangle(p00, p01, p10);
                }
                else
                {
                    b.AddQuad(p00, p01, p11, p10);
                }
            }
        }

        return b.BuildConvex(Vector3.Zero);
    }

    public static MeshData Plane()
    {
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(-0.5f, 0, 0.5f));
        return b.BuildFacing(Vector3.UnitY);
    }

    private static Vector3 Around(int i, int segments, float radius)
    {
        float a = MathF.Tau * i / segments;
        return new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
    }

    private static Vector3 OnSphere(float latitude, int s, int segments)
    {
        float lon = MathF.Tau * s / segments;
        float ring = MathF.Sin(latitude) * 0.5f;
        return new Vector3(MathF.Cos(lon) * ring, MathF.Cos(latitude) * 0.5f, MathF.Sin(lon) * ring);
    }
}
