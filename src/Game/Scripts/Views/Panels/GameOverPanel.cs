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
    private const int PreparedScores = 2047;

    protected override void Awake() => KiloFormatter.Prepare(PreparedScores);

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
        PlayMovingCoinAnimation(_params.Score, null, isSuccess ? RaiseNextLevel : RaiseRetry);
    }

    private void PlayScoreAnimation(int startValue, int endValue, Action? onScoreAnimationCompleted)
    {
        // The count keeps its value in its tween; the panel is its target, so nothing is captured.
        Tween.To(this, static _ => 0, static (panel, value) => panel.ShowScore(value), endValue, ScoreCountSeconds)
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
        // The parameters of this opening, so a later opening cannot receive this one's completion.
        var openedWith = _params;
        _movingCoin?.Move(
            () =>
            {
                PlayerData.Instance.AddCurrency(coin);
                onFirstCoinCollected?.Invoke();
            },
            () => CoroutineController.DoAfterGivenTime(
                AfterLastCoinSeconds,
                () =>
                {
                    onLastCoinCollected?.Invoke();
                    openedWith?.OnCompleted?.Invoke();
                },
                key: null,
                overrideIfExists: false,
                ignoreTimeScale: false));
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

    private static void RaiseNextLevel() => NextLevelButtonClicked?.Invoke();

    private static void RaiseRetry() => RetryButtonClicked?.Invoke();
}
