/*
 * Checks what happens when code, and not the simulation, moves colliders and bodies: static
 * ground, kinematic bodies, children of a moved parent, and pieces replaced from inside a trigger
 * handler. Tests build boxes with the PhysicsScene helpers, write to a Transform or call
 * MovePosition, step the host, and then compare positions, velocities and recorded contacts.
 * PieceSpawner is the behaviour that destroys and spawns pieces during a trigger callback.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Physics;
using static Wakeline.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Wakeline.Engine.Physics.Physics;

namespace Wakeline.Engine.Tests.Physics;

public class CodeMovedBodyTests
{
    [Fact]
    public void MovingAStaticColliderByCodeCarriesItsShapeAndDropsWhatRestedOnIt()
    {
        using var host = new HeadlessHost();
        var ground = StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var box = DynamicBox("box", new Vector3(0, 0.5f, 0));
        // The box is left to rest first, so the later fall shows that a body at rest notices its
        // ground leaving.
        host.RunSeconds(3);
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);

        ground.Transform.Position = new Vector3(20, -0.5f, 0);

        // Queries see the move at once, before any step.
        Assert.True(PhysicsApi.Raycast(new Vector3(20, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(ground, hit.Collider);
        // The ray starts inside the ground's old volume and below the box, so a hit could only
        // come from a shape left behind.
        Assert.False(PhysicsApi.Raycast(new Vector3(0, -0.2f, 0), -Vector3.UnitY, 1f));
        host.RunSeconds(1);
        Assert.True(box.Transform.Position.Y < -1f, "the box fell once its ground left");
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformAndEntersATriggerItIsMovedInto()
    {
        using var host = new HeadlessHost();
        var zone = StaticBox("zone", new Vector3(10, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactRecorder>();
        var mover = DynamicBox("mover", Vector3.Zero, kinematic: true);
        var moverLog = mover.GameObject.AddComponent<ContactRecorder>();
        host.RunSeconds(0.5);
        Assert.Empty(zoneLog.TriggerEnters);

        mover.Transform.Position = new Vector3(10, 0.5f, 0);
        host.RunSeconds(0.5);

        // Exact equality is meant: the kinematic body takes the written position as it is, with no
        // gravity or contact shifting it.
        Assert.Equal(new Vector3(10, 0.5f, 0), mover.Position);
        Assert.Equal(new Vector3(10, 0.5f, 0), mover.Transform.Position);
        Assert.Single(zoneLog.TriggerEnters);
        Assert.Single(moverLog.TriggerEnters);

        mover.Transform.Position = new Vector3(-10, 0, 0);
        host.RunSeconds(0.1);
        Assert.Single(zoneLog.TriggerExits);
    }

    [Fact]
    public void DynamicBodyMovedByCodeKeepsItsVelocityAndChildOfAMovedParentFollows()
    {
        using var host = new HeadlessHost();
        // Without gravity the only motion is the body's own velocity and the parent's jump.
        PhysicsApi.Gravity = Vector3.Zero;
        var holder = new GameObject("holder");
        var rb = DynamicBox("boat", Vector3.Zero);
        rb.Transform.SetParent(holder.Transform, false);
        rb.Velocity = new Vector3(1, 0, 0);
        host.RunSeconds(1);
        float x = rb.Transform.Position.X;
        Assert.InRange(x, 0.9f, 1.1f);

        holder.Transform.Position = new Vector3(0, 0, 50);
        host.RunSeconds(0.5);

        Assert.InRange(rb.Transform.Position.Z, 49.99f, 50.01f);
        // Half a second at speed 1 adds about 0.5 to X: the jump of 50 along Z neither stops the
        // body nor turns into speed.
        Assert.InRange(rb.Transform.Position.X, x + 0.4f, x + 0.6f);
        Assert.Equal(1f, rb.Velocity.X, 3);
    }

    [Fact]
    public void KinematicMovePositionPushesADynamicBodyAndEndsOnTarget()
    {
        using var host = new HeadlessHost();
        PhysicsApi.Gravity = Vector3.Zero;
        var pusher = DynamicBox("pusher", Vector3.Zero, kinematic: true);
        var crate = DynamicBox("crate", new Vector3(1.2f, 0, 0));
        var target = Vector3.Zero;
        for (int i = 0; i < 30; i++)
        {
            // 30 steps of 0.05 end at 1.5, beyond the crate's start at 1.2, so the pusher cannot
            // arrive without shoving it.
            target += new Vector3(0.05f, 0, 0);
            pusher.MovePosition(target);
            host.Frame();
        }

        // A few frames without a new MovePosition let the last move finish and the pusher's
        // velocity return to zero.
        host.RunSeconds(0.1);
        Assert.Equal(target.X, pusher.Transform.Position.X, 4);
        Assert.True(crate.Transform.Position.X > 1.2f + 0.3f, "the crate was pushed ahead");
        Assert.Equal(Vector3.Zero, pusher.Velocity);
    }

    [Fact]
    public void TriggerHandlerMayDestroyItsPieceAndSpawnTheNextOne()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("piece");
        var trigger = GameObject.CreateTemplate("trigger");
        trigger.Transform.SetParent(template.Transform, false);
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 4, 1);
        box.IsTrigger = true;
        trigger.AddComponent<PieceSpawner>().Template = template;

        var first = EngineObject.Instantiate(template);
        // The counter is static and outlives a test, so it is reset before the boat moves.
        PieceSpawner.Spawned = 0;
        var boat = DynamicBox("boat", new Vector3(0, 0, -3));
        boat.UseGravity = false;
        boat.Velocity = new Vector3(0, 0, 10);

        // From z = -3 at speed 10 the boat reaches z = 18, past the piece at 15 and short of the
        // next one at 20, whose trigger begins at 19.5.
        host.RunSeconds(2.1);

        // The boat crosses a piece every 5 units: at z = 0, 5, 10, 15.
        Assert.Equal(4, PieceSpawner.Spawned);
        Assert.False(first.IsAlive);
    }

    internal sealed class PieceSpawner : Behaviour
    {
        public static int Spawned;

        public GameObject? Template;

        protected internal override void OnTriggerEnter(Collider other)
        {
            // The trigger is a child of the piece, so the parent is destroyed, taking this
            // behaviour's own object with it.
            var piece = Transform.Parent!.GameObject;
            EngineObject.Destroy(piece);
            var next = EngineObject.Instantiate(Template!);
            // The old position is read after Destroy, so this relies on the destroyed piece's
            // transform staying readable within the handler.
            next.Transform.Position = piece.Transform.Position + new Vector3(0, 0, 5);
            Spawned++;
        }
    }
}
