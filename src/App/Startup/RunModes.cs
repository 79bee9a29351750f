namespace Wakeline.App.Startup;

/// <summary>Picks what a run shows.</summary>
public static class RunModes
{
    /// <summary>The scenes the benchmark can measure.</summary>
    public static IRunMode ForBenchmark(string name) => name switch
    {
        // A closed loopback port: the client fails fast and plays on its defaults.
        "game" => new GameMode(new Settings.AppSettings("http://127.0.0.1:9", 1, string.Empty), autoplay: true, levelLimit: null),
        "level" => new SingleLevelMode("2", autoplay: true),
        "showcase" => new ShowcaseMode(),
        _ => throw new ArgumentException($"Unknown benchmark scene '{name}' (known: game, level, showcase).", nameof(name)),
    };

    /// <summary>The game with the built-in player for a number of levels, offline (as <c>game</c>).</summary>
    public static GameMode ForSession(int levels) =>
        new(new Settings.AppSettings("http://127.0.0.1:9", 1, string.Empty), autoplay: true, levelLimit: levels);
}
