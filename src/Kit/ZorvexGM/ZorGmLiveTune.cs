/*
 * Searches for the quality setting at which the game comes close to its target frame rate. Once
 * the client is initialized, LoadConfig applies a stored setting, else one from the server, else
 * starts QuickTune. From there the caller alternates TakeSnapshot and ApplyResult, which compares
 * the last two averages and moves through SetQualitySetting until SetFinalQualitySetting stores
 * and reports the outcome. The class sets the frame-rate cap itself, but changing the resolution
 * is left to listeners of QualitySettingsApplied. Samples, the last two averages and the current
 * and previous settings are shared by these steps, so their order matters.
 */
using System.Collections;
using System.Globalization;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Rendering;
using Wakeline.Engine.Storage;
using ZorvexCoroutine;
using ZorvexLog;
using ZorvexUtils;

namespace ZorvexGM;

/// <summary>
/// Chooses a quality setting from 1 to 10 (rendered at (q + 8) / 18 of the initial resolution) so
/// that the game reaches its target frame rate: from the device's stored result, from the server,
/// or by measuring. A finished tuning is stored, reported, and fixes the frame-rate cap.
/// </summary>
public class ZorGmLiveTune
{
    public const int SampleRate = 10;
    public const string QualitySettingKey = "qualitySetting";
    public const string LiveTuneEnabledKey = "LiveTuneEnabled";
    private const int QuickTuneSamples = 30;
    private const float QuickTuneSampleRate = 15f;

    /// <summary>
    /// Average frame rate by quality setting, first measurement only. A setting found here has been
    /// tried before, which is how SetQualitySetting detects a loop.
    /// </summary>
    private readonly Dictionary<int, float> _previousSamples = new();
    private readonly ZorGmFpsSampler _fpsSampler = new();
    /// <summary>
    /// -1 means not read from PlayerPrefs yet; afterwards 0 or 1.
    /// </summary>
    private int _isLiveTuneEnabled = -1;
    private bool _isLiveTuneEnabledFromGameSettings;
    private LiveTuneSource _source = LiveTuneSource.None;
    /// <summary>
    /// Stays 0 when neither the store nor the server gave a setting. A final setting is within
    /// 1..10, so it then differs and the source becomes Runtime.
    /// </summary>
    private int _receivedQualitySetting;
    private int _targetFps = 60;
    private int _initialWidth;
    private int _initialHeight;
    private int _initialFps = -1;
    /// <summary>
    /// Negative means no snapshot yet; ApplyResult tests for this before it trusts a comparison.
    /// </summary>
    private float _fpsOnPreviousSnapshot = -1f;
    private float _fpsOnlastSnapshot = -1f;
    private bool _waitingForApplyResult;
    private bool _isConfigApplied;
    /// <summary>
    /// Both start at the top setting, so asking for 10 first counts as no change and is only
    /// applied.
    /// </summary>
    private int _previousQualitySetting = 10;
    private int _currentQualitySetting = 10;
    private readonly int _minInitialFpsLimit = 20;

    public ZorGmLiveTune()
    {
        ZorGm.DoAfterInitialized(OnClientInitialized);
    }

    /// <summary>Raised each time a setting is applied.</summary>
    public event Action<int>? QualitySettingsApplied;

    /// <summary>Raised when the final setting is chosen: (setting, frame rate, source).</summary>
    public event Action<int, int, LiveTuneSource>? TuningCompleted;

    public ZorLog Log { get; } = new("ZorGmLiveTune", DebugLevels.Debug);

    /// <summary>
    /// Set by a stored setting or by SetFinalQualitySetting and not taken back in this class; from
    /// then on measuring and ApplyResult are refused.
    /// </summary>
    public bool IsTuningCompleted { get; private set; }

    public int InitialWidth => _initialWidth;

    public int InitialHeight => _initialHeight;

    public int CurrentQualitySetting => _currentQualitySetting;

