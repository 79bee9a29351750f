/*
 * Holds the server-controlled settings of the game as one mutable record that is built locally
 * first and then updated by merging. The four-argument constructor gives the starting values,
 * FromJson turns a decoded answer into a separate record, and CopyFrom folds that record into the
 * one in use, so readers holding the live object see the new values. Strings and the minimum
 * version use null and 0 to mean "not sent", while a bool has no such state and is overwritten at
 * each merge.
 */
namespace ZorvexGM;

/// <summary>
/// The game's server-side settings. A record read from JSON starts with every string absent, the
/// float 0 and every bool false, and takes the values the text holds; <see cref="CopyFrom"/> merges
/// such a record into the one in use.
/// </summary>
[Serializable]
public sealed class ZorGmGameSettings
{
    /// <summary>
    /// Neither FromJson nor CopyFrom touches this field, so a merge leaves the value given at
    /// construction or assigned since.
    /// </summary>
    public bool PersistentProgressEnabled;

    /// <summary>
    /// The names of the private fields from here on double as the JSON keys, because FromJson looks
    /// them up with nameof; renaming one changes the key that is read from the server's answer.
    /// </summary>
    private string? adjustFirstOpenEvent;
    private string? adjustFirstLevelCompletedEvent;
    private string? adjustInterstitialAttemptEvent;
    private string? adjustInterstitialShowEvent;
    private string? adjustRewardedShowEvent;
    private string? adjustPaymentInitEvent;
    private string? adjustGiftEvent;
    /// <summary>
    /// 0 means no minimum is known. The controller asks for an update only when this is greater
    /// than the client's version, so 0 asks nothing of a client at 0 or above.
    /// </summary>
    private float minClientVersion;
    private string? appStoreId;
    private bool trackProgress;
    private bool pushEnabled;
    private bool liveTuneEnabled;
    private bool subscriptionEnabled;
    private bool leaderboardEnabled;
    private bool legacyMarketingEnabled;

    public ZorGmGameSettings()
    {
    }

    /// <summary>The first record, built from the game's own settings before the server has answered.</summary>
    public ZorGmGameSettings(string appStoreId, bool legacyMarketingEnabled, bool subscriptionEnabled, bool persistentProgressEnabled)
    {
        // The other strings stay null and the minimum version 0 until a merge supplies them.
        this.appStoreId = appStoreId;
        this.legacyMarketingEnabled = legacyMarketingEnabled;
        this.subscriptionEnabled = subscriptionEnabled;
        PersistentProgressEnabled = persistentProgressEnabled;
    }

    public string? AdjustFirstOpenEventToken => adjustFirstOpenEvent;

    public string? AdjustFirstLevelCompletedEvent => adjustFirstLevelCompletedEvent;

    public string? AdjustInterstitialAttemptEvent => adjustInterstitialAttemptEvent;

    public string? AdjustInterstitialShowEvent => adjustInterstitialShowEvent;

    public string? AdjustRewardedShowEvent => adjustRewardedShowEvent;

    public string? AdjustPaymentInitEventToken => adjustPaymentInitEvent;

    public string? AdjustGiftEventToken => adjustGiftEvent;

    public float MinClientVersion => minClientVersion;

    public string? AppStoreId => appStoreId;

    public bool TrackProgress => trackProgress;

    public bool PushEnabled => pushEnabled;

    public bool LiveTuneEnabled => liveTuneEnabled;

    public bool SubscriptionEnabled => subscriptionEnabled;

    public bool LeaderboardEnabled => leaderboardEnabled;

    public bool LegacyMarketingEnabled => legacyMarketingEnabled;

