using System.Globalization;
using System.Numerics;
using Game.Scripts.Behaviours;
using Game.Scripts.Controllers;
using Game.Scripts.Models;
using Jovian.Plugins.JovStats.Models;
using Wakeline.Engine.Core;
using Wakeline.Engine.Tweening;
using Wakeline.Engine.UI;
using ZorvexCoroutine;

namespace Game.Scripts.Views;

/// <summary>
/// The coin counter. From its first update to its destruction it follows the coin amount and counts
/// to every new amount over one second; it can shake and slide to either edge.
/// </summary>
public sealed partial class CurrencyElement : Behaviour
{
    public const float CountSeconds = 1.0f;
    public const float ShakeAngle = 5f;
    public const float ShakeStepSeconds = 0.1f;
    public const int ShakeSteps = 3;
    public const float SlideDistance = 300f;
    public const float SlideSeconds = 0.75f;
    public const float SettleDelaySeconds = 0.1f;

    private Text? _currencyText;
    private RectTransform? _coinContainer;
    private RectTransform? _tweenLeftParent;
    private RectTransform? _tweenRightParent;
    private CoinBarPos _coinBarPos = CoinBarPos.None;
    private int _currentCoin;

    [NonSerialized]
    private BaseStat? _followedStat;

    [NonSerialized]
    private Action? _onCoinChanged;

    [NonSerialized]
    private Action? _onShakeRequested;

    [NonSerialized]
    private Action? _settle;

    [NonSerialized]
    private int _shownAmount = int.MinValue;

    [NonSerialized]
    private Action? _onLevelStarted;

    [NonSerialized]
    private Action? _slidLeft;

    [NonSerialized]
    private Action? _slidRight;

    /// <summary>The amount the counter last settled on (what the next count starts from).</summary>
    public int CurrentCoin => _currentCoin;

    public CoinBarPos CoinBarPos => _coinBarPos;

    /// <summary>Slides of the counter to one side.</summary>
    public void TweenLeftCoinView() => Slide(CoinBarPos.CoinBarLeft, -SlideDistance, Ease.OutBack, _tweenLeftParent);

    public void TweenRightCoinView() => Slide(CoinBarPos.CoinBarRight, SlideDistance, Ease.InBack, _tweenRightParent);

    /// <summary>Shakes the counter; a shake still running is completed first, so the rotation never drifts.</summary>
    public void ShakeElement()
    {
        if (_coinContainer is null)
        {
            return;
        }

        var container = _coinContainer.Transform;
        Tween.Kill(container, complete: true);
        container.LocalRotation = Quaternion.Identity;
        container.DOLocalRotate(new Vector3(0f, 0f, -ShakeAngle), ShakeStepSeconds)
            .From(Wakeline.Engine.Mathematics.EulerAngles.ToQuaternion(new Vector3(0f, 0f, ShakeAngle)))
            .SetLoops(ShakeSteps, LoopType.Restart)
            .OnComplete(() => container.LocalRotation = Quaternion.Identity);
    }

    protected override void Start()
    {
        _currentCoin = PlayerData.Instance.CurrencyAmount;
        Show(_currentCoin);
        if (PlayerData.Stats.TryGetValue(StatKeys.CurrencyAmount, out var stat))
        {
            _onCoinChanged ??= OnCoinChanged;
            _followedStat = stat;
            stat.Changed += _onCoinChanged;
        }

        _onShakeRequested ??= ShakeElement;
        GameController.InsufficientFundOccured += _onShakeRequested;
        _onLevelStarted ??= PrepareAmountTexts;
        LevelBehaviour.Started += _onLevelStarted;
        PrepareAmountTexts();
    }

    protected override void OnDestroy()
    {
        if (_followedStat is not null && _onCoinChanged is not null)
        {
            _followedStat.Changed -= _onCoinChanged;
        }

        _followedStat = null;
        if (_onShakeRequested is not null)
        {
            GameController.InsufficientFundOccured -= _onShakeRequested;
        }

        if (_onLevelStarted is not null)
        {
            LevelBehaviour.Started -= _onLevelStarted;
        }
    }

