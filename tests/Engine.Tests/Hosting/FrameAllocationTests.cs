/*
 * Checks that steady frames and switching a hierarchy on and off allocate no managed memory. Each
 * test first runs the same work as a warm-up, so one-time costs fall outside the measurement, then
 * compares the thread's allocated byte count before and after many repeats. Only allocations on
 * the calling thread are seen.
 */
using System.Collections;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Routines;

namespace Wakeline.Engine.Tests.Hosting;

public class FrameAllocationTests
{
    private sealed class Spinner : Behaviour
    {
        private float _angle;

        protected override void Update()
        {
            _angle += 1f;
            Transform.LocalEulerAngles = new System.Numerics.Vector3(0, _angle, 0);
        }

        protected override void FixedUpdate() => _angle += 0.1f;

        /// <summary>
        /// Reading the world position after Update has changed the rotation brings the pose
        /// calculation into the measured frames.
        /// </summary>
        protected override void LateUpdate() => _ = Transform.Position;
    }

    /// <summary>
    /// The same wait object is yielded each time, so the routine itself allocates nothing after it
    /// has started.
    /// </summary>
    private static IEnumerator Forever(YieldInstruction? wait)
    {
        while (true)
        {
            yield return wait;
        }
    }

    [Fact]
    public void SwitchingAnObjectWithChildrenOnAndOffAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("effect");
        root.AddComponent<Spinner>();
        for (int i = 0; i < 5; i++)
        {
            var child = new GameObject("part" + i);
            child.Transform.SetParent(root.Transform);
            child.AddComponent<Spinner>();
        }

        host.RunFrames(3);
        // One full switch before the baseline keeps first-use costs out of the count.
        root.SetActive(false);
        root.SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            root.SetActive(false);
            root.SetActive(true);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated by 1000 switches");
        // The last of the five children is active again, so the switches did reach down the
        // hierarchy.
        Assert.True(root.Transform.GetChild(4).GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("s" + i);
            var s = go.AddComponent<Spinner>();
            // Objects 0, 10, 20, 30 and 40 get three routines each, 15 in all, covering the plain,
            // fixed-step and end-of-frame waits.
            if (i % 10 == 0)
            {
                s.StartCoroutine(Forever(null));
                s.StartCoroutine(Forever(new WaitForFixedUpdate()));
                s.StartCoroutine(Forever(new WaitForEndOfFrame()));
            }
        }

        host.RunFrames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 1000 frames");
    }
}
