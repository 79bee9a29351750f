using Game.Scripts.Behaviours;
using Game.Scripts.Models;
using Game.Scripts.Utility.Tutorials;
using Game.Scripts.Views;
using Wakeline.Engine.Content;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Routines;
using Wakeline.Engine.Runtime;
using ZorvexCoroutine;
using ZorvexNavigation;
using ZorvexUtils;

namespace Game.Scripts.Controllers;

/// <summary>Owns the one level that is loaded at a time, from its instantiation to the game-over panel.</summary>
public sealed partial class InGameController : SingletonBehaviour<InGameController>
{
    public const string LevelPathPrefix = "Levels/Level_";

    private List<string> _levelList = new();

    [NonSerialized]
    private readonly List<string> _levelPaths = new();

    static InGameController()
    {
        ProcessState.Register(static () =>
        {
            GameStarted = null;
            GameEnded = null;
        });
    }

    public static event Action? GameStarted;

    public static event Action<bool>? GameEnded;

    public IReadOnlyList<string> Levels => _levelList;

    public LevelBehaviour? CurrentLevel { get; private set; }

    /// <summary>The best distance when the current level was loaded: a run above it set a new best.</summary>
    public int HighScoreAtStart { get; private set; }

    public void Initialize(Action? callback)
    {
        var template = GetLevelToLoad(PlayerData.Instance.PlayerLevel);
        var level = EngineObject.Instantiate(template);
        CurrentLevel = level;

        // Behind the cover: the first level's panels then open without making their texts in play.
        PanelTexts.Prepare();

        // This level's game-over parameters and the tracked record of its end wait, made fresh
        // behind the cover rather than at its end.
        _gameOverParams = new GameOverPanelParams(false, 0, null);
        PrepareEndGame();
        HighScoreAtStart = PlayerData.Instance.HighScore;
        level.Initialize(() =>
        {
            Nav.Panel.ChangePanel(new InGamePanelParams(PlayerData.Instance.HighScore));
            StartGame();
            callback?.Invoke();
        });
    }

    public void Dispose()
    {
        if (CurrentLevel is null)
        {
            return;
        }

        CurrentLevel.Dispose();
        EngineObject.Destroy(CurrentLevel.GameObject);
        CurrentLevel = null;
    }

    /// <summary>
    /// Builds the template of a player level's level, if it was not built yet, without loading the
    /// level: its first build takes several milliseconds, better spent while the cover fades in than
    /// in the covered frame that copies it.
    /// </summary>
    public void PrepareLevel(int playerLevel)
    {
        if (_levelList.Count > 0)
        {
            _ = Resources.Load(LevelPath(playerLevel));
        }
    }

    /// <summary>The template for a player level; the list repeats after its last name.</summary>
    public LevelBehaviour GetLevelToLoad(int playerLevel)
    {
        if (_levelList.Count == 0)
        {
            throw new InvalidOperationException("The level list is empty: the scene must name at least one level.");
        }

        var path = LevelPath(playerLevel);
        var template = Resources.Load<LevelBehaviour>(path)
            ?? throw new InvalidOperationException($"No level template is registered under '{path}'.");

        // Drop what the previous level left behind. The copy is made in this frame, behind the full
        // cover; the collection runs at the start of the next one, still covered, so neither frame
        // carries both costs.
        EngineLoop.CollectBeforeNextFrame();
        return template;
    }

    private string LevelPath(int playerLevel)
    {
        int index = (playerLevel - 1) % _levelList.Count;
        if (index < 0)
        {
            index += _levelList.Count;
        }

        // The paths are made once per name: each level's cover asks for one.
        if (_levelPaths.Count != _levelList.Count)
        {
            _levelPaths.Clear();
            foreach (var name in _levelList)
            {
                _levelPaths.Add(LevelPathPrefix + name);
            }
        }

        return _levelPaths[index];
    }

    protected override void OnAwake()
    {
    }

    protected override void OnDestroy() => UnRegisterEvents();

    private void StartGame()
    {
        RegisterEvents();
        GameStarted?.Invoke();
    }

    // Made once: a method group converted at each level's start and end would be a new delegate each time.
    private Action<bool>? _onLevelCompleted;

    private void RegisterEvents() => LevelBehaviour.Completed += _onLevelCompleted ??= OnLevelCompleted;

    private void UnRegisterEvents() => LevelBehaviour.Completed -= _onLevelCompleted ??= OnLevelCompleted;

    private void OnLevelCompleted(bool isSuccess)
    {
        EndGame(isSuccess);
        if (TutorialController.Instance is { } tutorials)
        {
            tutorials.StopActiveTutorial();
        }
    }

    private WaitThenRun? _endGame;
    private Action? _showGameOver;
    private bool _endSuccess;

    [NonSerialized]
    private GameOverPanelParams? _gameOverParams;

    private void EndGame(bool success)
    {
        UnRegisterEvents();

        // A tracked routine, refused while one is registered; its record was made with the level.
        PrepareEndGame();
        var prepared = _preparedEnd!;
        _preparedEnd = null;
        _endSuccess = success;
        _endGame!.Restart();
        CoroutineController.StartPrepared(prepared);
    }

    // The key a routine method of this class would be tracked under.
    private const string EndGameKey = nameof(InGameController) + "<EndGameRoutine>";

    private static readonly WaitForSeconds EndWait = new(1f);

    private ZorCoroutine? _preparedEnd;

    private void PrepareEndGame()
    {
        if (_preparedEnd is not null)
        {
            return;
        }

        // A new routine object only if the last one was stopped half way.
        if (_endGame is null || _endGame.Busy)
        {
            _endGame = new WaitThenRun(EndWait, _showGameOver ??= ShowGameOver);
        }

        _preparedEnd = CoroutineController.Prepare(_endGame, EndGameKey);
    }

    private static readonly Action AnnounceWin = static () => GameEnded?.Invoke(true);
    private static readonly Action AnnounceLoss = static () => GameEnded?.Invoke(false);

    private void ShowGameOver()
    {
        bool success = _endSuccess;
        int score = EngineRandom.Range(100, 200);
        int best = PlayerData.Instance.HighScore;
        var boat = CurrentLevel?.Boat;
        var run = _gameOverParams ?? new GameOverPanelParams(success, score, null);
        _gameOverParams = null;
        run.IsSuccess = success;
        run.Score = score;
        run.OnCompleted = success ? AnnounceWin : AnnounceLoss;

        // Where the run ended, truncated as the best distance is.
        run.Distance = IsLive(boat) ? (int)MathF.Truncate(boat!.EndDistance) : 0;
        run.Best = best;
        run.IsNewBest = best > HighScoreAtStart;
        Nav.Panel.ChangePanel(run);
    }
}
