/*
 * Subscribes to the static EngineLog event on construction and collects lines until Dispose
 * unsubscribes, so it has to exist before the code whose output is checked.
 */
using Wakeline.Engine.Logging;

namespace Wakeline.Kit.Tests.Support;

/// <summary>Records the engine log's lines while it lives; turns the kit's log switch on by default.</summary>
internal sealed class LogCapture : IDisposable
{
    /// <summary>
    /// The setting found at construction, which Dispose puts back because it is shared by the whole
    /// process.
    /// </summary>
    private readonly bool _writeToStandardError;

    public LogCapture(bool debugMode = true)
    {
        _writeToStandardError = EngineLog.WriteToStandardError;
        EngineLog.WriteToStandardError = false;
        ZorvexLog.ZorLog.IsDebugModeOn = debugMode;
        EngineLog.LineLogged += OnLine;
    }

    public List<(LogChannel Channel, string Text)> Lines { get; } = new();

    /// <summary>
    /// Evaluated lazily: lines logged before the result is enumerated are included.
    /// </summary>
    public IEnumerable<string> Texts(LogChannel channel) => Lines.Where(l => l.Channel == channel).Select(l => l.Text);

    public void Dispose()
    {
        EngineLog.LineLogged -= OnLine;
        EngineLog.WriteToStandardError = _writeToStandardError;
    }

    private void OnLine(LogChannel channel, string text) => Lines.Add((channel, text));
}
