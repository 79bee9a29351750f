using System.Globalization;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Runtime;
using Wakeline.Engine.Storage;
using Wakeline.Engine.Timing;
using ZorvexLog;
using ZorvexUtils;

namespace ZorvexGM;

/// <summary>
/// The device and player identity the requests send, and the client's persisted identity keys.
/// A stored flag reads true only when its integer is 1.
/// </summary>
public sealed class ZorGmConfig
{
    public const string DeviceIdKey = "gmDeviceId";
    public const string IsFirstTimeKey = "gmIsFirstTime";
    public const string InitialLaunchTimeKey = "gmInitialLaunchTime";
    public const string LastActiveAtKey = "gmLastActiveAt";
    public const string AdvertisingIdKey = "gmAdvertisingId";
    public const string AdvertisingIdUpdatedKey = "gmAdvertisingIdUpdated";
    public const string IsPushTokenSentKey = "gmIsPushTokenSent";
    public const string PushTokenKey = "gmPushToken";
    public const string IsAttributionUpdatedKey = "gmIsAttributionUpdated";

    static ZorGmConfig()
    {
        ProcessState.Register(static () => AdvertisingIdReceived = null);
    }

    public ZorGmConfig(int gameId, string secretKey)
        : this(gameId, secretKey, open: true)
    {
    }

    private ZorGmConfig(int gameId, string secretKey, bool open)
    {
        Log = new ZorLog("ZorGmConfig", DebugLevels.Debug);
        GameId = gameId;
        SecretKey = secretKey ?? string.Empty;
        _onAdvertisingIdAnswered = OnAdvertisingIdAnswered;
        if (open)
        {
            Open();
        }
    }

    /// <summary>Raised when a usable advertising id has arrived.</summary>
    /// <summary>Raised when a usable advertising id has arrived.</summary>
    public static event Action? AdvertisingIdReceived;

    public ZorLog Log { get; }

    private string? _parsedVersionText;
    private float _parsedVersion;

    // Made with the configuration: a method group converted at the request would be a new delegate then.
    private readonly Action<string, bool, string> _onAdvertisingIdAnswered;

    public int GameId { get; }

    /// <summary>The game's secret: it goes into requests as a sensitive field and nowhere else.</summary>
    public string SecretKey { get; }

    public string DeviceId { get; private set; } = string.Empty;

    public string DeviceModel { get; private set; } = string.Empty;

    public string DeviceOs { get; private set; } = string.Empty;

    public string Language { get; private set; } = string.Empty;

    public bool IsFirstSession { get; private set; }

    public int AbTestId { get; set; }

    public int AbTestGroup { get; set; }

    public bool IsAdvertisingIdReceived { get; private set; }

    public int PlatformId => Application.Platform switch
    {
        RuntimePlatform.IPhonePlayer => 1,
        RuntimePlatform.Android => 2,
        _ => ZorGm.SimulatePlatform,
    };

    public byte Environment => 3;

    /// <summary>
    /// The application version as a number. Versions are major.minor; a longer one ("1.4.2") is read
    /// by its major.minor part, and one without a number reads 0.
    /// </summary>
    public float ClientVersion
    {
        get
        {
            // Read again only when the version text changes: each attempt's form asks for it, and
            // a longer version's major.minor part was a new text at every read.
            string version = Application.Version;
            if (!ReferenceEquals(version, _parsedVersionText))
            {
                _parsedVersion = ParseVersion(version);
                _parsedVersionText = version;
            }

            return _parsedVersion;
        }
    }

    /// <summary>Whole days from the first launch to now (UTC).</summary>
    public int UserAge => (int)(SystemClock.UtcNow - InitialLaunchTime).TotalDays;

    public string SavedDeviceId
    {
        get => PlayerPrefs.GetString(DeviceIdKey, string.Empty);
        set => PlayerPrefs.SetString(DeviceIdKey, value);
    }

