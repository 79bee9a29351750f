/*
 * Serves one fixed JSON body over HTTP on a free local port, from construction until Dispose. The
 * constructor starts a background loop that answers requests one after another, and closing the
 * listener ends that loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Wakeline.App.Tests.Support;

/// <summary>A tracker on 127.0.0.1 that gives every request the same JSON answer.</summary>
internal sealed class CannedTracker : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly string _answer;

    public CannedTracker(string answer)
    {
        _answer = answer;
        // HttpListener needs a definite port in its prefix, so a socket bound to port 0 lets the
        // system choose one. It is stopped before the listener takes that port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Url = $"http://127.0.0.1:{port}";
        // A listener prefix must end in a slash; Url is kept without one.
        _listener.Prefixes.Add(Url + "/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public string Url { get; }

    public void Dispose() => _listener.Close();

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw, which is the normal way out
                // of the loop.
                return;
            }

            var body = Encoding.UTF8.GetBytes(_answer);
            context.Response.ContentType = "application/json";
            // Counts bytes, not characters, and has to be set before the body is written.
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }
}
