using System.Reflection;
using System.Runtime.Loader;
using Game.Scripts.Behaviours;
using Wakeline.App.Startup;
using Wakeline.App.Tests.Support;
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
    [Fact]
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
        // A first use happens once per process: the texts, pools and caches an earlier test of this
        // process made would hide it. The session runs on fresh copies of the assemblies instead,
        // whose static state starts as a new process's does.
        var context = new FreshAssemblies(Path.GetDirectoryName(typeof(FirstLevelAllocationTests).Assembly.Location)!);
        var count = context.LoadFromAssemblyName(typeof(FirstLevelAllocationTests).Assembly.GetName())
            .GetType(typeof(FirstLevelAllocationTests).FullName!, throwOnError: true)!
            .GetMethod(nameof(CountFirstLevel), BindingFlags.NonPublic | BindingFlags.Static)!;
        var dataDir = Directory.CreateTempSubdirectory("wakeline-first-level-").FullName;
        try
        {
            var failure = (string)count.Invoke(null, new object[] { dataDir, allowFirstUses })!;
            Assert.True(failure.Length == 0, failure);
        }
        finally
        {
            // After the host is gone: its writer may still be saving into the directory until then.
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>Plays the first level and returns what is wrong with its frames, or nothing.</summary>
    private static string CountFirstLevel(string dataDir, bool allowFirstUses)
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
                    allocating.Add($"frame {host.FramesRun}: {bytes} B ({StageBytes.OfLastFrame()})");
                }
            }
        }

        FrameStages.Enabled = false;
        if (levelsStarted != 2)
        {
            return "the second level was not loaded";
        }

        // The count must reach the result card and the claim, the openings this is about.
        if (counted <= 1_000 || countedAfterLevelEnd <= 60)
        {
            return $"only {counted} frames counted, {countedAfterLevelEnd} after the level's end";
        }

        return allocatingFrames == 0 ? string.Empty
            : $"{allocatingFrames} of {counted} frames of the first level allocate {allocatedBytes} B"
                + (allowFirstUses ? $" ({TableBytes} B or more each, outside the first frame and the physics step)" : string.Empty)
                + "\n" + string.Join("\n", allocating);
    }

    /// <summary>
    /// The test's own assemblies and the game's, loaded again from the test's directory (the
    /// runtime's own come from the default context), so that their statics are new.
    /// </summary>
    private sealed class FreshAssemblies : AssemblyLoadContext
    {
        private readonly string _directory;

        public FreshAssemblies(string directory)
            : base("first-level")
        {
            _directory = directory;
        }

        protected override Assembly? Load(AssemblyName assemblyName)
        {
            var path = Path.Combine(_directory, assemblyName.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
