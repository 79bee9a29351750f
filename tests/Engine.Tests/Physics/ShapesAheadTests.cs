using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Physics;

namespace Wakeline.Engine.Tests.Physics;

public class ShapesAheadTests
{
    /// <summary>The piece of the recycled-copy tests (wall, trigger, crate on a rigid body) plus a hull whose base nobody made yet.</summary>
    private static GameObject Template() => WithRock(RecycledCopyBodiesTests.PieceTemplate());

    /// <summary>Static colliders only (a wall and a hull), so which spare body each takes plays no part in the ids.</summary>
    private static GameObject StaticTemplate()
    {
        var template = GameObject.CreateTemplate("static piece");
        template.RecyclesCopies = true;
        var wall = new GameObject("wall");
        wall.Transform.SetParent(template.Transform);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 0.5f);
        return WithRock(template);
    }

    private static GameObject WithRock(GameObject template)
    {
        var rock = new GameObject("rock");
        rock.Transform.SetParent(template.Transform);
        rock.Transform.LocalPosition = new Vector3(3, 0, 0);
        rock.AddComponent<ConvexHullCollider>().SetPoints(
            [new Vector3(0, 0, 0), new Vector3(1.25f, 0, 0), new Vector3(0, 1.25f, 0), new Vector3(0, 0, 1.25f), new Vector3(0.5f, 0.5f, 0.5f)]);
        return template;
    }

    private static Collider[] CollidersOf(GameObject copy)
    {
        var list = new List<Collider>();
        copy.GetComponentsInChildren(list);
        return list.ToArray();
    }

    /// <summary>How many ids instantiating <paramref name="template"/> draws.</summary>
    private static ulong IdsDrawnBy(GameObject template, out Collider[] colliders)
    {
        ulong before = JitterInternals.LastId;
        colliders = CollidersOf(EngineObject.Instantiate(template));
        return JitterInternals.LastId - before;
    }

    // Jitter orders contacts by shape id and shards its contact table by them: shapes made ahead must
    // leave the ids exactly as shapes made at first use would.
    [Fact]
    public void ShapesMadeAheadDrawTheirIdsWhenTheirCollidersAreFirstEnabled()
    {
        ulong freshFirst, freshSecond;
        using (var host = new HeadlessHost())
        {
            PhysicsScene.StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
            var template = StaticTemplate();
            freshFirst = IdsDrawnBy(template, out _);
            freshSecond = IdsDrawnBy(template, out _);
        }

        using (var host = new HeadlessHost())
        {
            PhysicsScene.StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
            var template = StaticTemplate();
            ulong beforePrewarm = JitterInternals.LastId;
            Assert.Equal(2, TemplateCopies.Prewarm(template, 2));

            // Only the static bodies made ahead (wall and rock, twice) drew ids; the four shapes and two new bases none.
            Assert.Equal(beforePrewarm + 4, JitterInternals.LastId);
            Assert.Equal(4, PhysicsSystem.Instance.KeptShapeCount);

            // In play, a copy draws what a fresh one does but for the bodies it already has; a new
            // base draws its id just before its first shape's, as a base made then would.
            ulong before = JitterInternals.LastId;
            Assert.Equal(freshFirst - 2, IdsDrawnBy(template, out var first));
            Assert.All(first, c => Assert.InRange(c.Shape!.ShapeId, before + 1, JitterInternals.LastId));
            var wall = first.Single(c => c.Name == "wall");
            Assert.Equal(wall.Shape!.OriginalShape.ShapeId + 1, wall.Shape.ShapeId);

            before = JitterInternals.LastId;
            Assert.Equal(freshSecond - 2, IdsDrawnBy(template, out var second));
            Assert.All(second, c => Assert.InRange(c.Shape!.ShapeId, before + 1, JitterInternals.LastId));
            Assert.Equal(0, PhysicsSystem.Instance.KeptShapeCount);
        }
    }

    [Fact]
    public void AHandedBackCopyTakesItsOwnShapesBackWhileOtherCollidersTakeNone()
    {
        using var host = new HeadlessHost();
        PhysicsScene.StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        var template = Template();
        var copy = EngineObject.Instantiate(template);
        var shapes = CollidersOf(copy).Select(c => c.Shape!).ToArray();
        EngineObject.Destroy(copy);
        host.Frame();
        Assert.Equal(4, PhysicsSystem.Instance.KeptShapeCount);

        // A collider outside the copy over the same base makes its own.
        var outsider = PhysicsScene.StaticBox("outsider", new Vector3(-50, 0, 0), new Vector3(4, 2, 0.5f));
        Assert.DoesNotContain(outsider.Shape!, shapes);

        var again = EngineObject.Instantiate(template);
        Assert.Same(copy, again);
        Assert.Equal(shapes, CollidersOf(again).Select(c => c.Shape!).ToArray());
        Assert.All(CollidersOf(again), c => Assert.Same(c, c.Shape!.Owner));

        // Gone for good, they serve anyone: with its template gone, the copy is dropped.
        EngineObject.Destroy(template);
        host.Frame();
        int spares = PhysicsSystem.Instance.SpareShapeCount;
        EngineObject.Destroy(again);
        host.Frame();
        Assert.Equal(0, PhysicsSystem.Instance.KeptShapeCount);
        Assert.Equal(spares + 4, PhysicsSystem.Instance.SpareShapeCount);
    }
}
