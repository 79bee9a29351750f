using System.Numerics;
using Wakeline.Engine.Input;

namespace Wakeline.Engine.Hosting;

public enum ScriptVerb
{
    Wait,
    Tap,
    Drag,
    Key,
    Pad,
    Pause,
    Resume,
    Focus,
    Screenshot,
    Quit,
    Dump,
}

/// <summary>What a key or pad command does to its button: a tap (down and up within a frame), a hold or a release.</summary>
public enum PressAction
{
    Tap,
    Down,
    Up,
}

/// <summary>One line of an input script; points are in reference pixels (1080 × 1920, origin bottom-left).</summary>
public sealed record ScriptCommand(ScriptVerb Verb, int Line)
{
    public float Seconds { get; init; }

    public Vector2 From { get; init; }

    public Vector2 To { get; init; }

    public Key Key { get; init; }

    public GamepadButton Button { get; init; }

    public PressAction Press { get; init; }

    /// <summary>For <c>pad stick X Y</c>: the left stick's new position (held until the next).</summary>
    public bool IsStick { get; init; }

    public bool Flag { get; init; }

    public string Path { get; init; } = string.Empty;
}
