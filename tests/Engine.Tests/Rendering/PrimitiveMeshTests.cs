using System.Numerics;
using Wakeline.Engine.Rendering;

namespace Wakeline.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    // The renderer culls by winding, so a triangle turned inward would vanish from view.
    [Theory]
    [InlineData(PrimitiveShape.Box, 0f, 0f, 0f)]
    [InlineData(PrimitiveShape.Wedge, 0f, 0.33f, 0.17f)]
    [InlineData(PrimitiveShape.Cylinder, 0f, 0f, 0f)]
    [InlineData(PrimitiveShape.Cone, 0f, -0.25f, 0f)]
    [InlineData(PrimitiveShape.Sphere, 0f, 0f, 0f)]
    public void EveryTriangleFacesOutwardWithItsFlatNormal(PrimitiveShape shape, float cx, float cy, float cz)
    {
        var mesh = PrimitiveMeshes.Get(shape);
        var centre = new Vector3(cx, cy, cz);
        Assert.True(mesh.TriangleCount > 0);
        for (int i = 0; i < mesh.VertexCount; i += 3)
        {
            var a = mesh.Positions[i];
            var cross = Vector3.Cross(mesh.Positions[i + 1] - a, mesh.Positions[i + 2] - a);
            var mid = (a + mesh.Positions[i + 1] + mesh.Positions[i + 2]) / 3f;
            Assert.True(Vector3.Dot(cross, mid - centre) > 0f, $"{shape} triangle {i / 3} faces inward");
            Assert.Equal(1f, mesh.Normals[i].Length(), 3);
            Assert.True(Vector3.Dot(Vector3.Normalize(cross), mesh.Normals[i]) > 0.999f);
        }
    }

    [Theory]
    [InlineData(PrimitiveShape.Box, -0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Wedge, 0f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, -0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Cone, -0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Sphere, -0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Plane, 0f, 0f)]
    public void ShapesFillTheirUnitBounds(PrimitiveShape shape, float minY, float maxY)
    {
        var p = PrimitiveMeshes.Get(shape).Positions;
        Assert.Equal(minY, p.Min(v => v.Y), 4);
        Assert.Equal(maxY, p.Max(v => v.Y), 4);
        Assert.Equal(-0.5f, p.Min(v => v.X), 2);
        Assert.Equal(0.5f, p.Max(v => v.X), 2);
        Assert.Equal(0.5f, p.Max(v => v.Z), 2);
    }

    [Fact]
    public void ThePlaneFacesUp()
    {
        var plane = PrimitiveMeshes.Get(PrimitiveShape.Plane);
        Assert.Equal(6, plane.VertexCount);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void TheWedgeRisesTowardPlusZ()
    {
        var p = PrimitiveMeshes.Get(PrimitiveShape.Wedge).Positions;
        Assert.All(p.Where(v => v.Y > 0.99f), v => Assert.Equal(0.5f, v.Z, 4));
    }
}
