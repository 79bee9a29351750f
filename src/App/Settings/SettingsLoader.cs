using Microsoft.Extensions.Configuration;

namespace Wakeline.App.Settings;

/// <summary>
/// Layers the settings: the file shipped beside the game, then the user's file in the data
/// directory, then WAKELINE_* environment variables, then the command line.
/// </summary>
public static class SettingsLoader
{
    public const string FileName = "wakeline.settings.json";
    public const string UrlKey = "TRACKER_URL";
    public const string GameIdKey = "GAME_ID";
    public const string SecretKeyKey = "SECRET_KEY";

    public static AppSettings Load(string dataDirectory, string? urlOverride, int? gameIdOverride)
    {
        var overrides = new Dictionary<string, string?>();
        if (urlOverride is not null)
        {
            overrides[UrlKey] = urlOverride;
        }

        if (gameIdOverride is not null)
        {
            overrides[GameIdKey] = gameIdOverride.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var config = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, FileName), optional: true, reloadOnChange: false)
            .AddJsonFile(Path.Combine(Path.GetFullPath(dataDirectory), FileName), optional: true, reloadOnChange: false)
            .AddEnvironmentVariables("WAKELINE_")
            .AddInMemoryCollection(overrides)
            .Build();

        var url = config[UrlKey];
        if (string.IsNullOrWhiteSpace(url))
        {
            url = AppSettings.DefaultTrackerUrl;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new SettingsException($"The tracker URL '{url}' is not an absolute http or https address.");
        }

        int gameId = 0;
        var idText = config[GameIdKey];
        if (!string.IsNullOrWhiteSpace(idText) && (!int.TryParse(idText, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out gameId) || gameId < 0))
        {
            throw new SettingsException($"The game id '{idText}' is not a whole number of 0 or more.");
        }

        return new AppSettings(url.TrimEnd('/'), gameId, config[SecretKeyKey] ?? string.Empty);
    }
}

public sealed class SettingsException : Exception
{
    public SettingsException(string message)
        : base(message)
    {
    }
}
