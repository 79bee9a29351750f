namespace Wakeline.Tracker.Storage;

/// <summary>What the dashboard shows for one game, read in one go.</summary>
public sealed record DashboardFigures(
    long Players,
    long Sessions,
    IReadOnlyList<FunnelStep> Funnel,
    IReadOnlyList<DayFigures> Days,
    IReadOnlyList<LengthBucket> SessionLengths,
    AdFigures Ads,
    IReadOnlyList<PaymentFigures> Payments,
    IReadOnlyList<TuneFigures> LiveTune);

/// <summary>
/// One step of the progression: attempts started (every reported attempt, won or lost), won and
/// lost; the players whose furthest step it is, and of those the ones who never won it (they gave
/// up here).
/// </summary>
public sealed record FunnelStep(string StepName, long Players, long Starts, long Completions, long Failures, double MeanDurationSeconds, long LastStepOf, long GaveUpHere);

/// <summary>A UTC day (days since 1970-01-01): players seen first, players back from an earlier day, sessions reported.</summary>
public sealed record DayFigures(long Day, long NewPlayers, long ReturningPlayers, long Sessions);

public sealed record LengthBucket(string Label, long Sessions);

public sealed record AdFigures(long Rewarded, long Interstitial, long Banner, IReadOnlyList<ImpressionFigures> ByFormat);

public sealed record ImpressionFigures(string Format, long Watches, double Revenue);

public sealed record PaymentFigures(string Currency, long Payments, long Subscriptions, decimal Total);

/// <summary>Live-tune reports that settled on one quality setting, with their mean measured frame rates.</summary>
public sealed record TuneFigures(int QualitySetting, long Reports, double? MeanInitialFps, double MeanFinalFps);
