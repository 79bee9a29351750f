namespace Game.Scripts.BoatRelated;

/// <summary>The boat's move step, given the surface it moves over.</summary>
public delegate void MoveDelegate(ColliderTypes type);
