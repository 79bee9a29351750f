using Game.Scripts.Behaviours;
using Game.Scripts.Controllers;
using Wakeline.App.Startup;
using Wakeline.App.Tests.Support;
using Wakeline.Engine.Content;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Storage;
using Wakeline.Engine.Web;
using ZorvexCoroutine;
using ZorvexGM;

namespace Wakeline.App.Tests;

public class BetweenLevelsAllocationTests
{
    /// <summary>
    /// Plays a seeded 20-level session and counts the managed bytes of every frame on the engine's
    /// thread outside play once the first level is over: the level's end, the result card, the
    /// claim, the cover and the frames before the next pull. The frames that instantiate a level,
    /// build a template for the first time, run the forced collection or carry the tracker client's
    /// own traffic (a request started, ended or answered) are left out; everything else must
    /// allocate nothing.
    /// </summary>
    [Fact]
    public void FramesBetweenLevelsAllocateNothing() => AssertNothingAllocated(besideStoreAndLog: false);

    /// <summary>
    /// The same frames, less those in which the tracker's progress was stored, its send routine took
    /// its step, or the engine logged a line: when only the first test fails, the fault is in the
    /// preferences store, the progress send or the logger.
    /// </summary>
    [Fact]
    public void FramesBetweenLevelsAllocateNothingBesideTheStoreAndTheLog() => AssertNothingAllocated(besideStoreAndLog: true);

    private static void AssertNothingAllocated(bool besideStoreAndLog)
    {
        var dataDir = Directory.CreateTempSubdirectory("wakeline-between-").FullName;
        using var host = new HeadlessHost(new HostOptions { Seed = 7, LockstepNetwork = true, DataDirectory = dataDir });
        bool levelLoad = false;
        bool piece = false;
        bool logged = false;
        LevelBehaviour.Started += () => levelLoad = true;
        TerrainBehaviour.TerrainDestroyed += () => piece = true;
        EngineLog.LineLogged += (_, _) => logged = true;
        FrameStages.Enabled = true;
        var mode = RunModes.ForSession(20);
        mode.Build();

        int counted = 0;
        int allocatingFrames = 0;
        long allocatedBytes = 0;
        var allocating = new List<string>();
        while (!mode.IsFinished && host.FramesRun < 60_000)
        {
            levelLoad = piece = logged = false;
            bool playing = IsPlaying();
            int finished = mode.LevelsFinished;
            int gen2 = GC.CollectionCount(2);
            int templates = Resources.TemplatesBuilt;
            long requests = WebRequests.StartedCount;
            long answers = WebRequests.AnsweredCount;
            int inFlight = WebRequests.InFlight;
            string progress = PlayerPrefs.GetString(ZorGmPlayerProgress.PlayerProgressKey);
            bool sending = CoroutineController.IsCoroutineRunning(ZorGmPlayerProgress.SendProgressKey);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bool between = !playing || !IsPlaying();
            if (finished < 1 || !between || levelLoad || piece || GC.CollectionCount(2) != gen2 || Resources.TemplatesBuilt != templates
                || WebRequests.StartedCount != requests || WebRequests.InFlight != inFlight || WebRequests.AnsweredCount != answers)
            {
                continue;
            }

            // The progress send's own step is the tracker client's traffic, sent or (while the tracker
            // is not initialised) waiting for it.
            if (besideStoreAndLog && (logged || sending || !ReferenceEquals(progress, PlayerPrefs.GetString(ZorGmPlayerProgress.PlayerProgressKey))))
            {
                continue;
            }

            counted++;
            if (bytes > 0)
            {
                allocatingFrames++;
                allocatedBytes += bytes;
                if (allocating.Count < 20)
                {
                    allocating.Add($"frame {host.FramesRun} (level {finished + 1}): {bytes} B ({StageBytes.OfLastFrame()})");
                }
            }
        }

        Assert.True(mode.IsFinished, "the session did not finish its 20 levels");
        Assert.True(counted > 1_000, $"only {counted} frames between levels");
        Assert.True(allocatingFrames == 0, $"{allocatingFrames} of {counted} frames allocate {allocatedBytes} B\n" + string.Join("\n", allocating));
        FrameStages.Enabled = false;

        // The store's writer may still be writing: it is done once the host is disposed.
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    private static bool IsPlaying() => InGameController.Instance?.CurrentLevel?.Boat is { IsInitialized: true, IsGameEnded: false };
}