    /// <summary>A record with the values present in a decoded JSON object; values of the wrong kind count as absent.</summary>
    public static ZorGmGameSettings FromJson(IReadOnlyDictionary<string, object?> json)
    {
        var s = new ZorGmGameSettings();
        s.adjustFirstOpenEvent = Text(json, nameof(adjustFirstOpenEvent));
        s.adjustFirstLevelCompletedEvent = Text(json, nameof(adjustFirstLevelCompletedEvent));
        s.adjustInterstitialAttemptEvent = Text(json, nameof(adjustInterstitialAttemptEvent));
        s.adjustInterstitialShowEvent = Text(json, nameof(adjustInterstitialShowEvent));
        s.adjustRewardedShowEvent = Text(json, nameof(adjustRewardedShowEvent));
        s.adjustPaymentInitEvent = Text(json, nameof(adjustPaymentInitEvent));
        s.adjustGiftEvent = Text(json, nameof(adjustGiftEvent));
        s.appStoreId = Text(json, nameof(appStoreId));
        // A missing or unconvertible version leaves the field at 0, which CopyFrom then treats as
        // not sent.
        if (json.TryGetValue(nameof(minClientVersion), out var version) && ServerValues.TryGetSingle(version, out float v))
        {
            s.minClientVersion = v;
        }

        s.trackProgress = Flag(json, nameof(trackProgress));
        s.pushEnabled = Flag(json, nameof(pushEnabled));
        s.liveTuneEnabled = Flag(json, nameof(liveTuneEnabled));
        s.subscriptionEnabled = Flag(json, nameof(subscriptionEnabled));
        s.leaderboardEnabled = Flag(json, nameof(leaderboardEnabled));
        s.legacyMarketingEnabled = Flag(json, nameof(legacyMarketingEnabled));
        return s;
    }

    /// <summary>
    /// Takes every string the other record has, its minimum version unless it is 0, and all six
    /// bools as they are (a bool the server left out becomes false).
    /// </summary>
    public void CopyFrom(ZorGmGameSettings other)
    {
        adjustFirstOpenEvent = other.adjustFirstOpenEvent ?? adjustFirstOpenEvent;
        adjustFirstLevelCompletedEvent = other.adjustFirstLevelCompletedEvent ?? adjustFirstLevelCompletedEvent;
        adjustInterstitialAttemptEvent = other.adjustInterstitialAttemptEvent ?? adjustInterstitialAttemptEvent;
        adjustInterstitialShowEvent = other.adjustInterstitialShowEvent ?? adjustInterstitialShowEvent;
        adjustRewardedShowEvent = other.adjustRewardedShowEvent ?? adjustRewardedShowEvent;
        adjustPaymentInitEvent = other.adjustPaymentInitEvent ?? adjustPaymentInitEvent;
        adjustGiftEvent = other.adjustGiftEvent ?? adjustGiftEvent;
        appStoreId = other.appStoreId ?? appStoreId;
        // With 1.4 in use, an incoming 0 keeps 1.4 and an incoming 1.5 replaces it. A server value
        // of 0 therefore cannot clear a minimum that is already set.
        if (Math.Abs(other.minClientVersion) > float.Epsilon)
        {
            minClientVersion = other.minClientVersion;
        }

        // These are plain assignments, so a flag that was true, even one set by the constructor,
        // turns false when the incoming record lacks it.
        trackProgress = other.trackProgress;
        pushEnabled = other.pushEnabled;
        liveTuneEnabled = other.liveTuneEnabled;
        subscriptionEnabled = other.subscriptionEnabled;
        leaderboardEnabled = other.leaderboardEnabled;
        legacyMarketingEnabled = other.legacyMarketingEnabled;
    }

    /// <summary>
    /// Gives null for a missing key, a JSON null or a non-string such as the number 12, so the
    /// merge keeps the earlier text. An empty string is a string and does replace it.
    /// </summary>
    private static string? Text(IReadOnlyDictionary<string, object?> json, string key) =>
        json.TryGetValue(key, out var value) && value is string s ? s : null;

    /// <summary>
    /// A missing key, an unconvertible value and a real false all give false, so the caller cannot
    /// tell them apart.
    /// </summary>
    private static bool Flag(IReadOnlyDictionary<string, object?> json, string key) =>
        json.TryGetValue(key, out var value) && ServerValues.TryGetBool(value, out bool b) && b;
}