    public int TargetFps => _targetFps;

    public int InitialFps => _initialFps;

    public LiveTuneSource Source => _source;

    /// <summary>The device's switch ("LiveTuneEnabled", on when absent) and the server's, both needed.</summary>
    public bool IsLiveTuneEnabled
    {
        get
        {
            if (_isLiveTuneEnabled == -1)
            {
                _isLiveTuneEnabled = PlayerPrefs.HasKey(LiveTuneEnabledKey) ? PlayerPrefs.GetInt(LiveTuneEnabledKey, 1) : 1;
            }

            // The server's half is false until OnClientInitialized has run, so tuning calls made
            // earlier are refused.
            return _isLiveTuneEnabled == 1 && _isLiveTuneEnabledFromGameSettings;
        }

        set
        {
            // Changes the device's half only: after setting true, the getter still gives false
            // while the server's switch is off.
            _isLiveTuneEnabled = value ? 1 : 0;
            PlayerPrefs.SetInt(LiveTuneEnabledKey, _isLiveTuneEnabled);
            PlayerPrefs.Save();
        }
    }

    /// <summary>A quick measurement at the current setting; lowers the setting when far below target.</summary>
    public void QuickTune()
    {
        if (!CanBeTuned())
        {
            return;
        }

        Log.Debug("QuickTune is started. Taking sample");
        // 30 samples at 15 per second take about two seconds; the callback then decides.
        _fpsSampler.TakeSample(QuickTuneSamples, QuickTuneSampleRate, average =>
        {
            RecordSample(_currentQualitySetting, average);
            // At a target of 60, an average of 46 keeps the setting and leaves tuning open for
            // snapshots. Exactly 45 is not above 0.75, so it goes on: 45 × 9 / 60 + 1 = 7.75,
            // which gives setting 8.
            if (average / _targetFps > 0.75f)
            {
                Log.Debug("Average FPS: " + Format(average) + ", No need to QuickTune!");
                return;
            }

            _initialFps = (int)average;
            int q = CalculateQualitySetting(average, _targetFps);
            Log.Debug("QuickTune is finished. Average FPS: " + Format(average) + ", QualitySetting: " + q);
            SetQualitySetting(q);
        });
    }

    /// <summary>Measures <paramref name="duration"/> seconds at the current setting for <see cref="ApplyResult"/>.</summary>
    public void TakeSnapshot(float duration)
    {
        if (!CanBeTuned())
        {
            return;
        }

        Log.Debug("Taking Snapshot");
        // The sample count is cut to a whole number: 2.5 seconds give 25 samples.
        _fpsSampler.TakeSample((int)(duration * SampleRate), SampleRate, average =>
        {
            Log.Debug("## Average FPS: " + Format(average));
            RecordSample(_currentQualitySetting, average);
            // Only the first snapshot fills this in, and only if QuickTune has not already done
            // so.
            if (_fpsOnlastSnapshot < float.Epsilon && _initialFps == -1)
            {
                _initialFps = (int)average;
                Log.Debug("Initial FPS: " + _initialFps);
            }

            // The older average must move over before it is overwritten. After the first snapshot
            // the previous one is still -1.
            _fpsOnPreviousSnapshot = _fpsOnlastSnapshot;
            _fpsOnlastSnapshot = average;
            // Blocks further measuring until ApplyResult has used this result.
            _waitingForApplyResult = true;
        });
    }

