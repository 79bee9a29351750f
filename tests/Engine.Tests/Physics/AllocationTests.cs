using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Physics;
using static Wakeline.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Wakeline.Engine.Physics.Physics;

namespace Wakeline.Engine.Tests.Physics;

public class AllocationTests
{
    [Fact]
    public void SteadyStateStepsSyncsAndRaycastsAllocateNothing()
    {
        using var host = new HeadlessHost();
        StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50), layer: "Water");
        StaticBox("zone", new Vector3(30, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var resting = DynamicBox("resting", new Vector3(0, 0.5f, 0));
        var drifting = DynamicBox("drifting", new Vector3(-20, 10, 0));
        drifting.UseGravity = false;
        drifting.Velocity = new Vector3(0.5f, 0, 0);
        var carried = DynamicBox("carried", new Vector3(5, 3, 0), kinematic: true);
        int mask = Wakeline.Engine.Core.LayerMask.GetMask("Water");

        host.RunFrames(300);
        Assert.True(resting.IsSleeping);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            carried.Transform.Position = new Vector3(5, 3, i * 0.001f);
            host.Frame();
            Assert.True(PhysicsApi.Raycast(new Vector3(2, 1, 0), -Vector3.UnitY, out var hit, 1.2f, mask));
            Assert.False(PhysicsApi.Raycast(new Vector3(2, 5, 0), Vector3.UnitY, out _, 10f));
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(drifting.IsSleeping);
        Assert.True(drifting.Transform.Position.X > -20f + 5f);
    }

    [Fact]
    public void ABodyMeetingNewBodiesOneAfterAnotherAllocatesNothing()
    {
        // Tiles made at once, as a level's are: each is a new body whose first contact is the box
        // set down on it, and the contacts land in many shards of the world's contact table.
        using var host = new HeadlessHost();
        for (int x = 0; x < 60; x++)
        {
            StaticBox("tile" + x, new Vector3(x * 2, -0.5f, 0), Vector3.One);
        }

        var box = DynamicBox("box", new Vector3(0, 0.6f, 0));
        var events = box.GameObject.AddComponent<ContactCounter>();

        void SetDownOn(int tile)
        {
            box.Transform.Position = new Vector3(tile * 2, 0.6f, 0);
            box.Velocity = Vector3.Zero;
            host.RunFrames(20);
        }

        for (int tile = 0; tile < 5; tile++)
        {
            SetDownOn(tile); // what a first contact ever makes is made
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int tile = 5; tile < 60; tile++)
        {
            SetDownOn(tile);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(60, events.Enters);
        Assert.InRange(box.Position.Y, 0.45f, 0.55f);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AWorldsFirstContactsAllocateNothing()
    {
        // No round first: the very first contacts of a new world, two at once, then their ends. Only
        // what a level's load does goes before: its first steps (they size the world's island table)
        // and a prewarm of its pieces.
        using var host = new HeadlessHost();
        var piece = GameObject.CreateTemplate("piece");
        piece.RecyclesCopies = true;
        piece.AddComponent<BoxCollider>();
        EngineObject.Prewarm(piece, 1);
        StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var boxes = new[] { DynamicBox("a", new Vector3(-2, 2.5f, 0)), DynamicBox("b", new Vector3(2, 2.5f, 0)) };
        var events = new[] { boxes[0].GameObject.AddComponent<ContactCounter>(), boxes[1].GameObject.AddComponent<ContactCounter>() };
        host.RunFrames(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(60);
        foreach (var box in boxes)
        {
            box.Transform.Position += new Vector3(0, 5, 0);
        }

        host.RunFrames(5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(events, e => Assert.Equal(1, e.Enters));
        Assert.All(events, e => Assert.Equal(1, e.Exits));
        Assert.Equal(0, allocated);
    }

    private sealed class ContactCounter : Behaviour
    {
        public int Enters { get; private set; }

        public int Exits { get; private set; }

        protected internal override void OnCollisionEnter(Collision collision) => Enters++;

        protected internal override void OnCollisionExit(Collision collision) => Exits++;
    }

    // The first level's own objects are destroyed as the boat passes them, hundreds of shapes in
    // one frame: their bodies and shapes go to the spares, the broad phase frees their tree nodes.
    [Fact]
    public void ManyStaticCollidersLeavingInOneFrameAllocateNothing()
    {
        using var host = new HeadlessHost();
        var scenery = new GameObject("scenery");
        for (int i = 0; i < 300; i++)
        {
            var block = StaticBox("block" + i, new Vector3(i * 3f, 0, 0), new Vector3(1, 1, 1));
            block.Transform.SetParent(scenery.Transform);
        }

        // A round of prewarms (a level's load) makes room for any live collider to be switched off.
        var template = GameObject.CreateTemplate("piece");
        template.RecyclesCopies = true;
        template.AddComponent<BoxCollider>();
        EngineObject.Prewarm(template, 1);
        host.RunFrames(3);

        // A destroy that frees more tree nodes than ever before: run the path once on a few first.
        var few = new GameObject("few");
        StaticBox("a", new Vector3(0, 10, 0), Vector3.One).Transform.SetParent(few.Transform);
        StaticBox("b", new Vector3(3, 10, 0), Vector3.One).Transform.SetParent(few.Transform);
        EngineObject.Destroy(few);
        host.Frame();

        EngineObject.Destroy(scenery);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(PhysicsSystem.Instance.SpareCount >= 300);
    }
}
