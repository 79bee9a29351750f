/*
 * Checks that a failed initialisation does not write a huge answer to the log in full. A body of a
 * million characters is returned and each line EngineLog raises is collected. Status 500 fails as
 * an HTTP error and status 200 because the body is not JSON, so both routes to the log are
 * covered.
 */
using Wakeline.Engine.Logging;
using Wakeline.Engine.Web;
using Wakeline.Kit.Tests.Support;
using ZorvexGM;
using ZorvexLog;

namespace Wakeline.Kit.Tests.GM;

public sealed class LoggedBodyTests
{
    [Theory]
    [InlineData(500)]
    [InlineData(200)]
    public async Task AHugeFailedAnswerIsLoggedAsAShortPrefixWithItsLength(int status)
    {
        using var run = new ClientRun();
        var body = new string('x', 1_000_000);
        WebRequests.TransportOverride = (_, _, _) => Task.FromResult(new WebResponse(status, body, status == 200 ? null : "HTTP/1.1 500"));
        var lines = new List<string>();
        // A named function, so that the finally block can remove the same handler from the static
        // event.
        void OnLine(LogChannel channel, string text) => lines.Add(text);
        EngineLog.WriteToStandardError = false;
        EngineLog.LineLogged += OnLine;
        try
        {
            run.StartClient("http://127.0.0.1:1");
            // The debug log, as --debug-log turns it on.
            ZorLog.IsDebugModeOn = true;
            Assert.True(await run.RunUntilAsync(() => ZorGm.Status == InitializationStatus.Failed));
        }
        finally
        {
            EngineLog.LineLogged -= OnLine;
            EngineLog.WriteToStandardError = true;
        }

        Assert.Contains(lines, l => l.Contains("(1000000 characters)", StringComparison.Ordinal));
        Assert.True(lines.Max(l => l.Length) < 2000, $"a line of {lines.Max(l => l.Length)} characters");
    }
}
