namespace Game.Scripts.Startup;

/// <summary>
/// Something the start-up worker makes for the main thread, taken at most once. Whoever comes
/// second loses: a main thread that finds it not ready makes its own, and the worker then drops
/// its late copy. Nothing ever waits.
/// </summary>
internal sealed class EarlyHandOver<T>
    where T : class
{
    private static readonly object Closed = new();
    private object? _state;

    /// <summary>Makes the value unless the main thread already gave up on it (worker thread).</summary>
    public void Fill(Func<T> make)
    {
        if (Volatile.Read(ref _state) is not null)
        {
            return;
        }

        Interlocked.CompareExchange(ref _state, make(), null);
    }

    /// <summary>The worker's value if it is ready, the first time only; null otherwise, and then never.</summary>
    public T? Take() => Volatile.Read(ref _state) == Closed ? null : Interlocked.Exchange(ref _state, Closed) as T;
}
