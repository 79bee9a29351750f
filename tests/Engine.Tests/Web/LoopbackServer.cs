/*
 * Answers HTTP requests over a real loopback socket with whatever status and body a test's
 * callback picks. The constructor starts one background loop that accepts a connection, reads the
 * whole request, records it and then asks the callback; a null answer leaves the client waiting.
 * Connections are served one after another, so a hung request holds up later ones until disposal.
 * Disposal cancels the token shared by the accept and the hang, then waits for the loop to finish.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Wakeline.Engine.Tests.Web;

/// <summary>A one-request-at-a-time HTTP server on 127.0.0.1 that records the raw requests it gets.</summary>
internal sealed class LoopbackServer : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so several servers can run at once. The real
    /// number exists only after Start, which is why Url reads it back from the listener.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackServer(Func<string, (int Status, string Body)?> respond)
    {
        _listener.Start();
        _loop = Task.Run(() => Serve(respond));
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public List<string> Requests { get; } = new();

    /// <summary>Header lines added to every answer, each ending in CRLF (for example a Location).</summary>
    public string ExtraHeaders { get; init; } = string.Empty;

    private async Task Serve(Func<string, (int Status, string Body)?> respond)
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            using (client)
            {
                var stream = client.GetStream();
                var raw = await ReadRequest(stream);
                // Recorded before the answer is written, so a test that has its response finds the
                // request already in the list.
                lock (Requests)
                {
                    Requests.Add(raw);
                }

                var answer = respond(raw);
                if (answer is null)
                {
                    // Hang: hold the connection until the server stops.
                    try
                    {
                        await Task.Delay(Timeout.Infinite, _stop.Token);
                    }
                    catch (OperationCanceledException)
                    {
                    }

                    continue;
                }

                var body = Encoding.UTF8.GetBytes(answer.Value.Body);
                var head = $"HTTP/1.1 {answer.Value.Status} X\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\n{ExtraHeaders}Connection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(body);
            }
        }
    }

    /// <summary>
    /// Collects reads until headers and body are complete, since one request may arrive in several
    /// pieces. If the client closes early, whatever came so far is returned.
    /// </summary>
    private static async Task<string> ReadRequest(NetworkStream stream)
    {
        var buffer = new byte[65536];
        var text = new StringBuilder();
        int contentLength = -1;
        int headerEnd = -1;
        while (true)
        {
            int n = await stream.ReadAsync(buffer);
            if (n == 0)
            {
                break;
            }

            text.Append(Encoding.UTF8.GetString(buffer, 0, n));
            var s = text.ToString();
            if (headerEnd < 0 && (headerEnd = s.IndexOf("\r\n\r\n", StringComparison.Ordinal)) >= 0)
            {
                foreach (var line in s[..headerEnd].Split("\r\n"))
                {
                    if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                    {
                        contentLength = int.Parse(line["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
                    }
                }
            }

            // The 4 is the blank line's CRLF pair. With headerEnd 120 and a length of 3, reading
            // ends at 127 characters; with no Content-Length it ends at the headers. Characters
            // match the byte count because URL-encoded forms are ASCII.
            if (headerEnd >= 0 && s.Length - headerEnd - 4 >= Math.Max(0, contentLength))
            {
                break;
            }
        }

        return text.ToString();
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        // Awaiting the loop also rethrows any exception it ended with, such as one from the
        // callback.
        await _loop;
    }
}