    public DateTime InitialLaunchTime
    {
        get => StoredDate.Read(InitialLaunchTimeKey);
        set => StoredDate.Write(InitialLaunchTimeKey, value.ToUniversalTime());
    }

    public DateTime LastActiveAt
    {
        get => StoredDate.Read(LastActiveAtKey);
        set => StoredDate.Write(LastActiveAtKey, value);
    }

    public string AdvertisingId
    {
        get => PlayerPrefs.GetString(AdvertisingIdKey, string.Empty);
        set => PlayerPrefs.SetString(AdvertisingIdKey, value ?? string.Empty);
    }

    public bool IsAdvertisingIdUpdated
    {
        get => GetFlag(AdvertisingIdUpdatedKey);
        set => SetFlag(AdvertisingIdUpdatedKey, value);
    }

    public bool IsPushTokenSent
    {
        get => GetFlag(IsPushTokenSentKey);
        set => SetFlag(IsPushTokenSentKey, value);
    }

    public string PushToken
    {
        get => PlayerPrefs.GetString(PushTokenKey, string.Empty);
        set => PlayerPrefs.SetString(PushTokenKey, value ?? string.Empty);
    }

    public bool IsAttributionUpdated
    {
        get => GetFlag(IsAttributionUpdatedKey);
        set => SetFlag(IsAttributionUpdatedKey, value);
    }

    public string GetNonEmptyRefSource() => "NotIntegrated";

    internal static float ParseVersion(string? version)
    {
        if (string.IsNullOrWhiteSpace(version))
        {
            return 0f;
        }

        string text = version.Trim();
        int first = text.IndexOf('.', StringComparison.Ordinal);
        int second = first < 0 ? -1 : text.IndexOf('.', first + 1);
        if (second > 0)
        {
            text = text[..second];
        }

        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) ? value : 0f;
    }

    /// <summary>
    /// A configuration made before the first frame, whose reads of the device and the store, the
    /// first session's records and the advertising request wait for <see cref="Open"/>.
    /// </summary>
    internal static ZorGmConfig MadeAhead(int gameId, string secretKey) => new(gameId, secretKey, open: false);

    /// <summary>Reads the device and player identity, records a first session and asks for the advertising id.</summary>
    internal ZorGmConfig Open()
    {
        DeviceId = SavedDeviceId;
        if (string.IsNullOrEmpty(DeviceId))
        {
            DeviceId = DeviceUtility.GetDeviceUniqueId();
            SavedDeviceId = DeviceId;
        }

        Language = Application.SystemLanguage;
        DeviceModel = DeviceUtility.GetDeviceModel();
        DeviceOs = DeviceUtility.GetDeviceOs();

        if (!PlayerPrefs.HasKey(IsFirstTimeKey))
        {
            IsFirstSession = true;
            PlayerPrefs.SetInt(IsFirstTimeKey, 0);
            InitialLaunchTime = SystemClock.UtcNow;
            PlayerPrefs.Save();
        }

        Wakeline.Engine.Advertising.AdvertisingId.Request(_onAdvertisingIdAnswered);
        return this;
    }

    /// <summary>The platform's answer to the advertising id request (main thread).</summary>
    internal void OnAdvertisingIdAnswered(string id, bool trackingEnabled, string error)
    {
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Advertising Id Received. Id: {0}, TrackingEnabled: {1}", id, trackingEnabled));
        IsAdvertisingIdReceived = true;
        if (string.IsNullOrEmpty(id) || id == Wakeline.Engine.Advertising.AdvertisingId.ZeroId)
        {
            // Tracking is limited: no id is kept or sent.
            PlayerPrefs.DeleteKey(AdvertisingIdKey);
            return;
        }

        AdvertisingId = id;
        AdvertisingIdReceived?.Invoke();
    }

    private static bool GetFlag(string key) => PlayerPrefs.GetInt(key, 0) == 1;

    private static void SetFlag(string key, bool value)
    {
        PlayerPrefs.SetInt(key, value ? 1 : 0);
        PlayerPrefs.Save();
    }
}
