using Wakeline.Engine.Content;
using Wakeline.Engine.Core;
using Wakeline.Engine.Input;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Routines;
using Wakeline.Engine.Storage;
using Wakeline.Engine.Threading;
using Wakeline.Engine.Timing;

namespace Wakeline.Engine.Hosting;

/// <summary>
/// The engine's process-wide state, put back to a fresh start by a new host. Layers above the engine
/// register their own static resets here, so every test begins clean.
/// </summary>
public static class EngineRuntime
{
    private static readonly List<Action> ResetHooks = new();

    /// <summary>Adds a reset for state kept outside the engine; it runs on every engine reset.</summary>
    public static void RegisterReset(Action reset)
    {
        lock (ResetHooks)
        {
            ResetHooks.Add(reset);
        }
    }

    /// <summary>
    /// Puts every piece of process-wide state back to a fresh start and opens the data directory.
    /// Hosts call it once before building the first scene.
    /// </summary>
    public static void Start(string dataDirectory, int? seed)
    {
        PlayerPrefs.Reset();
        RoutineScheduler.Reset();
        SceneManager.Reset();
        Time.Reset();
        EngineLoop.Reset();
        WorldHold.Reset();
        InputState.Reset();
        MainThreadQueue.Reset();
        Resources.Reset();
        StartupHooks.Reset();
        LayerMask.Reset();
        Application.Reset();
        Screen.Reset();
        WindowMode.Reset();
        Rendering.RenderSettings.Reset();
        Web.WebRequests.Reset();
        Social.SocialSdk.Reset();
        SystemClock.OverrideUtcNow(null);
        EngineRandom.Reseed(seed);
        EngineSystems.ResetAll();
        Action[] hooks;
        lock (ResetHooks)
        {
            hooks = ResetHooks.ToArray();
        }

        foreach (var hook in hooks)
        {
            hook();
        }

        DataDirectory.Path = dataDirectory;
        PlayerPrefs.Open(dataDirectory);
    }
}
