using Game.Scripts.Helpers;
using Game.Scripts.Models;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Runtime;
using Wakeline.Engine.Tweening;
using Wakeline.Engine.UI;
using ZorvexCoroutine;
using ZorvexNavigation;
using ZorvexNavigation.Models;

namespace Game.Scripts.Views;

/// <summary>
/// The result screen: a victory or a defeat block and the level's reward. One press counts the
/// reward down, flies coins to the counter, pays the reward as the first coin lands, and a second
/// after the last one hands control back to the session loop.
/// </summary>
public partial class GameOverPanel : PanelView
{
    public const float ScoreCountSeconds = 1.0f;
    public const float AfterLastCoinSeconds = 1.0f;

    private Transform? _victoryContainer;
    private Transform? _defeatContainer;
    private Text? _scoreText;
    private MovingCoinAnimator? _movingCoin;
    private Button? _regularClaimButton;
    private Button? _regularRetryButton;

    [NonSerialized]
    private GameOverPanelParams? _params;

    // The count's accessors: static fields of a class with a static constructor are made with its
    // first object (at the build), where a static lambda's delegate waits for its first claim in play.
    private static readonly Func<GameOverPanel, int> ScoreStart = static _ => 0;
    private static readonly Action<GameOverPanel, int> ShowScoreOf = static (panel, value) => panel.ShowScore(value);

    static GameOverPanel()
    {
        ProcessState.Register(static () =>
        {
            NextLevelButtonClicked = null;
            RetryButtonClicked = null;
        });
    }

    /// <summary>Raised after a won level's reward is collected.</summary>
    public static event Action? NextLevelButtonClicked;

    /// <summary>Raised after a lost level's reward is collected.</summary>
    public static event Action? RetryButtonClicked;

    // The score counts down through every number below it when the panel opens: their texts are
    // made with the panel, not while it counts.
    internal const int PreparedScores = 2047;

    protected override void Awake() => PrepareTexts();

    /// <summary>Makes the score and distance texts the card shows and counts through (see <see cref="PanelTexts"/>).</summary>
    internal static void PrepareTexts()
    {
        KiloFormatter.Prepare(PreparedScores);
        DistanceTexts.Prepare();
    }

    /// <summary>Bound to the claim button of the victory block.</summary>
    public void OnRegularClaimButtonClicked() => Press(_regularClaimButton);

    /// <summary>Bound to the retry button of the defeat block.</summary>
    public void OnRegularRetryButtonClicked() => Press(_regularRetryButton);

    protected override void Open(PanelParams panelParams)
    {
        if (panelParams is not GameOverPanelParams gameOverParams)
        {
            _params = null;
            return;
        }

        _params = gameOverParams;
        if (gameOverParams.Score == GameOverPanelParams.DrawScore)
        {
            gameOverParams.Score = 10 * EngineRandom.Range(100, 200);
        }

        if (_scoreText is not null)
        {
            _scoreText.Content = KiloFormatter.KiloFormat(gameOverParams.Score);
        }

        SetContainers(gameOverParams.IsSuccess);
        GetComponent<RunResultView>()?.Show(gameOverParams);
        SetInteractable(_regularClaimButton, true);
        SetInteractable(_regularRetryButton, true);
        base.Open(panelParams);
    }

    protected override void Close()
    {
        base.Close();
        OnClosed();
    }

    private void Press(Button? pressed)
    {
        // The pressed button goes first, so a second press cannot start a second payout.
        SetInteractable(pressed, false);
        if (_params is null)
        {
            return;
        }

        PlayScoreAnimation(_params.Score, 0, null);
        ButtonClickEventInvoker();
    }

    private void ButtonClickEventInvoker()
    {
        bool isSuccess = _params!.IsSuccess;
        PlayMovingCoinAnimation(_params.Score, null, isSuccess ? NextLevelAction : RetryAction);
    }

    private void PlayScoreAnimation(int startValue, int endValue, Action? onScoreAnimationCompleted)
    {
        // The count keeps its value in its tween; the panel is its target, so nothing is captured.
        Tween.To(this, ScoreStart, ShowScoreOf, endValue, ScoreCountSeconds)
            .From(startValue)
            .SetEase(Ease.OutCubic)
            .SetUpdate(true)
            .OnComplete(onScoreAnimationCompleted);
    }

    private void ShowScore(int value)
    {
        if (_scoreText is not null)
        {
            _scoreText.Content = KiloFormatter.KiloFormat(value);
        }
    }

    private void PlayMovingCoinAnimation(int coin, Action? onFirstCoinCollected, Action? onLastCoinCollected)
    {
        if (_movingCoin is null)
        {
            return;
        }

        var payout = _sparePayouts.Count > 0 ? _sparePayouts.Pop() : new Payout(this);
        payout.Busy = true;
        payout.Coin = coin;
        payout.OnFirst = onFirstCoinCollected;
        payout.OnLast = onLastCoinCollected;

        // The parameters of this opening, so a later opening cannot receive this one's completion.
        payout.OpenedWith = _params;
        _movingCoin.Move(payout.FirstCoin, payout.LastCoin);
    }

    // Payouts whose last step ran, for the next claim: a claim makes no closures once one has paid.
    [NonSerialized]
    private readonly Stack<Payout> _sparePayouts = new();

    /// <summary>One claim's payout: its coins, its callbacks and the opening it belongs to.</summary>
    private sealed class Payout
    {
        public readonly Action FirstCoin;
        public readonly Action LastCoin;
        public bool Busy;
        public int Coin;
        public Action? OnFirst;
        public Action? OnLast;
        public GameOverPanelParams? OpenedWith;

        public Payout(GameOverPanel panel)
        {
            FirstCoin = () =>
            {
                PlayerData.Instance.AddCurrency(Coin);
                OnFirst?.Invoke();
            };
            Action finish = () =>
            {
                // Once per claim, even if its last coin were reported twice.
                if (!Busy)
                {
                    return;
                }

                Busy = false;
                var onLast = OnLast;
                var openedWith = OpenedWith;
                OnFirst = OnLast = null;
                OpenedWith = null;

                // Free again before the callbacks, which may start the next claim.
                panel._sparePayouts.Push(this);
                onLast?.Invoke();
                openedWith?.OnCompleted?.Invoke();
            };
            LastCoin = () => CoroutineController.DoAfterGivenTime(AfterLastCoinSeconds, finish, key: null, overrideIfExists: false, ignoreTimeScale: false);
        }
    }

    private void SetContainers(bool isSuccess)
    {
        _victoryContainer?.GameObject.SetActive(isSuccess);
        _defeatContainer?.GameObject.SetActive(!isSuccess);
    }

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (button is not null)
        {
            button.Interactable = interactable;
        }
    }

    // Made once: a method group passed at each claim would be a new delegate each time.
    private static readonly Action NextLevelAction = RaiseNextLevel;
    private static readonly Action RetryAction = RaiseRetry;

    private static void RaiseNextLevel() => NextLevelButtonClicked?.Invoke();

    private static void RaiseRetry() => RetryButtonClicked?.Invoke();
}
