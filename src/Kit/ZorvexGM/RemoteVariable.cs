using ZorvexLog;

namespace ZorvexGM;

/// <summary>
/// A setting read from the remote settings under <see cref="RemoteKey"/>, with a local default that
/// holds until the server's value arrives. <see cref="Dispose"/> stops it following the settings.
/// </summary>
public abstract class RemoteVariable : IDisposable
{
    protected readonly ZorLog _log = new("RemoteVariable", DebugLevels.Info);

    private bool _subscribed;

    protected RemoteVariable(string remoteKey)
    {
        RemoteKey = remoteKey ?? string.Empty;
    }

    /// <summary>Raised after each update from the settings.</summary>
    public event Action? ValueUpdated;

    public string RemoteKey { get; }

    /// <summary>True once a server value has been taken.</summary>
    public bool IsUpdated { get; private set; }

    public static implicit operator string(RemoteVariable variable) => variable?.ConvertToString() ?? string.Empty;

    public virtual void Dispose()
    {
        if (_subscribed)
        {
            ZorGm.RemoteSettings.RemoteSettingsReceived -= OnRemoteSettingsReceived;
            _subscribed = false;
        }

        GC.SuppressFinalize(this);
    }

    public override string ToString() => ConvertToString();

    public abstract string ConvertToString();

    /// <summary>Reads the value from the settings with the typed getter.</summary>
    public abstract void UpdateValue();

    /// <summary>Takes the server's value if there is one and follows later arrivals (called by the typed constructors).</summary>
    protected void Follow()
    {
        if (RemoteKey.Length == 0)
        {
            return;
        }

        TryUpdate();
        ZorGm.RemoteSettings.RemoteSettingsReceived += OnRemoteSettingsReceived;
        _subscribed = true;
    }

    private void OnRemoteSettingsReceived(bool success) => TryUpdate();

    private void TryUpdate()
    {
        var settings = ZorGm.RemoteSettings;
        if (!settings.IsRemoteSettingsReceived)
        {
            return;
        }

        if (!settings.HasKey(RemoteKey))
        {
            _log.Error("Key: '" + RemoteKey + "' does not exist in JovRemoteSettings.");
            return;
        }

        UpdateValue();
        IsUpdated = true;
        ValueUpdated?.Invoke();
    }
}

/// <summary>A remote variable of one value type.</summary>
public abstract class RemoteVariable<T> : RemoteVariable
{
    protected RemoteVariable(string remoteKey, T defaultValue)
        : base(remoteKey)
    {
        DefaultValue = defaultValue;
        Value = defaultValue;
    }

    public T DefaultValue { get; }

    public T Value { get; protected set; }

    public T Default => DefaultValue;
}
