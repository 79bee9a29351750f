using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Runtime;
using Wakeline.Engine.Threading;

namespace Wakeline.Engine.Web;

/// <summary>
/// Form posts over HTTP(S). The request runs on the thread pool; its completion is queued back to
/// the main thread and delivered during a frame. Nothing here waits on the frame loop's thread.
/// </summary>
public static partial class WebRequests
{
    private static readonly HttpClient Client = CreateClient();
    private static readonly List<(double Deadline, PostWork Post, int Ticket)> EngineClockDeadlines = new();
    private static RunRequests _run = new();
    private static long _started;
    private static long _answered;

    static WebRequests() => ProcessState.Register(Reset);

    /// <summary>Requests this run started and not yet answered.</summary>
    public static int InFlight => Volatile.Read(ref _run.InFlight);

    /// <summary>Requests started since the host started; never goes down during a run.</summary>
    public static long StartedCount => Interlocked.Read(ref _started);

    /// <summary>
    /// Answers handed to their callbacks (main thread) since the host started. An answer can be
    /// delivered in a frame after the one in which its request stopped being in flight.
    /// </summary>
    public static long AnsweredCount => Interlocked.Read(ref _answered);

    /// <summary>
    /// Measure time-outs on the engine's real-time clock instead of the wall clock. A headless host
    /// whose frames outrun the wall uses it, so a request that never answers times out after the
    /// same number of frames in every run.
    /// </summary>
    public static bool TimeoutsOnEngineClock { get; set; }

    /// <summary>Replaces the network for tests: given URL and form, produce the response (on a worker thread).</summary>
    public static Func<string, WebForm, CancellationToken, Task<WebResponse>>? TransportOverride { get; set; }

    /// <summary>
    /// Posts the form. <paramref name="timeoutSeconds"/> of 0 or less means no time-out of our own
    /// (the client's overall limit of 100 s still applies).
    /// </summary>
    public static void PostForm(string url, WebForm form, float timeoutSeconds, Action<WebResponse> onComplete)
    {
        ArgumentNullException.ThrowIfNull(form);
        ArgumentNullException.ThrowIfNull(onComplete);
        var address = ParsedUrl.Of(url);
        if (address.Uri is { } named && address.HasUserInfo)
        {
            // Credentials in an address end up in logs and error texts; the protocol never uses them.
            EngineLog.Error($"Refusing to post to an address with a user name or password ({named.Scheme}://***@{named.Host}).");
            Refuse(onComplete, "An address with a user name or password is not used.");
            return;
        }

        if (address.Uri is not { } uri || !address.IsHttp)
        {
            Refuse(onComplete, $"Not an http or https address: '{url}'");
            return;
        }

        if (form.HasSensitiveFields && uri.Scheme == Uri.UriSchemeHttp && !address.IsLoopback)
        {
            EngineLog.Error($"Refusing to send a secret over plain HTTP to {uri.Host}; use https for a tracker that is not on this machine.");
            Refuse(onComplete, "A secret may only go over https, or over http to the loopback address.");
            return;
        }

        var run = _run;
        // Taken now, not when the worker starts: a request goes where the run that posted it sends.
        var post = PostWork.Take(uri, form, TransportOverride, run, onComplete);
        Interlocked.Increment(ref run.InFlight);
        Interlocked.Increment(ref _started);
        float wallTimeout = timeoutSeconds;
        if (TimeoutsOnEngineClock && timeoutSeconds > 0)
        {
            EngineClockDeadlines.Add((Timing.Time.UnscaledTimeAsDouble + timeoutSeconds, post, post.Ticket));
            post.UseEngineClock();
            wallTimeout = 0f;
        }

        post.Send(wallTimeout);
    }

    // Apart, so that its closure is made only for a refusal, not on entry to every post.
    private static void Refuse(Action<WebResponse> onComplete, string error) =>
        MainThreadQueue.Post(() => onComplete(new WebResponse(0, string.Empty, error)));

