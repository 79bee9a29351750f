using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Physics;
using Wakeline.Engine.Rendering;
using Wakeline.Engine.Tests.Physics;

namespace Wakeline.Engine.Tests.Core;

public class RoomAheadTests
{
    // Bigger than anything the other tests put in the engine's tables (which keep their size for the
    // process), so a table sized only by use grows here.
    private const int Parts = 300;

    /// <summary>A piece of many static blocks, each drawn, a rock among them and a see-through sheet.</summary>
    private static GameObject BigPiece(string name, int parts = Parts)
    {
        var template = GameObject.CreateTemplate(name);
        template.RecyclesCopies = true;
        for (int i = 0; i < parts; i++)
        {
            var block = new GameObject("block" + i);
            block.Transform.SetParent(template.Transform);
            block.Transform.LocalPosition = new Vector3(i * 2f, 5, 0);
            block.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
            block.AddComponent<MeshRenderer>();
        }

        var rock = new GameObject("rock");
        rock.Transform.SetParent(template.Transform);
        rock.AddComponent<ConvexHullCollider>().SetPoints([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ]);
        var sheet = new GameObject("sheet");
        sheet.Transform.SetParent(template.Transform);
        sheet.AddComponent<TranslucentMeshRenderer>();
        return template;
    }

    /// <summary>Jitter's broad phase keeps its size too: made big enough here, with shapes of its own, so only the engine's tables are tried.</summary>
    private static void GrowJittersOwnTables(int shapes)
    {
        var world = PhysicsSystem.Instance.World!;
        var bodies = new List<Jitter2.Dynamics.RigidBody>();
        for (int i = 0; i < shapes; i++)
        {
            var body = world.CreateRigidBody();
            body.MotionType = Jitter2.Dynamics.MotionType.Static;
            body.Position = new Jitter2.LinearMath.JVector(i * 2f, 5, 0);
            body.AddShape(new Jitter2.Collision.Shapes.BoxShape(1f));
            bodies.Add(body);
        }

        world.Step(1f / 60f, multiThread: false);
        foreach (var body in bodies)
        {
            world.Remove(body);
        }

        world.Step(1f / 60f, multiThread: false);
    }

    private static long Bytes(Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    // The terrain-piece frame: copies handed out and retired in play must find room in the renderer
    // lists and collider tables made when they were prewarmed, for as many as asked, over all the round's templates.
    [Fact]
    public void PrewarmedCopiesAllInUseAtOnceAndRetiredGrowNoTable()
    {
        using var host = new HeadlessHost();
        PhysicsScene.StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(2000, 1, 20));
        GrowJittersOwnTables(4 * (Parts + 1) + 16);

        // A small piece of the same parts, made and destroyed, runs every path once: first-use work is not what is tried.
        var small = BigPiece("small", parts: 2);
        EngineObject.Prewarm(small, 1);
        host.Frame();
        var warm = EngineObject.Instantiate(small);
        host.Frame();
        EngineObject.Destroy(warm);
        host.Frame();

        var a = BigPiece("a");
        var b = BigPiece("b");
        EngineObject.Prewarm(a, 2);
        EngineObject.Prewarm(b, 2);
        host.Frame();
        Assert.Equal(5, TemplateCopies.RetiredCount); // with the small one
        long built = CopyStats.Built;

        var copies = new List<GameObject>(8);
        Assert.Equal(0, Bytes(() =>
        {
            copies.Add(EngineObject.Instantiate(a));
            copies.Add(EngineObject.Instantiate(b));
            copies.Add(EngineObject.Instantiate(a));
            copies.Add(EngineObject.Instantiate(b));
        }));
        Assert.Equal(built, CopyStats.Built);
        Assert.Equal(4 * (Parts + 1), copies.Sum(c => c.GetComponentsInChildren<Collider>().Count));

        host.RunFrames(3);
        foreach (var copy in copies)
        {
            EngineObject.Destroy(copy);
        }

        Assert.Equal(0, Bytes(host.Frame));
        Assert.Equal(5, TemplateCopies.RetiredCount); // with the small one
        Assert.Equal(0, Bytes(() =>
        {
            for (int i = 0; i < copies.Count; i++)
            {
                copies[i] = EngineObject.Instantiate(i % 2 == 0 ? a : b);
            }
        }));
    }
}
