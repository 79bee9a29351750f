namespace Wakeline.Engine.Runtime;

/// <summary>
/// The one sanctioned way to block the calling thread, for at most a given time. Only three places
/// may: the quit (answers still on their way, after the last frame), the headless host between
/// frames (lockstep answers, where no player's frames can stall) and closing the log file at
/// shutdown. Everything else continues through the main-thread queue or a routine.
/// </summary>
internal static class BoundedWait
{
    /// <summary>
    /// Blocks until <paramref name="task"/> ends or <paramref name="limit"/> passes; true when the
    /// task ended. A fault or cancellation of the task is not rethrown: the caller only waits.
    /// </summary>
    public static bool Wait(Task task, TimeSpan limit)
    {
        ArgumentNullException.ThrowIfNull(task);
        var first = Task.WhenAny(task, Task.Delay(limit));
#pragma warning disable RS0030 // The sanctioned block, bounded by the delay above.
        return first.GetAwaiter().GetResult() == task;
#pragma warning restore RS0030
    }
}
