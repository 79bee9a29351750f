/*
 * Checks what ZorLog sends to the engine's log: the shape of a line, the channel for each
 * severity, the threshold of each logger and the static switch that silences them all. LogCapture
 * collects the channel and text of each line and turns the switch on unless told otherwise. A new
 * host turns the switch off, so the capture has to be made after the host.
 */
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Logging;
using Wakeline.Kit.Tests.Support;
using ZorvexLog;

namespace Wakeline.Kit.Tests.Log;

public class ZorLogTests
{
    /// <summary>
    /// The name piece ends in a space and the prefix piece does not, so a name without a prefix
    /// leaves a space before the colon. Null counts as empty, and an empty piece leaves no brackets
    /// behind.
    /// </summary>
    [Theory]
    [InlineData("PanelManager", "Close", "[PanelManager] [Close]: text")]
    [InlineData("PanelManager", "", "[PanelManager] : text")]
    [InlineData("", "Open", "[Open]: text")]
    [InlineData("", "", ": text")]
    [InlineData(null, null, ": text")]
    public void LineShapes(string? name, string? prefix, string expected)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        new ZorLog(name!, DebugLevels.None).Info("text", prefix!);
        Assert.Equal(new[] { (LogChannel.Info, expected) }, log.Lines);
    }

    [Fact]
    public void EachSeverityGoesToItsChannelAndDebugIsMarkedOnTheWarningChannel()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var logger = new ZorLog("A", DebugLevels.None);
        logger.Debug("x");
        logger.Info("i");
        logger.Warning("w", "Open");
        logger.Error("e");
        Assert.Equal(
            new[]
            {
                (LogChannel.Warning, "[DEBUG] [A] : x"),
                (LogChannel.Info, "[A] : i"),
                (LogChannel.Warning, "[A] [Open]: w"),
                (LogChannel.Error, "[A] : e"),
            },
            log.Lines);
    }

    // Which of Debug, Info, Warning, Error each threshold lets through.
    [Theory]
    [InlineData(DebugLevels.None, "DIWE")]
    [InlineData(DebugLevels.Debug, "DIWE")]
    [InlineData(DebugLevels.Info, "IWE")]
    [InlineData(DebugLevels.Warning, "WE")]
    [InlineData(DebugLevels.Exception, "E")]
    [InlineData(DebugLevels.Error, "E")]
    [InlineData(DebugLevels.Special, "")]
    public void ThresholdTable(DebugLevels threshold, string emitted)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // None and Debug let the same lines through, as do Exception and Error, while Special
        // silences even errors.
        var logger = new ZorLog("T", threshold);
        logger.Debug("D");
        logger.Info("I");
        logger.Warning("W");
        logger.Error("E");
        // Each text is a single letter at the end of its line, so joining the last characters
        // spells the severities that passed, "IWE" for the Info threshold.
        Assert.Equal(emitted, string.Concat(log.Lines.Select(l => l.Text[^1])));
    }

    [Fact]
    public void SwitchOffSilencesEveryLoggerAndANewHostTurnsItOff()
    {
        using (new HeadlessHost())
        {
            using var log = new LogCapture(debugMode: false);
            // This threshold lets everything through, so the silence below is the switch's doing.
            var logger = new ZorLog("A", DebugLevels.None);
            logger.Debug("x");
            logger.Info("x");
            logger.Warning("x");
            logger.Error("x");
            Assert.Empty(log.Lines);
            // Left on as this host goes, so the check after the next host starts is not met merely
            // by the switch having stayed off.
            ZorLog.IsDebugModeOn = true;
        }

        using var next = new HeadlessHost();
        Assert.False(ZorLog.IsDebugModeOn);
    }

    [Fact]
    public void ComponentNameReadsAsTheNamePiece()
    {
        // The getter returns the finished piece, brackets and trailing space included, while the
        // constructor and setter take the bare name.
        Assert.Equal("[A] ", new ZorLog("A", DebugLevels.Info).ComponentName);
        Assert.Equal(string.Empty, new ZorLog(string.Empty, DebugLevels.Info).ComponentName);
        var renamed = new ZorLog("A", DebugLevels.Info) { ComponentName = "B" };
        Assert.Equal("[B] ", renamed.ComponentName);
    }
}
