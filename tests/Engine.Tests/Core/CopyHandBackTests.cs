using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;

namespace Wakeline.Engine.Tests.Core;

/// <summary>What handing a retired copy back costs and runs: no allocation, and each part's clone hook in build order.</summary>
public class CopyHandBackTests
{
    internal sealed class Roster : Behaviour
    {
        public List<GameObject> Members = new();
        public List<int> Scores = new();
        public Dictionary<string, Transform> Marks = new();
    }

    internal sealed class Hooked : Behaviour
    {
        public static readonly List<string> Calls = new();

        public string Label = "";

        protected internal override void OnCloned() => Calls.Add(Label);
    }

    [Fact]
    public void AHandedBackCopyWithListsAndDictionariesOfItsOwnObjectsAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("crew");
        template.RecyclesCopies = true;
        var roster = template.AddComponent<Roster>();
        for (int i = 0; i < 14; i++)
        {
            var member = new GameObject("m" + i);
            member.Transform.SetParent(template.Transform);
            roster.Members.Add(member);
            roster.Scores.Add(i * 3);
            roster.Marks["m" + i] = member.Transform;
        }

        // Twice round first: the first hand-back compiles the field copies and sizes what it keeps.
        var first = EngineObject.Instantiate(template);
        for (int round = 0; round < 2; round++)
        {
            EngineObject.Destroy(first);
            host.Frame();
            first = EngineObject.Instantiate(template);
        }

        EngineObject.Destroy(first);
        host.Frame();

        // The runtime keeps what it knows of a type only weakly, and play collects on every level
        // load: a hand-back that asks a type about itself pays for that again after a collection.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = EngineObject.Instantiate(template);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, again);
        Assert.Equal(0, allocated);
        var copy = again.GetComponent<Roster>()!;
        Assert.Equal(14, copy.Members.Count);
        Assert.Same(again.Transform.GetChild(13).GameObject, copy.Members[13]);
        Assert.Equal(39, copy.Scores[13]);
        Assert.Same(again.Transform.GetChild(5), copy.Marks["m5"]);
    }

    [Fact]
    public void AHandedBackCopyRunsTheCloneHookOfEachPartThatHasOneInTheOrderAFreshCopyDoes()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("rig");
        template.RecyclesCopies = true;
        template.AddComponent<Hooked>().Label = "root";
        template.AddComponent<Roster>();
        var arm = new GameObject("arm");
        arm.Transform.SetParent(template.Transform);
        arm.AddComponent<Roster>();
        arm.AddComponent<Hooked>().Label = "arm";
        var hand = new GameObject("hand");
        hand.Transform.SetParent(arm.Transform);
        hand.AddComponent<Hooked>().Label = "hand";
        var leg = new GameObject("leg");
        leg.Transform.SetParent(template.Transform);
        leg.AddComponent<Hooked>().Label = "leg";

        Hooked.Calls.Clear();
        var first = EngineObject.Instantiate(template);
        var freshOrder = Hooked.Calls.ToArray();
        EngineObject.Destroy(first);
        host.Frame();

        Hooked.Calls.Clear();
        var again = EngineObject.Instantiate(template);

        Assert.Same(first, again);
        Assert.Equal(new[] { "root", "arm", "hand", "leg" }, freshOrder);
        Assert.Equal(freshOrder, Hooked.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHandedBackCopyWaitsDeadAndDrawsItsIdsInBuildOrderWhenHandedOut(bool putBackAhead)
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("rig");
        template.RecyclesCopies = true;
        template.AddComponent<Roster>();
        var arm = new GameObject("arm");
        arm.Transform.SetParent(template.Transform);
        arm.AddComponent<Hooked>();
        arm.AddComponent<Roster>();
        new GameObject("hand").Transform.SetParent(arm.Transform);
        new GameObject("leg").Transform.SetParent(template.Transform);

        // A fresh copy draws one id per object and part, in the order it is built.
        var first = EngineObject.Instantiate(template);
        var built = InBuildOrder(first);
        Assert.Equal(Enumerable.Range(built[0].InstanceId, built.Count), built.Select(static n => n.InstanceId));

        EngineObject.Destroy(first);
        host.Frame();
        if (putBackAhead)
        {
            // Put back at the start of this frame, it still waits dead, its old ids kept.
            int[] old = built.Select(static n => n.InstanceId).ToArray();
            host.Frame();
            Assert.All(built, static n => Assert.False(n.IsAlive));
            Assert.Equal(old, built.Select(static n => n.InstanceId));
        }

        int before = new GameObject("before").Transform.InstanceId;
        var again = EngineObject.Instantiate(template);
        int after = new GameObject("after").InstanceId;

        Assert.Same(first, again);
        var handedOut = InBuildOrder(again);
        Assert.Equal(built, handedOut);
        Assert.All(handedOut, static n => Assert.True(n.IsAlive && !n.IsDestroyRequested));
        Assert.Equal(Enumerable.Range(before + 1, handedOut.Count), handedOut.Select(static n => n.InstanceId));
        Assert.Equal(before + handedOut.Count + 1, after);
    }

    /// <summary>Each object, its components (its transform first) and then its children, as a copy is built.</summary>
    private static List<EngineObject> InBuildOrder(GameObject root)
    {
        var nodes = new List<EngineObject> { root };
        nodes.AddRange(root.Components);
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            nodes.AddRange(InBuildOrder(root.Transform.GetChild(i).GameObject));
        }

        return nodes;
    }
}
