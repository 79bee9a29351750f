using Wakeline.Engine.Tweening;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views;

public sealed partial class CurrencyElement
{
    /// <summary>
    /// The currency builder's one entry: the counter's text, coin container and the two tween
    /// parents; a part not given stays. The handlers Start subscribes are made here, with the
    /// counter: converted in Start, they were three new delegates in the frame it first showed.
    /// </summary>
    internal void Wire(
        Text? currencyText = null,
        RectTransform? coinContainer = null,
        RectTransform? tweenLeftParent = null,
        RectTransform? tweenRightParent = null)
    {
        _currencyText = currencyText ?? _currencyText;
        _coinContainer = coinContainer ?? _coinContainer;
        _tweenLeftParent = tweenLeftParent ?? _tweenLeftParent;
        _tweenRightParent = tweenRightParent ?? _tweenRightParent;
        _onCoinChanged ??= OnCoinChanged;
        _onShakeRequested ??= ShakeElement;
        _onLevelStarted ??= PrepareAmountTexts;

        // The count's accessors and settling, and the tweens of two counts at once (a purchase
        // while the last one still counts), made with the counter rather than at its first count in play.
        _readCount ??= static e => e._currentCoin;
        _writeCount ??= static (e, v) => e.Show(v);
        _settle ??= Settle;
        Tween.Reserve<CurrencyElement, int>(CountsAtOnce);
    }

    private const int CountsAtOnce = 2;

    [NonSerialized]
    private Func<CurrencyElement, int>? _readCount;

    [NonSerialized]
    private Action<CurrencyElement, int>? _writeCount;

    internal Text? CurrencyText => _currencyText;

    internal RectTransform? CoinContainer => _coinContainer;

    internal RectTransform? TweenLeftParent => _tweenLeftParent;
}
