namespace Game.Scripts.Utility.Tutorials;

/// <summary>The kinds of hint: pulse until a touch, swing until a drag.</summary>
public enum TutorialType
{
    Tap = 0,
    Drag = 1,
}