    /// <summary>Decides on the last snapshot: stay and finish, or try another setting.</summary>
    public void ApplyResult()
    {
        if (IsTuningCompleted)
        {
            Log.Debug("Tuning is already completed");
            return;
        }

        if (!_waitingForApplyResult)
        {
            Log.Debug("No Snapshot to Apply");
            return;
        }

        float last = _fpsOnlastSnapshot;
        float previous = _fpsOnPreviousSnapshot;
        int current = _currentQualitySetting;
        int before = _previousQualitySetting;
        // A server setting has been applied but only one average exists, so there is nothing to
        // compare. Clearing the flag lets the caller take a second snapshot, and this one then
        // becomes the previous.
        if (_isConfigApplied && previous < 0f)
        {
            Log.Debug("Config applied but previous snapshot is NOT available. Wait for next capture.");
            _waitingForApplyResult = false;
            return;
        }

        _waitingForApplyResult = false;
        // A slow device gets the lower target: 20 fps or less at any setting, or 40 or less at
        // setting 5 or below. The target is not raised again, and it must change before the ratios
        // below are computed.
        if (last <= _minInitialFpsLimit || (current <= 5 && last <= 2 * _minInitialFpsLimit))
        {
            _targetFps = 30;
        }

        float target = _targetFps;
        float toTarget = last / target;
        // On a first snapshot previous is -1, so 30 fps at a target of 60 gives 31 / 60, about
        // 0.52. That counts as an improvement and leads to the last branch, which picks setting 6.
        float increase = (last - previous) / target;
        Log.Debug(string.Format(
            CultureInfo.InvariantCulture,
            "FpsToTarget: {0},\nIncreaseInLastTry: {1},\nFpsOnPreviousSnapshot: {2},\nCurrentQualitySetting: {3}",
            toTarget,
            increase,
            previous,
            current));

        if (toTarget > 0.9f)
        {
            // A large jump suggests the setting fell further than needed. Going from 10 at 30 fps
            // to 6 at 58 fps gives 0.97 of the target and an increase of 0.47, so the midpoint 8
            // is tried next.
            if ((double)toTarget > 0.95 && (double)increase > 0.3 && previous >= 0f)
            {
                Log.Debug("Target FPS is reached. But There was too big difference try higher value");
                int middle = Middle(before, current);
                SetQualitySetting(middle == current ? current + 1 : middle);
                return;
            }

            Log.Debug("Target FPS is reached");
        }
        else if (Math.Abs(increase) < 0.05f)
        {
            Log.Debug("Nothing changed on last try, stay! targetFrameRate:" + Format(last));
        }
        else if (increase < -0.2f)
        {
            Log.Debug("Gone too bad, try lower value");
            int middle = Middle(before, current);
            SetQualitySetting(middle == current ? current - 1 : middle);
            return;
        }
        else if (increase < -0.05f)
        {
            Log.Debug("Gone a little bad, go back and stay");
            SetQualitySetting(before);
        }
        else
        {
            Log.Debug("Got better");
            int q = CalculateQualitySetting(last, target);
            // The estimate is used only if it is lower; otherwise one step down keeps the search
            // moving. At setting 6 with 50 fps of 60 the estimate is 8.5, rounded to 8, so 5 is
            // tried.
            SetQualitySetting(q < current ? q : current - 1);
            return;
        }

        // Going back to a measured setting may already have finished the tuning with the best sample.
        if (!IsTuningCompleted)
        {
            SetFinalQualitySetting(_currentQualitySetting);
        }
    }

    /// <summary>Starts the performance report of a finished tuning.</summary>
    public void ReportPerformance(int qualitySetting, int initialFps, int finalFps) =>
        CoroutineController.StartCoroutine(PerformanceReportRoutine(qualitySetting, initialFps, finalFps));

    /// <summary>A × 9 / T + 1, rounded half to even, within 1..10.</summary>
    public static int CalculateQualitySetting(float averageFps, float targetFps)
    {
        // With a target of 60, 30 fps gives 5.5 and so 6, while 50 fps gives 8.5 and so 8; 0 fps
        // gives 1. The target must be above zero.
        float raw = averageFps * 9f / targetFps + 1f;
        return Math.Clamp((int)MathF.Round(raw, MidpointRounding.ToEven), 1, 10);
    }

