using Wakeline.Engine.Core;

namespace Game.Scripts.Behaviours;

public sealed partial class PalmTreeScaler
{
    /// <summary>
    /// The scenery builder's one entry: the trees it scales (added to those there are).
    /// </summary>
    internal void Wire(IEnumerable<GameObject>? trees = null)
    {
        if (trees is not null)
        {
            _trees.AddRange(trees);
        }
    }

    internal IReadOnlyList<GameObject> Trees => _trees;
}
