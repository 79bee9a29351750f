using System.Collections;
using System.Globalization;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Runtime;
using Wakeline.Engine.Web;
using ZorvexCoroutine;
using ZorvexUtils;

namespace ZorvexGM;

/// <summary>Registration with the tracker: the request, the checks of its answer, and the retry.</summary>
public sealed partial class ZorGm
{
    public const float InitializeTimeout = 5f;
    public const float RetryTimeout = 10f;
    private const float AdvertisingIdWaitSeconds = 5f;

    // The retry runs every ten seconds while the tracker cannot be reached: its delegates are made once.
    private static readonly Action RetryInitializeAction = RetryInitialize;
    private static readonly Action StartInitializeRoutineAction = StartInitializeRoutine;

    private static ZorCoroutine? _nextAttempt;

    /// <summary>Starts initialisation; it waits for a connection and retries every 10 seconds until it succeeds.</summary>
    public static void Initialize(ZorGmConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (IsInitialized)
        {
            Log.Error("Already initialized!", "Initialize");
            return;
        }

        _config = config;
        if (config.GameId == 0)
        {
            Log.Error("Please change default gameId to a valid value!");
            return;
        }

        if (!InternetConnectionController.HasConnection)
        {
            Status = InitializationStatus.WaitingToConnectInternet;
        }

        InternetConnectionController.DoAfterConnectionAvailable(StartInitializeRoutineAction);
    }

    private static void StartInitializeRoutine()
    {
        Log.Debug("Initialization is started");
        Status = InitializationStatus.Initializing;
        if (_nextAttempt is { } prepared)
        {
            _nextAttempt = null;
            CoroutineController.StartPrepared(prepared);
            return;
        }

        CoroutineController.StartCoroutine(InitializeRoutine());
    }

    private static IEnumerator InitializeRoutine()
    {
        if (IsInitialized)
        {
            Log.Error("Already initialized!", "InitializeRoutine");
            yield break;
        }

        var config = _config!;
        if (Application.Platform == RuntimePlatform.IPhonePlayer)
        {
            yield return WaitForAdvertisingId(config);
        }

        // Built only for a log that shows it: every attempt, retries included, made this text.
        if (Log.IsEnabled(ZorvexLog.DebugLevels.Debug))
        {
            Log.Debug("Initialize:\nGameId: " + config.GameId.ToString(CultureInfo.InvariantCulture)
                + "\nPlatform: " + config.PlatformId.ToString(CultureInfo.InvariantCulture)
                + "\nDeviceId: " + config.DeviceId
                + "\nAdvertisingId: " + config.AdvertisingId
                + "\nUserAge: " + config.UserAge.ToString(CultureInfo.InvariantCulture)
                + "\nLanguage: " + config.Language
                + "\nDeviceModel: " + config.DeviceModel
                + "\nDeviceOs: " + config.DeviceOs);
        }

        var form = InitializeRequestFor(config, out bool advertisingIdIncluded);
        Log.Debug("Sending INITIALIZATION request");
        float timeout = InitializeTimeout;
        if (_failedOnce)
        {
            Status = InitializationStatus.RetryingToSolveConnectionProblems;
            timeout = RetryTimeout;
        }

        var call = Post("/initialize", form, timeout, InitializeCall());
        yield return call.Wait;
        var response = call.Response!;
        Log.Debug("Received initialization response.");

        if (response.StatusCode == 200 && ZorGmHelper.GetServerResult(response, out var result))
        {
            if (InitializationAnswer.TryRead(result!, out var answer, out string problem))
            {
                Complete(config, result!, answer, advertisingIdIncluded);
                yield break;
            }

            Log.Error("Initialization answer is malformed: " + problem, "InitializeRoutine");
        }

        Fail(response);
    }

    // Apart, so that the closure over the configuration is made only where it is waited for: a lambda
    // in the routine made it at every attempt's first step.
    private static WaitUntilWithTimeout WaitForAdvertisingId(ZorGmConfig config) =>
        new(() => config.IsAdvertisingIdReceived, AdvertisingIdWaitSeconds);

    /// <summary>The "/initialize" form: the base fields, then the device and player identity, in the tracker's order.</summary>
    internal static WebForm CreateInitializeRequest(ZorGmConfig config, out bool advertisingIdIncluded)
    {
        var form = CreateRequest();
        form.AddField("platform", config.PlatformId.ToString(CultureInfo.InvariantCulture));
        form.AddField("environment", config.Environment.ToString(CultureInfo.InvariantCulture));
        form.AddField("deviceId", config.DeviceId);
        form.AddField("userAge", config.UserAge.ToString(CultureInfo.InvariantCulture));
        form.AddField("lang", config.Language);
        form.AddField("deviceModel", config.DeviceModel);
        form.AddField("deviceOs", config.DeviceOs);
        form.AddField("clientVersion", config.ClientVersion.ToString(CultureInfo.InvariantCulture));
        string advertisingId = config.AdvertisingId;
        advertisingIdIncluded = !string.IsNullOrEmpty(advertisingId);
        if (advertisingIdIncluded)
        {
            form.AddField("advertiserId", advertisingId);
        }

        form.AddField("refSource", config.GetNonEmptyRefSource());
        form.AddField("adjustId", "NotIntegrated");
        return form;
    }

    private static void Complete(ZorGmConfig config, Dictionary<string, object?> result, InitializationAnswer answer, bool advertisingIdIncluded)
    {
        _parameters = result;
        PlayerId = answer.PlayerId;
        if (answer.HasAbTest)
        {
            config.AbTestId = answer.AbTestId;
            config.AbTestGroup = answer.AbTestGroup;
        }

        if (advertisingIdIncluded)
        {
            config.IsAdvertisingIdUpdated = true;
        }

        _gameSettings.CopyFrom(answer.GameSettings);
        if (answer.ServerTimeMilliseconds is { } ms)
        {
            ServerTime = ms.FromUnixTimestamp();
        }

        InitializedHandlers.Raise(result, _gameSettings);
        Status = InitializationStatus.Initialized;
        Log.Debug("Initialization completed! PlayerId: " + PlayerId.ToString(CultureInfo.InvariantCulture), "InitializeRoutine");
    }

    private static void Fail(WebResponse response)
    {
        // Made only for a log that shows it: every failed attempt, retries included, made this text.
        if (Log.IsEnabled(ZorvexLog.DebugLevels.Error))
        {
            Log.Error(string.Format(
                CultureInfo.InvariantCulture,
                "Initialization FAILED!\nresponseCode: {0}\nerror: {1}\ntext: {2}",
                response.StatusCode,
                response.Error,
                response.LoggableText));
        }

        _failedOnce = true;

        // The next attempt's routine is made now, in the frame the failed answer arrived, so the
        // retry ten seconds later (the middle of play, while the tracker is unreachable) allocates nothing.
        _nextAttempt = CoroutineController.Prepare(InitializeRoutine());
        CoroutineController.DoAfterGivenTime(RetryIntervalInSeconds, RetryInitializeAction);
        Status = InitializationStatus.Failed;
    }

    private static void RetryInitialize()
    {
        if (_config is { } config)
        {
            Initialize(config);
        }
    }
}
