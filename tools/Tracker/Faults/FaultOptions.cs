namespace Wakeline.Tracker.Faults;

/// <summary>
/// Switches under "Tracker:Faults" that make the tracker misbehave on purpose, for tests of the
/// client's retries and time-outs. Keys of the maps are request names (path without the slash);
/// "all" in DelayMilliseconds applies to every request that has no entry of its own.
/// </summary>
public sealed class FaultOptions
{
    public const string SectionName = "Tracker:Faults";
    public const string AllRequests = "all";

    /// <summary>How many of the first requests of each name are answered with a failure.</summary>
    public Dictionary<string, int> FailFirst { get; set; } = [];

    /// <summary>HTTP status of a simulated failure; its envelope carries code -1.</summary>
    public int FailStatusCode { get; set; } = StatusCodes.Status500InternalServerError;

    /// <summary>
    /// How many of the first requests of each name are stored and then left without an answer
    /// (the connection is cut): the moment between the server's write and its answer, where only
    /// an idempotency key keeps a resend from being stored twice.
    /// </summary>
    public Dictionary<string, int> DropAnswerAfterWrite { get; set; } = [];

    /// <summary>
    /// How long to hold each answer back after its write: a caller killed in that time never
    /// learns that its request was stored.
    /// </summary>
    public Dictionary<string, int> DelayAfterWriteMilliseconds { get; set; } = [];

    /// <summary>
    /// A file that gets one JSON line per stored or replayed progress batch (its key and its
    /// text), so a probe can tell what the client sent from what the database kept.
    /// </summary>
    public string? RecordProgressTo { get; set; }

    /// <summary>How long to hold each answer back; a large value makes the tracker hang until the caller gives up.</summary>
    public Dictionary<string, int> DelayMilliseconds { get; set; } = [];
}
