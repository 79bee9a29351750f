/*
 * Shows a scene that never ends the run itself; the tracker client's state is all it adds to the
 * summary.
 */
using Wakeline.App.Scenes;
using Wakeline.App.Settings;

namespace Wakeline.App.Startup;

/// <summary>The calm bay with the tracker client running beside it.</summary>
public sealed class PlaceholderMode : IRunMode
{
    /// <summary>
    /// Null makes Build skip creating the tracker client.
    /// </summary>
    private readonly AppSettings? _settings;

    public PlaceholderMode(AppSettings? settings = null)
    {
        _settings = settings;
    }

    public bool IsFinished => false;

    public void Build()
    {
        PlaceholderScene.Build();
        if (_settings is not null)
        {
            StartupSequence.CreateServiceClient(_settings);
        }
    }

    /// <summary>
    /// Level, score and coin fields stay as passed in.
    /// </summary>
    public RunSummary Summarize(RunSummary frameTotals) => StartupSequence.WithClientState(frameTotals);
}
