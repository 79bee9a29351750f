/*
 * Checks which enter and exit events bodies, triggers and solid colliders report, and to whom, by
 * running a headless world for a set time. Scenes come from the PhysicsScene helpers, and a
 * ContactRecorder on an object gathers the events sent to it. Recorders are added before the time
 * runs, since an event is only seen by one already there. Further tests cover ignored layer pairs,
 * a collider on a child object and a hull without enough points.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Physics;
using static Wakeline.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Wakeline.Engine.Physics.Physics;

namespace Wakeline.Engine.Tests.Physics;

public class TriggerAndContactTests
{
    [Fact]
    public void BodyFallingThroughATriggerGetsOneEnterOneExitAndIsNotPushed()
    {
        using var host = new HeadlessHost();
        var zone = StaticBox("zone", new Vector3(0, 0, 0), new Vector3(4, 1, 4), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactRecorder>();
        // Starts at the same height as the body but 10 to the side, outside the zone's half width
        // of 2. It is the yardstick for an undisturbed fall.
        var twin = DynamicBox("twin", new Vector3(10, 3, 0)); // falls through empty space
        var body = DynamicBox("body", new Vector3(0, 3, 0));
        var bodyLog = body.GameObject.AddComponent<ContactRecorder>();

        host.RunSeconds(2);

        Assert.Single(zoneLog.TriggerEnters);
        Assert.Same(body.GetComponent<BoxCollider>(), zoneLog.TriggerEnters[0]);
        Assert.Single(bodyLog.TriggerEnters);
        Assert.Same(zone, bodyLog.TriggerEnters[0]);
        Assert.Single(zoneLog.TriggerExits);
        Assert.Single(bodyLog.TriggerExits);
        Assert.Empty(bodyLog.CollisionEnters);
        // Any push from the trigger, even a brief one, would set the body's height or speed apart
        // from the twin's.
        Assert.Equal(twin.Transform.Position.Y, body.Transform.Position.Y, 4);
        Assert.Equal(twin.Velocity.Y, body.Velocity.Y, 4);
    }

    [Fact]
    public void StaticSceneryInsideAStaticTriggerReportsNothing()
    {
        using var host = new HeadlessHost();
        var zone = StaticBox("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var log = zone.GameObject.AddComponent<ContactRecorder>();
        // Lies wholly within the zone, so the empty log is due to both being static and not to a
        // lack of overlap.
        StaticBox("ground", Vector3.Zero, new Vector3(2, 1, 2));

        host.RunSeconds(0.5);

        Assert.Empty(log.TriggerEnters);
    }

    [Fact]
    public void RestingBodyStaysInsideItsTriggerAndADisabledOneLeavesWithoutExit()
    {
        using var host = new HeadlessHost();
        StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var zone = StaticBox("zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var log = zone.GameObject.AddComponent<ContactRecorder>();
        // Starts a little above the ground's top at y 0 and inside the zone, which spans y 0 to 2,
        // so it never has to cross the zone's edge.
        var body = DynamicBox("body", new Vector3(0, 0.6f, 0));

        host.RunSeconds(4); // long enough for the body to fall asleep
        Assert.True(body.IsSleeping);
        // Falling asleep must count neither as leaving nor, later, as entering again.
        Assert.Single(log.TriggerEnters);
        Assert.Empty(log.TriggerExits);

        // Disabling the collider drops the pair without an exit, so a listener that counts enters
        // against exits cannot rely on them matching.
        body.GetComponent<BoxCollider>()!.Enabled = false;
        host.RunSeconds(0.2);
        Assert.Empty(log.TriggerExits);

        body.GetComponent<BoxCollider>()!.Enabled = true;
        host.RunSeconds(0.2);
        // The body has not moved out, yet its collider coming back counts as a new enter: one from
        // the start plus this one.
        Assert.Equal(2, log.TriggerEnters.Count);
    }

    [Fact]
    public void BeginContactWithAnObstacleIsReportedOnceToBothSides()
    {
        using var host = new HeadlessHost();
        StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer: "Terrain");
        var obstacle = StaticBox("rock", new Vector3(0, 1, 6), new Vector3(4, 2, 1), layer: "Obstacle");
        var rockLog = obstacle.GameObject.AddComponent<ContactRecorder>();
        var boat = DynamicBox("boat", new Vector3(0, 0.5f, 0));
        var boatLog = boat.GameObject.AddComponent<ContactRecorder>();
        boat.Velocity = new Vector3(0, 0, 8);

        host.RunSeconds(3);

        int obstacleLayer = LayerMask.NameToLayer("Obstacle");
        // The boat also touches the ground, so its log is narrowed to the obstacle's layer before
        // asking for a single hit.
        var boatHits = boatLog.CollisionEnters.FindAll(c => c.GameObject.Layer == obstacleLayer);
        var hit = Assert.Single(boatHits);
        Assert.Same(obstacle, hit.Collider);
        Assert.True(hit.Normal.Z < -0.9f, "the normal points from the rock back at the boat");
        // The velocity is that of the other object as seen from the listener: a rock at rest minus
        // a boat moving at +Z gives a negative Z. The bound of -1 is far below the starting speed
        // of 8, leaving room for speed lost on the way.
        Assert.True(hit.RelativeVelocity.Z < -1f, "the rock approaches the boat at the boat's speed");
        // The rock is 1 deep around z 6, so its near face is at 5.5 and the contact point has to
        // lie close to it.
        Assert.InRange(hit.Point.Z, 5f, 5.8f);
        Assert.Single(rockLog.CollisionEnters);
        Assert.Same(boat.GetComponent<BoxCollider>(), rockLog.CollisionEnters[0].Collider);
        Assert.True(boat.Transform.Position.Z < 5.6f, "the rock stops the boat");
        Assert.Contains(boatLog.CollisionEnters, c => c.GameObject.Name == "ground");
    }

    [Fact]
    public void ContactEndsWithOneExitWhenTheBodyIsThrownClear()
    {
        using var host = new HeadlessHost();
        StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var body = DynamicBox("body", new Vector3(0, 0.5f, 0));
        var log = body.GameObject.AddComponent<ContactRecorder>();
        host.RunSeconds(0.5);
        Assert.Single(log.CollisionEnters);

        // VelocityChange sets the speed gained directly, whatever the mass, so the body leaves the
        // ground at 8 upwards.
        body.AddForce(new Vector3(0, 8, 0), ForceMode.VelocityChange);
        host.RunSeconds(0.5);

        var exit = Assert.Single(log.CollisionExits);
        Assert.Equal("ground", exit.GameObject.Name);
    }

    [Fact]
    public void IgnoredLayerPairPassesThroughAndReportsNothing()
    {
        using var host = new HeadlessHost();
        int ghost = LayerMask.Define("Ghost");
        int floor = LayerMask.Define("Floor");
        PhysicsApi.IgnoreLayerCollision(ghost, floor);
        // Set as (ghost, floor) and read as (floor, ghost): the order of the pair makes no
        // difference.
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(floor, ghost));
        StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: "Floor");
        StaticBox("zone", new Vector3(0, -3, 0), new Vector3(10, 1, 10), layer: "Floor", trigger: true);
        var body = DynamicBox("ghost", new Vector3(0, 1, 0));
        // The helper made the body on its own layer; the change comes before the first step, so no
        // contact is found under the old one.
        body.GameObject.Layer = ghost;
        var log = body.GameObject.AddComponent<ContactRecorder>();

        host.RunSeconds(1.5);

        // The floor reaches down to y -1 and the zone to -3.5, so a body below -4 has gone through
        // both.
        Assert.True(body.Transform.Position.Y < -4f, "it fell through the floor and the zone");
        Assert.Empty(log.CollisionEnters);
        Assert.Empty(log.TriggerEnters);
        // A layer number of 32 is refused with an exception, not wrapped round or ignored.
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsApi.IgnoreLayerCollision(0, 32));
    }

    [Fact]
    public void ChildColliderActsForItsParentsBodyAndBothObjectsHearTheTrigger()
    {
        using var host = new HeadlessHost();
        var zone = StaticBox("zone", new Vector3(0, 0, 0), new Vector3(4, 1, 4), trigger: true);
        var boat = new GameObject("boat");
        boat.Transform.Position = new Vector3(0, 3, 0);
        var rb = boat.AddComponent<Rigidbody>();
        var bodyLog = boat.AddComponent<ContactRecorder>();
        var hull = new GameObject("hull");
        // With worldPositionStays false the hull keeps its local pose, and the next line then puts
        // it exactly 1 below the boat.
        hull.Transform.SetParent(boat.Transform, false);
        hull.Transform.LocalPosition = new Vector3(0, -1, 0);
        var hullCollider = hull.AddComponent<ConvexHullCollider>();
        hullCollider.SetPoints(new Vector3[] { new(-0.5f, 0, -1), new(0.5f, 0, -1), new(-0.5f, 0, 1), new(0.5f, 0, 1), new(0, -0.5f, 0) });
        var hullLog = hull.AddComponent<ContactRecorder>();

        // The hull has no Rigidbody of its own and finds the one on its parent.
        Assert.Same(rb, hullCollider.AttachedRigidbody);
        host.RunSeconds(0.8);

        Assert.Single(bodyLog.TriggerEnters);
        Assert.Single(hullLog.TriggerEnters);
        Assert.Same(zone, hullLog.TriggerEnters[0]);
        // The child follows the simulated body at its fixed offset of -1.
        Assert.Equal(boat.Transform.Position.Y - 1f, hull.Transform.Position.Y, 4);

        rb.Enabled = false; // the hull becomes static scenery where it stands
        Assert.Null(hullCollider.AttachedRigidbody);
        float y = hull.Transform.Position.Y;
        host.RunSeconds(0.3);
        // Compared exactly: once static, nothing may move the hull, not even by a rounding error.
        Assert.Equal(y, hull.Transform.Position.Y);
    }

    [Fact]
    public void ConvexHullWithTooFewPointsLogsAnErrorAndCollidesWithNothing()
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        // Subscribed before the component is added, because the error is logged during
        // AddComponent itself.
        Logging.EngineLog.LineLogged += OnLine;
        try
        {
            var go = new GameObject("flat");
            var hull = go.AddComponent<ConvexHullCollider>();
            Assert.Contains(lines, l => l.Contains("'flat'"));
            Assert.False(PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));

            // Three points at y 0 and one at y 1 enclose a volume, the least a hull needs. The ray
            // down the Y axis meets the tip, which shows that a collider that failed at first
            // recovers with good points.
            hull.SetPoints(new Vector3[] { new(-1, 0, -1), new(1, 0, -1), new(0, 0, 1), new(0, 1, 0) });
            Assert.True(PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        }
        finally
        {
            // The event is static and would keep calling this test's handler after it ended.
            Logging.EngineLog.LineLogged -= OnLine;
        }

        void OnLine(Logging.LogChannel channel, string text) => lines.Add(text);
    }
}