    private void OnCoinChanged() => UpdateCoin();

    private void UpdateCoin()
    {
        // Each change counts on its own from the last settled amount; a count already running is left
        // to finish, and all of them write the label until they end.
        // The count starts from the settled amount as it is now; each count keeps its own value in its tween.
        int target = PlayerData.Instance.CurrencyAmount;
        var tween = Tween.To(this, _readCount ??= static e => e._currentCoin, _writeCount ??= static (e, v) => e.Show(v), target, CountSeconds).From(_currentCoin);
        if (_currencyText is not null)
        {
            tween.SetTarget(_currencyText);
        }

        _settle ??= Settle;
        CoroutineController.DoAfterGivenTime(CountSeconds, _settle, key: null, overrideIfExists: false, ignoreTimeScale: true);
    }

    private void Settle() => _currentCoin = PlayerData.Instance.CurrencyAmount;

    private void Show(int amount)
    {
        // The count writes every frame; a new string only when the shown number changes.
        if (_currencyText is null || (amount == _shownAmount && _currencyText.Content.Length > 0))
        {
            return;
        }

        _shownAmount = amount;
        _currencyText.Content = AmountText(amount);
    }

    // The count runs through every amount between two balances, game after game: each text is made once.
    private static readonly string?[] AmountTexts = new string?[65536];

    // The texts a level's counts can pass through (upgrades bought before the shot, coins picked
    // up in it) are made as the level is built, behind the cover, not while it is played.
    private const int PreparedSpan = 1000;

    /// <summary>Makes the texts a count from the present coin amount can pass through (see <see cref="PanelTexts"/>).</summary>
    internal static void PrepareAmountTexts()
    {
        int amount = PlayerData.Instance.CurrencyAmount;
        int from = Math.Max(0, amount - PreparedSpan);
        int to = (int)Math.Min(AmountTexts.Length - 1L, (long)amount + PreparedSpan);
        for (int i = from; i <= to; i++)
        {
            AmountText(i);
        }
    }

    /// <summary>Takes amount texts made elsewhere (the start-up worker's, index = amount) where none is made yet.</summary>
    internal static void TakeAmountTexts(string[] texts)
    {
        int last = Math.Min(texts.Length, AmountTexts.Length);
        for (int i = 0; i < last; i++)
        {
            AmountTexts[i] ??= texts[i];
        }
    }

    /// <summary>An amount's text made anew; the counter keeps each once made.</summary>
    internal static string MakeAmountText(int amount) => amount.ToString(CultureInfo.InvariantCulture);

    private static string AmountText(int amount) => amount >= 0 && amount < AmountTexts.Length
        ? AmountTexts[amount] ??= MakeAmountText(amount)
        : amount.ToString(CultureInfo.InvariantCulture);

    private void Slide(CoinBarPos side, float distance, Ease ease, RectTransform? anchor)
    {
        if (_coinBarPos == side || _coinContainer is null)
        {
            return;
        }

        _coinBarPos = side;
        var container = _coinContainer.Transform;
        float x = container.LocalPosition.X;
        container.DOLocalMoveX(x + distance, SlideSeconds, snapping: true)
            .SetEase(ease)
            .OnComplete(side == CoinBarPos.CoinBarLeft ? _slidLeft ??= SlideDone(container, anchor) : _slidRight ??= SlideDone(container, anchor));
    }

    // One completion per side, made at its first slide: the side fixes the anchor, and the
    // container is the element's own, so later slides reuse it.
    private static Action SlideDone(Transform container, RectTransform? anchor)
    {
        Action settle = () =>
        {
            if (anchor is not null && EngineObject.IsLive(container))
            {
                container.Position = anchor.Transform.Position;
            }
        };
        return () => CoroutineController.DoAfterGivenTime(SettleDelaySeconds, settle, key: null, overrideIfExists: false, ignoreTimeScale: true);
    }
}
