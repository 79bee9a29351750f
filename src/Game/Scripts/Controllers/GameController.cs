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

    // Subscribed once, at the first level, and deaf between a level's end and the next one's load:
    // taking a handler out of an event with other subscribers and adding it again allocates, and
    // so would a new delegate for each level.
    [NonSerialized]
    private bool _subscribed;

    [NonSerialized]
    private bool _awaitingStart;

    [NonSerialized]
    private bool _awaitingEnd;

    [NonSerialized]
    private Action? _onGameStarted;

    [NonSerialized]
    private Action<bool>? _onGameEnded;

    [NonSerialized]
    private Action? _onLevelRunning;

    [NonSerialized]
    private Action? _initializeLevel;

    [NonSerialized]
    private InGameController? _loadingInto;

    static GameController()
    {
        ProcessState.Register(static () =>
        {
            Initialized = null;
            InsufficientFundHandlers.Clear();
        });
    }

    public static event Action<bool>? Initialized;

    // Room for the coin counters that shake at it: one joining while another is live (the result
    // card's over the game's) made a new invocation list.
    private static readonly HandlerList<Action> InsufficientFundHandlers = new(4);

    public static event Action? InsufficientFundOccured
    {
        add => InsufficientFundHandlers.Add(value);
        remove => InsufficientFundHandlers.Remove(value);
    }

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

    public void InsufficientFunds() => InsufficientFundHandlers.Raise();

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
        if (_subscribed)
        {
            InGameController.GameStarted -= _onGameStarted;
            InGameController.GameEnded -= _onGameEnded;
            _subscribed = false;
        }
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

        _loadingInto = inGame;
        crossfade.BeginTransition(_initializeLevel ??= InitializeLevel);
        inGame.PrepareLevel(PlayerData.Instance.PlayerLevel);
        _awaitingStart = true;
        _awaitingEnd = true;
        if (!_subscribed)
        {
            _subscribed = true;
            InGameController.GameStarted += _onGameStarted ??= OnGameStarted;
            InGameController.GameEnded += _onGameEnded ??= OnGameEnded;
        }
    }

    private void InitializeLevel() => _loadingInto!.Initialize(_onLevelRunning ??= OnLevelRunning);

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
        if (!_awaitingStart)
        {
            return;
        }

        _awaitingStart = false;
        ZorGm.PlayerProgress.StartProgress();
    }

    private void OnGameEnded(bool success)
    {
        if (!_awaitingEnd)
        {
            return;
        }

        _awaitingEnd = false;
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
