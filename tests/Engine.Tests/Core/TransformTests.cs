/*
 * Checks how a transform's rotation, axes, parenting and sibling order behave, comparing vectors
 * by distance because the values come out of floating-point rotation maths. Each test opens a
 * HeadlessHost before it creates game objects, sets a pose through one property and reads it back
 * through others. Together the expected values fix the conventions: angles in degrees, +z forward
 * at zero rotation, yaw 90 turning forward to +x, and negative pitch tilting it up.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The tolerance bounds the length of the difference vector, not each component. An angle that
    /// came back as -15 instead of 345 would therefore fail with a distance of 360, although both
    /// name the same rotation.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(345f, 90f, 0f)]
    [InlineData(10f, 200f, 30f)]
    [InlineData(0f, 0f, 350f)]
    [InlineData(80f, 45f, 0f)]
    public void EulerAnglesReadBackAsWritten(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var t = new GameObject().Transform;
        // The setter and getter must agree on the range as well as the rotation. The cases keep
        // their angles within 0 to 360 and pitch short of 90, where yaw and roll can no longer be
        // told apart.
        t.EulerAngles = new Vector3(x, y, z);
        AssertNear(new Vector3(x, y, z), t.EulerAngles, 0.01f);
    }

    [Fact]
    public void PitchUpAndYawRightPointsForwardAlongPlusXTiltedUp()
    {
        using var host = new HeadlessHost();
        var t = new GameObject().Transform;
        t.EulerAngles = new Vector3(345, 90, 0);
        var f = t.Forward;
        float s15 = MathF.Sin(15 * MathUtil.Deg2Rad);
        float c15 = MathF.Cos(15 * MathUtil.Deg2Rad);
        // A pitch of 345 is 15 degrees upward, so forward keeps cos 15 (about 0.966) along the
        // ground and gains sin 15 (about 0.259) in y. The yaw of 90 puts the ground part on +x.
        AssertNear(new Vector3(c15, s15, 0), f);
    }

    [Fact]
    public void AxesFollowTheConventions()
    {
        using var host = new HeadlessHost();
        var t = new GameObject().Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        AssertNear(Vector3.UnitX, t.Forward);
        AssertNear(-Vector3.UnitZ, t.Right);
        t.EulerAngles = new Vector3(0, 0, 90);
        // A positive roll turns +x toward +y.
        AssertNear(Vector3.UnitY, t.Right);
        AssertNear(-Vector3.UnitX, t.Up);
        t.EulerAngles = new Vector3(-30, 0, 0);
        // A pitch written as -30 reads back as 330, so negative input is wrapped into the positive
        // range.
        Assert.Equal(330f, t.EulerAngles.X, 2);
    }

    [Fact]
    public void ChildPoseComposesWithParent()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        child.SetParent(parent, worldPositionStays: false);
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.LocalPosition = new Vector3(0, 0, 1);

        // The parent scales the local (0, 0, 1) to (0, 0, 2), its yaw turns that to (2, 0, 0), and
        // its position adds 10 to give x = 12.
        AssertNear(new Vector3(12, 0, 0), child.Position);
        AssertNear(Vector3.UnitX, child.Forward);
        // A transform's own position is the origin of its local space, so the inverse gives zero
        // and only the added (0, 0, 1) is left.
        AssertNear(new Vector3(0, 0, 1), child.InverseTransformPoint(child.Position) + new Vector3(0, 0, 1));
    }

    [Fact]
    public void SetParentKeepsWorldPoseOnlyWhenAsked()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 45, 0);
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(1, 2, 3);
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(1, 2, 3);

        a.SetParent(parent, worldPositionStays: true);
        b.SetParent(parent, worldPositionStays: false);

        AssertNear(new Vector3(1, 2, 3), a.Position);
        AssertNear(Vector3.Zero, a.EulerAngles, 0.01f);
        // Keeping a world yaw of 0 under a parent turned by 45 needs a local yaw of -45, which
        // reads back as 315.
        AssertNear(new Vector3(0, 315, 0), a.LocalEulerAngles, 0.01f);
        AssertNear(new Vector3(1, 2, 3), b.LocalPosition);
        // Without the world pose kept, the old numbers become local ones, so b moves in the world
        // by the parent's rotation and offset.
        AssertNear(parent.TransformPoint(new Vector3(1, 2, 3)), b.Position);
    }

    [Fact]
    public void SiblingOrderMovesAndParentingIntoOwnChildIsRefused()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").Transform;
        var first = new GameObject("1").Transform;
        var second = new GameObject("2").Transform;
        first.SetParent(parent);
        second.SetParent(parent);
        second.SetAsFirstSibling();

        Assert.Same(second, parent.GetChild(0));
        Assert.Equal(1, first.GetSiblingIndex());
        Assert.Same(first, parent.Find("1"));
        // The parent is an ancestor of first, so accepting this would close the hierarchy into a
        // loop.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(first));
    }
}
