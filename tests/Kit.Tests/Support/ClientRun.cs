using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Networking;
using Wakeline.Engine.Threading;
using Wakeline.Engine.Web;
using ZorvexGM;

namespace Wakeline.Kit.Tests.Support;

/// <summary>
/// One run of the client on a headless host: the controller in the first scene, pointed at an
/// address (a fake transport, a refused address, or the integration tests' tracker). The host's
/// network runs in lockstep, so a prompt answer lands in the frame after its request and
/// time-outs count engine time; nothing here watches the wall clock.
/// </summary>
/// <remarks>The integration tests compile this same file and add a tracker to point it at.</remarks>
internal sealed class ClientRun : IDisposable
{
    public const int GameId = 1;
    public const string SecretKey = "integration-secret-9d2f";

    private static readonly TimeSpan DefaultDeadline = TimeSpan.FromMinutes(1);

    private NetworkReachability _reachability = NetworkReachability.ReachableViaLocalAreaNetwork;

    public ClientRun(string? dataDirectory = null, int screenWidth = 540, int screenHeight = 960)
    {
        Host = new HeadlessHost(new HostOptions { Seed = 1, DataDirectory = dataDirectory, ScreenWidth = screenWidth, ScreenHeight = screenHeight, LockstepNetwork = true });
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

    public void StartClient(string trackerUrl, GameSettings? settings = null) =>
        Controller = ZorGmController.CreateInScene(trackerUrl, GameId, SecretKey, settings);

    /// <summary>
    /// Runs frames until the condition holds, for at most <paramref name="deadline"/> of the host's
    /// clock (a minute when not given). Still a task, so the tests read as they did when it waited.
    /// </summary>
    public Task<bool> RunUntilAsync(Func<bool> condition, TimeSpan? deadline = null)
    {
        int maxFrames = (int)Math.Ceiling((deadline ?? DefaultDeadline).TotalSeconds / Host.Options.FixedDeltaTime);
        return Task.FromResult(Host.RunUntil(condition, maxFrames));
    }

    /// <summary>Runs until the controller is ready and every request sent so far is answered.</summary>
    public async Task SettleAsync(Func<bool>? also = null)
    {
        bool done = await RunUntilAsync(() => ZorGmControllerBase.IsInitialized && WebRequests.InFlight == 0 && MainThreadQueue.PendingCount == 0 && (also?.Invoke() ?? true));
        Assert.True(done, $"the client did not settle; status {ZorGm.Status}, ready {ZorGmControllerBase.IsInitialized}");
    }

    /// <summary>Runs frames for the given seconds of the host's clock, delivering answers as they come.</summary>
    public Task RunSecondsAsync(double seconds)
    {
        Host.RunSeconds(seconds);
        return Task.CompletedTask;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
