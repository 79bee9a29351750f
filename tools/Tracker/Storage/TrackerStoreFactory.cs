using Wakeline.Tracker.Settings;

namespace Wakeline.Tracker.Storage;

/// <summary>Picks the backend from the configuration: PostgreSQL when a connection string is given, else SQLite.</summary>
public static class TrackerStoreFactory
{
    public static ITrackerStore Create(TrackerOptions options, TimeProvider time)
    {
        if (string.IsNullOrWhiteSpace(options.Database))
        {
            return new SqliteStore(options.DatabasePath, time);
        }

        try
        {
            return new PostgresStore(options.Database, time);
        }
        catch (ArgumentException bad)
        {
            // The connection string's own message names the bad keyword; the value may hold a password, so it is not repeated.
            throw new InvalidOperationException($"{TrackerOptions.SectionName}:Database is not a valid PostgreSQL connection string: {bad.Message}");
        }
    }
}
