/*
 * Checks how colliders give up and take over physics shapes in a running headless world, and that
 * the Jitter internals the engine reaches are still there. The tests place boxes with the
 * PhysicsScene helpers, run frames and switch colliders off and on, then compare shape ids,
 * arbiters and the contacts a ContactRecorder has gathered. They look at the world through the
 * PhysicsSystem singleton, so a HeadlessHost has to be made first and stay alive until the last
 * check.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Physics;
using static Wakeline.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Wakeline.Engine.Physics.Physics;

namespace Wakeline.Engine.Tests.Physics;

public class ShapeReuseTests
{
    /// <summary>
    /// Looked up on each use instead of being stored, so a test sees the world of the moment. The !
    /// does no check at run time.
    /// </summary>
    private static World World => PhysicsSystem.Instance.World!;

    [Fact]
    public void AShapeOutOfTheWorldServesTheNextColliderOverTheSameBaseWithANewId()
    {
        using var host = new HeadlessHost();
        var ground = StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var crate = DynamicBox("crate", new Vector3(0, 0.5f, 0));
        // The ground's top is at -0.5 + 0.5 = 0. The frames let the crate settle on it, so that an
        // arbiter exists for the pair.
        host.RunFrames(30);
        var shape = ground.Shape!;
        ulong oldId = shape.ShapeId;
        ulong crateId = crate.GetComponent<BoxCollider>()!.Shape!.ShapeId;
        // The lookup takes the two ids in order, and which comes first is no concern of this test,
        // so both orders are tried.
        Assert.True(World.GetArbiter(oldId, crateId, out _) || World.GetArbiter(crateId, oldId, out _));

        // Compared as a difference, so spares already in the pool do not matter.
        int spares = PhysicsSystem.Instance.SpareShapeCount;
        ground.Enabled = false;
        Assert.Equal(spares + 1, PhysicsSystem.Instance.SpareShapeCount);
        Assert.False(World.GetArbiter(oldId, crateId, out _) || World.GetArbiter(crateId, oldId, out _));

        // The same 10 x 1 x 10 size gives the same base, which is what lets the spare shape fit.
        // It stands 40 away, so a ray can tell the new place from the old one.
        var wall = StaticBox("wall", new Vector3(40, -0.5f, 0), new Vector3(10, 1, 10));
        Assert.Same(shape, wall.Shape);
        Assert.Same(wall, shape.Owner);
        // Ids count upwards, so a larger one was drawn later, and contacts filed under the old id
        // cannot be taken for the wall's.
        Assert.True(shape.ShapeId > oldId, "a shape used again keeps its old id");
        Assert.True(PhysicsApi.Raycast(new Vector3(40, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(wall, hit.Collider);
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 4f)); // the crate has fallen away

        // A sphere's base is its own: its shape is not kept for anyone.
        var ball = new GameObject("ball").AddComponent<SphereCollider>();
        spares = PhysicsSystem.Instance.SpareShapeCount;
        ball.Enabled = false;
        Assert.Equal(spares, PhysicsSystem.Instance.SpareShapeCount);
    }

    public static TheoryData<bool> Sides => new() { false, true };

    // As with a new shape, the pair of the shape before is over (no exit) and a new one begins.
    [Theory]
    [MemberData(nameof(Sides))]
    public void AColliderEnabledAgainBetweenStepsReportsANewEnterAndNoExit(bool trigger)
    {
        using var host = new HeadlessHost();
        var floor = StaticBox("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), trigger: trigger);
        // A solid floor carries the crate on its top at y 0. For a trigger the crate starts at the
        // floor's top face with gravity off (next line), so it stays overlapping instead of
        // falling through.
        var crate = DynamicBox("crate", new Vector3(0, trigger ? 0f : 0.5f, 0));
        crate.UseGravity = !trigger;
        var events = crate.GameObject.AddComponent<ContactRecorder>();
        host.RunFrames(30);
        var enters = trigger ? events.TriggerEnters.Count : events.CollisionEnters.Count;
        Assert.Equal(1, enters);

        // No frame runs between the two lines, so no physics step ever sees the floor missing.
        floor.Enabled = false;
        floor.Enabled = true;
        host.RunFrames(30);

        // One enter from the first 30 frames and one from after the switch.
        Assert.Equal(2, trigger ? events.TriggerEnters.Count : events.CollisionEnters.Count);
        Assert.Equal(0, trigger ? events.TriggerExits.Count : events.CollisionExits.Count);
        Assert.Same(floor, trigger ? events.TriggerEnters[1] : events.CollisionEnters[1].Collider);
    }

    [Fact]
    public void TheJitterFieldsReachedPastItsSurfaceExist()
    {
        // Another Jitter version without them fails here, not quietly in play.
        using var host = new HeadlessHost();
        var shape = new BoxShape(1f);
        ulong id = shape.ShapeId;
        JitterInternals.GiveNewId(shape);
        Assert.True(shape.ShapeId > id);

        // The id counter, put back after shapes are made ahead; each shape made draws exactly one id.
        ulong last = JitterInternals.LastId;
        // With last = 100: this draws 101, putting back to 100 makes the next draw 101 again, then
        // the box gets 102, the point cloud 103 and the transformed shape 104, where the counter
        // stands at the end.
        Assert.Equal(last + 1, World.RequestId());
        JitterInternals.PutBackIds(last);
        Assert.Equal(last + 1, World.RequestId());
        Assert.Equal(last + 2, new BoxShape(1f).ShapeId);
        Assert.Equal(last + 3, new PointCloudShape([JVector.UnitX, JVector.UnitY, JVector.UnitZ, JVector.Zero]).ShapeId);
        Assert.Equal(last + 4, new TransformedShape(shape, JVector.Zero, JMatrix.Identity).ShapeId);
        Assert.Equal(last + 4, JitterInternals.LastId);

        var wall = StaticBox("wall", Vector3.Zero, Vector3.One);
        var crate = DynamicBox("crate", new Vector3(5, 0, 0));
        Assert.True(JitterInternals.ContactCapacity(wall.StaticBody!) >= PhysicsSystem.StaticBodyContacts);
        Assert.True(JitterInternals.ContactCapacity(crate.Body!) >= PhysicsSystem.MovingBodyContacts);
        var shards = JitterInternals.ArbiterShards(World);
        // Assert.All passes on an empty collection, so this check has to come first for the next
        // one to mean anything.
        Assert.NotEmpty(shards);
        // EnsureCapacity(0) asks for no extra room and so just returns the present capacity.
        Assert.All(shards, s => Assert.True(s.EnsureCapacity(0) >= PhysicsSystem.ArbitersPerShard));
        Assert.True(JitterInternals.FreeTreeNodeCapacity(World) >= PhysicsSystem.FreeTreeNodes);
        Assert.All(JitterInternals.StepListCapacities(World), c => Assert.True(c >= PhysicsSystem.StepListRoom));
        Assert.True(JitterInternals.SpareArbiters(World) >= PhysicsSystem.SpareArbiters);
    }
}
