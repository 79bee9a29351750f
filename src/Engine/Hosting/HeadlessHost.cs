using Wakeline.Engine.Logging;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Hosting;

/// <summary>
/// Runs the engine without a window on a fixed clock, for tests and headless runs. Making one resets
/// every piece of process-wide engine state.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsDirectory;
    private bool _disposed;
    private long _awaitedRequests;

    public HeadlessHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        _ownsDirectory = Options.DataDirectory is null;
        DataDirectory = Options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "wakeline-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        EngineLog.CloseFile();
        EngineRuntime.Start(DataDirectory, Options.Seed);
        Screen.SetWindowSize(Options.ScreenWidth, Options.ScreenHeight);
        Web.WebRequests.TimeoutsOnEngineClock = Options.LockstepNetwork;
        if (Options.WriteLogFile)
        {
            EngineLog.OpenFile(Path.Combine(DataDirectory, "wakeline.log"));
        }
    }

    public HostOptions Options { get; }

    public string DataDirectory { get; }

    public int FramesRun { get; private set; }

    public double SecondsRun => FramesRun * (double)Options.FixedDeltaTime;

    /// <summary>Runs one frame of the fixed frame time.</summary>
    public void Frame()
    {
        if (Options.LockstepNetwork)
        {
            bool expired = Web.WebRequests.ExpireEngineClockTimeouts() > 0;
            AwaitNetwork(expired);
        }

        EngineLoop.Frame(Options.FixedDeltaTime);
        FramesRun++;
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Options.FixedDeltaTime - 1e-6);
        RunFrames(frames);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Frame();
        }

        return condition();
    }

    private void AwaitNetwork(bool expired)
    {
        long started = Web.WebRequests.StartedCount;
        if (started == _awaitedRequests && !expired)
        {
            // Nothing new since the last wait: a slow request must not hold every frame.
            return;
        }

        _awaitedRequests = started;
        var deadline = Timing.SystemClock.MonotonicSeconds + Options.LockstepWaitSeconds;
        while (Web.WebRequests.InFlight > 0 && Threading.MainThreadQueue.PendingCount == 0 && Timing.SystemClock.MonotonicSeconds < deadline)
        {
            // Headless only: there is no player whose frames this could stall.
            BoundedWait.Wait(Threading.MainThreadQueue.WhenPostedAsync(), TimeSpan.FromMilliseconds(50));
        }
    }

    public void Pause() => EngineLoop.SetPaused(true);

    public void Resume() => EngineLoop.SetPaused(false);

    public void Focus(bool focused) => EngineLoop.SetFocused(focused);

    /// <summary>Runs the quit hooks and writes the preferences.</summary>
    public void Quit() => EngineLoop.Quit();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Storage.PlayerPrefs.Flush();
        if (Options.WriteLogFile)
        {
            EngineLog.CloseFile(500);
        }

        if (_ownsDirectory)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A temporary directory that cannot be removed now is left for the system to clean.
            }
        }
    }
}
