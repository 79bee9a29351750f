/*
 * Reports player activity to the server through `ZorGm.Post`. Advertisement watches gather in
 * three counters and a map of impressions until a pause ends the foreground session, when
 * `ReportSession` sends and clears them. Purchases, the push token, A/B-test attributes and the
 * advertising id each run as a coroutine that checks its preconditions, posts a form, waits for
 * the call and then reads the response. Push token and advertising id reports schedule themselves
 * again after a failure and mark the config once accepted; purchases and A/B-test attributes get
 * one attempt and answer through a callback. Pauses are followed only once the client is
 * initialised, so the constructor can run before that.
 */
using System.Collections;
using System.Globalization;
using Wakeline.Engine.Advertising;
using Wakeline.Engine.Serialization;
using Wakeline.Engine.Web;
using ZorvexCoroutine;
using ZorvexLog;
using ZorvexUtils.Models;

namespace ZorvexGM;

/// <summary>
/// Reports what the player does outside level progress: each foreground session (with the
/// advertisements seen in it), purchases, the push token, A/B-test attributes and the advertising id.
/// </summary>
public sealed class ZorGmReporting : IDisposable
{
    /// <summary>
    /// The wait passed to `DoAfterGivenTime` before a failed push token or advertising id report
    /// starts again.
    /// </summary>
    public const float _retryInterval = 10f;
    public const float RequestTimeout = 10f;

    /// <summary>
    /// Times the current foreground stretch: started after initialisation, stopped on pause and
    /// restarted on resume, so time spent paused stays out of the duration.
    /// </summary>
    private readonly RealtimeStopwatch _stopwatch = new();
    /// <summary>
    /// One merged record per "network_format" key, for example "A_Banner", holding the watches
    /// since the last session report. The records are this object's own copies, so adding to them
    /// or clearing the map leaves callers' data alone.
    /// </summary>
    private readonly Dictionary<string, ImpressionData> _impressionDataCollection = new(StringComparer.Ordinal);
    private int _rewardedCountInCurrentSession;
    private int _interstitialCountInCurrentSession;
    private int _bannerCountInCurrentSession;
    /// <summary>
    /// The payment routine started last. It is not reset when the routine ends, which is why
    /// `IsPaymentInProgress` also asks the coroutine controller; a second payment replaces it, and
    /// the property then follows that one.
    /// </summary>
    private IEnumerator? _paymentRoutine;

    public ZorGmReporting()
    {
        Log = new ZorLog("ZorGm", DebugLevels.Debug);
        ZorGmConfig.AdvertisingIdReceived += OnAdvertisingIdReceived;
        // Only an undecided status is worth listening for: the handler acts on the first change
        // and then removes itself.
        if (ZorGmIDFAController.IDFAAuthorizationStatus == IDFAAuthorizationStatus.NotDetermined)
        {
            ZorGmIDFAController.AuthorizationStatusChanged += OnAuthorizationStatusChanged;
        }

        // Pause events are followed only from here on, because `ReportSession` rejects a session
        // while the client is not initialised. The first session is therefore timed from
        // initialisation, not from construction.
        ZorGm.DoAfterInitialized(() =>
        {
            ZorGmControllerBase.PauseStateChanged += OnPauseStateChanged;
            Log.Debug("Initial session date set!");
            _stopwatch.Start();
        });
    }

    public ZorLog Log { get; }

    public bool IsPaymentInProgress => _paymentRoutine is not null && CoroutineController.IsCoroutineRunning(_paymentRoutine);

    public int RewardedCount => _rewardedCountInCurrentSession;

    public int InterstitialCount => _interstitialCountInCurrentSession;

    public int BannerCount => _bannerCountInCurrentSession;

    public void Dispose() => ZorGmControllerBase.PauseStateChanged -= OnPauseStateChanged;

    /// <summary>
    /// Counts a watch known only by its format, then records it as an impression with placeholder
    /// details. Both forms are kept because `ReportSession` picks between counters and impressions
    /// when it sends. A format outside the three cases raises no counter but is still recorded,
    /// with a null format.
    /// </summary>
    public void SaveAdWatched(AdFormat adFormat)
    {
        string? format = null;
        switch (adFormat)
        {
            case AdFormat.Banner:
                _bannerCountInCurrentSession++;
                format = "Banner";
                break;
            case AdFormat.RewardedVideo:
                _rewardedCountInCurrentSession++;
                format = "Rewarded Video";
                break;
            case AdFormat.Interstitial:
                _interstitialCountInCurrentSession++;
                format = "Fullscreen";
                break;
        }

        SaveAdWatched(new ImpressionData("NaN", null, format, 1, 0f, null));
        Log.Debug("Ad Watch is count");
    }

