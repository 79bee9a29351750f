namespace Wakeline.App.Startup;

/// <summary>What a run shows: the game, one level or the engine showcase.</summary>
public interface IRunMode
{
    /// <summary>Builds the first scene (after the engine has started).</summary>
    void Build();

    /// <summary>Called once the first frame is on the screen, in a window: what that frame does not need.</summary>
    void AfterFirstFrame()
    {
    }

    /// <summary>True when the run has done what it was asked (for example, N levels finished).</summary>
    bool IsFinished { get; }

    /// <summary>Whether a press on the boat would start a pull now (for the start-up time).</summary>
    bool AcceptsPull => false;

    /// <summary>Whether a level is loaded now.</summary>
    bool LevelLoaded => false;

    /// <summary>Fills the game's part of the summary.</summary>
    RunSummary Summarize(RunSummary frameTotals);
}
