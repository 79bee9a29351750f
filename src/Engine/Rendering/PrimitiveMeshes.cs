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

    private static readonly MeshData?[] Cache = new MeshData?[Enum.GetValues<PrimitiveShape>().Length];

    public static MeshData Get(PrimitiveShape shape)
    {
        int i = (int)shape;
        return Cache[i] ??= Build(shape);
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

    public static MeshData Cylinder(int segments)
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
            b.AddTriangle(bottom, a + bottom, c + bottom);
        }

        return b.BuildConvex(Vector3.Zero);
    }

    public static MeshData Cone(int segments)
    {
        var b = new MeshBuilder();
        var apex = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < segments; i++)
        {
            var a = Around(i, segments, 0.5f) + bottom;
            var c = Around(i + 1, segments, 0.5f) + bottom;
            b.AddTriangle(apex, a, c);
            b.AddTriangle(bottom, a, c);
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
