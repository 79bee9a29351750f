using Wakeline.Engine.Threading;

namespace Wakeline.Engine.Web;

public static partial class WebRequests
{
    /// <summary>
    /// One form post on its way. It is handed out again once its answer has been delivered, with
    /// its answer's delivery and its engine-clock time-out source, so that a post in the middle of
    /// play (a retry while the server cannot be reached) allocates nothing on the main thread: the
    /// closure, delegate and task of a new worker, and a cancellation source, were made at each.
    /// Taken as a post is made and given back as its answer is delivered (both on the main thread).
    /// </summary>
    private sealed class PostWork : IThreadPoolWorkItem
    {
        private static readonly Stack<PostWork> Free = new(8);
        private static readonly ContextCallback RunInContext = static state => ((PostWork)state!).Start();

        private readonly Action _deliver;
        private Uri? _uri;
        private WebForm? _form;
        private Func<string, WebForm, CancellationToken, Task<WebResponse>>? _transport;
        private RunRequests? _run;
        private Action<WebResponse>? _onComplete;
        private WebResponse? _response;
        private ExecutionContext? _context;
        private float _wallTimeout;

        // Made once and kept while it is never cancelled; a time-out that fired needs a new one.
        private CancellationTokenSource? _engineClock;
        private bool _onEngineClock;

        private PostWork() => _deliver = Deliver;

        /// <summary>
        /// Which post this is; an engine-clock deadline cancels only the post it was set for, not a
        /// later one this record is handed out for.
        /// </summary>
        public int Ticket { get; private set; }

        public static PostWork Take(Uri uri, WebForm form, Func<string, WebForm, CancellationToken, Task<WebResponse>>? transport, RunRequests run, Action<WebResponse> onComplete)
        {
            PostWork? post;
            lock (Free)
            {
                Free.TryPop(out post);
            }

            post ??= new PostWork();
            post._uri = uri;
            post._form = form;
            post._transport = transport;
            post._run = run;
            post._onComplete = onComplete;
            post._onEngineClock = false;
            return post;
        }

        public void UseEngineClock()
        {
            if (_engineClock is null || _engineClock.IsCancellationRequested)
            {
                _engineClock?.Dispose();
                _engineClock = new CancellationTokenSource();
            }

            _onEngineClock = true;
        }

        public void CancelIfStillOn(int ticket)
        {
            if (ticket == Ticket)
            {
                _engineClock?.Cancel();
            }
        }

        /// <summary>Runs the post on the thread pool, in the caller's execution context as a started task would.</summary>
        public void Send(float wallTimeout)
        {
            _wallTimeout = wallTimeout;
            _context = ExecutionContext.Capture();
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        void IThreadPoolWorkItem.Execute()
        {
            if (_context is { } context)
            {
                ExecutionContext.Run(context, RunInContext, this);
            }
            else
            {
                Start();
            }
        }

        private void Start() => _ = RunAsync();

        private async Task RunAsync()
        {
            // Everything this worker needs is read before the answer is queued: once it is, the main
            // thread may hand the record to the next post.
            var run = _run!;
            var engineToken = _onEngineClock ? _engineClock!.Token : CancellationToken.None;
            WebResponse response;
            try
            {
                response = await SendAsync(_uri!, _form!, _transport, _wallTimeout, engineToken, run.Abandon.Token).ConfigureAwait(false);
            }
            catch (Exception ex)
            {
                response = new WebResponse(0, string.Empty, ex.Message);
            }

            // Queued before the count drops, so whoever waits for "answered" finds it in the queue.
            _response = response;
            MainThreadQueue.Post(_deliver);
            Interlocked.Decrement(ref run.InFlight);
        }

        // On the main thread. Checked when it runs: a new host may have started since it was queued.
        private void Deliver()
        {
            var run = _run;
            var onComplete = _onComplete!;
            var response = _response!;
            Ticket++;
            _uri = null;
            _form = null;
            _transport = null;
            _run = null;
            _onComplete = null;
            _response = null;
            _context = null;
            lock (Free)
            {
                Free.Push(this);
            }

            if (ReferenceEquals(run, WebRequests._run))
            {
                Interlocked.Increment(ref _answered);
                onComplete(response);
            }
        }
    }

    /// <summary>
    /// An address as the last post read it, and the checks made on it: a post to the same address
    /// parses nothing again (the parse and the checks made a new address object and its parts).
    /// </summary>
    private sealed class ParsedUrl
    {
        private static ParsedUrl? _last;

        private ParsedUrl(string text)
        {
            Text = text ?? string.Empty;
            if (Uri.TryCreate(text, UriKind.Absolute, out var uri))
            {
                Uri = uri;
                HasUserInfo = uri.UserInfo.Length > 0;
                IsHttp = uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;
                IsLoopback = IsHttp && uri.IsLoopback;
            }
        }

        public string Text { get; }

        public Uri? Uri { get; }

        public bool HasUserInfo { get; }

        public bool IsHttp { get; }

        public bool IsLoopback { get; }

        public static ParsedUrl Of(string url)
        {
            var last = Volatile.Read(ref _last);
            if (last is not null && string.Equals(last.Text, url, StringComparison.Ordinal))
            {
                return last;
            }

            var made = new ParsedUrl(url);
            Volatile.Write(ref _last, made);
            return made;
        }
    }
}
