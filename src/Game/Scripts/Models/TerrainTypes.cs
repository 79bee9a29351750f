namespace Game.Scripts.Models;

/// <summary>The kinds of terrain piece; the name is part of the piece's resource path.</summary>
public enum TerrainTypes
{
    Grass2 = 0,
    Sand2 = 1,
    Mix = 2,
}
