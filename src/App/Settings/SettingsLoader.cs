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

        var shipped = Path.Combine(AppContext.BaseDirectory, FileName);
        var user = Path.Combine(Path.GetFullPath(dataDirectory), FileName);
        CheckFile(shipped);
        CheckFile(user);
        var config = new ConfigurationBuilder()
            .AddJsonFile(shipped, optional: true, reloadOnChange: false)
            .AddJsonFile(user, optional: true, reloadOnChange: false)
            .AddEnvironmentVariables("WAKELINE_")
            .AddInMemoryCollection(overrides)
            .Build();

        var url = config[UrlKey];
        if (string.IsNullOrWhiteSpace(url))
        {
            url = AppSettings.DefaultTrackerUrl;
        }

        bool parsed = Uri.TryCreate(url, UriKind.Absolute, out var uri);
        if (parsed && uri!.UserInfo.Length > 0)
        {
            // Refused rather than stripped: the tracker takes no credentials in its address, and
            // one given there would be shown wherever the address is (the log, the console).
            throw new SettingsException($"The tracker URL '{Redacted(url)}' carries a user name or password; the tracker takes none in its address. Give it without them.");
        }

        if (!parsed || (uri!.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new SettingsException($"The tracker URL '{Redacted(url)}' is not an absolute http or https address.");
        }

        int gameId = 0;
        var idText = config[GameIdKey];
        if (!string.IsNullOrWhiteSpace(idText) && (!int.TryParse(idText, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out gameId) || gameId < 0))
        {
            throw new SettingsException($"The game id '{idText}' is not a whole number of 0 or more.");
        }

        return new AppSettings(url.TrimEnd('/'), gameId, config[SecretKeyKey] ?? string.Empty);
    }

    // Read here first so that a broken file is one clear line naming it, not the configuration
    // library's exception: the file must be a JSON object (of settings, possibly none).
    private static void CheckFile(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"The settings file {path} cannot be read: {ex.Message}");
        }

        var text = bytes.AsMemory();
        if (text.Span.StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }))
        {
            text = text[3..];
        }

        string problem;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object)
            {
                return;
            }

            problem = $"it holds a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object of settings";
        }
        catch (System.Text.Json.JsonException ex)
        {
            problem = bytes.Length == 0 || bytes.All(static b => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
                ? "it is empty (an empty object {} means no settings)"
                : $"it is not JSON ({FirstLine(ex.Message)})";
        }

        throw new SettingsException($"The settings file {path} cannot be used: {problem}.");
    }

    // Whatever stands between the scheme and the last '@' may be a password: never shown.
    private static string Redacted(string url)
    {
        int start = url.IndexOf("://", StringComparison.Ordinal);
        int at = url.LastIndexOf('@');
        return start >= 0 && at > start ? url[..(start + 3)] + "***" + url[at..] : url;
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOfAny(['\r', '\n']);
        return (end < 0 ? text : text[..end]).TrimEnd('.');
    }
}

public sealed class SettingsException : Exception
{
    public SettingsException(string message)
        : base(message)
    {
    }
}
