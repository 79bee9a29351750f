using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Runtime;
using Wakeline.Engine.Tweening;

namespace Game.Scripts.Views;

/// <summary>
/// A fixed set of coin images that burst out from this object, pause, and fly to a target, reporting
/// the first and the last arrival. Coin i lands 1.7 + 0.05 × (i + 1) s after <see cref="Move"/>, in
/// game time.
/// </summary>
public sealed partial class MovingCoinAnimator : Behaviour
{
    public const float StaggerSeconds = 0.05f;
    public const float BurstSeconds = 0.5f;
    public const int BurstRange = 150;
    public const float PauseSeconds = 0.2f;
    public const float FlightSeconds = 1.0f;

    /// <summary>How far the flight path bows out sideways, as a share of the distance flown.</summary>
    public const float ArcShare = 0.18f;

    private List<GameObject> _coins = new();
    private Wakeline.Engine.Core.Transform? _targetPosition;

    /// <summary>The flight duration; set to 1 at every flight.</summary>
    public float duration = FlightSeconds;

    [NonSerialized]
    private Action? _firstCoinCollected;

    [NonSerialized]
    private Action? _lastCoinCollected;

    // One flight record per coin, made with the coins and reused by every flight.
    [NonSerialized]
    private CoinFlight[] _flights = Array.Empty<CoinFlight>();

    // The flight's accessors: static fields of a class with a static constructor are made with its
    // first object (at the build), where a static lambda's delegate waits for its first flight in play.
    private static readonly Func<CoinFlight, float> FlightStart = static _ => 0f;
    private static readonly Action<CoinFlight, float> FlightStep = static (f, p) => f.Step(p);

    static MovingCoinAnimator()
    {
        ProcessState.Register(static () =>
        {
            FlightStarted = null;
            CoinLanded = null;
        });
    }

    /// <summary>Raised when a flight begins, with the number of coins that will land.</summary>
    public static event Action<int>? FlightStarted;

    /// <summary>Raised as each coin lands on the counter: its index and the flight's coin count.</summary>
    public static event Action<int, int>? CoinLanded;

    public IReadOnlyList<GameObject> Coins => _coins;

    private bool _hasTarget => EngineObject.IsLive(_targetPosition);

    public float GetDuration() => duration;

    /// <summary>Moves the landing point to where <paramref name="target"/> is now.</summary>
    public void SetTargetPosition(Wakeline.Engine.Core.Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_targetPosition is not null)
        {
            _targetPosition.Position = target.Position;
        }
    }

    /// <summary>Runs one flight; either callback may be null. Earlier callbacks are replaced.</summary>
    public void Move(Action? onFirstCoinCollected, Action? onLastCoinCollected)
    {
        foreach (var coin in _coins)
        {
            coin.Transform.LocalPosition = Vector3.Zero;
            coin.Transform.LocalScale = Vector3.One;
        }

        _firstCoinCollected = onFirstCoinCollected;
        _lastCoinCollected = onLastCoinCollected;
        if (_coins.Count == 0)
        {
            // Nothing can land, and a caller waiting for the last coin would wait for ever: pay at once.
            EngineLog.Warning("MovingCoinAnimator: no coins to fly; the arrival callbacks run at once.");
            _firstCoinCollected?.Invoke();
            _lastCoinCollected?.Invoke();
            return;
        }

        float delay = 0f;
        int n = _coins.Count;
        EnsureFlights();
        FlightStarted?.Invoke(n);
        for (int i = 0; i < n; i++)
        {
            var coin = _coins[i];
            int x = EngineRandom.Range(-BurstRange, BurstRange);
            int y = EngineRandom.Range(-BurstRange, BurstRange);
            coin.SetActive(true);
            delay += StaggerSeconds;
            var flight = _flights[i];
            flight.Count = n;
            coin.Transform.DOLocalMove(new Vector3(x, y, 0f), BurstSeconds)
                .SetDelay(delay)
                .OnComplete(flight.FlyAction);
        }
    }

    protected override void Start()
    {
        foreach (var coin in _coins)
        {
            coin.SetActive(false);
        }

        EnsureFlights();
    }

    private void EnsureFlights()
    {
        if (_flights.Length == _coins.Count && (_flights.Length == 0 || ReferenceEquals(_flights[0].Coin, _coins[0])))
        {
            return;
        }

        _flights = new CoinFlight[_coins.Count];
        for (int i = 0; i < _flights.Length; i++)
        {
            _flights[i] = new CoinFlight(this, i, _coins[i]);
        }
    }

    private void Fly(CoinFlight flight)
    {
        duration = FlightSeconds;
        var t = flight.Coin.Transform;
        flight.From = t.Position;

        // Without a landing point the coins fall back to where they burst from, so the flight still ends.
        flight.To = _hasTarget ? _targetPosition!.Position : Transform.Position;
        flight.Bow = Bow(flight.From, flight.To, t.LocalPosition.X);
        Tween.To(flight, FlightStart, FlightStep, 1f, duration)
            .SetEase(Ease.InSine)
            .SetDelay(PauseSeconds)
            .SetTarget(t)
            .OnComplete(flight.LandAction);
    }

    private void Land(int index, int count, GameObject coin)
    {
        coin.SetActive(false);
        Tween.Kill(coin.Transform);
        CoinLanded?.Invoke(index, count);
        if (index == 0)
        {
            _firstCoinCollected?.Invoke();
        }

        if (index == count - 1)
        {
            _lastCoinCollected?.Invoke();
        }
    }

    /// <summary>One coin's flight: its path and the callbacks of its two tweens, made once.</summary>
    private sealed class CoinFlight
    {
        public readonly GameObject Coin;
        public readonly Action FlyAction;
        public readonly Action LandAction;
        public int Count;
        public Vector3 From;
        public Vector3 To;
        public Vector3 Bow;

        public CoinFlight(MovingCoinAnimator owner, int index, GameObject coin)
        {
            Coin = coin;
            FlyAction = () => owner.Fly(this);
            LandAction = () => owner.Land(index, Count, Coin);
        }

        public void Step(float p) => Coin.Transform.Position = Vector3.Lerp(From, To, p) + Bow * (4f * p * (1f - p));
    }

    /// <summary>The sideways bulge of a flight: square to the line flown, on the side the coin burst to.</summary>
    private static Vector3 Bow(Vector3 from, Vector3 to, float burstX)
    {
        var d = to - from;
        var side = new Vector3(-d.Y, d.X, 0f);
        float length = side.Length();
        if (length < 1e-3f)
        {
            return Vector3.Zero;
        }

        float sign = burstX < 0f ? 1f : -1f;
        return side / length * (d.Length() * ArcShare * sign);
    }
}
