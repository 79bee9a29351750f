using System.Runtime.CompilerServices;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Runtime;
using Wakeline.Engine.Storage;
using Wakeline.Engine.Threading;

namespace Wakeline.Engine.Hosting;

/// <summary>
/// The engine's start: every piece of process-wide state back to a fresh start, then the run's own
/// seed and data directory. Hosts call it once before building the first scene.
/// </summary>
public static class EngineRuntime
{
    /// <summary>
    /// Walks the <see cref="ProcessState"/> registry, takes the calling thread as the main thread,
    /// seeds the run's random generator and opens the data directory. The first call also starts
    /// filling the runtime's type-check table, so that it never grows inside a frame, and makes the
    /// camera brain.
    /// </summary>
    public static void Start(string dataDirectory, int? seed)
    {
        CastTableWarmup.Start();
        // The frame loop and the world's hold register their resets now: a headless host first
        // touched them in its first frame, and each registration made a delegate there.
        RuntimeHelpers.RunClassConstructor(typeof(EngineLoop).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(Timing.WorldHold).TypeHandle);
        // The thread pool makes its work queues at its first use, about 5 KB on the thread that
        // queues first: one empty item now, so that the first use in play (a first session's
        // first save, the network reading) does not make them in a frame.
        ThreadPool.UnsafeQueueUserWorkItem(static _ => { }, (object?)null, preferLocal: false);
        EngineRandom.Reseed(seed);
        ProcessState.ResetAll();
        // After the walk: a reset may still post (the preferences' last write failing), and the new
        // run's queue belongs to the thread that starts it.
        MainThreadQueue.StartOnCurrentThread();
        DataDirectory.Path = dataDirectory;
        PlayerPrefs.Open(dataDirectory);

        // The camera brain joins the engine's layers now rather than with the first follow camera
        // enabled, which is in play (the sling's first release); with no camera enabled it does nothing.
        _ = CameraRig.CameraBrain.Instance;
    }
}
