/*
 * Measures that the kit's routines cost no managed memory once they are warm. A headless host runs
 * a silenced logging coroutine beside the player stats and the connection checks, and the bytes
 * allocated on this thread over 1000 frames must come to zero.
 */
using System.Collections;
using Jovian.Plugins.JovStats.Models;
using Plugins.JovStats;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Networking;
using ZorvexCoroutine;
using ZorvexLog;
using ZorvexUtils;

namespace Wakeline.Kit.Tests.Coroutines;

public class SteadyFrameAllocationTests
{
    [Fact]
    public void KitRoutinesAllocateNothingInSteadyFrames()
    {
        using var host = new HeadlessHost();
        NetworkStatus.OverrideReading(static () => NetworkReachability.ReachableViaLocalAreaNetwork);
        var log = new ZorLog("Quiet", DebugLevels.None);
        PlayerStats.Initialize(new Dictionary<string, BaseStat> { ["Coins"] = new IntStat(0, 100, 1) });
        InternetConnectionController.Initialize();
        CoroutineController.StartCoroutine(Forever(log), "spin");

        // Warm-up: first-use costs such as static setup and growing buffers fall before the
        // baseline is read.
        host.RunFrames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Over 15 s, so a periodic save and many connection checks fall inside.
        host.RunFrames(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The message is built after the difference is taken, so its own string is not counted.
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 1000 frames");
        // Without this a coroutine that had stopped early would pass as free.
        Assert.True(CoroutineController.IsCoroutineRunning("spin"));
    }

    private static IEnumerator Forever(ZorLog log)
    {
        while (true)
        {
            log.Info("silenced while the switch is off");
            yield return null;
        }
    }
}
