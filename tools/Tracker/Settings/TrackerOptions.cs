namespace Wakeline.Tracker.Settings;

/// <summary>Server-wide settings under "Tracker" (the games and faults have their own sections).</summary>
public sealed class TrackerOptions
{
    public const string SectionName = "Tracker";

    /// <summary>SQLite file; a relative path is taken from the working directory.</summary>
    public string DatabasePath { get; set; } = "tracker.db";

    /// <summary>Whether GET /inspect answers (to loopback callers only).</summary>
    public bool InspectionEnabled { get; set; } = true;
}
