namespace Game.Scripts.BoatRelated;

/// <summary>The surface the boat is on, as its ground detection sees it.</summary>
public enum ColliderTypes
{
    None = 0,
    Ground = 1,
    Water = 2,
    Ramp = 3,
    Air = 4,
}
