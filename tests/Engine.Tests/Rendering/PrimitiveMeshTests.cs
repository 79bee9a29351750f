/*
 * Checks the geometry of the built-in shapes: winding, normals, bounds, levels of detail and the
 * variant without a bottom cap. PrimitiveMeshes.Get supplies each mesh as plain triangles, three
 * vertices in a row with no index list, so the tests walk Positions and Normals in steps of three.
 * Drawing and culling depend on these properties, and a broken one would show as missing or
 * wrongly shaded faces. Where two requests should give the same geometry, the tests demand the
 * same mesh instance, not merely equal contents.
 */
using System.Numerics;
using Wakeline.Engine.Rendering;

namespace Wakeline.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    // The renderer culls by winding, so a triangle turned inward would vanish from view.
    // The coarser levels of the round shapes are drawn with the same culling.
    [Theory]
    [InlineData(PrimitiveShape.Box, 0f, 0f, 0f, 0)]
    [InlineData(PrimitiveShape.Wedge, 0f, 0.33f, 0.17f, 0)]
    [InlineData(PrimitiveShape.Cylinder, 0f, 0f, 0f, 0)]
    [InlineData(PrimitiveShape.Cylinder, 0f, 0f, 0f, 1)]
    [InlineData(PrimitiveShape.Cylinder, 0f, 0f, 0f, 2)]
    [InlineData(PrimitiveShape.Cone, 0f, -0.25f, 0f, 0)]
    [InlineData(PrimitiveShape.Cone, 0f, -0.25f, 0f, 2)]
    [InlineData(PrimitiveShape.Sphere, 0f, 0f, 0f, 0)]
    [InlineData(PrimitiveShape.Sphere, 0f, 0f, 0f, 1)]
    [InlineData(PrimitiveShape.Sphere, 0f, 0f, 0f, 2)]
    public void EveryTriangleFacesOutwardWithItsFlatNormal(PrimitiveShape shape, float cx, float cy, float cz, int level)
    {
        var mesh = PrimitiveMeshes.Get(shape, level);
        // A point inside the solid, from which each face of a convex shape points away. The
        // wedge's section has heights 0, 0 and 1 and depths -0.5, 0.5 and 0.5, which average to
        // 0.33 and 0.17. The cone's -0.25 lies a quarter of its height above its base.
        var centre = new Vector3(cx, cy, cz);
        Assert.True(mesh.TriangleCount > 0);
        for (int i = 0; i < mesh.VertexCount; i += 3)
        {
            var a = mesh.Positions[i];
            // The direction follows the order of the three corners, so swapping two of them flips
            // it. A triangle with no area gives a zero vector and fails the strict comparison
            // below.
            var cross = Vector3.Cross(mesh.Positions[i + 1] - a, mesh.Positions[i + 2] - a);
            var mid = (a + mesh.Positions[i + 1] + mesh.Positions[i + 2]) / 3f;
            Assert.True(Vector3.Dot(cross, mid - centre) > 0f, $"{shape} triangle {i / 3} faces inward");
            Assert.Equal(1f, mesh.Normals[i].Length(), 3);
            // The stored normal must agree with the winding to within about 2.6 degrees, the angle
            // whose cosine is 0.999.
            Assert.True(Vector3.Dot(Vector3.Normalize(cross), mesh.Normals[i]) > 0.999f);
        }
    }

    // The flat shader lights each vertex and gives the face the colour of one of its corners: a
    // face whose corners carried different normals would change shade with the corner chosen.
    [Fact]
    public void EveryFaceHasOneNormalOnAllThreeCorners()
    {
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
        {
            for (int level = 0; level < PrimitiveMeshes.DetailLevels; level++)
            {
                foreach (bool cap in new[] { true, false })
                {
                    var n = PrimitiveMeshes.Get(shape, level, cap).Normals;
                    for (int i = 0; i < n.Length; i += 3)
                    {
                        // Compared exactly, without tolerance: even a rounding difference between
                        // corners counts as a different normal.
                        Assert.True(n[i] == n[i + 1] && n[i] == n[i + 2], $"{shape} level {level} cap {cap} face {i / 3}");
                    }
                }
            }
        }
    }

    /// <summary>
    /// The wedge stands on y = 0 and reaches 1, and the plane lies flat at 0, while the other
    /// shapes are centred on the origin.
    /// </summary>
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
        // Two decimals here against four for the height, so a faceted round shape whose outermost
        // corner falls slightly short, at 0.496 say, still passes.
        Assert.Equal(-0.5f, p.Min(v => v.X), 2);
        Assert.Equal(0.5f, p.Max(v => v.X), 2);
        Assert.Equal(0.5f, p.Max(v => v.Z), 2);
    }

    [Fact]
    public void ThePlaneFacesUp()
    {
        var plane = PrimitiveMeshes.Get(PrimitiveShape.Plane);
        // Two triangles with three vertices each; the corners they share are stored twice.
        Assert.Equal(6, plane.VertexCount);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void TheWedgeRisesTowardPlusZ()
    {
        var p = PrimitiveMeshes.Get(PrimitiveShape.Wedge).Positions;
        // The wedge is one unit high, so the filter picks its upper edge, which must lie at the +z
        // end.
        Assert.All(p.Where(v => v.Y > 0.99f), v => Assert.Equal(0.5f, v.Z, 4));
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Cone)]
    public void RoundShapesGetCoarserLevelByLevelWithinTheSameBounds(PrimitiveShape shape)
    {
        Assert.Same(PrimitiveMeshes.Get(shape), PrimitiveMeshes.Get(shape, 0));
        // Starts at the largest int so that level 0 passes; from then on each level needs strictly
        // fewer triangles than the one before.
        int previous = int.MaxValue;
        for (int level = 0; level < PrimitiveMeshes.DetailLevels; level++)
        {
            var p = PrimitiveMeshes.Get(shape, level).Positions;
            Assert.True(p.Length / 3 < previous, $"{shape} level {level} is not coarser");
            previous = p.Length / 3;

            // The view test uses the full mesh's box: no level may reach outside it, and each
            // keeps its ends (a coarse sphere with no equator is a little narrower).
            Assert.Equal(-0.5f, p.Min(v => v.Y), 4);
            Assert.Equal(0.5f, p.Max(v => v.Y), 4);
            Assert.True(p.All(v => MathF.Abs(v.X) <= 0.5f + 1e-5f && MathF.Abs(v.Z) <= 0.5f + 1e-5f));
        }
    }

    [Theory]
    [InlineData(PrimitiveShape.Box)]
    [InlineData(PrimitiveShape.Wedge)]
    [InlineData(PrimitiveShape.Plane)]
    public void FlatSidedShapesAreTheSameAtEveryLevel(PrimitiveShape shape)
    {
        for (int level = 0; level < PrimitiveMeshes.DetailLevels; level++)
        {
            Assert.Same(PrimitiveMeshes.Get(shape), PrimitiveMeshes.Get(shape, level));
        }
    }

    /// <summary>
    /// Valid levels run from 0 to DetailLevels - 1, so these are the nearest values on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(PrimitiveMeshes.DetailLevels)]
    public void ALevelOutsideTheRangeIsRefused(int level)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveMeshes.Get(PrimitiveShape.Sphere, level));
    }

    // Left out only where the cap faces away: the rest must be the very same triangles, in order.
    [Theory]
    [InlineData(PrimitiveShape.Cylinder, 0)]
    [InlineData(PrimitiveShape.Cylinder, 2)]
    [InlineData(PrimitiveShape.Cone, 0)]
    [InlineData(PrimitiveShape.Cone, 1)]
    public void WithoutItsBottomCapAShapeKeepsEveryOtherTriangleInOrder(PrimitiveShape shape, int level)
    {
        var full = PrimitiveMeshes.Get(shape, level);
        var open = PrimitiveMeshes.Get(shape, level, bottomCap: false);
        var kept = new List<Vector3>();
        // Counts the triangles filtered out, so that the comparison cannot pass on a shape where
        // no cap was recognised.
        int cap = 0;
        for (int i = 0; i < full.VertexCount; i += 3)
        {
            // Cap triangles are known by a normal pointing straight down; the slanted sides of a
            // cone stay well below this limit.
            if (Vector3.Dot(full.Normals[i], -Vector3.UnitY) > 0.999f)
            {
                cap++;
                continue;
            }

            kept.AddRange(full.Positions.AsSpan(i, 3).ToArray());
        }

        Assert.True(cap > 0);
        // Compares element by element, so a reordered triangle fails just as a missing one does.
        Assert.Equal(kept, open.Positions);
        // A sphere has no bottom cap, so asking for it without one must return the same mesh and
        // not a second copy.
        Assert.Same(PrimitiveMeshes.Get(PrimitiveShape.Sphere, level), PrimitiveMeshes.Get(PrimitiveShape.Sphere, level, bottomCap: false));
    }
}
