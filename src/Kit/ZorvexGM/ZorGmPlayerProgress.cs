using System.Collections;
using System.Globalization;
using System.Text.Json;
using Wakeline.Engine.Serialization;
using Wakeline.Engine.Storage;
using ZorvexCoroutine;
using ZorvexLog;
using ZorvexUtils.SerializableDictionary;

namespace ZorvexGM;

/// <summary>
/// Measures named steps of play (the way to the first level, each level attempt), merges finished
/// steps by name and outcome, and sends them to the tracker. A finished batch stays in the
/// preferences store from before its send until the server has answered it for good, so a batch
/// in flight at quit is sent by the next start. Each batch carries a random id, stored with it and
/// sent as the "Idempotency-Key" header on every try: a tracker that honours it stores a batch
/// once even when an answer was lost and the batch went again. So a batch, once sent, never
/// changes: steps stopped before its final answer wait (stored too) and go in the next batch.
/// </summary>
public sealed class ZorGmPlayerProgress
{
    public const string PlayerProgressKey = "gmPlayerProgress";
    public const string NonFinalizedPlayerProgressKey = "gmNonFinalizedPlayerProgress";
    public const string ProgressGameStartKey = "gmProgressGameStart";
    public const string ProgressLevelKey = "gmProgressLevel";
    public const string SendProgressKey = "gmSendProgress";
    public const string RetrySendProgressKey = "gmRetrySendProgress";
    public const string GameStartStep = "GameStart";
    public const float RetryInterval = 10f;
    public const float SendTimeout = 10f;
    public const string BatchIdKey = "gmPlayerProgressBatchId";
    public const string WaitingProgressKey = "gmPlayerProgressWaiting";
    public const string IdempotencyHeader = "Idempotency-Key";

    private static readonly Dictionary<int, string> LevelStepNames = new();

    private readonly bool _isPersistent;
    private readonly PlayerProgressCollection _playerProgressCollection = new();
    private SerializableDictionary<string, PlayerProgress> _nonFinalizedProgressDictionary;
    private SerializableDictionary<string, PlayerProgress> _finalizedPlayerProgressDictionary;
    private readonly List<PlayerProgress> _waitingToBeSentProgressList;
    private bool _isTrackProgressActive;
    private bool _sendWaitsForInitialization;

    // Made with this object: the send that first finds the tracker not initialised subscribes it
    // then, where wrapping the call in a one-off handler would make new objects in that frame.
    private readonly Action<Dictionary<string, object?>, ZorGmGameSettings> _sendAfterInitialization;
    private string? _batchId;

    // Bumped at every change of the finished steps; they are stored again only when they moved.
    private int _finalizedVersion;
    private int _storedVersion = -1;

    // The stored forms of the finished, the waiting and (kept across a pause) the running steps:
    // the store's writer makes their text.
    private readonly StoredProgressSteps _storedFinalized = new(asCollection: false);
    private readonly StoredProgressSteps _storedWaiting = new(asCollection: true);
    private readonly StoredProgressSteps _storedRunning = new(asCollection: false);

    // The record of the send that a running step's stop will start, made when the step starts
    // (behind the level's cover) rather than in the frame of the level's end.
    private ZorCoroutine? _preparedSend;

