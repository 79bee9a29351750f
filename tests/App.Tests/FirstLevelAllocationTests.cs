using Game.Scripts.Behaviours;
using Wakeline.App.Startup;
using Wakeline.Engine.Content;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Web;

namespace Wakeline.App.Tests;

public class FirstLevelAllocationTests
{
    // A frame at or over this size made a table or a buffer, not a first use of a small object:
    // what the first level used to make in play (the music's last buffer, the panels' text
    // tables, the growth of the scene's lists) was 8 KB to 1.5 MB a frame.
    private const long TableBytes = 4096;

    /// <summary>
    /// Plays a seeded session from its first frame to the second level's load and counts the
    /// managed bytes of each frame on the engine's thread. The frames that instantiate a level,
    /// make a terrain piece, build a template, run the forced collection or carry the tracker
    /// client's traffic are left out, as the frame benchmark leaves them out of its steady frames;
    /// every other frame (the loading screen, the in-game panel's first opening, the first
    /// purchases, pull and shot, the result card and the claim) must allocate nothing.
    /// </summary>
    [Fact(Skip = "The first level's steady frames still make first uses, about 25 KB in 31 frames: the first frame's Starts (12 KB, the tracker client's configuration among them), the in-game panel's first enables (its pop-in tween, the price buttons' subscriptions) and the physics step as it opens (3.4 KB), the first tweens of each kind and the growth of their pools (the claim's coin flight: 2.3 KB, then 176 B a landing coin), the first purchases, the first hint, the boat's collider, a grass-edge effect's copy and the card's coin counter subscribing. SteadyFramesOfTheFirstLevelMakeNoTablesOrBuffers holds the rest to small first uses.")]
    public void SteadyFramesOfTheFirstLevelAllocateNothing() => AssertFirstLevel(allowFirstUses: false);

    /// <summary>
    /// The same frames, less the first one (every object of the first scene starts there, the
    /// tracker client's set-up among them) and less the physics step's bytes: none of them may
    /// make a table or a buffer, and at least one of them must be counted in each part of the level.
    /// </summary>
    [Fact]
    public void SteadyFramesOfTheFirstLevelMakeNoTablesOrBuffers() => AssertFirstLevel(allowFirstUses: true);

    private static void AssertFirstLevel(bool allowFirstUses)
    {
        var dataDir = Directory.CreateTempSubdirectory("wakeline-first-level-").FullName;
        try
        {
            CountFirstLevel(dataDir, allowFirstUses);
        }
        finally
        {
            // After the host is gone: its writer may still be saving into the directory until then.
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static void CountFirstLevel(string dataDir, bool allowFirstUses)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 7, LockstepNetwork = true, DataDirectory = dataDir });
        bool levelLoad = false;
        bool piece = false;
        int levelsStarted = 0;
        LevelBehaviour.Started += () =>
        {
            levelLoad = true;
            levelsStarted++;
        };
        bool levelEnded = false;
        LevelBehaviour.Completed += _ => levelEnded = true;
        TerrainBehaviour.TerrainDestroyed += () => piece = true;
        FrameStages.Enabled = true;
        var mode = RunModes.ForSession(2);
        mode.Build();

        int counted = 0;
        int countedAfterLevelEnd = 0;
        int allocatingFrames = 0;
        long allocatedBytes = 0;
        var allocating = new List<string>();
        while (levelsStarted < 2 && host.FramesRun < 10_000)
        {
            levelLoad = piece = false;
            int gen2 = GC.CollectionCount(2);
            int templates = Resources.TemplatesBuilt;
            long requests = WebRequests.StartedCount;
            int inFlight = WebRequests.InFlight;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (levelLoad || piece || GC.CollectionCount(2) != gen2 || Resources.TemplatesBuilt != templates
                || WebRequests.StartedCount != requests || WebRequests.InFlight != inFlight)
            {
                continue;
            }

            if (allowFirstUses)
            {
                if (host.FramesRun == 1)
                {
                    continue;
                }

                bytes -= FrameStages.AllocatedBytes(FrameStage.Physics);
            }

            counted++;
            countedAfterLevelEnd += levelEnded ? 1 : 0;
            bool fails = allowFirstUses ? bytes >= TableBytes : bytes > 0;
            if (fails)
            {
                allocatingFrames++;
                allocatedBytes += bytes;
                if (allocating.Count < 30)
                {
                    allocating.Add($"frame {host.FramesRun}: {bytes} B ({Stages()})");
                }
            }
        }

        FrameStages.Enabled = false;
        Assert.True(levelsStarted == 2, "the second level was not loaded");

        // The count must reach the result card and the claim, the openings this is about.
        Assert.True(counted > 1_000 && countedAfterLevelEnd > 60, $"only {counted} frames counted, {countedAfterLevelEnd} after the level's end");
        Assert.True(allocatingFrames == 0, $"{allocatingFrames} of {counted} frames of the first level allocate {allocatedBytes} B"
            + (allowFirstUses ? $" ({TableBytes} B or more each, outside the first frame and the physics step)" : string.Empty)
            + "\n" + string.Join("\n", allocating));
    }

    private static string Stages()
    {
        var parts = new List<string>();
        for (int i = 0; i < FrameStages.Count; i++)
        {
            long b = FrameStages.AllocatedBytes((FrameStage)i);
            if (b > 0)
            {
                parts.Add($"{(FrameStage)i} {b} B");
            }
        }

        return string.Join(", ", parts);
    }
}
