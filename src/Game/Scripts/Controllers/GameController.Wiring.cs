using Game.Scripts.Behaviours;
using Wakeline.Engine.Core;

namespace Game.Scripts.Controllers;

public sealed partial class GameController
{
    /// <summary>
    /// The first scene's one entry: the best-distance marker and the effects to pool (added to
    /// those there are); a part not given stays.
    /// </summary>
    internal void Wire(HighScoreBehaviour? highScoreBehaviour = null, IEnumerable<GameObject>? poolParticles = null)
    {
        _highScoreBehaviour = highScoreBehaviour ?? _highScoreBehaviour;
        if (poolParticles is not null)
        {
            _poolParticles.AddRange(poolParticles);
        }
    }
}
