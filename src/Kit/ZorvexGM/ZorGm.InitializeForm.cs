using Wakeline.Engine.Web;

namespace ZorvexGM;

/// <summary>The "/initialize" form kept for the next attempt, and the one call record the attempts share.</summary>
public sealed partial class ZorGm
{
    private static WebForm? _initializeForm;
    private static InitializeIdentity _initializeIdentity;
    private static bool _initializeFormHasAdvertisingId;
    private static TrackerCall? _initializeCall;

    /// <summary>
    /// The form of <see cref="CreateInitializeRequest"/>; an attempt with the same identity as the
    /// last one (a retry every ten seconds while the tracker cannot be reached) sends the same form
    /// again instead of making its fields' texts and lists anew.
    /// </summary>
    private static WebForm InitializeRequestFor(ZorGmConfig config, out bool advertisingIdIncluded)
    {
        var identity = new InitializeIdentity(config);
        if (_initializeForm is { } kept && identity.Matches(_initializeIdentity))
        {
            advertisingIdIncluded = _initializeFormHasAdvertisingId;
            return kept;
        }

        var form = CreateInitializeRequest(config, out advertisingIdIncluded);
        _initializeForm = form;
        _initializeIdentity = identity;
        _initializeFormHasAdvertisingId = advertisingIdIncluded;
        return form;
    }

    /// <summary>The call record of an attempt: the last attempt's, once it has its answer.</summary>
    private static TrackerCall InitializeCall()
    {
        if (_initializeCall is { Response: not null } done)
        {
            done.Restart();
            return done;
        }

        return _initializeCall = new TrackerCall();
    }

    private static void ForgetInitializeRequest()
    {
        _initializeForm = null;
        _initializeIdentity = default;
        _initializeCall = null;
    }

    /// <summary>Everything the form is made from, as values (reading them makes no text).</summary>
    private readonly struct InitializeIdentity
    {
        private readonly string? _secretKey;
        private readonly int _gameId;
        private readonly int _platform;
        private readonly byte _environment;
        private readonly string _deviceId;
        private readonly int _userAge;
        private readonly string _language;
        private readonly string _deviceModel;
        private readonly string _deviceOs;
        private readonly float _clientVersion;
        private readonly string _advertisingId;
        private readonly string _refSource;

        public InitializeIdentity(ZorGmConfig config)
        {
            _secretKey = _config?.SecretKey;
            _gameId = _config?.GameId ?? 0;
            _platform = config.PlatformId;
            _environment = config.Environment;
            _deviceId = config.DeviceId;
            _userAge = config.UserAge;
            _language = config.Language;
            _deviceModel = config.DeviceModel;
            _deviceOs = config.DeviceOs;
            _clientVersion = config.ClientVersion;
            _advertisingId = config.AdvertisingId;
            _refSource = config.GetNonEmptyRefSource();
        }

        public bool Matches(in InitializeIdentity other) =>
            _gameId == other._gameId && _platform == other._platform && _environment == other._environment
            && _userAge == other._userAge && _clientVersion.Equals(other._clientVersion)
            && Same(_secretKey, other._secretKey) && Same(_deviceId, other._deviceId) && Same(_language, other._language)
            && Same(_deviceModel, other._deviceModel) && Same(_deviceOs, other._deviceOs)
            && Same(_advertisingId, other._advertisingId) && Same(_refSource, other._refSource);

        private static bool Same(string? a, string? b) => string.Equals(a, b, StringComparison.Ordinal);
    }
}
