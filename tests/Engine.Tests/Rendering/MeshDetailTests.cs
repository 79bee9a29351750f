using System.Numerics;
using Wakeline.Engine.Rendering;

namespace Wakeline.Engine.Tests.Rendering;

public class MeshDetailTests
{
    // A 90° view 1000 pixels high: one unit at a depth of one is 500 pixels, so a unit sphere
    // whose near side is at depth d is 500 / d pixels across.
    private static MeshDetail View(int height = 1000) => new(Vector3.Zero, Vector3.UnitZ, 90f, height);

    private static Matrix4x4 At(Vector3 scale, Vector3 position) => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position);

    [Fact]
    public void TheSizeIsTheLargestDimensionAtItsNearestDepth()
    {
        Assert.Equal(50f, View().ScreenPixels(PrimitiveShape.Sphere, At(Vector3.One, new Vector3(0, 0, 10.5f))), 3);

        // Turned on its side the cylinder's length lies across the view: still its largest dimension.
        var lying = Matrix4x4.CreateScale(1f, 4f, 1f) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, 22f);
        Assert.Equal(4f * 500f / 20f, View().ScreenPixels(PrimitiveShape.Cylinder, lying), 3);
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 1f, 0f, 100f, 1000, 0)]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 1f, 0f, 150f, 1000, 1)]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 1f, 0f, 300f, 1000, 2)]
    [InlineData(PrimitiveShape.Cone, 1f, 1f, 1f, 0f, 300f, 1000, 2)]
    [InlineData(PrimitiveShape.Cylinder, 1f, 1f, 1f, 0f, 150f, 1000, 1)]
    // Twice the image height: twice the pixels, full detail again.
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 1f, 0f, 150f, 2000, 0)]
    // A thin pole is judged by its length: its facets' shades show all the way down it.
    [InlineData(PrimitiveShape.Cylinder, 0.02f, 10f, 0.02f, 0f, 300f, 1000, 0)]
    // Off the axis of view the depth counts, not the straight distance (326 units here).
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 1f, 290f, 150f, 1000, 1)]
    // Flat-sided shapes have one mesh.
    [InlineData(PrimitiveShape.Box, 1f, 1f, 1f, 0f, 300f, 1000, 0)]
    [InlineData(PrimitiveShape.Wedge, 1f, 1f, 1f, 0f, 300f, 1000, 0)]
    // Behind the eye or around it: full detail, never a division by a depth of zero or less.
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 1f, 0f, -300f, 1000, 0)]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 1f, 0f, 0.2f, 1000, 0)]
    public void TheLevelFollowsTheSizeOnScreen(PrimitiveShape shape, float sx, float sy, float sz, float x, float z, int height, int expected)
    {
        Assert.Equal(expected, View(height).Level(shape, At(new Vector3(sx, sy, sz), new Vector3(x, 0, z))));
    }

    [Fact]
    public void AZoomedInViewDrawsFinerThanAWideOne()
    {
        var sphere = At(Vector3.One, new Vector3(0, 0, 150f));
        var wide = new MeshDetail(Vector3.Zero, Vector3.UnitZ, 90f, 1000);
        var narrow = new MeshDetail(Vector3.Zero, Vector3.UnitZ, 30f, 1000);
        Assert.True(narrow.ScreenPixels(PrimitiveShape.Sphere, sphere) > 3f * wide.ScreenPixels(PrimitiveShape.Sphere, sphere));
        Assert.Equal(0, narrow.Level(PrimitiveShape.Sphere, sphere));
        Assert.Equal(1, wide.Level(PrimitiveShape.Sphere, sphere));
    }

    [Theory]
    [InlineData(0f, -10f, 0f, false)] // below the eye, upright: the eye is above its bottom
    [InlineData(0f, 10f, 0f, true)] // above the eye: it is seen from below
    [InlineData(0f, -10f, 180f, true)] // upside down below the eye: its bottom is now on top
    [InlineData(0f, 0.5f, 0f, true)] // its bottom's plane runs through the eye: kept
    [InlineData(0f, 0.45f, 0f, false)]
    public void TheBottomCapIsLeftOutOnlyWhenTheEyeIsOnItsInnerSide(float x, float y, float turnDegrees, bool sees)
    {
        var world = Matrix4x4.CreateRotationX(turnDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(x, y, 10f);
        Assert.Equal(sees, View().SeesBottom(world));
    }

    // Ties the plane test to the mesh as drawn: whenever the cap is left out, every one of its
    // triangles turns its front away from the eye, under turned, stretched and squashed matrices.
    [Fact]
    public void ALeftOutCapNeverFacesTheEye()
    {
        var random = new Random(3);
        var mesh = PrimitiveMeshes.Get(PrimitiveShape.Cylinder);
        int leftOut = 0;
        for (int n = 0; n < 500; n++)
        {
            var scale = new Vector3(0.2f + 3f * random.NextSingle(), 0.2f + 3f * random.NextSingle(), 0.2f + 3f * random.NextSingle());
            var turn = Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            var place = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 20f;
            var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(place);
            if (View().SeesBottom(world))
            {
                continue;
            }

            leftOut++;
            for (int i = 0; i < mesh.VertexCount; i += 3)
            {
                if (Vector3.Dot(mesh.Normals[i], -Vector3.UnitY) < 0.999f)
                {
                    continue;
                }

                var a = Vector3.Transform(mesh.Positions[i], world);
                var facing = Vector3.Cross(Vector3.Transform(mesh.Positions[i + 1], world) - a, Vector3.Transform(mesh.Positions[i + 2], world) - a);
                Assert.True(Vector3.Dot(facing, Vector3.Zero - a) <= 0f, $"case {n}: a left-out cap triangle faces the eye");
            }
        }

        Assert.InRange(leftOut, 100, 400);
    }
}
