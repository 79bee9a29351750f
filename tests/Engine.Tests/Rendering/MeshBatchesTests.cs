using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Rendering;

namespace Wakeline.Engine.Tests.Rendering;

public class MeshBatchesTests
{
    // A camera at the origin looking along +z with a 60° vertical view, square image, clip 0.1 to 100.
    private static readonly ViewFrustum View = ViewFrustum.From(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 1f, 0.1f, 100f);

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)] // straight ahead
    [InlineData(0f, 0f, -10f, 1f, false)] // behind the camera
    [InlineData(30f, 0f, 10f, 1f, false)] // far out to the right (tan 30° × 10 ≈ 5.8)
    [InlineData(-30f, 0f, 10f, 1f, false)] // far out to the left
    [InlineData(0f, 0f, 150f, 1f, false)] // beyond the far plane
    [InlineData(6.2f, 0f, 10f, 1f, true)] // centre outside, but its half-unit side reaches in
    [InlineData(0f, 0f, -0.3f, 1f, true)] // around the camera: straddles the near plane
    [InlineData(20f, 0f, 10f, 30f, true)] // centre outside, scaled so it spans the view
    public void TheViewTestKeepsEveryBoxThatReachesIntoTheView(float x, float y, float z, float scale, bool kept)
    {
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, y, z);
        Assert.Equal(kept, View.Intersects(world, Vector3.Zero, new Vector3(0.5f)));
    }

    [Fact]
    public void ARotatedBoxIsTestedByItsTurnedCorners()
    {
        // A long thin bar whose centre is out of view to the right, turned so it points back into it.
        var world = Matrix4x4.CreateScale(20f, 0.2f, 0.2f) * Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(9f, 0f, 10f);
        Assert.True(View.Intersects(world, Vector3.Zero, new Vector3(0.5f)));
        var unturned = Matrix4x4.CreateScale(0.2f) * Matrix4x4.CreateTranslation(9f, 0f, 10f);
        Assert.False(View.Intersects(unturned, Vector3.Zero, new Vector3(0.5f)));
    }

    [Fact]
    public void BatchesGroupShapeColourAndLightingDropWhatIsOutOfViewAndPutSeeThroughOnesLastInOrder()
    {
        using var host = new HeadlessHost();
        var red = Color.FromHex("#E84A5F");
        var sand = Color.FromHex("#F2D49B");
        var glass = red.WithAlpha(0.5f);
        var boxA = Make(PrimitiveShape.Box, red, true, new Vector3(0, 0, 10));
        Make(PrimitiveShape.Box, red, true, new Vector3(0, 0, -10));
        var glassA = Make(PrimitiveShape.Box, glass, true, new Vector3(1, 0, 12));
        Make(PrimitiveShape.Sphere, red, true, new Vector3(0, 1, 10));
        var boxB = Make(PrimitiveShape.Box, red, true, new Vector3(2, 0, 10));
        Make(PrimitiveShape.Box, red, false, new Vector3(-2, 0, 10));
        Make(PrimitiveShape.Box, sand, true, new Vector3(-1, 0, 10));
        var glassB = Make(PrimitiveShape.Box, glass, true, new Vector3(-1, 0, 12));
        var boxC = Make(PrimitiveShape.Box, red, true, new Vector3(3, 0, 10));

        var batches = new MeshBatches();
        batches.Build(RendererRegistry.Meshes, View);

        Assert.Equal(1, batches.Culled);
        var seen = new List<(PrimitiveShape, string, bool, bool, Vector3[])>();
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            var positions = batches.Matrices.Slice(batch.Start, batch.Count).ToArray().Select(static m => m.Translation).ToArray();
            seen.Add((batch.Shape, batch.Color.ToHex(), batch.Lit, batch.Transparent, positions));
        }

        // Unlit first; lit ones by shape, then colour; the three red lit boxes in one batch, in their
        // registration order; the see-through two last, one each, in registration order.
        Assert.Collection(
            seen,
            s => Assert.Equal((PrimitiveShape.Box, "#E84A5F", false, false), (s.Item1, s.Item2, s.Item3, s.Item4)),
            s =>
            {
                Assert.Equal((PrimitiveShape.Box, "#E84A5F", true, false), (s.Item1, s.Item2, s.Item3, s.Item4));
                Assert.Equal(new[] { boxA, boxB, boxC }, s.Item5);
            },
            s => Assert.Equal((PrimitiveShape.Box, "#F2D49B", true, false), (s.Item1, s.Item2, s.Item3, s.Item4)),
            s => Assert.Equal((PrimitiveShape.Sphere, "#E84A5F", true, false), (s.Item1, s.Item2, s.Item3, s.Item4)),
            s => Assert.Equal((true, glassA), (s.Item4, s.Item5.Single())),
            s => Assert.Equal((true, glassB), (s.Item4, s.Item5.Single())));
    }

    [Fact]
    public void RebuildingEachFrameAllocatesNothing()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 300; i++)
        {
            Make((PrimitiveShape)(i % 6), Color.FromHex(i % 2 == 0 ? "#7BC950" : "#F2D49B"), i % 5 != 0, new Vector3(i % 17, 0, i % 40 - 5));
        }

        var batches = new MeshBatches();
        batches.Build(RendererRegistry.Meshes, View);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            batches.Build(RendererRegistry.Meshes, View);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(batches.Culled > 0 && batches.Matrices.Length == 300 - batches.Culled);
    }

    private static Vector3 Make(PrimitiveShape shape, Color color, bool lit, Vector3 position)
    {
        var go = new GameObject(shape.ToString());
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        r.Lit = lit;
        return position;
    }
}
