namespace Wakeline.Engine.Hosting;

public sealed record HostOptions
{
    /// <summary>Where preferences and logs live; a fresh temporary directory when null.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The frame time of a fixed-clock host.</summary>
    public float FixedDeltaTime { get; init; } = 1f / 60f;

    /// <summary>Seed of the run's random generator; a random seed when null.</summary>
    public int? Seed { get; init; } = 0;

    /// <summary>Whether the engine log is also copied to the data directory's log file.</summary>
    public bool WriteLogFile { get; init; }

    /// <summary>
    /// Treat network answers as arriving between frames: before a frame that follows new requests,
    /// wait on the wall clock (at most <see cref="LockstepWaitSeconds"/>) until they have answered.
    /// Headless frames outrun the wall clock, so without this a run could end before any answer
    /// arrives; with it, a prompt answer lands in the frame after its request and a seeded run
    /// repeats. A request that takes longer stops holding frames and answers when it does; its
    /// time-out is then measured on the engine clock, so a silent server costs the same frames in
    /// every run.
    /// </summary>
    public bool LockstepNetwork { get; init; }

    public double LockstepWaitSeconds { get; init; } = 3;

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;
}
