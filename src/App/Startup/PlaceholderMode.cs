using Wakeline.App.Scenes;

namespace Wakeline.App.Startup;

public sealed class PlaceholderMode : IRunMode
{
    public bool IsFinished => false;

    public void Build() => PlaceholderScene.Build();

    public RunSummary Summarize(RunSummary frameTotals) => frameTotals;
}
