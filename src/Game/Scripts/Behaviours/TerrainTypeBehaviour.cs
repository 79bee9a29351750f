using Game.Scripts.Models;
using Wakeline.Engine.Core;

namespace Game.Scripts.Behaviours;

/// <summary>Marks a ground collider with its kind of terrain, for the boat's ground detection.</summary>
public sealed class TerrainTypeBehaviour : Behaviour
{
    public TerrainTypes TerrainType;
}
