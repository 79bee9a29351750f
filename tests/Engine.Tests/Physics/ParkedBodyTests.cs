/*
 * Tests what becomes of a static collider's body once the collider stops using it. Disabling parks
 * the body: it stays in the world but out of play, and comes back to the same collider on
 * enabling. Destroying the collider, or giving it a rigid body, turns the body into a spare for
 * the next new static collider, up to a cap. The tests follow this through the parked and spare
 * counts, the identity of the body and raycasts at its place.
 */
using System.Numerics;
using Jitter2;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Physics;
using static Wakeline.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Wakeline.Engine.Physics.Physics;

namespace Wakeline.Engine.Tests.Physics;

public class ParkedBodyTests
{
    /// <summary>
    /// Looked up on each read, so it follows the current host's world. Read it after a first
    /// collider has been made, since a new host may have no world yet.
    /// </summary>
    private static World World => PhysicsSystem.Instance.World!;

    // Bodies in the world other than spares (a dynamic box's collider leaves the static body it had
    // before its rigid body came as one).
    internal static int BodiesBesideSpares => World.RigidBodies.Count - PhysicsSystem.Instance.SpareCount;

    [Fact]
    public void ADisabledStaticColliderKeepsItsBodyOutOfPlayAndTakesItBackWhereItIsWhenEnabled()
    {
        using var host = new HeadlessHost();
        var shelf = StaticBox("shelf", new Vector3(0, 2, 0), new Vector3(4, 0.2f, 4));
        var zone = StaticBox("zone", new Vector3(10, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var zoneEvents = zone.GameObject.AddComponent<ContactRecorder>();
        var shelfBody = shelf.StaticBody;
        var zoneBody = zone.StaticBody;

        shelf.Enabled = false;
        zone.Enabled = false;
        // Taken after the disabling: parked bodies still count as bodies in the world, so enabling
        // the two colliders must add nothing to this number.
        int bodies = BodiesBesideSpares;
        Assert.Equal(2, PhysicsSystem.Instance.ParkedCount);
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));

        // Nothing meets a parked body: a box falls through the shelf's place, one sits in the zone unseen.
        var falling = DynamicBox("falling", new Vector3(0, 3, 0));
        var fallingEvents = falling.GameObject.AddComponent<ContactRecorder>();
        var inZone = DynamicBox("inZone", new Vector3(10, 0, 0));
        // Without gravity the box stays inside the zone, ready to raise the one trigger enter
        // expected once the zone is enabled.
        inZone.UseGravity = false;
        host.RunFrames(60);
        Assert.True(falling.Position.Y < 1.5f, $"the box stopped at {falling.Position.Y}");
        Assert.Empty(fallingEvents.CollisionEnters);
        Assert.Empty(zoneEvents.TriggerEnters);

        // Moved while disabled, each comes back at its new place, with the body it had and no new one.
        shelf.Transform.Position = new Vector3(0, -20, 0);
        shelf.Enabled = true;
        zone.Enabled = true;
        Assert.Same(shelfBody, shelf.StaticBody);
        Assert.Same(zoneBody, zone.StaticBody);
        Assert.Equal(bodies + 2, BodiesBesideSpares); // the two boxes made since
        Assert.Equal(0, PhysicsSystem.Instance.ParkedCount);
        // This ray ends at y = 1. It crosses the shelf's old place, 1.9 to 2.1, but stops short of
        // the falling box, which a second of fall has taken well below.
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 4f));
        Assert.True(PhysicsApi.Raycast(new Vector3(0, -15, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(shelf, hit.Collider);

        host.RunFrames(120);
        Assert.Single(fallingEvents.CollisionEnters);
        Assert.Same(shelf, fallingEvents.CollisionEnters[0].Collider);
        // The shelf's top is at -20 + 0.1 = -19.9 and the box's half height is 0.5, so its centre
        // rests near -19.4.
        Assert.InRange(falling.Position.Y, -19.45f, -19.3f); // resting on the shelf's top
        Assert.Single(zoneEvents.TriggerEnters);
    }

    public static TheoryData<string> WaysToGo => new() { "destroy enabled", "disable then destroy", "destroy the collider alone" };

    [Theory]
    [MemberData(nameof(WaysToGo))]
    public void AColliderThatIsGoneLeavesItsBodyToTheNextNewStaticCollider(string way)
    {
        using var host = new HeadlessHost();
        StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        // Counted with the ground already in, so that the wall accounts for exactly one more body.
        int bodies = World.RigidBodies.Count;
        var wall = StaticBox("wall", new Vector3(3, 1, 0), new Vector3(1, 2, 1));
        var body = wall.StaticBody;
        Assert.Equal(bodies + 1, World.RigidBodies.Count);

        switch (way)
        {
            case "destroy enabled":
                EngineObject.Destroy(wall.GameObject);
                break;
            case "disable then destroy":
                wall.GameObject.SetActive(false);
                // Checked with no frame run in between: deactivating the object parks the body at
                // once.
                Assert.Equal(1, PhysicsSystem.Instance.ParkedCount);
                EngineObject.Destroy(wall.GameObject);
                break;
            // Takes "destroy the collider alone": the game object stays, and the loss of its
            // collider must free the body just the same.
            default:
                EngineObject.Destroy(wall);
                break;
        }

        host.Frame();
        Assert.Equal(0, PhysicsSystem.Instance.ParkedCount);
        Assert.Equal(1, PhysicsSystem.Instance.SpareCount);
        // The wall stood here with its top at y = 2, so a body still in play would be hit before
        // the ground at y = 0.
        Assert.True(PhysicsApi.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, out var down, 10f));
        Assert.Equal("ground", down.Collider.Name); // the spare is out of play

        var post = StaticBox("post", new Vector3(-3, 1, 0), new Vector3(1, 2, 1));
        Assert.Same(body, post.StaticBody);
        // The reused body must point at its new owner, not at the wall that left it.
        Assert.Same(post, body!.Tag);
        // The same total as with the wall, which shows that the spare was used and no body was
        // added.
        Assert.Equal(bodies + 1, World.RigidBodies.Count);
        Assert.True(PhysicsApi.Raycast(new Vector3(-3, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(post, hit.Collider);
    }

    /// <summary>
    /// Spares are not handed out by order of release alone: one that has had contacts is preferred.
    /// The body's identity at the end tells which of the two was taken.
    /// </summary>
    [Fact]
    public void ASpareThatHadContactsGoesFirst()
    {
        using var host = new HeadlessHost();
        var touched = StaticBox("touched", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var untouched = StaticBox("untouched", new Vector3(20, -0.5f, 0), new Vector3(4, 1, 4));
        var touchedBody = touched.StaticBody;
        // Falls half a unit onto the first box. The second stands 20 units away, so its body gets
        // no contact from the crate.
        DynamicBox("crate", new Vector3(0, 1, 0));
        host.RunFrames(60);

        // Gone in the order that would hand the untouched one out first.
        EngineObject.Destroy(touched.GameObject);
        // A frame after each destroy keeps the two releases apart and so fixes their order.
        host.Frame();
        EngineObject.Destroy(untouched.GameObject);
        host.Frame();

        var next = StaticBox("next", new Vector3(0, -10, 0), new Vector3(4, 1, 4));
        Assert.Same(touchedBody, next.StaticBody);
    }

    [Fact]
    public void SpareBodiesBeyondTheCapLeaveTheWorld()
    {
        using var host = new HeadlessHost();
        // Read null-safely because no collider has been made in this host yet.
        int before = PhysicsSystem.Instance.World?.RigidBodies.Count ?? 1; // a new world holds its null body
        var boxes = new List<BoxCollider>();
        // Ten more than the cap. Unit boxes set 2 apart leave a gap of 1, so they do not touch.
        for (int i = 0; i < PhysicsSystem.MaxSpareBodies + 10; i++)
        {
            boxes.Add(StaticBox("box" + i, new Vector3(i * 2, 0, 0), Vector3.One));
        }

        foreach (var box in boxes)
        {
            EngineObject.Destroy(box.GameObject);
        }

        host.Frame();
        Assert.Equal(PhysicsSystem.MaxSpareBodies, PhysicsSystem.Instance.SpareCount);
        // Spares still count as bodies in the world, so the total keeps the capped number and just
        // the ten beyond it are gone.
        Assert.Equal(before + PhysicsSystem.MaxSpareBodies, World.RigidBodies.Count);
    }

    [Fact]
    public void AParkedColliderThatJoinsARigidBodyLetsItsStaticBodyGo()
    {
        using var host = new HeadlessHost();
        var box = StaticBox("box", new Vector3(0, 1, 0), Vector3.One);
        int bodies = World.RigidBodies.Count;
        box.Enabled = false;
        // Added while the collider is disabled and its static body parked. The enabling that
        // follows must then choose the rigid body's own body and release the parked one.
        var rb = box.GameObject.AddComponent<Rigidbody>();
        box.Enabled = true;

        Assert.Same(rb, box.AttachedRigidbody);
        Assert.Null(box.StaticBody);
        Assert.Equal(0, PhysicsSystem.Instance.ParkedCount);
        Assert.Equal(1, PhysicsSystem.Instance.SpareCount);
        Assert.Equal(bodies + 1, World.RigidBodies.Count); // the static body waits as a spare, the rigid body's came
    }
}
