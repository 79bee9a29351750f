/*
 * Checks the bookkeeping of the static object pool: which copies are parked, which are spawned,
 * and what becomes of objects it does not know. Each test creates a HeadlessHost before touching
 * the pool and disposes it at the end. A copy moves from the parked list to the spawned set on
 * Spawn and back on Recycle, and is parked under an inactive container. Tests that check for
 * destroyed objects run a frame first, so that the destruction has taken effect.
 */
using System.Numerics;
using JovObjectPool;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;

namespace Wakeline.Kit.Tests.Pool;

public class JovObjectPoolManagerTests
{
    /// <summary>
    /// Position, rotation and scale all differ from the defaults, so a copy that failed to take the
    /// template's placement would be noticed.
    /// </summary>
    private static GameObject MakeTemplate(string name = "Effect")
    {
        var template = GameObject.CreateTemplate(name);
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        template.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0);
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        return template;
    }

    [Fact]
    public void CreatePoolFillsOnceAndIsNeverResized()
    {
        using var host = new HeadlessHost();
        var t = MakeTemplate();

        JovObjectPoolManager.CreatePool(t, 100);
        // The pool already exists, so this call changes nothing: the count stays 100, not 5 or
        // 105. The null template below adds nothing either, as the total over all pools shows.
        JovObjectPoolManager.CreatePool(t, 5);
        JovObjectPoolManager.CreatePool((GameObject?)null, 5);

        Assert.Equal(100, JovObjectPoolManager.CountPooled(t));
        Assert.Equal(100, JovObjectPoolManager.CountAllPooled());
        var parked = JovObjectPoolManager.GetPooled(t, null, false);
        var container = parked[0].Transform.Parent!.GameObject;
        Assert.Equal("PooledObjects", container.Name);
        Assert.False(container.ActiveSelf);
        Assert.Null(container.Transform.Parent);
        Assert.All(parked, p => Assert.Same(container.Transform, p.Transform.Parent));
        // Copies keep their own active flag while parked; the inactive container is what hides
        // them.
        Assert.All(parked, p => Assert.True(p.ActiveSelf));
        Assert.All(parked, p => Assert.False(p.ActiveInHierarchy));
    }

    [Fact]
    public void SpawnOfAnUnknownTemplateMakesAOneCopyPoolAndTakesIt()
    {
        using var host = new HeadlessHost();
        var t = MakeTemplate();

        // A pool of one is created and its only copy is taken at once, which leaves 0 parked and 1
        // spawned.
        var obj = JovObjectPoolManager.Spawn(t);

        Assert.Equal(0, JovObjectPoolManager.CountPooled(t));
        Assert.Equal(1, JovObjectPoolManager.CountSpawned(t));
        Assert.True(JovObjectPoolManager.IsSpawned(obj));
        Assert.Null(obj.Transform.Parent);
        Assert.True(obj.ActiveInHierarchy);
    }

    [Fact]
    public void SpawnReusesParkedCopiesOldestFirstThenMakesNewOnesAndRecyclingGrowsThePool()
    {
        using var host = new HeadlessHost();
        var t = MakeTemplate();
        JovObjectPoolManager.CreatePool(t, 2);
        // This list is separate from the pool's own, so it still holds both copies after the
        // spawns below have emptied the pool.
        var parked = JovObjectPoolManager.GetPooled(t, null, false);

        var a = JovObjectPoolManager.Spawn(t);
        var b = JovObjectPoolManager.Spawn(t);
        var c = JovObjectPoolManager.Spawn(t);

        Assert.Same(parked[0], a);
        Assert.Same(parked[1], b);
        Assert.DoesNotContain(c, parked);
        Assert.Equal(0, JovObjectPoolManager.CountPooled(t));
        Assert.Equal(3, JovObjectPoolManager.CountSpawned(t));

        // Recycled copies join the end of the list, so c, returned first, is the next one handed
        // out. The pool now holds 3 copies although it was created with 2.
        JovObjectPoolManager.Recycle(c);
        JovObjectPoolManager.Recycle(a);
        JovObjectPoolManager.Recycle(b);

        Assert.Equal(3, JovObjectPoolManager.CountPooled(t));
        Assert.Equal(0, JovObjectPoolManager.CountSpawned(t));
        Assert.Same(c, JovObjectPoolManager.Spawn(t));
    }

    [Fact]
    public void SpawnAppliesTheTemplatePlacementUnderTheParentWhateverTheObjectHadWhenParked()
    {
        using var host = new HeadlessHost();
        var t = MakeTemplate();
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);

        var obj = JovObjectPoolManager.Spawn(t, parent.Transform);
        // Position and scale are spoiled before parking, to show that nothing of them survives the
        // next spawn.
        obj.Transform.Position = new Vector3(50, 50, 50);
        obj.Transform.LocalScale = new Vector3(9, 9, 9);
        JovObjectPoolManager.Recycle(obj);
        // The position and rotation passed here do not affect the result. The template's local
        // placement is applied under the parent, so the world position is (10 + 1, 2, 3).
        var again = JovObjectPoolManager.Spawn(t, parent.Transform, new Vector3(-7, -7, -7), Quaternion.Identity);

        Assert.Same(obj, again);
        Assert.Same(parent.Transform, again.Transform.Parent);
        Assert.Equal(t.Transform.LocalPosition, again.Transform.LocalPosition);
        Assert.Equal(t.Transform.LocalScale, again.Transform.LocalScale);
        Assert.Equal(t.Transform.LocalRotation, again.Transform.LocalRotation);
        Assert.Equal(new Vector3(11, 2, 3), again.Transform.Position);
    }

    [Fact]
    public void RecyclingAnObjectThePoolNeverHandedOutDestroysItAndChangesNoCount()
    {
        using var host = new HeadlessHost();
        var t = MakeTemplate();
        JovObjectPoolManager.CreatePool(t, 1);
        var spawned = JovObjectPoolManager.Spawn(t);
        var stranger = new GameObject("stranger");

        // The stranger is in no spawned set, so it is destroyed instead of parked; otherwise it
        // could later be handed out as a copy of some template.
        JovObjectPoolManager.Recycle(stranger);
        host.Frame();

        Assert.False(stranger.IsAlive);
        Assert.Equal(0, JovObjectPoolManager.CountPooled(t));
        Assert.Equal(1, JovObjectPoolManager.CountSpawned(t));
        Assert.True(spawned.IsAlive);
    }

    [Fact]
    public void RecyclingTwiceDestroysTheObjectAndSpawningSkipsTheDeadEntry()
    {
        using var host = new HeadlessHost();
        var t = MakeTemplate();
        var obj = JovObjectPoolManager.Spawn(t);

        JovObjectPoolManager.Recycle(obj);
        // The first call already took the object out of the spawned set, so now it counts as
        // unknown and is destroyed. Its parked entry remains, which is why the count below is
        // still 1.
        JovObjectPoolManager.Recycle(obj);
        host.Frame();

        Assert.False(obj.IsAlive);
        Assert.Equal(1, JovObjectPoolManager.CountPooled(t));
        // Spawn drops the dead entry and makes a new copy, so the count falls from 1 to 0.
        // CountPooled can therefore include dead objects until a spawn meets them.
        var fresh = JovObjectPoolManager.Spawn(t);
        Assert.NotSame(obj, fresh);
        Assert.True(fresh.IsAlive);
        Assert.Equal(0, JovObjectPoolManager.CountPooled(t));
    }

    [Fact]
    public void GetSpawnedAppendsOrReplaces()
    {
        using var host = new HeadlessHost();
        var t = MakeTemplate();
        var other = MakeTemplate("Other");
        var a = JovObjectPoolManager.Spawn(t);
        var b = JovObjectPoolManager.Spawn(t);
        JovObjectPoolManager.Spawn(other);
        var marker = new GameObject("marker");
        // The marker tells the two modes apart: it stays in front when results are appended and is
        // gone when they replace the contents.
        var list = new List<GameObject> { marker };

        JovObjectPoolManager.GetSpawned(t, list, true);
        Assert.Equal(new[] { marker, a, b }, list);

        var same = JovObjectPoolManager.GetSpawned(t, list, false);
        Assert.Same(list, same);
        Assert.Equal(new[] { a, b }, list);
        Assert.Empty(t.GetPooled());
    }

    [Fact]
    public void RecycleAllAndDestroyAllKeepThePoolRegistered()
    {
        using var host = new HeadlessHost();
        var t = MakeTemplate();
        var other = MakeTemplate("Other");
        JovObjectPoolManager.Spawn(t);
        JovObjectPoolManager.Spawn(t);
        var otherCopy = JovObjectPoolManager.Spawn(other);

        JovObjectPoolManager.RecycleAll(t);
        Assert.Equal(2, JovObjectPoolManager.CountPooled(t));
        Assert.True(JovObjectPoolManager.IsSpawned(otherCopy));
        // TempList is static, so copies left in it would carry over into later calls.
        Assert.Empty(JovObjectPoolManager.TempList);

        JovObjectPoolManager.Spawn(t);
        // One copy is parked and one spawned at this point. The list is taken now because
        // DestroyAll empties the pool, and it lets the parked copy be checked afterwards.
        var parkedBefore = JovObjectPoolManager.GetPooled(t, null, false);
        JovObjectPoolManager.DestroyAll(t);
        host.Frame();

        Assert.Equal(0, JovObjectPoolManager.CountPooled(t));
        Assert.Equal(0, JovObjectPoolManager.CountSpawned(t));
        Assert.All(parkedBefore, p => Assert.False(p.IsAlive));

        // Still registered: a spawn takes a new copy without making a one-copy pool first.
        JovObjectPoolManager.Spawn(t);
        Assert.Equal(0, JovObjectPoolManager.CountPooled(t));

        // Each template has one spawned copy left, so this call brings both pools to exactly 1.
        JovObjectPoolManager.RecycleAll();
        Assert.Equal(1, JovObjectPoolManager.CountPooled(t));
        Assert.Equal(1, JovObjectPoolManager.CountPooled(other));
    }

    /// <summary>
    /// With Awake or Start the pool is full by the end of the first frame, while CallManually has
    /// none until CreateStartupPools is called. From there on the three modes behave alike.
    /// </summary>
    [Theory]
    [InlineData(StartupPoolModes.Awake, 3)]
    [InlineData(StartupPoolModes.Start, 3)]
    [InlineData(StartupPoolModes.CallManually, 0)]
    public void StartupPoolsAreCreatedByTheirModeAndOnlyOnce(StartupPoolModes mode, int afterFirstFrame)
    {
        using var host = new HeadlessHost();
        var t = MakeTemplate();
        var managerTemplate = GameObject.CreateTemplate("JovObjectPoolManager");
        var m = managerTemplate.AddComponent<JovObjectPoolManager>();
        m.StartupPoolMode = mode;
        // The settings go on the template before it is instantiated, so the copy already has them
        // when its Awake runs.
        m.StartupPools = new[] { new StartupPool { Size = 3, Template = t } };

        EngineObject.Instantiate(managerTemplate);
        host.Frame();
        Assert.Equal(afterFirstFrame, JovObjectPoolManager.CountPooled(t));

        JovObjectPoolManager.CreateStartupPools();
        Assert.Equal(3, JovObjectPoolManager.CountPooled(t));
        JovObjectPoolManager.Spawn(t);
        // One copy is out, so 2 are parked. A repeated fill would raise that number, and the
        // unchanged 2 shows that the call did nothing.
        JovObjectPoolManager.CreateStartupPools();
        Assert.Equal(2, JovObjectPoolManager.CountPooled(t));
    }

    [Fact]
    public void InstanceIsMadeOnceSurvivesSceneLoadsAndRemakesALostContainer()
    {
        using var host = new HeadlessHost();
        var t = MakeTemplate();
        var manager = JovObjectPoolManager.Instance;
        JovObjectPoolManager.CreatePool(t, 2);
        var parked = JovObjectPoolManager.GetPooled(t, null, false);

        // An empty scene load is enough to destroy the parked copies, while the manager lives on
        // with a pool that still lists them.
        SceneManager.LoadScene(() => { });
        host.Frame();

        Assert.True(manager.IsAlive);
        Assert.Same(manager, JovObjectPoolManager.Instance);
        Assert.All(parked, p => Assert.False(p.IsAlive));
        // Both listed copies are dead, so Spawn passes over them and makes a new one.
        var fresh = JovObjectPoolManager.Spawn(t);
        Assert.True(fresh.IsAlive);
        Assert.DoesNotContain(fresh, parked);
        // Recycling needs a container to park under, so the lost one is made again here under the
        // same name.
        JovObjectPoolManager.Recycle(fresh);
        var container = fresh.Transform.Parent!.GameObject;
        Assert.True(container.IsAlive);
        Assert.Equal("PooledObjects", container.Name);
        Assert.False(fresh.ActiveInHierarchy);
    }

    /// <summary>
    /// The value shows whether component data passes from the template to its copies.
    /// </summary>
    internal sealed class Marker : Behaviour
    {
        public int Value;
    }

    [Fact]
    public void TypedFormsWorkOnTheComponentsObject()
    {
        using var host = new HeadlessHost();
        var t = MakeTemplate();
        var marker = t.AddComponent<Marker>();
        marker.Value = 4;

        marker.CreatePool(2);
        // Spawning through a component copies its whole object and returns the matching component
        // of the copy, so the caller needs no lookup.
        var spawned = marker.Spawn();

        Assert.NotSame(marker, spawned);
        Assert.Equal(4, spawned.Value);
        // One of the two created copies is out, which leaves 1; recycling it through its component
        // brings the pool back to 2.
        Assert.Equal(1, marker.CountPooled());
        Assert.Equal(new[] { spawned }, marker.GetSpawned());
        spawned.Recycle();
        Assert.Equal(2, JovObjectPoolManager.CountPooled(t));
    }
}
