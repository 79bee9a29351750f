using Wakeline.Engine.Logging;
using Wakeline.Engine.Runtime;

namespace ZorvexLog;

/// <summary>
/// A component's logger: lines read "[Component] [Operation]: message" and go to the engine log,
/// and only while the process-wide <see cref="IsDebugModeOn"/> switch is on.
/// </summary>
public class ZorLog
{
    private const string DebugMark = "[DEBUG] ";

    private string _componentName;

    static ZorLog()
    {
        ProcessState.Register(static () => IsDebugModeOn = false);
    }

    public ZorLog(string componentName, DebugLevels debugLevel)
    {
        _componentName = componentName;
        DebugLevel = debugLevel;
    }

    /// <summary>
    /// The process-wide switch; off by default. A new engine host turns it off again, so a host
    /// sets it after it has started the engine.
    /// </summary>
    public static bool IsDebugModeOn { get; set; }

    /// <summary>Messages below this severity are dropped.</summary>
    public DebugLevels DebugLevel { get; set; }

    /// <summary>Set: the raw name. Get: the name piece of a line, "[Name] ", or empty without a name.</summary>
    public string ComponentName
    {
        get => string.IsNullOrEmpty(_componentName) ? string.Empty : $"[{_componentName}] ";
        set => _componentName = value;
    }

    /// <summary>Whether a message of this severity would be shown, to skip building one that would not.</summary>
    public bool IsEnabled(DebugLevels severity) => DebugLevel <= severity && IsDebugModeOn;

    public void Debug(string log, string prefix = "") => Emit(DebugLevels.Debug, log, prefix);

    public void Info(string log, string prefix = "") => Emit(DebugLevels.Info, log, prefix);

    public void Warning(string log, string prefix = "") => Emit(DebugLevels.Warning, log, prefix);

    public void Error(string log, string prefix = "") => Emit(DebugLevels.Error, log, prefix);

    private void Emit(DebugLevels severity, string log, string prefix)
    {
        // The switch is tested before the line is built, so a silenced logger costs no allocation.
        if (!IsEnabled(severity))
        {
            return;
        }

        ShowLog(severity, log, prefix);
    }

    private void ShowLog(DebugLevels severity, string log, string prefix)
    {
        string prefixPiece = string.IsNullOrEmpty(prefix) ? string.Empty : "[" + prefix + "]";
        string line = ComponentName + prefixPiece + ": " + log;
        switch (severity)
        {
            case DebugLevels.Debug:
                EngineLog.Warning(DebugMark + line);
                break;
            case DebugLevels.Info:
                EngineLog.Info(line);
                break;
            case DebugLevels.Warning:
                EngineLog.Warning(line);
                break;
            default:
                EngineLog.Error(line);
                break;
        }
    }
}
