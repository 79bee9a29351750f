using Game.Scripts.Behaviours;
using Game.Scripts.Models;
using Game.Scripts.Views;
using JovObjectPool;
using Plugins.JovStats;
using Wakeline.Engine.Core;
using Wakeline.Engine.Input;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Runtime;
using ZorvexFacebook;
using ZorvexGM;
using ZorvexNavigation;
using ZorvexUtils;

namespace Game.Scripts.Controllers;

/// <summary>
/// Starts the game once per run and then drives the endless cycle of levels: load behind the
/// crossfade, play, game over, next level (or the same one after a loss).
/// </summary>
public sealed partial class GameController : SingletonBehaviour<GameController>
{
    private HighScoreBehaviour? _highScoreBehaviour;

    private List<GameObject> _poolParticles = new();

    [NonSerialized]
    private bool _isInitialized;

    static GameController()
    {
        ProcessState.Register(static () =>
        {
            Initialized = null;
            InsufficientFundOccured = null;
        });
    }

    public static event Action<bool>? Initialized;

    public static event Action? InsufficientFundOccured;

    public bool IsInitialized
    {
        get => _isInitialized;
        set
        {
            if (_isInitialized == value)
            {
                return;
            }

            _isInitialized = value;
            Initialized?.Invoke(value);
        }
    }

    public void DoAfterInitialized(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsInitialized)
        {
            action();
            return;
        }

        void Once(bool value)
        {
            if (!IsInitialized)
            {
                return;
            }

            Initialized -= Once;
            action();
        }

        Initialized += Once;
    }

    public void InsufficientFunds() => InsufficientFundOccured?.Invoke();

    protected override void OnAwake()
    {
        PlayerStats.Initialize(PlayerData.Stats);
        InputState.MultiTouchEnabled = false;
        Nav.Panel.Open(GameContentTypes.LoadingPanel);
        ZorGmControllerBase.DoAfterInitialized(InitializeGame);
        foreach (var template in _poolParticles)
        {
            JovObjectPoolManager.CreatePool(template, 100);
        }

        var data = PlayerData.Instance;
        if (!data.FirstCoinGiven)
        {
            data.CurrencyAmount = 200;
            data.FirstCoinGiven = true;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            PlayerStats.SaveDirtyStats();
        }
    }

    protected override void OnApplicationQuit() => PlayerStats.SaveDirtyStats();

    // The level events are class-level: a destroyed controller must not keep answering them.
    protected override void OnDestroy()
    {
        InGameController.GameStarted -= OnGameStarted;
        InGameController.GameEnded -= OnGameEnded;
    }

    private void InitializeGame()
    {
        IsInitialized = true;
        LoadMiniGame();
    }

    private void LoadMiniGame()
    {
        _highScoreBehaviour?.GameObject.SetActive(false);
        if (CrossfadeBehaviour.Instance is not { } crossfade || InGameController.Instance is not { } inGame)
        {
            EngineLog.Error("GameController: the scene has no crossfade or no InGameController; no level is loaded.");
            return;
        }

        crossfade.BeginTransition(() => inGame.Initialize(OnLevelRunning));
        inGame.PrepareLevel(PlayerData.Instance.PlayerLevel);
        InGameController.GameStarted += OnGameStarted;
        InGameController.GameEnded += OnGameEnded;
    }

    private void OnLevelRunning()
    {
        CrossfadeBehaviour.Instance?.EndTransition(null);
        if (PlayerData.Instance.HighScore > 0 && _highScoreBehaviour is not null)
        {
            _highScoreBehaviour.Initialize();
            _highScoreBehaviour.GameObject.SetActive(true);
        }
    }

    private void OnGameStarted()
    {
        InGameController.GameStarted -= OnGameStarted;
        ZorGm.PlayerProgress.StartProgress();
    }

    private void OnGameEnded(bool success)
    {
        InGameController.GameEnded -= OnGameEnded;
        var data = PlayerData.Instance;
        if (!data.FirstLevelCompleted)
        {
            ZorFacebookController.ReportFirstLevelCompleted();
            data.FirstLevelCompleted = true;
        }

        // The tracker's status: 1 for a won level, 0 for a lost one.
        ZorGm.PlayerProgress.StopProgress(success ? 1 : 0);
        if (success)
        {
            data.AdvancePlayerLevel();
        }

        InGameController.Instance?.Dispose();
        Nav.Panel.Close();
        LoadMiniGame();
    }
}
