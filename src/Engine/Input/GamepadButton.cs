namespace Wakeline.Engine.Input;

/// <summary>The buttons of the first gamepad, named by the position of an Xbox-style layout.</summary>
public enum GamepadButton
{
    None,

    /// <summary>The bottom face button.</summary>
    A,

    /// <summary>The right face button.</summary>
    B,
    X,
    Y,
    Start,
    Back,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftShoulder,
    RightShoulder,
}