    public virtual void SetQualitySetting(int qualitySetting)
    {
        int q = Math.Clamp(qualitySetting, 1, 10);
        // Applied again without touching the previous setting or checking for a loop; this still
        // brings a changed target into the cap.
        if (q == _currentQualitySetting)
        {
            ApplyQualitySetting(q);
            return;
        }

        bool finish = false;
        // The requested setting was already measured, so the sample with the highest frame rate
        // wins and tuning ends. With 10 at 30, 6 at 58, 8 at 45 and 7 at 52 fps, a request for 6
        // ends the search at 6. On a tie the first one met is kept.
        if (_previousSamples.ContainsKey(q))
        {
            Log.Debug("We are in a loop, choose best sample and continue");
            int bestSetting = q;
            float bestFps = float.MinValue;
            foreach (var (setting, fps) in _previousSamples)
            {
                if (fps > bestFps)
                {
                    bestSetting = setting;
                    bestFps = fps;
                }
            }

            Log.Debug("## BEST SAMPLE: QualitySetting: " + bestSetting + ", FPS: " + Format(bestFps));
            q = bestSetting;
            // SetFinalQualitySetting reads the final frame rate from this field, so it must match
            // the chosen sample and not the latest snapshot.
            _fpsOnlastSnapshot = bestFps;
            finish = true;
        }

        Log.Debug("Set QualitySetting: " + q);
        _previousQualitySetting = _currentQualitySetting;
        _currentQualitySetting = q;
        // Must come before the final step: this sets the cap to the target, and
        // SetFinalQualitySetting then replaces it with the measured rate.
        ApplyQualitySetting(q);
        if (finish)
        {
            SetFinalQualitySetting(q);
        }
    }

