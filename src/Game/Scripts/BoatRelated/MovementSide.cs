namespace Game.Scripts.BoatRelated;

/// <summary>The side of the last steering drag.</summary>
public enum MovementSide
{
    None = 0,
    Right = 1,
    Left = 2,
}
