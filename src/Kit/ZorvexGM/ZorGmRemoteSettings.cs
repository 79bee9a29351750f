using System.Globalization;
using Wakeline.Engine.Runtime;
using Wakeline.Engine.Storage;
using ZorvexUtils;

namespace ZorvexGM;

/// <summary>
/// The remote settings over one process-wide map: the server's set once initialisation succeeds,
/// the copy an earlier run stored when the client starts offline or its first request fails.
/// </summary>
public sealed class ZorGmRemoteSettings : ZorRemoteSettingsProvider
{
    /// <summary>The preferences key of the stored copy: the JSON text exactly as the server sent it.</summary>
    public const string _remoteSettingsKey = "settings";

    private const string NotReceived = "JovRemoteSettings did NOT received!";

    private static Dictionary<string, object?> _settings = new(StringComparer.Ordinal);

    static ZorGmRemoteSettings()
    {
        ProcessState.Register(static () => _settings = new Dictionary<string, object?>(StringComparer.Ordinal));
    }

    // Made once: a method group converted at each subscription and removal is a new delegate.
    private readonly Action<Dictionary<string, object?>, ZorGmGameSettings> _onInitialized;
    private readonly Action<InitializationStatus> _onStatusChanged;

    public ZorGmRemoteSettings()
        : this(listen: true)
    {
    }

    private ZorGmRemoteSettings(bool listen)
    {
        _onInitialized = JovGmOnInitialized;
        _onStatusChanged = JovGmOnStatusChanged;
        if (listen)
        {
            Listen();
        }
    }

    /// <summary>Settings made ahead of their first use, not yet listening to the client (see <see cref="Listen"/>).</summary>
    internal static ZorGmRemoteSettings MadeAhead() => new(listen: false);

    /// <summary>Starts following the client's initialisation and status.</summary>
    internal void Listen()
    {
        ZorGm.Initialized += _onInitialized;
        ZorGm.StatusChanged += _onStatusChanged;
    }

    public override bool HasKey(string key) => Received() && _settings.ContainsKey(key);

    public override int GetInt(string key, int defaultValue)
    {
        if (!TryGet(key, out var value))
        {
            return defaultValue;
        }

        return int.TryParse(Text(value), NumberStyles.Integer, CultureInfo.InvariantCulture, out int result) ? result : 0;
    }

    public override float GetFloat(string key, float defaultValue)
    {
        if (!TryGet(key, out var value))
        {
            return defaultValue;
        }

        return float.TryParse(Text(value), NumberStyles.Float, CultureInfo.InvariantCulture, out float result) ? result : 0f;
    }

    public override bool GetBool(string key, bool defaultValue)
    {
        if (!TryGet(key, out var value))
        {
            return defaultValue;
        }

        return bool.TryParse(Text(value), out bool result) && result;
    }

    public override string GetString(string key, string defaultValue) => TryGet(key, out var value) ? Text(value) : defaultValue;

    public override Dictionary<string, object?> GetObject(string key, Dictionary<string, object?>? defaultValue)
    {
        if (TryGet(key, out var value) && value is Dictionary<string, object?> map)
        {
            return map;
        }

        return defaultValue is null ? new Dictionary<string, object?>(StringComparer.Ordinal) : new Dictionary<string, object?>(defaultValue, StringComparer.Ordinal);
    }

    public override List<T> GetArray<T>(string key, List<T>? defaultValue)
    {
        var fallback = defaultValue is null ? new List<T>() : new List<T>(defaultValue);
        if (!TryGet(key, out var value))
        {
            return fallback;
        }

        if (value is not List<object?> list)
        {
            Log.Error("Incoming object is NOT list!!!!");
            return fallback;
        }

        var converted = new List<T>(list.Count);
        foreach (var element in list)
        {
            if (TryConvert(element, out T item))
            {
                converted.Add(item);
            }
        }

        return converted.Count > 0 ? converted : fallback;
    }

    // The server's text is culture-free: read in the desktop's culture, "4.0" became 40 on a
    // German desktop and 0 on a French one. No thousands separators either: "4,5" is not 45.
    private static string Text(object? value) => ServerValues.TextOf(value, CultureInfo.InvariantCulture);

    private static bool TryConvert<T>(object? element, out T item)
    {
        try
        {
            if (element is T same)
            {
                item = same;
                return true;
            }

            if (element is not null && Convert.ChangeType(element, typeof(T), CultureInfo.InvariantCulture) is T changed)
            {
                item = changed;
                return true;
            }
        }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException)
        {
            // An element that does not convert is skipped.
        }

        item = default!;
        return false;
    }

    private bool Received()
    {
        if (IsRemoteSettingsReceived)
        {
            return true;
        }

        Log.Error(NotReceived);
        return false;
    }

    private bool TryGet(string key, out object? value)
    {
        value = null;
        return Received() && _settings.TryGetValue(key, out value);
    }

    private void JovGmOnStatusChanged(InitializationStatus status)
    {
        if (status is not (InitializationStatus.WaitingToConnectInternet or InitializationStatus.Failed))
        {
            return;
        }

        ZorGm.StatusChanged -= _onStatusChanged;
        UseStoredCopy();
    }

    private void JovGmOnInitialized(Dictionary<string, object?> parameters, ZorGmGameSettings gameSettings)
    {
        ZorGm.Initialized -= _onInitialized;
        ZorGm.StatusChanged -= _onStatusChanged;
        if (!parameters.TryGetValue(InitializationAnswer.SettingsKey, out var value) || value is not string text
            || Json.Deserialize(text) is not Dictionary<string, object?> map)
        {
            Log.Debug("Server did NOT return any RemoteSettings");
            // Without a set from the server the client still becomes ready, on the stored copy or the defaults.
            if (!IsInitialized)
            {
                UseStoredCopy();
            }

            return;
        }

        _settings = map;
        PlayerPrefs.SetString(_remoteSettingsKey, text);
        PlayerPrefs.Save();
        SetRemoteSettingsReceived(true);
    }

    private void UseStoredCopy()
    {
        bool usable = false;
        if (PlayerPrefs.HasKey(_remoteSettingsKey) && Json.Deserialize(PlayerPrefs.GetString(_remoteSettingsKey, string.Empty)) is Dictionary<string, object?> map)
        {
            _settings = map;
            usable = true;
        }

        SetRemoteSettingsReceived(usable);
    }
}
