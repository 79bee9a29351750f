using Game.Scripts.Views;
using Wakeline.Engine.Core;
using Wakeline.Engine.Timing;

namespace Game.Scripts.Audio;

/// <summary>
/// The reward's sounds: the count ticking down on the result card, slowing as the count eases
/// out, and a ding for every coin that lands on the counter, a semitone higher each time through
/// a burst.
/// </summary>
public sealed class RewardSounds : Behaviour
{
    /// <summary>Ticks over one count of the reward.</summary>
    public const int TicksPerCount = 14;

    [NonSerialized]
    private Action<int>? _onFlight;

    [NonSerialized]
    private Action<int, int>? _onLanded;

    [NonSerialized]
    private int _landedInBurst;

    [NonSerialized]
    private int _ticksPlayed = TicksPerCount;

    [NonSerialized]
    private double _countStartedAt;

    /// <summary>The pitch factor of a burst's n-th ding (0 first), before the cue's small variation.</summary>
    public static float DingPitch(int landedBefore) => MathF.Pow(2f, Math.Min(landedBefore, 12) / 12f);

    /// <summary>
    /// When the k-th tick (1-based) of <paramref name="ticks"/> falls, in seconds after the count
    /// begins: at equal steps of the shown number, which eases out with a cubic over the count.
    /// </summary>
    public static float TickTime(int k, int ticks) =>
        GameOverPanel.ScoreCountSeconds * (1f - MathF.Cbrt(1f - (k / (float)ticks)));

    protected override void OnEnable()
    {
        _onFlight ??= OnFlightStarted;
        _onLanded ??= OnCoinLanded;
        MovingCoinAnimator.FlightStarted += _onFlight;
        MovingCoinAnimator.CoinLanded += _onLanded;
    }

    protected override void OnDisable()
    {
        MovingCoinAnimator.FlightStarted -= _onFlight;
        MovingCoinAnimator.CoinLanded -= _onLanded;
    }

    protected override void Update()
    {
        if (_ticksPlayed >= TicksPerCount)
        {
            return;
        }

        // The count runs on real time, as its tween does.
        double elapsed = Time.UnscaledTimeAsDouble - _countStartedAt;
        while (_ticksPlayed < TicksPerCount && elapsed >= TickTime(_ticksPlayed + 1, TicksPerCount))
        {
            _ticksPlayed++;
            GameAudio.Instance?.Tick.Play();
        }
    }

    // The result card starts its count down together with the flight.
    private void OnFlightStarted(int coins)
    {
        _landedInBurst = 0;
        _ticksPlayed = 0;
        _countStartedAt = Time.UnscaledTimeAsDouble;
    }

    private void OnCoinLanded(int index, int count)
    {
        GameAudio.Instance?.Ding.Play(1f, DingPitch(_landedInBurst));
        _landedInBurst++;
    }
}