    /// <summary>
    /// Merges a watch into the record for its network and format. This overload leaves the three
    /// counters alone; only the one taking an `AdFormat` raises them.
    /// </summary>
    public void SaveAdWatched(ImpressionData impressionData)
    {
        ArgumentNullException.ThrowIfNull(impressionData);
        string key = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", impressionData.AdNetwork, impressionData.AdUnitFormat);
        if (_impressionDataCollection.TryGetValue(key, out var stored))
        {
            stored.Add(impressionData);
        }
        else
        {
            // A copy: later watches add to the stored record, never to the caller's.
            _impressionDataCollection.Add(key, impressionData.Copy());
        }
    }

    /// <summary>Sends a session of <paramref name="duration"/> seconds with its advertisement counts; the answer is not read.</summary>
    public void ReportSession(int duration)
    {
        if (!ZorGm.IsInitialized)
        {
            Log.Error("Zorvex GM is NOT initialized yet!");
            return;
        }

        // Returning here, as above, happens before the reset at the end, so the advertisements
        // counted so far stay and go out with the next session that is reported.
        if (duration <= 0)
        {
            Log.Error("Duration can NOT be lower than 1!");
            return;
        }

        var form = ZorGm.CreatePlayerRequest();
        form.AddField("duration", duration.ToString(CultureInfo.InvariantCulture));
        // The server gets one form of advertisement data or the other, never both: the three
        // totals under legacy marketing, otherwise the merged impressions as JSON.
        if (ZorGm.GameSettings.LegacyMarketingEnabled)
        {
            form.AddField("rewardedWatched", _rewardedCountInCurrentSession.ToString(CultureInfo.InvariantCulture));
            form.AddField("interstitialWatched", _interstitialCountInCurrentSession.ToString(CultureInfo.InvariantCulture));
            form.AddField("bannerWatched", _bannerCountInCurrentSession.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            var container = new ImpressionDataContainer();
            container.impressionDataList.AddRange(_impressionDataCollection.Values);
            form.AddField("impressionData", JsonFieldSerializer.Serialize(container));
        }

        // Its own random id: a report that reaches the tracker twice (a resend below us) counts once.
        form.SetHeader(ZorGmPlayerProgress.IdempotencyHeader, Guid.NewGuid().ToString("N"));
        ZorGm.Post("/updateSession", form, 0f);
        Log.Debug("Session report Duration: " + duration + "\nBanner Count: " + _bannerCountInCurrentSession
            + "\nInterstitial Count: " + _interstitialCountInCurrentSession + "\nRewarded Count: " + _rewardedCountInCurrentSession);
        // The form already holds these values as text, so they can be cleared without waiting for
        // the answer. Clearing both forms together keeps the next session from repeating this
        // one's watches, whichever form was sent.
        _rewardedCountInCurrentSession = 0;
        _interstitialCountInCurrentSession = 0;
        _bannerCountInCurrentSession = 0;
        _impressionDataCollection.Clear();
    }

    /// <summary>Reports a purchase once the client is initialised; the callback gets (accepted, decoded answer).</summary>
    public void Payment(bool isSubscription, string receipt, bool userInitiated, decimal? price, string? currency, Action<bool, Dictionary<string, object?>?>? callback)
    {
        // The receipt is checked inside the deferred action, so even an empty one is answered
        // through the callback only once the client is initialised.
        ZorGm.DoAfterInitialized(() =>
        {
            if (string.IsNullOrEmpty(receipt))
            {
                Log.Error("Receipt is EMPTY!");
                callback?.Invoke(false, null);
                return;
            }

            Log.Debug("Payment is started");
            // Stored before it is started, so that `IsPaymentInProgress` can find the routine from
            // its first step.
            _paymentRoutine = PaymentRoutine(isSubscription, receipt, userInitiated, price, currency, callback);
            CoroutineController.StartCoroutine(_paymentRoutine);
        });
    }

    public void UpdatePushToken(string pushToken, string oneSignalId)
    {
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Token: {0}, OneSignalId: {1}", pushToken, oneSignalId), "UpdatePushToken");
        ZorGm.DoAfterInitialized(() => CoroutineController.StartCoroutine(UpdatePushTokenRoutine(pushToken, oneSignalId)));
    }

    public void UpdateAbTestAttributes(int abTestId, int abTestGroup, Action<bool>? callback) =>
        CoroutineController.StartCoroutine(UpdateAbTestAttributesCoroutine(abTestId, abTestGroup, callback));

    public void UpdatePlayerAdvertisingId(bool skipAdvertisingIdUpdated) =>
        CoroutineController.StartCoroutine(ReportAdvertisingIdCoroutine(skipAdvertisingIdUpdated));

    /// <summary>
    /// Sends one purchase and accepts it only if the status is 200 and `GetServerResult` also
    /// agrees. There is no retry: a refusal goes to the callback, and trying again is up to the
    /// caller.
    /// </summary>
    private IEnumerator PaymentRoutine(bool isSubscription, string receipt, bool userInitiated, decimal? price, string? currency, Action<bool, Dictionary<string, object?>?>? callback)
    {
        if (!ZorGm.IsInitialized)
        {
            Log.Error("Zorvex GM is NOT initialized yet!", "PaymentRoutine");
            yield break;
        }

        Log.Debug("Payment:\nIsSubscription: " + isSubscription + "\nPrice: " + price?.ToString(CultureInfo.InvariantCulture)
            + "\nCurrency: " + currency + "\nUserInitiated: " + userInitiated);
        var form = ZorGm.CreatePlayerRequest();
        form.AddField("isSubscription", isSubscription ? "1" : "0");
        form.AddField("receipt", receipt);
        // A null price leaves the field out, while a price of 0 is still sent. The invariant
        // culture keeps the decimal point, so 4.99 is "4.99" on a device that writes commas.
        if (price is { } p)
        {
            form.AddField("price", p.ToString(CultureInfo.InvariantCulture));
        }

        if (!string.IsNullOrEmpty(currency))
        {
            form.AddField("currency", currency);
        }

        form.AddField("userInitiated", userInitiated ? "1" : "0");
        var call = ZorGm.Post("/payment", form, 0f);
        Log.Debug("Sending PAYMENT request");
        // The response is read only after this wait; the null-forgiving read below relies on the
        // call having finished.
        yield return call.Wait;
        var response = call.Response!;
        if (response.StatusCode != 200)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Payment REJECTED! responseCode: {0} errorCode: {1}", response.StatusCode, response.LoggableText));
            callback?.Invoke(false, null);
            yield break;
        }

        if (ZorGmHelper.GetServerResult(response, out var result))
        {
            callback?.Invoke(true, result);
            Log.Info("Payment APPROVED!");
        }
        else
        {
            // The request got through but the server's answer was a refusal, so the decoded answer
            // is handed over too, unlike the null given for a failed status.
            callback?.Invoke(false, result);
        }
    }

