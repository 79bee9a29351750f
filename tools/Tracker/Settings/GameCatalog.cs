/*
 * Builds the table of games once from configuration and then serves lookups by id.
 * FromConfiguration is the way in, as the constructor is private: it parses each section's key,
 * binds the options, runs Check and only then creates the GameProfile, throwing
 * InvalidOperationException at the first mistake. The dictionary is not changed after that, so
 * Find needs no lock.
 */
using System.Globalization;

namespace Wakeline.Tracker.Settings;

/// <summary>The games this tracker answers for, read from "Tracker:Games" (keyed by game id).</summary>
public sealed class GameCatalog
{
    public const string SectionName = "Tracker:Games";

    private readonly Dictionary<int, GameProfile> _games;

    private GameCatalog(Dictionary<int, GameProfile> games) => _games = games;

    public IReadOnlyCollection<int> GameIds => _games.Keys;

    public GameProfile? Find(int gameId) => _games.GetValueOrDefault(gameId);

    /// <summary>Reads and checks every game; a mistake stops the server at start rather than at the first request.</summary>
    public static GameCatalog FromConfiguration(IConfiguration configuration)
    {
        var games = new Dictionary<int, GameProfile>();
        foreach (var section in configuration.GetSection(SectionName).GetChildren())
        {
            if (!int.TryParse(section.Key, NumberStyles.None, CultureInfo.InvariantCulture, out var gameId) || gameId <= 0)
            {
                throw Invalid(section.Key, "the key must be a game id above 0");
            }

            // Get returns null for a section with nothing to bind; the defaults then have an empty
            // SecretKey, which Check refuses.
            var options = section.Get<GameOptions>() ?? new GameOptions();
            Check(section.Key, options);
            games[gameId] = new GameProfile(gameId, options, RemoteSettingsJson.Write(section.GetSection("RemoteSettings")));
        }

        if (games.Count == 0)
        {
            throw new InvalidOperationException($"No game is configured under {SectionName}.");
        }

        return new GameCatalog(games);
    }

    private static void Check(string key, GameOptions options)
    {
        if (string.IsNullOrEmpty(options.SecretKey))
        {
            throw Invalid(key, "SecretKey is empty");
        }

        // A null setting matches neither bound and passes, which leaves it unset.
        if (options.QualitySetting is < 1 or > 10)
        {
            throw Invalid(key, "QualitySetting must lie between 1 and 10");
        }

        // Groups matters only while a test is on: Id 0 with Groups 0 passes, Id 3 with Groups 0
        // does not.
        if (options.AbTest.Id != 0 && options.AbTest.Groups < 1)
        {
            throw Invalid(key, "AbTest:Groups must be at least 1");
        }

        if (!float.IsFinite(options.GameSettings.MinClientVersion))
        {
            throw Invalid(key, "GameSettings:minClientVersion must be a finite number");
        }
    }

    private static InvalidOperationException Invalid(string key, string problem) =>
        new($"{SectionName}:{key}: {problem}.");
}
