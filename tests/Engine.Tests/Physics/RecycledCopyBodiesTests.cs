/*
 * Tests what happens to physics bodies when copies of a recycling template are destroyed and
 * instantiated again. A destroyed copy that the pool keeps has its static bodies parked, and the
 * next Instantiate hands the same object back with those bodies, while its crate starts afresh.
 * Copies beyond the pool's limit, or with a part missing, are not kept, and their static bodies do
 * not stay parked. Both tests build on PieceTemplate and count bodies with
 * ParkedBodyTests.BodiesBesideSpares.
 */
using System.Numerics;
using Jitter2;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Physics;
using PhysicsApi = Wakeline.Engine.Physics.Physics;

namespace Wakeline.Engine.Tests.Physics;

public class RecycledCopyBodiesTests
{
    private static World World => PhysicsSystem.Instance.World!;

    /// <summary>A piece: a wall and a trigger zone (static, so their bodies are kept) and a crate that falls.</summary>
    internal static GameObject PieceTemplate()
    {
        var template = GameObject.CreateTemplate("piece");
        // Turns on the pooling under test: without it a destroyed copy would not be the one handed
        // back.
        template.RecyclesCopies = true;
        var wall = new GameObject("wall");
        wall.Transform.SetParent(template.Transform);
        wall.Transform.LocalPosition = new Vector3(0, 1, 5);
        // Centred at z = 5 and 0.5 thick, so the near face is at 4.75, the distance the raycast
        // along z expects.
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 0.5f);
        var zone = new GameObject("zone");
        zone.Transform.SetParent(template.Transform);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(4, 4, 1);
        trigger.IsTrigger = true;
        var crate = new GameObject("crate");
        crate.Transform.SetParent(template.Transform);
        crate.Transform.LocalPosition = new Vector3(0, 3, 0);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        return template;
    }

    [Fact]
    public void ACopyHandedBackTakesItsOwnBodiesAtItsNewPlaceWithAFreshCrate()
    {
        using var host = new HeadlessHost();
        PhysicsScene.StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        // The count before any copy exists; later counts are given as additions to it.
        int ground = ParkedBodyTests.BodiesBesideSpares;
        var template = PieceTemplate();

        var first = EngineObject.Instantiate(template);
        // These references are used again after the copy is destroyed and handed back, which works
        // because the same objects return.
        var wall = first.Transform.Find("wall")!.GameObject.GetComponent<BoxCollider>()!;
        var zone = first.Transform.Find("zone")!.GameObject.GetComponent<BoxCollider>()!;
        var crate = first.Transform.Find("crate")!.GameObject.GetComponent<Rigidbody>()!;
        var wallBody = wall.StaticBody;
        var zoneBody = zone.StaticBody;
        // A sideways speed that must be gone when the copy returns; it would otherwise carry the
        // crate away from x = 100.
        crate.Velocity = new Vector3(3, 0, 0);
        host.RunFrames(30);
        // Shows that the crate has left its template height of 3, so finding it there again later
        // proves a reset.
        Assert.NotEqual(3f, crate.Transform.LocalPosition.Y);

        EngineObject.Destroy(first);
        host.Frame();
        Assert.Equal(2, PhysicsSystem.Instance.ParkedCount); // the crate's collider rode its body, which went
        // The wall's and the zone's bodies stay in the world while parked; the crate's does not
        // count any more.
        Assert.Equal(ground + 2, ParkedBodyTests.BodiesBesideSpares);
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 10f));

        var again = EngineObject.Instantiate(template);
        // Moved after Instantiate, when the bodies may already be back in play, so they must
        // follow the move with no frame run.
        again.Transform.Position = new Vector3(100, 0, 0);
        Assert.Same(first, again);
        Assert.Same(wallBody, wall.StaticBody);
        Assert.Same(zoneBody, zone.StaticBody);
        Assert.Equal(0, PhysicsSystem.Instance.ParkedCount);
        // The wall, the zone and a new body for the crate.
        Assert.Equal(ground + 3, ParkedBodyTests.BodiesBesideSpares);

        // In play again, where it now stands and nowhere else.
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 10f));
        Assert.True(PhysicsApi.Raycast(new Vector3(100, 1, 0), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(4.75f, hit.Distance, 3);
        // The template's local place (0, 3, 0) moved by 100 in x, not the place the crate had
        // fallen to.
        Assert.Equal(new Vector3(100, 3, 0), crate.Position);
        Assert.Equal(Vector3.Zero, crate.Velocity);
        Assert.False(crate.IsSleeping);
        // The fall from 3 to the rest height of 0.5 takes about 0.7 s, so 60 frames, one second,
        // are enough.
        host.RunFrames(60);
        Assert.InRange(crate.Position.Y, 0.45f, 0.55f); // fell onto the ground from its template's place
        Assert.Equal(100f, crate.Position.X, 2);
    }

    [Fact]
    public void CopiesThePoolDoesNotKeepLeaveTheirBodiesAsSpares()
    {
        using var host = new HeadlessHost();
        PhysicsScene.StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        int ground = ParkedBodyTests.BodiesBesideSpares;
        var template = PieceTemplate();
        var copies = new List<GameObject>();
        // Two copies more than the pool keeps for one template, so that two are turned away.
        for (int i = 0; i < TemplateCopies.MaxRetiredPerTemplate + 2; i++)
        {
            copies.Add(EngineObject.Instantiate(template));
        }

        foreach (var copy in copies)
        {
            EngineObject.Destroy(copy);
        }

        host.Frame();
        Assert.Equal(TemplateCopies.MaxRetiredPerTemplate, TemplateCopies.RetiredCount);
        // Two static bodies, the wall's and the zone's, for each copy in the pool.
        Assert.Equal(2 * TemplateCopies.MaxRetiredPerTemplate, PhysicsSystem.Instance.ParkedCount);
        // Checked as a lower bound because other bodies may be spare too, such as those the
        // crates' colliders left when their rigid bodies came.
        Assert.True(PhysicsSystem.Instance.SpareCount >= 2 * 2, "the two copies the pool does not keep leave their bodies as spares");
        Assert.Equal(ground + (2 * TemplateCopies.MaxRetiredPerTemplate), ParkedBodyTests.BodiesBesideSpares);

        // A copy that is no longer whole is not handed back either.
        var partial = EngineObject.Instantiate(template);
        EngineObject.Destroy(partial.Transform.Find("zone")!.GameObject.GetComponent<BoxCollider>());
        host.Frame();
        EngineObject.Destroy(partial);
        host.Frame();
        // One copy fewer than before: the partial one left the pool and did not return, so its
        // wall's body is not parked.
        Assert.Equal(2 * (TemplateCopies.MaxRetiredPerTemplate - 1), PhysicsSystem.Instance.ParkedCount);
        Assert.Equal(ground + (2 * (TemplateCopies.MaxRetiredPerTemplate - 1)), ParkedBodyTests.BodiesBesideSpares);
    }
}
