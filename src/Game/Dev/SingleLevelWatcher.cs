using Wakeline.Engine.Core;

namespace Game.Dev;

/// <summary>The scene hook of a single-level run: lets it follow the boat every frame.</summary>
internal sealed class SingleLevelWatcher : Behaviour
{
    [NonSerialized]
    public SingleLevelRun? Run;

    protected override void LateUpdate() => Run?.Observe();
}
