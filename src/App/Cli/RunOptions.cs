namespace Wakeline.App.Cli;

/// <summary>What the command line asked for.</summary>
public sealed record RunOptions
{
    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public float? FixedDt { get; init; }

    public bool Autoplay { get; init; }

    public int? Levels { get; init; }

    public string? DataDir { get; init; }

    public string? TrackerUrl { get; init; }

    public int? GameId { get; init; }

    public string? Script { get; init; }

    public string? Screenshot { get; init; }

    public int? AtFrame { get; init; }

    public string? Level { get; init; }

    public bool Summary { get; init; }

    /// <summary>The WAV file that receives the run's mixed sound.</summary>
    public string? RecordAudio { get; init; }

    public int? Seed { get; init; }

    public bool Showcase { get; init; }

    public bool DebugLog { get; init; }

    public bool Reset { get; init; }

    public int? SetLevel { get; init; }

    /// <summary>The window's size from --window-size, already checked.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
}
