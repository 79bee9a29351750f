namespace Wakeline.Engine.Raylib;

public sealed record WindowHostOptions
{
    public string Title { get; init; } = "Wakeline";

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Quit after this many frames (null: run until closed).</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Save a PNG of frame <see cref="ScreenshotFrame"/> here.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrame { get; init; } = 1;
}
