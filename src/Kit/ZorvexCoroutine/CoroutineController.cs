using System.Collections;
using Wakeline.Engine.Runtime;
using ZorvexLog;

namespace ZorvexCoroutine;

/// <summary>
/// Runs routines on the hidden host, registered under a text key that can be asked about, stopped,
/// and refused or replaced when it is started again. A routine started without a key is keyed by
/// its routine method, so two runs of one method cannot overlap unless the caller replaces.
/// </summary>
public static class CoroutineController
{
    // Made once: a method group converted at each start and finish would be a new delegate each time.
    private static readonly Action<ZorCoroutine, bool> OnFinishedHandler = OnRoutineFinished;

    private const string ExistsHint = "Hint: You can override it or if you want multiple instances then give this coroutine a key!";

    static CoroutineController()
    {
        ProcessState.Register(Reset);
    }

    /// <summary>Raised after a tracked routine is started and registered.</summary>
    public static event Action<ZorCoroutine>? CoroutineStarted;

    /// <summary>Raised when a tracked routine leaves the registry: true at a stop, false at its own end.</summary>
    public static event Action<ZorCoroutine, bool>? CoroutineFinished;

    /// <summary>The tracked routines by key.</summary>
    public static Dictionary<string, ZorCoroutine> Coroutines { get; } = new(StringComparer.Ordinal);

    public static ZorLog Log { get; } = new("CoroutineController", DebugLevels.Warning);

    public static void StartCoroutine(IEnumerator? routine, bool overrideIfExists = false, Action<bool>? onFinished = null) =>
        StartCoroutine(routine, null, overrideIfExists, onFinished);

    public static void StartCoroutine(IEnumerator? routine, string? key, bool overrideIfExists = false, Action<bool>? onFinished = null)
    {
        key ??= RoutineKey.Of(routine);
        if (Coroutines.ContainsKey(key))
        {
            if (!overrideIfExists)
            {
                Log.Error($"Coroutine ALREADY exists! Key: {key}\n{ExistsHint}");
                return;
            }

            if (Log.IsEnabled(DebugLevels.Info))
            {
                Log.Info($"Coroutine already exists! It will be OVERRIDEN! Key: {key}");
            }

            StopCoroutine(key);
        }

        RegisterAndStart(new ZorCoroutine(key, routine, onFinished));
    }

    /// <summary>
    /// Makes the tracked record of a routine without starting it, keyed by its routine method, so
    /// that a start known to come later (a retry) allocates nothing then: see <see cref="StartPrepared"/>.
    /// </summary>
    public static ZorCoroutine Prepare(IEnumerator routine) => new(RoutineKey.Of(routine), routine);

    /// <summary>The same as <see cref="Prepare(IEnumerator)"/> under a given key.</summary>
    public static ZorCoroutine Prepare(IEnumerator routine, string key) => new(key, routine);

    /// <summary>Starts a record made by <see cref="Prepare(IEnumerator)"/>, as <see cref="StartCoroutine(IEnumerator?, bool, Action{bool}?)"/> would its routine.</summary>
    public static void StartPrepared(ZorCoroutine prepared)
    {
        if (Coroutines.ContainsKey(prepared.Key))
        {
            Log.Error($"Coroutine ALREADY exists! Key: {prepared.Key}\n{ExistsHint}");
            return;
        }

        RegisterAndStart(prepared);
    }

    public static void StopCoroutine(string? key)
    {
        if (key is not null && Coroutines.Remove(key, out var routine))
        {
            routine.Stop();
            CoroutineFinished?.Invoke(routine, true);
            if (Log.IsEnabled(DebugLevels.Debug))
            {
                Log.Debug("Coroutine is STOPPED! Key: " + key);
            }

            return;
        }

        Log.Error("Coroutine does NOT exist! Key: " + key);
    }

    public static void StopCoroutine(IEnumerator? routine)
    {
        if (routine is not null)
        {
            StopCoroutine(RoutineKey.Of(routine));
        }
    }

    public static bool IsCoroutineRunning(string? key) =>
        key is not null && Coroutines.TryGetValue(key, out var routine) && routine.Running;

    public static bool IsCoroutineRunning(IEnumerator? routine) => IsCoroutineRunning(RoutineKey.Of(routine));

    /// <summary>Runs the action once after the time: real time if <paramref name="ignoreTimeScale"/>, else game time.</summary>
    public static void DoAfterGivenTime(float time, Action action, string? key = null, bool overrideIfExists = false, bool ignoreTimeScale = true)
    {
        if (key is null)
        {
            CoroutineWorker.Instance.RunCoroutine(DelayedAction.Make(time, action, ignoreTimeScale, reusable: true));
            return;
        }

        StartCoroutine(DelayedAction.Make(time, action, ignoreTimeScale, reusable: false), key, overrideIfExists);
    }

    /// <summary>Runs the action once, in the first frame in which the predicate holds.</summary>
    public static void DoAfterCondition(Func<bool> predicate, Action? action, string? key = null) =>
        StartUntrackedOrKeyed(ConditionAction.Make(predicate, action, reusable: key is null), key);

    /// <summary>Runs the action once after one physics step's duration, as it is at the call.</summary>
    public static void DoAfterFixedUpdate(Action action, string? key = null, bool ignoreTimeScale = true) =>
        StartUntrackedOrKeyed(DelayedAction.Make(Wakeline.Engine.Timing.Time.FixedDeltaTime, action, ignoreTimeScale, reusable: key is null), key);

    private static void StartUntrackedOrKeyed(IEnumerator routine, string? key)
    {
        if (key is null)
        {
            CoroutineWorker.Instance.RunCoroutine(routine);
        }
        else if (Coroutines.ContainsKey(key))
        {
            // One entry per key: a second routine under a registered key is refused, never left untracked.
            Log.Error($"Coroutine ALREADY exists! Key: {key}\n{ExistsHint}");
        }
        else
        {
            RegisterAndStart(new ZorCoroutine(key, routine, null));
        }
    }

    private static void RegisterAndStart(ZorCoroutine tracked)
    {
        if (Log.IsEnabled(DebugLevels.Debug))
        {
            Log.Debug("Coroutine will be started. Key: " + tracked.Key);
        }

        tracked.Finished += OnFinishedHandler;
        tracked.Start();
        Coroutines.Add(tracked.Key, tracked);
        CoroutineStarted?.Invoke(tracked);
    }

    private static void OnRoutineFinished(ZorCoroutine routine, bool isStopped)
    {
        routine.Finished -= OnFinishedHandler;
        if (isStopped)
        {
            // The stop already removed it; a newer routine under the same key is left alone.
            return;
        }

        if (!Coroutines.TryGetValue(routine.Key, out var registered) || !ReferenceEquals(registered, routine))
        {
            Log.Error("Coroutine does NOT exist! Key: " + routine.Key);
            return;
        }

        Coroutines.Remove(routine.Key);
        CoroutineFinished?.Invoke(routine, false);
    }

    private static void Reset()
    {
        Coroutines.Clear();
        Log.DebugLevel = DebugLevels.Warning;
        CoroutineStarted = null;
        CoroutineFinished = null;
    }
}