    public ZorGmPlayerProgress(bool persistentProgressEnabled)
    {
        Log = new ZorLog("ZorGm", DebugLevels.Debug);
        _isPersistent = persistentProgressEnabled;
        _sendAfterInitialization = SendAfterInitialization;
        ZorGm.DoAfterInitialized((_, settings) => _isTrackProgressActive = settings.TrackProgress);
        ZorGmControllerBase.PauseStateChanged += OnPauseStateChanged;
        ZorGmControllerBase.FocusStateChanged += OnFocusStateChanged;
        _nonFinalizedProgressDictionary = new SerializableDictionary<string, PlayerProgress>();
        _finalizedPlayerProgressDictionary = new SerializableDictionary<string, PlayerProgress>();
        _waitingToBeSentProgressList = new List<PlayerProgress>();

        if (PlayerPrefs.GetInt(ProgressGameStartKey, 0) != 1)
        {
            StartProgress(GameStartStep);
        }

        if (PlayerPrefs.HasKey(PlayerProgressKey) && ReadStored(PlayerProgressKey) is { } unsent)
        {
            _finalizedPlayerProgressDictionary = unsent;
            _finalizedVersion++;
            _batchId = PlayerPrefs.HasKey(BatchIdKey) ? PlayerPrefs.GetString(BatchIdKey, string.Empty) : null;
        }

        ReadWaiting();
        if (_finalizedPlayerProgressDictionary.Count > 0)
        {
            SendProgress();
        }

        if (_isPersistent && PlayerPrefs.HasKey(NonFinalizedPlayerProgressKey) && ReadStored(NonFinalizedPlayerProgressKey) is { } running)
        {
            _nonFinalizedProgressDictionary = running;
        }
    }

    public ZorLog Log { get; }

    /// <summary>The stored progress level ("gmProgressLevel", 1 when absent).</summary>
    public static int ProgressLevel => PlayerPrefs.GetInt(ProgressLevelKey, 1);

    /// <summary>Finished steps not yet answered by the server, merged by key.</summary>
    public ICollection<PlayerProgress> Finalized => _finalizedPlayerProgressDictionary.Values;

    /// <summary>Steps started and not yet stopped.</summary>
    public ICollection<PlayerProgress> Running => _nonFinalizedProgressDictionary.Values;

    public IReadOnlyList<PlayerProgress> Waiting => _waitingToBeSentProgressList;

    /// <summary>The step name of a level: "L" and at least three digits (L001, L1234).</summary>
    public static string LevelStepName(int level)
    {
        // Made once per level: a level is started and stopped at every attempt.
        if (!LevelStepNames.TryGetValue(level, out var name))
        {
            name = "L" + level.ToString("D3", CultureInfo.InvariantCulture);
            LevelStepNames.Add(level, name);
        }

        return name;
    }

    public void StartProgress() => StartProgress(ProgressLevel);

    public void PauseProgress() => PauseProgress(ProgressLevel);

    public void ResumeProgress() => ResumeProgress(ProgressLevel);

    public void StopProgress(int status) => StopProgress(ProgressLevel, status);

    public void StartProgress(int level)
    {
        if (!CheckLevel(level))
        {
            return;
        }

        if (PlayerPrefs.GetInt(ProgressGameStartKey, 0) != 1)
        {
            PlayerPrefs.SetInt(ProgressGameStartKey, 1);
            StopProgress(GameStartStep, 1);
        }

        StartProgress(LevelStepName(level));
    }

    public void PauseProgress(int level)
    {
        if (CheckLevel(level))
        {
            PauseProgress(LevelStepName(level));
        }
    }

    public void ResumeProgress(int level)
    {
        if (CheckLevel(level))
        {
            ResumeProgress(LevelStepName(level));
        }
    }

    public void StopProgress(int level, int status)
    {
        if (CheckLevel(level))
        {
            StopProgress(LevelStepName(level), status);
        }
    }

    public void StartProgress(string stepName)
    {
        if (Log.IsEnabled(DebugLevels.Debug))
        {
            Log.Debug("Progress Started: " + stepName);
        }

        if (_nonFinalizedProgressDictionary.TryGetValue(stepName, out var existing))
        {
            if (_isPersistent)
            {
                existing.Resume();
            }
            else
            {
                Log.Error("Same progress with key: " + stepName + "is ALREADY being tracked!");
            }

            return;
        }

        _nonFinalizedProgressDictionary.Add(stepName, new PlayerProgress(stepName));
        _preparedSend ??= CoroutineController.Prepare(SendRoutine(), SendProgressKey);

        // Room, made here behind the level's cover, for every step that can be kept or stored
        // before the next one starts (each running step, once stopped, adds one at most), and the
        // keys its stop will look up.
        PlayerProgress.MakeKeys(stepName);
        int steps = _finalizedPlayerProgressDictionary.Count + _waitingToBeSentProgressList.Count + _nonFinalizedProgressDictionary.Count;
        _finalizedPlayerProgressDictionary.EnsureCapacity(steps);
        _waitingToBeSentProgressList.EnsureCapacity(steps);
        _playerProgressCollection.ProgressList.EnsureCapacity(steps);
        _storedFinalized.Reserve(steps);
        _storedWaiting.Reserve(steps);
        _storedRunning.Reserve(_nonFinalizedProgressDictionary.Count);
    }

