namespace Wakeline.Engine.Routines;

/// <summary>The records of routines started without a handle (<c>RunCoroutine</c>), made ahead.</summary>
public static class RoutineRecords
{
    /// <summary>
    /// Makes spare records until there are <paramref name="count"/>, so that up to that many such
    /// routines can run at once without one being made then: the spares otherwise grow to the most
    /// that ever ran at once, and the first such peak is often in play.
    /// </summary>
    public static void Reserve(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        RoutineScheduler.Reserve(count);
    }
}
