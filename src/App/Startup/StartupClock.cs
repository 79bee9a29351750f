using System.Diagnostics;
using System.Globalization;
using Wakeline.Engine.Logging;

namespace Wakeline.App.Startup;

/// <summary>
/// Wall-clock milestones of a run measured from the process start: the first frame drawn and the
/// first frame that accepts a pull. Observed between frames; nothing is allocated once both are known.
/// </summary>
public sealed class StartupClock
{
    private long _frameStart;
    private bool _levelSeen;

    public double? FirstFrameSeconds { get; private set; }

    public double? InteractiveSeconds { get; private set; }

    /// <summary>Wall-clock milliseconds of the frame in which the first level was loaded.</summary>
    public double? FirstLevelLoadMilliseconds { get; private set; }

    // The time is read before the start, whose first read may take a few milliseconds.
    public double SecondsSinceProcessStart
    {
        get
        {
            var now = DateTime.UtcNow;
            return (now - ProcessStartTime.Utc).TotalSeconds;
        }
    }

    /// <summary>Call as each frame begins, so that a frame's time leaves out the wait for its turn.</summary>
    public void BeforeFrame() => _frameStart = Stopwatch.GetTimestamp();

    /// <summary>Call as soon as each frame is shown, with whether the mode takes a pull now and whether a level is loaded.</summary>
    public void AfterFrame(bool acceptsPull, bool levelLoaded)
    {
        if (InteractiveSeconds is not null)
        {
            return;
        }

        long now = Stopwatch.GetTimestamp();
        if (FirstFrameSeconds is null)
        {
            FirstFrameSeconds = SecondsSinceProcessStart;
            EngineLog.Info(Invariant($"First frame {FirstFrameSeconds:F3} s after the process start."));
        }
        else if (levelLoaded && !_levelSeen)
        {
            _levelSeen = true;
            FirstLevelLoadMilliseconds = Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds;
            EngineLog.Info(Invariant($"First level loaded in a frame of {FirstLevelLoadMilliseconds:F1} ms."));
        }

        if (acceptsPull)
        {
            InteractiveSeconds = SecondsSinceProcessStart;
            EngineLog.Info(Invariant($"First frame that accepts a pull {InteractiveSeconds:F3} s after the process start."));
        }
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
