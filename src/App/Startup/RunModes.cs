namespace Wakeline.App.Startup;

/// <summary>Picks what a run shows.</summary>
public static class RunModes
{
    /// <summary>The scenes the benchmark can measure.</summary>
    public static IRunMode ForBenchmark(string name) => name switch
    {
        "bay" => new PlaceholderMode(),
        _ => throw new ArgumentException($"Unknown benchmark scene '{name}' (known: bay).", nameof(name)),
    };
}
