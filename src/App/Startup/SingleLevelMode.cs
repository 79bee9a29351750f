using Game.Dev;
using Game.Scripts.Models;

namespace Wakeline.App.Startup;

/// <summary>One level template played on its own (`--level NAME`), for testing and tuning.</summary>
public sealed class SingleLevelMode : IRunMode
{
    private readonly string _levelName;
    private readonly bool _autoplay;
    private SingleLevelRun? _run;

    public SingleLevelMode(string levelName, bool autoplay)
    {
        _levelName = levelName;
        _autoplay = autoplay;
    }

    public bool IsFinished => _run?.IsFinished == true;

    /// <summary>True when the level template does not exist.</summary>
    public bool Failed => _run?.Failed == true;

    public void Build() => _run = SingleLevelRun.Start(_levelName, _autoplay);

    public RunSummary Summarize(RunSummary frameTotals)
    {
        var data = PlayerData.Instance;
        bool finished = _run is { IsFinished: true, Failed: false };
        return frameTotals with
        {
            Levels = finished ? 1 : 0,
            Wins = finished && _run!.Won ? 1 : 0,
            Losses = finished && _run!.Lost ? 1 : 0,
            HighScore = data.HighScore,
            Coins = data.CurrencyAmount,
            PlayerLevel = data.PlayerLevel,
        };
    }

    /// <summary>The run's end as one line for the console.</summary>
    public string? Describe() => _run is null ? null
        : _run.Failed ? $"level {_levelName}: no such level template"
        : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"level {_levelName}: {_run.Outcome} at distance {_run.Distance:0.0}");
}
