using Game.Scripts.Models;

namespace Game.Content;

/// <summary>One level template: its name, sky, the kind of its second piece and its order of appended pieces.</summary>
public sealed record LevelDefinition(string Name, string SkyTop, string SkyHorizon, TerrainTypes SecondPiece, TerrainTypes[] TerrainsOrder);
