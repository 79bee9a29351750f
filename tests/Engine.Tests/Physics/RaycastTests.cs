/*
 * Tests raycasts against static boxes: reach, layer masks, triggers, degenerate rays and
 * transformed colliders. The boxes are placed so that the expected face lies at a known height,
 * and the hit is checked by collider, distance or point. No frame is run in these tests, so moves,
 * enabling and disabling must already show in the next query.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Physics;
using static Wakeline.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Wakeline.Engine.Physics.Physics;

namespace Wakeline.Engine.Tests.Physics;

public class RaycastTests
{
    [Theory]
    [InlineData(1.19f, true)]
    [InlineData(1.21f, false)]
    public void DownwardRayOfLength1Point2SeesWaterOnlyWithinReach(float depth, bool expectHit)
    {
        using var host = new HeadlessHost();
        // The water's top face lies `depth` below the ray's origin.
        var water = StaticBox("water", new Vector3(0, -depth - 0.5f, 0), new Vector3(50, 1, 50), layer: "Water");

        bool hit = PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitY, out var info, 1.2f);

        Assert.Equal(expectHit, hit);
        if (expectHit)
        {
            Assert.Same(water, info.Collider);
            Assert.Same(water.GameObject, info.GameObject);
            Assert.Equal(LayerMask.NameToLayer("Water"), info.GameObject.Layer);
            Assert.Equal(depth, info.Distance, 3);
            Assert.Equal(-depth, info.Point.Y, 3);
            Assert.Equal(1f, info.Normal.Y, 3);
        }
    }

    [Fact]
    public void LayerMaskSkipsCollidersOutsideItAndFindsTheNextOneBelow()
    {
        using var host = new HeadlessHost();
        StaticBox("ramp", new Vector3(0, -1, 0), new Vector3(4, 1, 4), layer: "Ramp");
        var water = StaticBox("water", new Vector3(0, -3, 0), new Vector3(4, 1, 4), layer: "Water");

        // The ramp's top is at -0.5 and the water's at -2.5, so without a mask the ramp is met
        // first and hides the water.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitY, out var any, 10f));
        Assert.Equal("ramp", any.GameObject.Name);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitY, out var waterOnly, 10f, LayerMask.GetMask("Water")));
        Assert.Same(water, waterOnly.Collider);

        // Neither box is on this layer, so the ray passes through both.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitY, 10f, LayerMask.GetMask("Obstacle")));
    }

    [Fact]
    public void TriggersAreIgnoredUnlessAskedForAndTheOriginsOwnColliderIsNotSeen()
    {
        using var host = new HeadlessHost();
        var trigger = StaticBox("zone", new Vector3(0, -2, 0), new Vector3(4, 1, 4), trigger: true);
        var ground = StaticBox("ground", new Vector3(0, -4, 0), new Vector3(4, 1, 4));
        // The ray starts inside the boat's own hull.
        var boat = StaticBox("boat", Vector3.Zero, new Vector3(1, 1, 1));

        // The way down holds the boat around the origin, the zone's top at -1.5 and the ground's
        // top at -3.5. A default query passes the first two and reports the ground.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitY, out var hit, 10f));
        Assert.Same(ground, hit.Collider);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitY, out var withTriggers, 10f, PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Collide));
        Assert.Same(trigger, withTriggers.Collider);

        // The next rays start at y = 3, outside the boat, and would hit its top at 0.5 if it
        // stayed enabled. With the ground off too, just the trigger is left, which a default query
        // ignores.
        boat.Enabled = false;
        ground.Enabled = false;
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, 10f));
        ground.Enabled = true;
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, out var back, 10f));
        Assert.Same(ground, back.Collider);
    }

    [Fact]
    public void RayWithNoWorldOrZeroDirectionMisses()
    {
        using var host = new HeadlessHost();
        // Cast before any collider is made, so there may be no world to search; the call must
        // return false and not fail.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitY, out var empty));
        Assert.Throws<InvalidOperationException>(() => empty.Collider);
        // Puts a box right below the origin, so the two misses that follow come from the zero
        // direction and the negative length, not from an empty scene.
        StaticBox("ground", new Vector3(0, -1, 0), Vector3.One);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.Zero, 10f));
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitY, -1f));
    }

    [Fact]
    public void ScaledAndOffsetBoxIsHitWhereItsTransformPutsIt()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = new GameObject("child");
        // False keeps the child's local pose, so it takes on the parent's position and its scale
        // of 2.
        child.Transform.SetParent(parent.Transform, false);
        var box = child.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, -1, 0); // world: 2 below the parent, 2 units tall

        Assert.True(PhysicsApi.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out var hit, 20f));
        // The box's centre is at y = -2 and its half height is 1, which puts the top at -1.
        Assert.Equal(-1f, hit.Point.Y, 3);
        Assert.Equal(new Bounds(new Vector3(10, -2, 0), new Vector3(2, 2, 2)).Max, box.Bounds.Max);
        // In x the box spans 9 to 11, so a ray at 11.2 passes beside it.
        Assert.False(PhysicsApi.Raycast(new Vector3(11.2f, 5, 0), -Vector3.UnitY, 20f));
    }
}
