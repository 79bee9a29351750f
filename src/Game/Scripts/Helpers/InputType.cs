namespace Game.Scripts.Helpers;

/// <summary>How a drag step is turned into a direction.</summary>
public enum InputType
{
    /// <summary>Current position minus the press position (pixels).</summary>
    LocalJoystick = 0,

    /// <summary>Current position minus the screen centre (pixels).</summary>
    ScreenSpace = 1,

    /// <summary>Current position divided by the screen size.</summary>
    ScaledScreenSpace = 2,
}
