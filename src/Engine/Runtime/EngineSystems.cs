namespace Wakeline.Engine.Runtime;

/// <summary>The registered engine layers. Registration lasts for the process; a reset only clears their state.</summary>
public static class EngineSystems
{
    // Replaced, never changed in place: a layer that registers during another's stage (its first
    // use inside a contact callback, say) must not disturb the pass that is running.
    private static EngineSystem[] Systems = Array.Empty<EngineSystem>();
    private static readonly object Gate = new();

    public static IReadOnlyList<EngineSystem> All => Systems;

    public static T Register<T>(T system)
        where T : EngineSystem
    {
        lock (Gate)
        {
            if (Array.IndexOf(Systems, system) < 0)
            {
                // Stable: equal orders keep registration order.
                Systems = Systems.Append(system).OrderBy(static s => s.Order).ToArray();
            }
        }

        return system;
    }

    internal static void DeliverInput()
    {
        var systems = Systems;
        for (int i = 0; i < systems.Length; i++)
        {
            systems[i].DeliverInput();
        }
    }

    internal static void FixedStep(float dt)
    {
        var systems = Systems;
        for (int i = 0; i < systems.Length; i++)
        {
            systems[i].FixedStep(dt);
        }
    }

    internal static void AdvanceTweens(float scaledDt, float unscaledDt)
    {
        var systems = Systems;
        for (int i = 0; i < systems.Length; i++)
        {
            systems[i].AdvanceTweens(scaledDt, unscaledDt);
        }
    }

    internal static void AfterLateUpdate(float scaledDt, float unscaledDt)
    {
        var systems = Systems;
        for (int i = 0; i < systems.Length; i++)
        {
            systems[i].AfterLateUpdate(scaledDt, unscaledDt);
        }
    }

    /// <summary>The held frame's share of stage 6: only the layers that run through a hold, with no game time.</summary>
    internal static void AfterLateUpdateHeld(float unscaledDt)
    {
        var systems = Systems;
        for (int i = 0; i < systems.Length; i++)
        {
            if (systems[i].RunsWhileWorldHeld)
            {
                systems[i].AfterLateUpdate(0f, unscaledDt);
            }
        }
    }
}
