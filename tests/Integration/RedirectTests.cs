/*
 * Points the client at a small HTTP listener that answers with a redirect to a real tracker, and
 * checks that the client treats this as a failed initialization. The listener loops in the
 * background and counts its answers, while the test drives the client through a first failure and
 * a retry. The real tracker must have recorded no request at the end.
 */
using System.Net;
using System.Net.Sockets;
using Wakeline.Integration.Tests.Support;
using Wakeline.Kit.Tests.Support;
using ZorvexGM;

namespace Wakeline.Integration.Tests;

public sealed class RedirectTests
{
    [Fact]
    public async Task ATrackerAnsweringWithARedirectFailsTheInitialisationAndTheFormGoesNowhereElse()
    {
        await using var elsewhere = await TrackerServer.StartAsync();
        using var redirector = new HttpListener();
        // Port 0 lets the system choose a free port. The probe is stopped once the number is
        // known, because the listener has to bind that same port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var url = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}";
        probe.Stop();
        redirector.Prefixes.Add(url + "/");
        redirector.Start();
        int answered = 0;
        _ = Task.Run(async () =>
        {
            while (redirector.IsListening)
            {
                try
                {
                    var context = await redirector.GetContextAsync();
                    Interlocked.Increment(ref answered);
                    // A 307 asks for the same method and body at the new address, so a client that
                    // followed it would post the form, secret key included, to the other tracker.
                    context.Response.StatusCode = 307;
                    context.Response.RedirectLocation = elsewhere.Url + context.Request.Url!.AbsolutePath;
                    context.Response.Close();
                }
                catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    // Stopping or disposing the listener ends the pending wait with one of these
                    // exceptions, which is the normal way out of the loop.
                    return;
                }
            }
        });

        using var run = new ClientRun();
        run.StartClient(url);
        Assert.True(await run.RunUntilAsync(() => ZorGm.Status == InitializationStatus.Failed));
        // Retried as any failure is: 10 s of real time later, and failed again.
        await run.RunSecondsAsync(10);
        // The counter is raised on another thread, hence the volatile read. Asking for two answers
        // as well keeps the first failure from satisfying the condition.
        Assert.True(await run.RunUntilAsync(() => Volatile.Read(ref answered) >= 2 && ZorGm.Status == InitializationStatus.Failed), $"{answered} requests reached the redirecting tracker");

        Assert.False(ZorGm.IsInitialized);
        Assert.Contains(run.Statuses, s => s == InitializationStatus.RetryingToSolveConnectionProblems);
        Assert.Empty(elsewhere.Recorder.Requests);
    }
}