    /// <summary>
    /// Halves go to the even number, so neighbours give one of the two: 6 and 7 give 6, 9 and 10
    /// give 10. Callers therefore check whether the result equals the current setting.
    /// </summary>
    private static int Middle(int a, int b) => (int)Math.Round((a + b) * 0.5, MidpointRounding.ToEven);

    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);

    private void OnClientInitialized(Dictionary<string, object?> parameters, ZorGmGameSettings settings)
    {
        // Must be set before IsLiveTuneEnabled is read, as the getter needs both halves.
        _isLiveTuneEnabledFromGameSettings = settings.LiveTuneEnabled;
        if (!IsLiveTuneEnabled)
        {
            return;
        }

        // Taken before a setting is loaded, so listeners can scale from the unreduced size.
        _initialWidth = Screen.RenderWidth;
        _initialHeight = Screen.RenderHeight;
        _source = LiveTuneSource.None;
        CoroutineController.DoAfterFixedUpdate(() => LoadConfig(parameters));
    }

    private void LoadConfig(Dictionary<string, object?> parameters)
    {
        // -1 stands for nothing stored. A stored setting closes tuning at once, so the device does
        // not measure again.
        int stored = PlayerPrefs.HasKey(QualitySettingKey) ? PlayerPrefs.GetInt(QualitySettingKey, -1) : -1;
        if (stored >= 0)
        {
            _receivedQualitySetting = stored;
            IsTuningCompleted = true;
            Log.Debug("Local Config will be applied. QualitySetting: " + stored);
            ApplyConfig(stored);
            _isConfigApplied = true;
            return;
        }

        if (!InternetConnectionController.HasConnection)
        {
            QuickTune();
            return;
        }

        if (parameters.TryGetValue(QualitySettingKey, out var value))
        {
            if (int.TryParse(ServerValues.TextOf(value, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out int remote))
            {
                // Unlike a stored setting, a server one leaves tuning open, so later snapshots can
                // still move away from it.
                _source = LiveTuneSource.Remote;
                _receivedQualitySetting = remote;
                Log.Debug("Received QualitySetting from Server. QualitySetting: " + remote);
                ApplyConfig(remote);
                _isConfigApplied = true;
                return;
            }

            Log.Error("Server returned MALFORMED QualitySetting");
        }
        else
        {
            Log.Debug("Server did NOT return any QualitySetting");
        }

        QuickTune();
    }

    private void ApplyConfig(int qualitySetting)
    {
        Log.Info("Config will be applied. QualitySetting: " + qualitySetting);
        SetQualitySetting(qualitySetting);
    }

    private bool CanBeTuned()
    {
        if (!IsLiveTuneEnabled)
        {
            Log.Debug("LiveTune is DISABLED");
            return false;
        }

        if (IsTuningCompleted)
        {
            Log.Debug("Tuning is already completed");
            return false;
        }

        if (_waitingForApplyResult)
        {
            Log.Warning("There is unapplied results. Snapshot will NOT be taken");
            return false;
        }

        return true;
    }

    private void RecordSample(int qualitySetting, float averageFps)
    {
        // The first average for a setting is kept; a repeated measurement is logged and not
        // recorded.
        if (!_previousSamples.TryAdd(qualitySetting, averageFps))
        {
            Log.Warning("Sample is ALREADY recorded");
        }
    }

    private void ApplyQualitySetting(int qualitySetting)
    {
        // Uses the current target, which ApplyResult may have lowered to 30. The event is also
        // raised when the same setting is applied again, so listeners must accept repeats.
        Application.TargetFrameRate = _targetFps;
        QualitySettings.VSyncCount = 0;
        QualitySettingsApplied?.Invoke(qualitySetting);
    }

    private void SetFinalQualitySetting(int qualitySetting)
    {
        IsTuningCompleted = true;
        Log.Info("Best value for Quality Setting is: " + qualitySetting + ", best FPS available: " + Format(_fpsOnlastSnapshot));
        PlayerPrefs.SetInt(QualitySettingKey, qualitySetting);
        PlayerPrefs.Save();
        int finalFps = (int)_fpsOnlastSnapshot;
        // The cap becomes the measured average without its fraction, so 57.8 gives 57, in place of
        // the target.
        Application.TargetFrameRate = finalFps;
        // A result equal to the received setting keeps its source; any other was found by
        // measuring.
        if (qualitySetting != _receivedQualitySetting)
        {
            _source = LiveTuneSource.Runtime;
        }

        ReportPerformance(qualitySetting, _initialFps, finalFps);
        TuningCompleted?.Invoke(qualitySetting, finalFps, _source);
    }

    private IEnumerator PerformanceReportRoutine(int qualitySetting, int initialFps, int finalFps)
    {
        var config = ZorGm.Config;
        // The report needs the client's configuration; without it the routine logs and ends, and
        // the report is not tried again.
        if (!ZorGm.IsInitialized || config is null)
        {
            Log.Error("ZorGm is NOT Initialized yet!");
            yield break;
        }

        Log.Debug(string.Format(
            CultureInfo.InvariantCulture,
            "PerformanceReport:\nplayerId:{0}\ngameId: {1}\nqualitySetting: {2}\ninitialFps: {3}\nfinalFps: {4}",
            ZorGm.PlayerId,
            config.GameId,
            qualitySetting,
            initialFps,
            finalFps));
        var form = ZorGm.CreateRequest();
        form.AddField("deviceModel", config.DeviceModel);
        form.AddField("deviceOs", config.DeviceOs);
        form.AddField("qualitySetting", qualitySetting.ToString(CultureInfo.InvariantCulture));
        form.AddField("initialFps", initialFps.ToString(CultureInfo.InvariantCulture));
        form.AddField("finalFps", finalFps.ToString(CultureInfo.InvariantCulture));
        var call = ZorGm.Post("/performance", form, 0f);
        // The response is read only after this wait has ended.
        yield return call.Wait;
        var response = call.Response!;
        if (response.StatusCode != 200)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Performance report REJECTED! responseCode: {0} errorCode: {1}", response.StatusCode, response.LoggableText));
        }
        else if (ZorGmHelper.GetServerResult(response, out _))
        {
            Log.Info("Performance report is sent!");
        }
    }
}
