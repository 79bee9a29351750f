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
    public const string EnvironmentPrefix = "WAKELINE_";

    public static AppSettings Load(string dataDirectory, string? urlOverride, int? gameIdOverride)
    {
        // Later layers win, key by key, names in any case, as a configuration library layers them;
        // read here directly, since that library's first use cost the start ~8 ms.
        var config = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        ReadFile(Path.Combine(AppContext.BaseDirectory, FileName), config);
        ReadFile(Path.Combine(Path.GetFullPath(dataDirectory), FileName), config);
        ReadEnvironment(EnvironmentPrefix, config);
        if (urlOverride is not null)
        {
            config[UrlKey] = urlOverride;
        }

        if (gameIdOverride is not null)
        {
            config[GameIdKey] = gameIdOverride.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var url = config.GetValueOrDefault(UrlKey);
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
        var idText = config.GetValueOrDefault(GameIdKey);
        if (!string.IsNullOrWhiteSpace(idText) && (!int.TryParse(idText, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out gameId) || gameId < 0))
        {
            throw new SettingsException($"The game id '{idText}' is not a whole number of 0 or more.");
        }

        return new AppSettings(url.TrimEnd('/'), gameId, config.GetValueOrDefault(SecretKeyKey) ?? string.Empty);
    }

    // A broken file is one clear line naming it: the file must be a JSON object (of settings,
    // possibly none). Its top-level numbers, strings, booleans and nulls are settings; a value that
    // is an object or a list sets no key of its own.
    private static void ReadFile(string path, Dictionary<string, string?> config)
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

        string? problem;
        try
        {
            problem = Layer(text, config);
            if (problem is null)
            {
                return;
            }
        }
        catch (System.Text.Json.JsonException ex)
        {
            problem = bytes.Length == 0 || bytes.All(static b => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
                ? "it is empty (an empty object {} means no settings)"
                : $"it is not JSON ({FirstLine(ex.Message)})";
        }

        throw new SettingsException($"The settings file {path} cannot be used: {problem}.");
    }

    /// <summary>
    /// Reads one layer the way a settings file is read, from text in memory, so that the JSON reader
    /// and the address parser are loaded before the start needs them (the start-up worker; ~6 ms of
    /// the runtime's compiling that the main thread then does not do). Touches no file and no state.
    /// </summary>
    public static void WarmUp()
    {
        var config = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        _ = Layer("{ \"TRACKER_URL\": \"http://127.0.0.1:5080\", \"GAME_ID\": 1, \"ON\": true, \"OFF\": null, } // warm"u8.ToArray(), config);
        _ = Uri.TryCreate(config[UrlKey], UriKind.Absolute, out _);
        _ = int.TryParse(config[GameIdKey], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _);
    }

    // The top-level settings of one JSON document into the layers; null, or what is wrong with it.
    private static string? Layer(ReadOnlyMemory<byte> text, Dictionary<string, string?> config)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(text, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object)
        {
            return $"it holds a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object of settings";
        }

        foreach (var setting in doc.RootElement.EnumerateObject())
        {
            switch (setting.Value.ValueKind)
            {
                case System.Text.Json.JsonValueKind.String:
                    config[setting.Name] = setting.Value.GetString();
                    break;
                case System.Text.Json.JsonValueKind.Number:
                    config[setting.Name] = setting.Value.GetRawText();
                    break;
                case System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False:
                    config[setting.Name] = setting.Value.GetBoolean() ? "True" : "False";
                    break;
                case System.Text.Json.JsonValueKind.Null:
                    config[setting.Name] = null;
                    break;
            }
        }

        return null;
    }

    // WAKELINE_GAME_ID sets GAME_ID, whatever the case of the prefix.
    private static void ReadEnvironment(string prefix, Dictionary<string, string?> config)
    {
        foreach (System.Collections.DictionaryEntry variable in Environment.GetEnvironmentVariables())
        {
            if (variable.Key is string name && name.Length > prefix.Length && name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
            {
                config[name[prefix.Length..].Replace("__", ":", StringComparison.Ordinal)] = variable.Value as string;
            }
        }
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
