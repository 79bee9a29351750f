namespace Wakeline.Tracker.Settings;

/// <summary>
/// One game as configured under "Tracker:Games:{gameId}". "RemoteSettings" is read from the
/// section directly (its values are free-form), so it has no property here.
/// </summary>
public sealed class GameOptions
{
    public string SecretKey { get; set; } = "";
    public GameSettingsOptions GameSettings { get; set; } = new();

    /// <summary>Sent as "qualitySetting" when set (1..10); left out otherwise so the client tunes by itself.</summary>
    public int? QualitySetting { get; set; }

    public AbTestOptions AbTest { get; set; } = new();
}

/// <summary>An A/B test that every player of the game takes part in; off while Id is 0.</summary>
public sealed class AbTestOptions
{
    public int Id { get; set; }
    public int Groups { get; set; } = 2;
}

/// <summary>The game's server-side settings record, named as its JSON keys.</summary>
public sealed class GameSettingsOptions
{
    public string? AdjustFirstOpenEvent { get; set; }
    public string? AdjustFirstLevelCompletedEvent { get; set; }
    public string? AdjustInterstitialAttemptEvent { get; set; }
    public string? AdjustInterstitialShowEvent { get; set; }
    public string? AdjustRewardedShowEvent { get; set; }
    public string? AdjustPaymentInitEvent { get; set; }
    public string? AdjustGiftEvent { get; set; }
    public float MinClientVersion { get; set; }
    public string? AppStoreId { get; set; }
    public bool TrackProgress { get; set; }
    public bool PushEnabled { get; set; }
    public bool LiveTuneEnabled { get; set; }
    public bool SubscriptionEnabled { get; set; }
    public bool LeaderboardEnabled { get; set; }
    public bool LegacyMarketingEnabled { get; set; }
}
