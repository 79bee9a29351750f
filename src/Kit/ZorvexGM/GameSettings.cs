namespace ZorvexGM;

/// <summary>The game's own settings for the service client, authored with the first scene.</summary>
[Serializable]
public sealed class GameSettings
{
    /// <summary>The App Store id of the game (used on iOS).</summary>
    public string AppStoreId = string.Empty;

    /// <summary>Whether running progress steps survive a restart.</summary>
    public bool PersistentProgressEnabled;

    public bool SubscriptionEnabled => false;

    public bool LegacyMarketingEnabled => true;
}
