namespace Wakeline.Tracker.Model;

/// <summary>
/// One "/updateSession" request. A client with legacy marketing on sends the three counters,
/// otherwise the impression data; the raw text of the latter is kept next to its decoded records.
/// </summary>
public sealed record SessionReport(
    int Duration,
    int? RewardedWatched,
    int? InterstitialWatched,
    int? BannerWatched,
    string? ImpressionDataJson,
    IReadOnlyList<Impression> Impressions);

/// <summary>One record of "impressionDataList" (one-letter keys on the wire).</summary>
public sealed record Impression(
    string? AdNetwork,
    string? AdGroupType,
    string? AdUnitFormat,
    int WatchCount,
    double AdRevenue,
    string? SdkVersion);
