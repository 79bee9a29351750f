using Game.Content;
using Game.Scripts.Behaviours;
using Game.Scripts.BoatRelated;
using Game.Scripts.Models;
using Plugins.JovStats;
using Wakeline.Engine.Content;
using Wakeline.Engine.Core;
using Wakeline.Engine.Logging;

namespace Game.Dev;

/// <summary>
/// Plays one level template on its own, without the session loop or the screens: loads
/// "Levels/Level_" + name, starts it, and reports how the run ended (stopped or crashed) and the
/// distance the boat reached. With autoplay a built-in player pulls, aims, releases and steers.
/// </summary>
public sealed class SingleLevelRun
{
    private SingleLevelRun(string levelName, bool autoplay)
    {
        LevelName = levelName;
        Autoplay = autoplay;
    }

    public string LevelName { get; }

    public bool Autoplay { get; }

    /// <summary>The live level, or null when its template was not found.</summary>
    public GameObject? Level { get; private set; }

    public BoatMovementSpeedEffector? Boat { get; private set; }

    /// <summary>True once the level has reported its outcome (2 s after the boat stopped or crashed).</summary>
    public bool IsFinished { get; private set; }

    /// <summary>True when the template could not be loaded; the run is then finished at once.</summary>
    public bool Failed { get; private set; }

    /// <summary>"running" until the boat's run ends, then "stopped" (the level is won) or "crashed".</summary>
    public string Outcome { get; private set; } = "running";

    public bool Won => IsFinished && Outcome == "stopped";

    public bool Lost => IsFinished && Outcome == "crashed";

    /// <summary>The boat's forward coordinate when its run ended (while running: where it is now).</summary>
    public float Distance { get; private set; }

    public event Action<SingleLevelRun>? Finished;

    /// <summary>
    /// Builds the scene of one level in the active scene: content, statistics, the input rig, the
    /// level itself and, if asked, the built-in player. Call it once after the engine has started.
    /// </summary>
    public static SingleLevelRun Start(string levelName, bool autoplay)
    {
        var run = new SingleLevelRun(levelName, autoplay);
        run.Build();
        return run;
    }

    private void Build()
    {
        string path = LevelContent.PathOf(LevelName);
        if (!Resources.Exists(path))
        {
            GameContent.RegisterAll();
        }

        if (!PlayerStats.HasStat(StatKeys.SlingLevel))
        {
            PlayerStats.Initialize(PlayerData.Stats);
        }

        var template = Resources.Load(path);
        if (template is null)
        {
            EngineLog.Error("Single level: no level template under \"" + path + "\".");
            Failed = true;
            Outcome = "missing";
            IsFinished = true;
            return;
        }

        InputRigContent.CreateInScene();
        Level = EngineObject.Instantiate(template);
        Boat = Level.GetComponentInChildren<BoatMovementSpeedEffector>();
        var level = Level.GetComponent<LevelBehaviour>()!;
        var watcher = new GameObject("SingleLevelRun").AddComponent<SingleLevelWatcher>();
        watcher.Run = this;
        LevelBehaviour.Completed += OnCompleted;
        level.Initialize(null);
        if (Autoplay)
        {
            var pilot = new GameObject("Autoplay").AddComponent<AutoplayPilot>();
            pilot.Level = Level;
        }

        EngineLog.Info("Single level: playing \"" + path + "\"" + (Autoplay ? " with autoplay." : "."));
    }

    /// <summary>Called every frame by the watcher: keeps the distance until the boat's run ends.</summary>
    internal void Observe()
    {
        if (Boat is null || !EngineObject.IsLive(Boat) || Outcome != "running")
        {
            return;
        }

        Distance = Boat.Transform.Position.Z;
        if (Boat.IsGameEnded)
        {
            Outcome = Boat.IsExploded ? "crashed" : "stopped";
        }
    }

    private void OnCompleted(bool isSuccess)
    {
        LevelBehaviour.Completed -= OnCompleted;
        if (Outcome == "running")
        {
            Outcome = isSuccess ? "stopped" : "crashed";
        }

        IsFinished = true;
        EngineLog.Info(string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"Single level: level {LevelName} {Outcome} at distance {Distance:0.0} (best {PlayerData.Instance.HighScore})."));
        Finished?.Invoke(this);
    }
}
