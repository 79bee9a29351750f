using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Networking;
using Wakeline.Engine.Threading;
using Wakeline.Engine.Web;
using ZorvexGM;

namespace Wakeline.Integration.Tests.Support;

/// <summary>
/// One run of the client on a headless host: the controller in the first scene, pointed at a
/// tracker, and frames driven while answers arrive on wall-clock time.
/// </summary>
internal sealed class ClientRun : IDisposable
{
    private static readonly TimeSpan DefaultDeadline = TimeSpan.FromSeconds(20);

    private NetworkReachability _reachability = NetworkReachability.ReachableViaLocalAreaNetwork;

    public ClientRun(string? dataDirectory = null, int screenWidth = 540, int screenHeight = 960)
    {
        Host = new HeadlessHost(new HostOptions { Seed = 1, DataDirectory = dataDirectory, ScreenWidth = screenWidth, ScreenHeight = screenHeight });
        NetworkStatus.OverrideReading(() => _reachability);
        ZorGm.RequestSent = (path, timeout) => Sent.Add((path, timeout));
        ZorGm.StatusChanged += status => Statuses.Add(status);
    }

    public HeadlessHost Host { get; }

    public List<InitializationStatus> Statuses { get; } = new();

    /// <summary>Every request the client sent, with its time-out.</summary>
    public List<(string Path, float Timeout)> Sent { get; } = new();

    public GameObject? Controller { get; private set; }

    public bool Online
    {
        get => _reachability != NetworkReachability.NotReachable;
        set => _reachability = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    public void StartClient(TrackerServer tracker, GameSettings? settings = null) =>
        StartClient(tracker.Url, settings);

    public void StartClient(string trackerUrl, GameSettings? settings = null) =>
        Controller = ZorGmController.CreateInScene(trackerUrl, TrackerServer.GameId, TrackerServer.SecretKey, settings);

    /// <summary>
    /// Runs frames until the condition holds. When a request is on its way and nothing is queued for
    /// the main thread, it waits for the completion instead of spinning; the deadline is wall-clock.
    /// </summary>
    public async Task<bool> RunUntilAsync(Func<bool> condition, TimeSpan? deadline = null, int maxFrames = 100_000)
    {
        var until = DateTime.UtcNow + (deadline ?? DefaultDeadline);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero)
            {
                return false;
            }

            if (WebRequests.InFlight > 0 && MainThreadQueue.PendingCount == 0)
            {
                await Task.WhenAny(MainThreadQueue.WhenPostedAsync(), Task.Delay(TimeSpan.FromMilliseconds(Math.Min(left.TotalMilliseconds, 50))));
            }

            Host.Frame();
        }

        return condition();
    }

    /// <summary>Runs until the controller is ready and every request sent so far is answered.</summary>
    public async Task SettleAsync(Func<bool>? also = null)
    {
        bool done = await RunUntilAsync(() => ZorGmControllerBase.IsInitialized && WebRequests.InFlight == 0 && MainThreadQueue.PendingCount == 0 && (also?.Invoke() ?? true));
        Assert.True(done, $"the client did not settle; status {ZorGm.Status}, ready {ZorGmControllerBase.IsInitialized}");
    }

    /// <summary>Runs frames for the given seconds of the host's clock, delivering answers as they come.</summary>
    public async Task RunSecondsAsync(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Host.Options.FixedDeltaTime - 1e-6);
        int target = Host.FramesRun + frames;
        Assert.True(await RunUntilAsync(() => Host.FramesRun >= target), "frames did not advance in time");
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
