using Game.Scripts.Models;

namespace Game.Content;

/// <summary>The prop or feature only one level has.</summary>
public enum LevelFeature
{
    Lighthouse,
    Pier,
    Reef,
    Shipwreck,
    DriftingLogs,
    Bridge,
}

/// <summary>A level's colours: the sky pair, the water near and far, the sand with its rim, the grass.</summary>
public sealed record LevelPalette(string SkyTop, string SkyHorizon, string Water, string WaterFar, string Sand, string SandRim, string Grass);

/// <summary>
/// One level template: its name and palette, the kind of its second piece, its order of appended
/// pieces, how many obstacles it adds to each piece (its density, 0 to 5) and its own feature.
/// </summary>
public sealed record LevelDefinition(string Name, LevelPalette Palette, TerrainTypes SecondPiece, TerrainTypes[] TerrainsOrder, int Density, LevelFeature Feature)
{
    public string SkyTop => Palette.SkyTop;

    public string SkyHorizon => Palette.SkyHorizon;
}