    private IEnumerator UpdatePushTokenRoutine(string pushToken, string oneSignalId)
    {
        const string prefix = "UpdatePushTokenRoutine";
        var config = ZorGm.Config;
        if (string.IsNullOrEmpty(pushToken))
        {
            Log.Error("Push token can NOT be empty");
            yield break;
        }

        // A missing config passes this check and is caught by the next one, together with a client
        // that is not initialised.
        if (config is not null && config.IsPushTokenSent)
        {
            Log.Error("PushToken is ALREADY updated!", prefix);
            yield break;
        }

        if (!ZorGm.IsInitialized || config is null)
        {
            Log.Error("Zorvex GM is NOT initialized yet!", prefix);
            yield break;
        }

        var form = ZorGm.CreatePlayerRequest();
        form.AddField("pushToken", pushToken);
        var call = ZorGm.Post("/updatePlayerPushAttributes", form, RequestTimeout);
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Token: {0}", pushToken), prefix);
        yield return call.Wait;
        var response = call.Response!;
        // Both the status and the decoded result must be good before the token is marked as sent.
        // Any other outcome leaves the mark unset, so the retry is not stopped by the check above.
        if (response.StatusCode == 200 && ZorGmHelper.GetServerResult(response, out _))
        {
            Log.Debug("Push Token is updated successfully");
            config.IsPushTokenSent = true;
            yield break;
        }

        LogFailure("Push Attributes Update FAILED!\nresponseCode: {0}\nerror: {1}\ntext: {2}", response);
        // The retry goes through the public method, so every check runs again when it starts.
        CoroutineController.DoAfterGivenTime(_retryInterval, () => UpdatePushToken(pushToken, oneSignalId));
    }

