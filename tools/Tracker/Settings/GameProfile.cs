using System.Security.Cryptography;
using System.Text;

namespace Wakeline.Tracker.Settings;

/// <summary>A configured game with its answers prepared once at start.</summary>
public sealed class GameProfile
{
    private readonly byte[] _secretKeyDigest;

    public GameProfile(int gameId, GameOptions options, string remoteSettingsJson)
    {
        GameId = gameId;
        _secretKeyDigest = Digest(options.SecretKey);
        GameSettingsJson = Settings.GameSettingsJson.Write(options.GameSettings);
        RemoteSettingsJson = remoteSettingsJson;
        QualitySetting = options.QualitySetting;
        AbTestId = options.AbTest.Id == 0 ? null : options.AbTest.Id;
        AbTestGroups = options.AbTest.Groups;
    }

    public int GameId { get; }
    public string GameSettingsJson { get; }
    public string RemoteSettingsJson { get; }
    public int? QualitySetting { get; }
    public int? AbTestId { get; }
    public int AbTestGroups { get; }

    /// <summary>
    /// Compares digests of equal length in constant time, so neither the length of the key nor
    /// the position of the first wrong character shows in the answer time.
    /// </summary>
    public bool HasSecretKey(string candidate) =>
        CryptographicOperations.FixedTimeEquals(_secretKeyDigest, Digest(candidate));

    private static byte[] Digest(string text) => SHA256.HashData(Encoding.UTF8.GetBytes(text));
}
