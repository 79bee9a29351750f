using ZorvexCoroutine;
using ZorvexLog;

namespace ZorvexGM;

/// <summary>
/// Key-value settings from the tracker with local defaults. It counts as initialised once the
/// settings are known, from the server or a stored copy, or known to be unavailable.
/// </summary>
public abstract partial class ZorRemoteSettingsProvider
{
    public const string InitializationRoutineKey = "gmRemoteSettingsInitialization";

    /// <summary>Raised after initialisation, with whether usable settings are present.</summary>
    public event Action<bool>? Initialized
    {
        add => _initialized.Add(value);
        remove => _initialized.Remove(value);
    }

    /// <summary>Raised each time a set of settings has been taken or found unavailable.</summary>
    public event Action<bool>? RemoteSettingsReceived;

    public bool IsInitialized { get; private set; }

    public bool IsRemoteSettingsReceived { get; private set; }

    public ZorLog Log { get; } = new("ZorRemoteSettingsProvider", DebugLevels.Info);

    public abstract bool HasKey(string key);

    public abstract int GetInt(string key, int defaultValue);

    public abstract float GetFloat(string key, float defaultValue);

    public abstract bool GetBool(string key, bool defaultValue);

    public abstract string GetString(string key, string defaultValue);

    public abstract Dictionary<string, object?> GetObject(string key, Dictionary<string, object?>? defaultValue);

    public abstract List<T> GetArray<T>(string key, List<T>? defaultValue);

    /// <summary>Runs the action now if initialised, else once on the next <see cref="Initialized"/>.</summary>
    public void DoAfterInitialized(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsInitialized)
        {
            action();
            return;
        }

        TakeWaiter().Wait(action);
    }

    /// <summary>Records whether settings are present, tells listeners, and initialises after the next physics step.</summary>
    protected void SetRemoteSettingsReceived(bool isSuccess)
    {
        IsRemoteSettingsReceived = isSuccess;
        RemoteSettingsReceived?.Invoke(isSuccess);
        CoroutineController.DoAfterFixedUpdate(isSuccess ? _initializeWithSettings : _initializeWithout, InitializationRoutineKey, ignoreTimeScale: false);
    }
}
