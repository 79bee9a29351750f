using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Timing;

/// <summary>
/// The clock values of the current frame. The host owns the clock: it feeds each frame's real
/// duration; everything here derives from that, so a fixed-step host gives repeatable runs.
/// </summary>
public static class Time
{
    /// <summary>The physics step: 50 steps a second.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>A frame longer than this is treated as this long, so a hitch cannot explode the simulation.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>At most this many physics steps run in one frame; the rest of the backlog is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    private static float _timeScale = 1f;
    private static float _deltaTime;
    private static double _time;
    private static double _unscaledTime;
    private static double _fixedTime;

    static Time() => ProcessState.Register(Reset);

    /// <summary>Scaled frame duration; inside a fixed step it is the fixed step.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    public static float UnscaledDeltaTime { get; private set; }

    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or positive.");
            }

            _timeScale = value;
        }
    }

    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Scaled seconds since the start (the fixed-step time inside a fixed step).</summary>
    public static float GameTime => (float)(InFixedStep ? _fixedTime : _time);

    public static double GameTimeAsDouble => InFixedStep ? _fixedTime : _time;

    public static float UnscaledTime => (float)_unscaledTime;

    public static double UnscaledTimeAsDouble => _unscaledTime;

    /// <summary>Real seconds since the start; advances with the host clock, in whole frames.</summary>
    public static float RealtimeSinceStartup => (float)_unscaledTime;

    public static float FixedTime => (float)_fixedTime;

    public static int FrameCount { get; private set; }

    public static bool InFixedStep { get; internal set; }

    internal static void BeginFrame(float unscaledDelta)
    {
        float dt = Math.Clamp(unscaledDelta, 0f, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = dt;
        if (WorldHold.IsHeld)
        {
            // The world's clocks stand still; what runs through the hold reads UnscaledDeltaTime.
            _deltaTime = 0f;
            return;
        }

        _deltaTime = dt * _timeScale;
        _time += _deltaTime;
        _unscaledTime += dt;
    }

    internal static void AdvanceFixed() => _fixedTime += FixedDeltaTime;

    internal static void Reset()
    {
        _timeScale = 1f;
        _deltaTime = 0f;
        UnscaledDeltaTime = 0f;
        _time = 0;
        _unscaledTime = 0;
        _fixedTime = 0;
        FixedDeltaTime = DefaultFixedDeltaTime;
        FrameCount = 0;
        InFixedStep = false;
    }
}
