using Game.Scripts.Behaviours;
using Game.Scripts.BoatRelated;
using Game.Scripts.Controllers;
using Wakeline.App.Startup;
using Wakeline.App.Tests.Support;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Web;

namespace Wakeline.App.Tests;

public class SteadyAllocationTests
{
    /// <summary>
    /// Plays a seeded 20-level session with the built-in player and counts the managed bytes each
    /// frame allocates on the engine's thread while a level is being played (from the moment it
    /// waits for the pull until its boat has stopped or crashed). Frames that make a terrain piece,
    /// and those in which the tracker client sent or received something, are left out.
    /// </summary>
    [Fact]
    public void FramesOfPlayAllocateNothing() => AssertNothingAllocated(outsidePhysicsOnly: false);

    /// <summary>
    /// The same frames without the physics step's bytes and without the frame in which the boat
    /// leaves the ramp (its collider is switched on there): when the test above fails, this one
    /// tells whether the bytes come from the physics layer or from everything above it.
    /// </summary>
    [Fact]
    public void FramesOfPlayAllocateNothingOutsideThePhysics() => AssertNothingAllocated(outsidePhysicsOnly: true);

    private static void AssertNothingAllocated(bool outsidePhysicsOnly)
    {
        var dataDir = Directory.CreateTempSubdirectory("wakeline-steady-").FullName;
        using var host = new HeadlessHost(new HostOptions { Seed = 7, LockstepNetwork = true, DataDirectory = dataDir });
        bool piece = false;
        TerrainBehaviour.TerrainDestroyed += () => piece = true;
        FrameStages.Enabled = true;
        var mode = RunModes.ForSession(20);
        mode.Build();

        int played = 0;
        int allocatingFrames = 0;
        long allocatedBytes = 0;
        var allocating = new List<string>();
        while (!mode.IsFinished && host.FramesRun < 60_000)
        {
            piece = false;
            bool playing = IsPlaying();
            bool onRamp = Boat()?.IsOnSlingJump == true;
            long requests = WebRequests.StartedCount;
            int inFlight = WebRequests.InFlight;
            long answers = WebRequests.AnsweredCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The first level warms up what is made once per run (texts, buffers, first-use caches).
            if (mode.LevelsFinished < 1 || !playing || !IsPlaying() || piece || WebRequests.StartedCount != requests || WebRequests.InFlight != inFlight || WebRequests.AnsweredCount != answers)
            {
                continue;
            }

            if (outsidePhysicsOnly)
            {
                if (onRamp && Boat()?.IsOnSlingJump == false)
                {
                    continue;
                }

                bytes -= FrameStages.AllocatedBytes(FrameStage.Physics);
            }

            played++;
            if (bytes > 0)
            {
                allocatingFrames++;
                allocatedBytes += bytes;
            }

            if (bytes > 0 && allocating.Count < 20)
            {
                allocating.Add($"frame {host.FramesRun}: {bytes} B ({StageBytes.OfLastFrame()})");
            }
        }

        Assert.True(mode.IsFinished, "the session did not finish its 20 levels");
        Assert.True(played > 5_000, $"only {played} frames of play");
        Assert.True(allocating.Count == 0, $"{allocatingFrames} of {played} frames allocate {allocatedBytes} B\n" + string.Join("\n", allocating));
        FrameStages.Enabled = false;

        // The store's writer may still be writing: it is done once the host is disposed.
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    private static BoatMovementSpeedEffector? Boat() => InGameController.Instance?.CurrentLevel?.Boat;

    private static bool IsPlaying() => Boat() is { IsInitialized: true, IsGameEnded: false };
}
