/*
 * Holds the request names that the endpoints use both as route paths and as the names they give
 * the pipeline. All gathers them and IsKnown searches that list when the fault switches are
 * checked, so a new constant must also be added to All or its switch key stops the server.
 */
namespace Wakeline.Tracker.Model;

/// <summary>The eight requests, named as their paths without the slash (also the keys of the fault switches).</summary>
public static class RequestNames
{
    public const string Initialize = "initialize";
    public const string UpdatePlayerProgress = "updatePlayerProgress";
    public const string UpdateSession = "updateSession";
    public const string Payment = "payment";
    public const string UpdatePlayerPushAttributes = "updatePlayerPushAttributes";
    public const string UpdatePlayerAbTestAttributes = "updatePlayerAbTestAttributes";
    public const string UpdatePlayerAdvertiserId = "updatePlayerAdvertiserId";
    public const string Performance = "performance";

    public static IReadOnlyList<string> All { get; } =
    [
        Initialize,
        UpdatePlayerProgress,
        UpdateSession,
        Payment,
        UpdatePlayerPushAttributes,
        UpdatePlayerAbTestAttributes,
        UpdatePlayerAdvertiserId,
        Performance,
    ];

    /// <summary>
    /// Ignores case, in line with the fault injector's dictionaries.
    /// </summary>
    public static bool IsKnown(string name) => All.Contains(name, StringComparer.OrdinalIgnoreCase);
}
