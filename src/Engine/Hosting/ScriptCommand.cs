using System.Numerics;
using Wakeline.Engine.Input;

namespace Wakeline.Engine.Hosting;

public enum ScriptVerb
{
    Wait,
    Tap,
    Drag,
    Key,
    Pause,
    Resume,
    Focus,
    Screenshot,
    Quit,
    Dump,
}

/// <summary>One line of an input script; points are in reference pixels (1080 × 1920, origin bottom-left).</summary>
public sealed record ScriptCommand(ScriptVerb Verb, int Line)
{
    public float Seconds { get; init; }

    public Vector2 From { get; init; }

    public Vector2 To { get; init; }

    public Key Key { get; init; }

    public bool Flag { get; init; }

    public string Path { get; init; } = string.Empty;
}
