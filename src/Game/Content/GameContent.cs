using Wakeline.Engine.Core;

namespace Game.Content;

/// <summary>Registers every template of the game under its resource path and defines the collision layers.</summary>
public static class GameContent
{
    public const string Ramp = "Ramp";
    public const string Terrain = "Terrain";
    public const string Water = "Water";
    public const string Obstacle = "Obstacle";

    public static int RampLayer => LayerMask.Define(Ramp);

    public static int TerrainLayer => LayerMask.Define(Terrain);

    public static int WaterLayer => LayerMask.Define(Water);

    public static int ObstacleLayer => LayerMask.Define(Obstacle);

    /// <summary>Defines the layers and registers the levels, terrain pieces, effects and the best-distance marker.</summary>
    public static void RegisterAll()
    {
        DefineLayers();
        EffectsContent.Register();
        TerrainContent.Register();
        LevelContent.Register();
        HighScoreContent.Register();
    }

    public static void DefineLayers()
    {
        LayerMask.Define(Ramp);
        LayerMask.Define(Terrain);
        LayerMask.Define(Water);
        LayerMask.Define(Obstacle);
    }
}
