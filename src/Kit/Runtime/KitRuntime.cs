using Wakeline.Engine.Hosting;

namespace Wakeline.Kit.Runtime;

/// <summary>
/// The one place where the kit's process-wide facades hand their resets to the engine, so that a
/// new host puts the kit back to a fresh start. Each facade registers from its static constructor,
/// that is before its state can first change.
/// </summary>
internal static class KitRuntime
{
    public static void RegisterReset(Action reset) => EngineRuntime.RegisterReset(reset);
}