    public void PauseProgress(string stepName) => GetNonFinalizedProgress(stepName, "PauseProgress")?.Pause();

    public void ResumeProgress(string stepName) => GetNonFinalizedProgress(stepName, "ResumeProgress")?.Resume();

    public void StopProgress(string stepName, int status)
    {
        var progress = GetNonFinalizedProgress(stepName, "StopProgress");
        if (progress is null)
        {
            return;
        }

        if (Log.IsEnabled(DebugLevels.Debug))
        {
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "Progress Stopped.Name:{0} Status:{1}", stepName, status));
        }

        progress.Finalize(status);
        _nonFinalizedProgressDictionary.Remove(stepName);
        if (CoroutineController.IsCoroutineRunning(SendProgressKey) || _batchId is not null)
        {
            _waitingToBeSentProgressList.Add(progress);
            PersistWaiting();
        }
        else
        {
            Merge(progress);
            PersistFinalized();
            SendProgress();
        }

        if (status == 1 && stepName.Contains('L', StringComparison.Ordinal))
        {
            PlayerPrefs.SetInt(ProgressLevelKey, ProgressLevel + 1);
            PlayerPrefs.Save();
        }
    }

    /// <summary>Sends the finished steps as one batch (one send at a time).</summary>
    public void SendProgress()
    {
        _playerProgressCollection.ProgressList.Clear();
        _playerProgressCollection.ProgressList.AddRange(_finalizedPlayerProgressDictionary.Values);
        if (_playerProgressCollection.ProgressList.Count == 0)
        {
            Log.Error("PlayerProgressCollection is EMPTY", "SendProgress");
            return;
        }

        if (_preparedSend is { } prepared)
        {
            _preparedSend = null;
            CoroutineController.StartPrepared(prepared);
            return;
        }

        CoroutineController.StartCoroutine(SendRoutine(), SendProgressKey);
    }

    // The batch is the collection filled by SendProgress; it is written out only where it is sent
    // (the frame of the request), and it cannot change before: steps stopped while a send runs wait.
    private IEnumerator SendRoutine()
    {
        if (!ZorGm.IsInitialized)
        {
            Log.Error("ZorGm is NOT Initialized yet!");
            if (!_sendWaitsForInitialization)
            {
                // One later send covers every step stopped before initialisation.
                _sendWaitsForInitialization = true;
                ZorGm.Initialized += _sendAfterInitialization;
            }

            StoreFinalized();
            yield break;
        }

        if (!_isTrackProgressActive)
        {
            Log.Error("Player Progress is disabled in GM. Please enable it.");
            _waitingToBeSentProgressList.Clear();
            _nonFinalizedProgressDictionary.Clear();
            _finalizedPlayerProgressDictionary.Clear();
            _finalizedVersion++;
            _batchId = null;
            DeleteStoredKeys();
            yield break;
        }

        string progress = JsonFieldSerializer.Serialize(_playerProgressCollection).Replace("\"ProgressList\":", string.Empty, StringComparison.Ordinal);
        progress = progress[1..^1];
        var form = ZorGm.CreatePlayerRequest();
        form.AddField("progress", progress);
        // Stored with its id before the send: a batch whose answer never comes (quit, crash) is sent
        // again by the next start under the same id. The id comes from the system's generator,
        // never from the game's seeded one, so seeded runs draw the same numbers as before.
        _batchId ??= Guid.NewGuid().ToString("N");
        form.SetHeader(IdempotencyHeader, _batchId);
        PlayerPrefs.SetString(BatchIdKey, _batchId);
        StoreFinalized();
        Log.Debug("Sending UpdatePlayerProgress request");
        var call = ZorGm.Post("/updatePlayerProgress", form, SendTimeout);
        yield return call.Wait;
        var response = call.Response!;

        ZorGmHelper.GetServerResult(response, out var result);
        bool retry = result is null || !result.TryGetValue(ZorGmHelper.ServerReturnCodeKey, out var code)
            || (ServerValues.TryGetInt32(code, out int value) && value == -1);
        if (retry)
        {
            LogRejected(response);
            StoreFinalized();
            CoroutineController.DoAfterGivenTime(RetryInterval, SendProgress, RetrySendProgressKey, overrideIfExists: true);
            // The waiting steps stay out of this batch: the server may have stored it already.
            yield break;
        }

        if (response.StatusCode != 200)
        {
            LogRejected(response);
        }

        BatchAnswered();
        if (_finalizedPlayerProgressDictionary.Count > 0)
        {
            CoroutineController.DoAfterFixedUpdate(SendProgress);
        }
    }

    // The batch is delivered or refused for good: the waiting steps become the next batch, and
    // the store moves from one state to the other in a single save.
    private void BatchAnswered()
    {
        _batchId = null;
        _finalizedPlayerProgressDictionary.Clear();
        _finalizedVersion++;
        foreach (var waiting in _waitingToBeSentProgressList)
        {
            Log.Debug("Adding Waiting Progress: " + waiting.Key + " to Finalized Dictionary");
            Merge(waiting);
        }

        _waitingToBeSentProgressList.Clear();
        PlayerPrefs.DeleteKey(BatchIdKey);
        PlayerPrefs.DeleteKey(WaitingProgressKey);
        if (_isPersistent)
        {
            PlayerPrefs.DeleteKey(NonFinalizedPlayerProgressKey);
        }

        if (_finalizedPlayerProgressDictionary.Count > 0)
        {
            _storedFinalized.Store(PlayerProgressKey, _finalizedPlayerProgressDictionary);
            _storedVersion = _finalizedVersion;
        }
        else
        {
            PlayerPrefs.DeleteKey(PlayerProgressKey);
        }

        PlayerPrefs.Save();
    }

    private void PersistWaiting()
    {
        _storedWaiting.Store(WaitingProgressKey, _waitingToBeSentProgressList);
        PlayerPrefs.Save();
    }

    // Steps that waited behind a batch at the last quit. Without a batch still unanswered (the
    // store was caught between two saves) they simply join the next one.
    private void ReadWaiting()
    {
        if (!PlayerPrefs.HasKey(WaitingProgressKey))
        {
            return;
        }

        try
        {
            var stored = JsonFieldSerializer.Deserialize<PlayerProgressCollection>(PlayerPrefs.GetString(WaitingProgressKey, string.Empty));
            _waitingToBeSentProgressList.AddRange(stored?.ProgressList ?? []);
        }
        catch (JsonException ex)
        {
            Log.Error("Stored progress under " + WaitingProgressKey + " is unreadable and is dropped: " + ex.Message);
            PlayerPrefs.DeleteKey(WaitingProgressKey);
        }

        if (_batchId is null || _finalizedPlayerProgressDictionary.Count == 0)
        {
            _batchId = null;
            foreach (var waiting in _waitingToBeSentProgressList)
            {
                Merge(waiting);
            }

            _waitingToBeSentProgressList.Clear();
        }
    }

    // Once, as a handler added to wait for the next initialisation: it takes itself off first.
    private void SendAfterInitialization(Dictionary<string, object?> parameters, ZorGmGameSettings settings)
    {
        ZorGm.Initialized -= _sendAfterInitialization;
        _sendWaitsForInitialization = false;
        if (_finalizedPlayerProgressDictionary.Count > 0)
        {
            SendProgress();
        }
    }

    private void LogRejected(Wakeline.Engine.Web.WebResponse response) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, "UpdatePlayerProgress REJECTED! responseCode: {0} errorCode: {1}", response.StatusCode, response.LoggableText));

    private void Merge(PlayerProgress progress)
    {
        _finalizedVersion++;
        if (_finalizedPlayerProgressDictionary.TryGetValue(progress.Key, out var existing))
        {
            existing.stepCount += progress.stepCount;
            existing.stepDuration += progress.stepDuration;
        }
        else
        {
            _finalizedPlayerProgressDictionary.Add(progress.Key, progress);
        }
    }

    /// <summary>Keeps the store in step with the finished steps that still wait for the server's answer.</summary>
    private void PersistFinalized()
    {
        if (_finalizedPlayerProgressDictionary.Count > 0)
        {
            StoreFinalized();
        }
        else if (PlayerPrefs.HasKey(PlayerProgressKey))
        {
            PlayerPrefs.DeleteKey(PlayerProgressKey);
            PlayerPrefs.Save();
        }
    }

    // The finished steps under their key. A send that finds them unchanged since this object
    // stored them, and the entry still its own (the level's end stored it a frame before), only
    // saves.
    private void StoreFinalized()
    {
        if (_storedVersion != _finalizedVersion || !PlayerPrefs.HoldsText(PlayerProgressKey, _storedFinalized))
        {
            _storedFinalized.Store(PlayerProgressKey, _finalizedPlayerProgressDictionary);
            _storedVersion = _finalizedVersion;
        }

        PlayerPrefs.Save();
    }

    private void DeleteStoredKeys()
    {
        PlayerPrefs.DeleteKey(PlayerProgressKey);
        PlayerPrefs.DeleteKey(BatchIdKey);
        PlayerPrefs.DeleteKey(WaitingProgressKey);
        if (_isPersistent)
        {
            PlayerPrefs.DeleteKey(NonFinalizedPlayerProgressKey);
        }

        PlayerPrefs.Save();
    }

    private void OnPauseStateChanged(bool paused)
    {
        if (paused)
        {
            PauseAll();
        }
        else
        {
            ResumeAll();
        }
    }

    private void OnFocusStateChanged(bool focused)
    {
        if (focused)
        {
            ResumeAll();
        }
        else
        {
            PauseAll();
        }
    }

    private void PauseAll()
    {
        if (_isPersistent)
        {
            // Every step, including one the game paused itself: its counted seconds live only in
            // the stopwatch until they are saved.
            foreach (var progress in _nonFinalizedProgressDictionary.Values)
            {
                progress.SaveDuration();
            }

            _storedRunning.Store(NonFinalizedPlayerProgressKey, _nonFinalizedProgressDictionary);
            PlayerPrefs.Save();
        }

        foreach (var progress in _nonFinalizedProgressDictionary.Values)
        {
            progress.Pause();
        }
    }

    private void ResumeAll()
    {
        foreach (var progress in _nonFinalizedProgressDictionary.Values)
        {
            progress.Resume();
        }
    }

    private PlayerProgress? GetNonFinalizedProgress(string stepName, string operation)
    {
        if (_nonFinalizedProgressDictionary.TryGetValue(stepName, out var progress))
        {
            return progress;
        }

        string message = "Player progress with key " + stepName + " does NOT exist!";
        Log.Error(message, "GetNonFinalizedProgress");
        Log.Error(message, operation);
        return null;
    }

    private bool CheckLevel(int level)
    {
        if (level >= 1)
        {
            return true;
        }

        Log.Error("Level can NOT be lower than 1!");
        return false;
    }

    private SerializableDictionary<string, PlayerProgress>? ReadStored(string key)
    {
        try
        {
            return JsonFieldSerializer.Deserialize<SerializableDictionary<string, PlayerProgress>>(PlayerPrefs.GetString(key, string.Empty));
        }
        catch (JsonException ex)
        {
            Log.Error("Stored progress under " + key + " is unreadable and is dropped: " + ex.Message);
            PlayerPrefs.DeleteKey(key);
            return null;
        }
    }
}
