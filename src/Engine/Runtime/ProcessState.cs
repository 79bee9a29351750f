namespace Wakeline.Engine.Runtime;

/// <summary>
/// The one registry of process-wide state. Every type that keeps state outside a scene (static
/// facades, caches, engine layers, the kit's and game's events) registers its reset here once, from
/// its static constructor or its single instance's constructor, that is before that state can first
/// change. A type that was never touched needs no reset: its initial values are its fresh start.
/// </summary>
/// <remarks>
/// This folder uses no other engine folder, so everything may register without pulling the hosts
/// in. The engine's start (<c>Hosting.EngineRuntime.Start</c>) walks the registry.
/// </remarks>
public static class ProcessState
{
    private static readonly List<Action> Resets = new();

    /// <summary>Adds a reset that puts the caller's state back to its initial values.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Resets)
        {
            Resets.Add(reset);
        }
    }

    /// <summary>
    /// Runs every registered reset in registration order. A type first touched by one of them
    /// registers during the walk and is fresh already, so the walk runs over a copy.
    /// </summary>
    internal static void ResetAll()
    {
        Action[] resets;
        lock (Resets)
        {
            resets = Resets.ToArray();
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }
}
