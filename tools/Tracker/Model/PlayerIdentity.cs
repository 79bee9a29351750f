namespace Wakeline.Tracker.Model;

/// <summary>A player as the initialisation answer needs it: the id and the A/B assignment, if any.</summary>
public sealed record PlayerIdentity(long PlayerId, bool IsNew, int? AbTestId, int? AbTestGroup);
