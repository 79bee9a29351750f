using Wakeline.Engine.Platform;

namespace Wakeline.Engine.Raylib;

public sealed record WindowHostOptions
{
    public string Title { get; init; } = "Wakeline";

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Where and how large the window opens; null opens <see cref="Width"/> × <see cref="Height"/> where the system puts it.</summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>Keep the window's size and position in the preferences store at exit, for the next run.</summary>
    public bool RememberPlacement { get; init; }

    /// <summary>Quit after this many frames (null: run until closed).</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Save a PNG of frame <see cref="ScreenshotFrame"/> here.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrame { get; init; } = 1;

    /// <summary>
    /// A fixed frame time in seconds instead of the real one (null: real time). The picture then shows
    /// the same frames as a headless run of the same seed, however long each frame takes to draw:
    /// for screenshots taken at chosen moments.
    /// </summary>
    public float? FixedDeltaTime { get; init; }
}
