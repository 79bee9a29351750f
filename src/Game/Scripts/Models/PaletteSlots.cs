namespace Game.Scripts.Models;

/// <summary>The scene palette's slots the world's ground faces name, so a level can retint them all at once.</summary>
public static class PaletteSlots
{
    public const int Sand = 1;
    public const int SandRim = 2;
    public const int Grass = 3;
    public const int GrassRim = 4;
    public const int Earth = 5;
    public const int FoamLine = 6;
}
