using Game.Dev;
using Game.Scenes;
using Game.Scripts.Controllers;
using Game.Scripts.Helpers;
using Game.Scripts.Models;
using Wakeline.App.Settings;
using Wakeline.Engine.Core;

namespace Wakeline.App.Startup;

/// <summary>The game: start-up, then the endless cycle of levels, counted for the summary.</summary>
public sealed class GameMode : IRunMode
{
    private readonly AppSettings _settings;
    private readonly bool _autoplay;
    private readonly int? _levelLimit;
    private readonly int? _setPlayerLevel;
    private readonly bool _clientAfterFirstFrame;
    private int _wins;
    private int _losses;

    /// <param name="clientAfterFirstFrame">
    /// Make the tracker client's controller once the first frame is shown (a window: its set-up
    /// and first start take ~8 ms the loading screen need not wait for) rather than before the
    /// first scene (headless runs, whose seeded timeline counts frames from it).
    /// </param>
    public GameMode(AppSettings settings, bool autoplay, int? levelLimit, int? setPlayerLevel = null, bool clientAfterFirstFrame = false)
    {
        _settings = settings;
        _autoplay = autoplay;
        _levelLimit = levelLimit;
        _setPlayerLevel = setPlayerLevel;
        _clientAfterFirstFrame = clientAfterFirstFrame;
    }

    public int LevelsFinished => _wins + _losses;

    public int GameId => _settings.GameId;

    public bool IsFinished => _levelLimit is { } limit && LevelsFinished >= limit;

    public bool AcceptsPull => PullReadiness.AcceptsPull();

    public bool LevelLoaded => InGameController.Instance?.CurrentLevel is not null;

    public void Build()
    {
        if (!_clientAfterFirstFrame)
        {
            StartupSequence.CreateServiceClient(_settings);
        }

        InGameController.GameEnded += OnGameEnded;
        FirstScene.Build();
        if (_setPlayerLevel is { } level)
        {
            // Debug option: after the statistics have loaded, before the first level is chosen.
            PlayerData.Instance.PlayerLevel = level;
        }

        if (_autoplay)
        {
            new GameObject("Autoplay").AddComponent<SessionAutoplay>();
        }
    }

    public void AfterFirstFrame()
    {
        if (_clientAfterFirstFrame)
        {
            StartupSequence.CreateServiceClient(_settings);
        }
    }

    public RunSummary Summarize(RunSummary frameTotals)
    {
        var data = PlayerData.Instance;
        return StartupSequence.WithClientState(frameTotals with
        {
            Levels = LevelsFinished,
            Wins = _wins,
            Losses = _losses,
            HighScore = data.HighScore,
            Coins = data.CurrencyAmount,
            PlayerLevel = data.PlayerLevel,
        });
    }

    private void OnGameEnded(bool success)
    {
        if (success)
        {
            _wins++;
        }
        else
        {
            _losses++;
        }
    }
}
