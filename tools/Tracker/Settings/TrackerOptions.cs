namespace Wakeline.Tracker.Settings;

/// <summary>Server-wide settings under "Tracker" (the games and faults have their own sections).</summary>
public sealed class TrackerOptions
{
    public const string SectionName = "Tracker";

    /// <summary>
    /// A PostgreSQL connection string ("Host=...;Database=...;Username=..."); when empty, the
    /// tracker keeps everything in the SQLite file <see cref="DatabasePath"/>.
    /// </summary>
    public string Database { get; set; } = "";

    /// <summary>SQLite file; a relative path is taken from the working directory.</summary>
    public string DatabasePath { get; set; } = "tracker.db";

    /// <summary>Largest request body accepted; a larger one is answered 413 with the bad-request code.</summary>
    public long MaxRequestBytes { get; set; } = 1024 * 1024;

    /// <summary>The dashboard's admin token; without one, GET /dashboard answers loopback callers only.</summary>
    public DashboardOptions Dashboard { get; set; } = new();

    /// <summary>Whether GET /inspect answers (to loopback callers only).</summary>
    public bool InspectionEnabled { get; set; } = true;
}

/// <summary>"Tracker:Dashboard".</summary>
public sealed class DashboardOptions
{
    public string AdminToken { get; set; } = "";
}
