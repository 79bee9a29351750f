namespace Wakeline.Engine.Runtime;

/// <summary>
/// Fills the runtime's table of type-check results to its full size at the start of the process,
/// on a thread of its own. The runtime doubles that table (up to about 98 KB) when an insert finds
/// its bucket full; left to itself, that happens in whatever frame meets the unlucky cast, and on
/// the frame loop's thread: which frame depends on the run's address layout. Once full, the table
/// replaces old entries instead of growing, so no later frame pays for it.
/// </summary>
public static class CastTableWarmup
{
    // Distinct interface/type pairs to check. The table is full after 2,100–2,300 in a fresh
    // process; this is several times that, a few milliseconds on its own thread.
    internal const int PairBudget = 16_384;

    private static int _started;

    /// <summary>Starts the warm-up once per process; later calls do nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 0)
        {
            new Thread(() => Run()) { IsBackground = true, Name = "Cast table warm-up" }.Start();
        }
    }

    /// <summary>Checks up to <see cref="PairBudget"/> pairs of the base library's types; returns how many.</summary>
    internal static int Run()
    {
        var types = typeof(object).Assembly.GetExportedTypes();
        var checkedPairs = 0;
        foreach (var target in types)
        {
            if (!target.IsInterface || target.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var source in types)
            {
                if (source.IsInterface || source.ContainsGenericParameters)
                {
                    continue;
                }

                // Each answer is cached by the runtime under the pair: that insert is the point.
                _ = target.IsAssignableFrom(source);
                if (++checkedPairs == PairBudget)
                {
                    return checkedPairs;
                }
            }
        }

        return checkedPairs;
    }
}
