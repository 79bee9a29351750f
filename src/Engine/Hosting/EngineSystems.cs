/*
 * Keeps the registered layers in ascending Order and fans each phase of a frame out to them.
 * Register inserts a layer and re-sorts the shared list, which the phase methods then walk from
 * front to back, passing on the caller's time steps. A layer's Order therefore decides its turn in
 * input, fixed steps, tweens, late work and resets alike.
 */
namespace Wakeline.Engine.Hosting;

/// <summary>The registered engine layers. Registration lasts for the process; a reset only clears their state.</summary>
public static class EngineSystems
{
    private static readonly List<EngineSystem> Systems = new();

    public static IReadOnlyList<EngineSystem> All => Systems;

    public static T Register<T>(T system)
        where T : EngineSystem
    {
        // Registering the same layer again changes nothing and still returns it.
        if (!Systems.Contains(system))
        {
            Systems.Add(system);
            // Stable: equal orders keep registration order.
            var ordered = Systems.OrderBy(static s => s.Order).ToList();
            // Refilled in place, so a list already obtained from All shows the new order.
            Systems.Clear();
            Systems.AddRange(ordered);
        }

        return system;
    }

    internal static void DeliverInput()
    {
        for (int i = 0; i < Systems.Count; i++)
        {
            Systems[i].DeliverInput();
        }
    }

    internal static void FixedStep(float dt)
    {
        for (int i = 0; i < Systems.Count; i++)
        {
            Systems[i].FixedStep(dt);
        }
    }

    internal static void AdvanceTweens(float scaledDt, float unscaledDt)
    {
        for (int i = 0; i < Systems.Count; i++)
        {
            Systems[i].AdvanceTweens(scaledDt, unscaledDt);
        }
    }

    internal static void AfterLateUpdate(float scaledDt, float unscaledDt)
    {
        for (int i = 0; i < Systems.Count; i++)
        {
            Systems[i].AfterLateUpdate(scaledDt, unscaledDt);
        }
    }

    internal static void ResetAll()
    {
        foreach (var s in Systems)
        {
            s.Reset();
        }
    }
}
