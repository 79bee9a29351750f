namespace Wakeline.Engine.Input;

/// <summary>The keys the game and its tools listen for.</summary>
public enum Key
{
    None,
    Escape,
    Space,
    Enter,
    Left,
    Right,
    Up,
    Down,
    F1,
    F2,
    F12,
    K,
    L,
    A,
    D,
    P,
    F11,
    Digit1,
    Digit2,
    Digit3,
}
