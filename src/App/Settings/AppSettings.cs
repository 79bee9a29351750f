namespace Wakeline.App.Settings;

/// <summary>The tracker connection, from the settings file, the environment and the command line.</summary>
public sealed record AppSettings(string TrackerUrl, int GameId, string SecretKey)
{
    public const string DefaultTrackerUrl = "http://127.0.0.1:5080";

    /// <summary>A description safe to log: the secret key is never shown.</summary>
    public override string ToString() => $"tracker {TrackerUrl}, game {GameId}, secret key {(SecretKey.Length > 0 ? "set" : "not set")}";
}
