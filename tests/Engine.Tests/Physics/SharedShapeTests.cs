/*
 * Checks that hull and box colliders of equal geometry refer to one base through OriginalShape
 * while keeping separate outer shapes, and that resizing a collider moves it to another base.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Physics;

namespace Wakeline.Engine.Tests.Physics;

public class SharedShapeTests
{
    private static readonly Vector3[] Rock = { new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 1), new(1, 1, 1) };

    [Fact]
    public void CollidersOfTheSameSizeOrPointsShareABaseShapeAndAChangeGetsItsOwn()
    {
        using var host = new HeadlessHost();
        var a = Hull("a", Rock);
        // A clone is another array with equal values, so sharing has to come from comparing the
        // points, not the array reference.
        var b = Hull("b", (Vector3[])Rock.Clone());
        var c = Hull("c", Rock.Select(static p => p * 2f).ToArray());
        Assert.Same(a.Shape!.OriginalShape, b.Shape!.OriginalShape);
        Assert.NotSame(a.Shape.OriginalShape, c.Shape!.OriginalShape);

        var box1 = new GameObject("box1").AddComponent<BoxCollider>();
        var box2 = new GameObject("box2").AddComponent<BoxCollider>();
        Assert.Same(box1.Shape!.OriginalShape, box2.Shape!.OriginalShape);
        // Only box2 may move to another base. Changing the shared one in place would resize box1
        // too.
        box2.Size = new Vector3(2, 1, 1);
        Assert.NotSame(box1.Shape.OriginalShape, box2.Shape!.OriginalShape);

        // Each keeps its own placement in its own body.
        Assert.NotSame(a.Shape, b.Shape);
        Assert.NotSame(box1.Shape, box2.Shape);
    }

    private static ConvexHullCollider Hull(string name, Vector3[] points)
    {
        // The component is added before it has points, so its shape can only be built once
        // SetPoints runs.
        var hull = new GameObject(name).AddComponent<ConvexHullCollider>();
        hull.SetPoints(points);
        return hull;
    }
}