    /// <summary>At quit: give answers still on their way a short, bounded time to arrive (never during play).</summary>
    public static async Task<bool> DrainAsync(TimeSpan grace)
    {
        var deadline = Timing.SystemClock.MonotonicSeconds + grace.TotalSeconds;
        while (InFlight > 0 && Timing.SystemClock.MonotonicSeconds < deadline)
        {
            await Task.Delay(20).ConfigureAwait(false);
        }

        return InFlight == 0;
    }

    /// <summary>Cancels the requests whose engine-clock time-out has passed (main thread, once a frame).</summary>
    public static int ExpireEngineClockTimeouts()
    {
        int expired = 0;
        double now = Timing.Time.UnscaledTimeAsDouble;
        for (int i = EngineClockDeadlines.Count - 1; i >= 0; i--)
        {
            var (deadline, post, ticket) = EngineClockDeadlines[i];
            if (now >= deadline)
            {
                EngineClockDeadlines.RemoveAt(i);
                post.CancelIfStillOn(ticket);
                expired++;
            }
        }

        return expired;
    }

    private static async Task<WebResponse> SendAsync(
        Uri uri, WebForm form, Func<string, WebForm, CancellationToken, Task<WebResponse>>? transport, float timeoutSeconds, CancellationToken engineClockTimeout, CancellationToken abandoned)
    {
        using var own = timeoutSeconds > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds)) : new CancellationTokenSource();
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(own.Token, engineClockTimeout, abandoned);
        try
        {
            if (transport is { } fake)
            {
                return await fake(uri.AbsoluteUri, form, cts.Token).ConfigureAwait(false);
            }

            var body = Encoding.UTF8.GetBytes(form.Encode());
            using var content = new ByteArrayContent(body);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
            // A known length: never chunked.
            content.Headers.ContentLength = body.Length;
            using var request = new HttpRequestMessage(HttpMethod.Post, uri) { Content = content };
            request.Headers.ExpectContinue = false;
            request.Headers.TransferEncodingChunked = false;
            foreach (var (name, value) in form.Headers)
            {
                request.Headers.TryAddWithoutValidation(name, value);
            }

            using var answer = await Client.SendAsync(request, cts.Token).ConfigureAwait(false);
            var text = await answer.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            string? error = answer.IsSuccessStatusCode ? null : $"HTTP/{answer.Version} {(int)answer.StatusCode} {answer.ReasonPhrase}";
            return new WebResponse((long)answer.StatusCode, text, error);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return new WebResponse(0, string.Empty, "Request timeout") { TimedOut = true };
        }
        catch (HttpRequestException ex)
        {
            return new WebResponse(0, string.Empty, ex.Message);
        }
        catch (Exception ex) when (ex is IOException or System.Security.Authentication.AuthenticationException or InvalidOperationException)
        {
            return new WebResponse(0, string.Empty, ex.Message);
        }
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            // The protocol has no redirects: an answer pointing elsewhere is a failed request, and
            // following it would hand the form (secret included) to whatever address it names.
            AllowAutoRedirect = false,
            ConnectTimeout = TimeSpan.FromSeconds(10),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        handler.SslOptions.RemoteCertificateValidationCallback = CertificateRule.Validate;
        return new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(100) };
    }

    /// <summary>
    /// A new host abandons what the last one left in flight: each request is cancelled, its answer is
    /// never delivered, and it no longer counts. Without this a request held past a host's life
    /// stayed in flight for good once its engine-clock time-out was gone with the host's clock.
    /// </summary>
    internal static void Reset()
    {
        TransportOverride = null;
        TimeoutsOnEngineClock = false;
        EngineClockDeadlines.Clear();
        var abandoned = Interlocked.Exchange(ref _run, new RunRequests());
        abandoned.Abandon.Cancel();
        Interlocked.Exchange(ref _started, 0);
        Interlocked.Exchange(ref _answered, 0);
    }

    /// <summary>The requests of one run: what a new host abandons together.</summary>
    private sealed class RunRequests
    {
        public readonly CancellationTokenSource Abandon = new();
        public int InFlight;
    }
}
