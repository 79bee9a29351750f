using Game.Scripts.Models;

namespace Game.Scripts.Behaviours;

public sealed partial class LevelBehaviour
{
    /// <summary>
    /// The level builder's one entry: the sky, the water and ground tint, and the terrain kinds in
    /// course order (added to those there are); a part not given stays.
    /// </summary>
    internal void Wire(SkyboxMaterial? skybox = null, IEnumerable<TerrainTypes>? terrainsOrder = null, SceneTint? sceneTint = null)
    {
        _skybox = skybox ?? _skybox;
        _sceneTint = sceneTint ?? _sceneTint;
        if (terrainsOrder is not null)
        {
            _terrainsOrder.AddRange(terrainsOrder);
        }
    }

    internal SkyboxMaterial? Skybox => _skybox;

    internal SceneTint? SceneTint => _sceneTint;

    internal float TerrainsGap => _terrainsGap;

    /// <summary>For tests that start from the middle of a run: puts the given state in place.</summary>
    internal void SetRunState(int? terrainIndex = null)
    {
        _terrainIndex = terrainIndex ?? _terrainIndex;
    }
}