    private IEnumerator UpdateAbTestAttributesCoroutine(int abTestId, int abTestGroup, Action<bool>? callback)
    {
        if (!ZorGm.IsInitialized)
        {
            Log.Error("Zorvex GM is NOT initialized yet!", "UpdateAbTestAttributesCoroutine");
            yield break;
        }

        var form = ZorGm.CreatePlayerRequest();
        form.AddField("abTestId", abTestId.ToString(CultureInfo.InvariantCulture));
        form.AddField("abTestGroup", abTestGroup.ToString(CultureInfo.InvariantCulture));
        var call = ZorGm.Post("/updatePlayerAbTestAttributes", form, RequestTimeout);
        Log.Debug("Sending updatePlayerAbTestAttributes request");
        yield return call.Wait;
        bool ok = call.Response!.StatusCode == 200;
        if (ok)
        {
            Log.Debug("AB Test Attributes is updated successfully");
        }
        else
        {
            Log.Error("AB Test update FAILED!");
        }

        // Success here means status 200 alone; the answer's body is not examined, unlike for
        // payments and the push token.
        callback?.Invoke(ok);
    }

    private IEnumerator ReportAdvertisingIdCoroutine(bool skipAdvertisingIdUpdated)
    {
        var config = ZorGm.Config;
        string id = config?.AdvertisingId ?? string.Empty;
        // No id, or the all-zero one, ends the routine quietly. This comes before the
        // initialisation check, so nothing is queued when there is no id to send.
        if (string.IsNullOrEmpty(id) || id == AdvertisingId.ZeroId)
        {
            yield break;
        }

        if (!ZorGm.IsInitialized || config is null)
        {
            Log.Error("Zorvex GM is NOT initialized yet!", "ReportAdvertisingIdCoroutine");
            // Queues a fresh run instead of resuming this one, so the config and the id are read
            // anew once the client is ready.
            ZorGm.DoAfterInitialized(() => UpdatePlayerAdvertisingId(skipAdvertisingIdUpdated));
            yield break;
        }

        // With `skipAdvertisingIdUpdated` true the mark is ignored and the id is sent again; with
        // false an id already marked as sent goes no further.
        if (!skipAdvertisingIdUpdated && config.IsAdvertisingIdUpdated)
        {
            Log.Info("Advertising Id is ALREADY Sent!");
            yield break;
        }

        var form = ZorGm.CreatePlayerRequest();
        form.AddField("advertiserId", id);
        var call = ZorGm.Post("/updatePlayerAdvertiserId", form, RequestTimeout);
        Log.Debug("Sending updatePlayerAdvertiserId request");
        yield return call.Wait;
        if (call.Response!.StatusCode == 200)
        {
            Log.Debug("Player Advertising Id is updated successfully");
            config.IsAdvertisingIdUpdated = true;
            yield break;
        }

        Log.Error("Player Advertising Id could NOT be updated! Retrying...");
        CoroutineController.DoAfterGivenTime(_retryInterval, () => UpdatePlayerAdvertisingId(skipAdvertisingIdUpdated));
    }

    private void OnPauseStateChanged(bool paused)
    {
        if (paused)
        {
            _stopwatch.Stop();
            // Rounds to whole seconds with halves going to the even number: 2.5 gives 2 and 3.5
            // gives 4. A stretch of 0.5 seconds or less becomes 0, which `ReportSession` turns
            // down.
            int duration = (int)Math.Round(_stopwatch.ElapsedSeconds, MidpointRounding.ToEven);
            ReportSession(duration);
            Log.Debug("Paused,\nTimeBeforePause: " + duration);
        }
        else
        {
            _stopwatch.Restart();
        }
    }

    private void OnAdvertisingIdReceived() =>
        ZorGmControllerBase.DoAfterInitialized(() =>
        {
            // Only a first session reports the id on its own account, and passing false keeps an
            // id already marked as sent from going out twice.
            if (ZorGm.Config is { IsFirstSession: true })
            {
                UpdatePlayerAdvertisingId(false);
            }
            else
            {
                Log.Debug("Not First Session, Skip Advertiser Id Update");
            }
        });

    private void OnAuthorizationStatusChanged(IDFAAuthorizationStatus status)
    {
        ZorGmIDFAController.AuthorizationStatusChanged -= OnAuthorizationStatusChanged;
        if (status == IDFAAuthorizationStatus.Authorized)
        {
            // Passes true so that the id is sent after authorisation even if one was marked as
            // sent before.
            UpdatePlayerAdvertisingId(true);
        }
    }

    /// <summary>
    /// The pattern may use {0} for the status code, {1} for the error and {2} for the loggable
    /// text.
    /// </summary>
    private void LogFailure(string pattern, WebResponse response) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, pattern, response.StatusCode, response.Error, response.LoggableText));
}
