using System.Numerics;
using Game.Scripts.Behaviours;
using Game.Scripts.Models;
using Wakeline.Engine.Content;
using Wakeline.Engine.Core;

namespace Game.Tests.World;

/// <summary>Small scenes for the world's behaviours: a level root and one marker template per terrain kind.</summary>
internal static class WorldFixture
{
    /// <summary>Registers a bare template per kind whose root carries its kind in a <see cref="TerrainTypeBehaviour"/>.</summary>
    public static void RegisterBareTerrains()
    {
        foreach (var kind in Enum.GetValues<TerrainTypes>())
        {
            var k = kind;
            Resources.Register(LevelBehaviour.TerrainPathPrefix + k, () =>
            {
                var t = GameObject.CreateTemplate("Terrain_" + k);
                t.AddComponent<TerrainTypeBehaviour>().TerrainType = k;
                return t;
            });
        }
    }

    public static LevelBehaviour MakeLevel(params TerrainTypes[] order)
    {
        var root = new GameObject("Level");
        var level = root.AddComponent<LevelBehaviour>();
        level.Wire(terrainsOrder: new List<TerrainTypes>(order));
        return level;
    }

    /// <summary>The kinds and world positions of the pieces appended under the level, in order.</summary>
    public static List<(TerrainTypes Kind, Vector3 Position)> Pieces(LevelBehaviour level)
    {
        var result = new List<(TerrainTypes, Vector3)>();
        for (int i = 0; i < level.Transform.ChildCount; i++)
        {
            var child = level.Transform.GetChild(i);
            var marker = child.GameObject.GetComponent<TerrainTypeBehaviour>();
            if (marker is not null && child.GameObject.IsAlive && !child.GameObject.IsDestroyRequested)
            {
                result.Add((marker.TerrainType, child.Position));
            }
        }

        return result;
    }
}
