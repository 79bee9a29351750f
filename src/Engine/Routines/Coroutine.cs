using System.Collections;
using Wakeline.Engine.Core;

namespace Wakeline.Engine.Routines;

/// <summary>A running routine; yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    // Most routines never yield a nested one: the running routine is a field, and the stack of the
    // routines that wait for a nested one is made at the first nesting only.
    private Stack<IEnumerator>? _parents;

    internal Coroutine()
    {
    }

    public Behaviour? Owner { get; internal set; }

    /// <summary>True once the routine has run to its end or been stopped.</summary>
    public bool IsDone { get; internal set; }

    internal WaitKind Wait { get; set; }

    internal double WaitUntilTime { get; set; }

    internal CustomYieldInstruction? Custom { get; set; }

    internal Coroutine? Awaited { get; set; }

    internal int ResumeFrame { get; set; }

    /// <summary>The routine that runs now: the innermost nested one, or the started one.</summary>
    internal IEnumerator? Top { get; private set; }

    /// <summary>Runs <paramref name="routine"/> inside the current one until it ends.</summary>
    internal void Push(IEnumerator routine)
    {
        if (Top is not null)
        {
            (_parents ??= new Stack<IEnumerator>()).Push(Top);
        }

        Top = routine;
    }

    /// <summary>Ends the innermost routine; false when it was the started one.</summary>
    internal bool Pop()
    {
        Top = _parents is { Count: > 0 } parents ? parents.Pop() : null;
        return Top is not null;
    }

    /// <summary>Whether the record may be reused once it ends: no handle to it was given out.</summary>
    internal bool Reusable { get; init; }

    internal void Clear()
    {
        Top = null;
        _parents?.Clear();
    }

    /// <summary>Back to the state of a new record, for a reusable one that ended.</summary>
    internal void Recycle()
    {
        Clear();
        Owner = null;
        IsDone = false;
        Wait = WaitKind.NextFrame;
        WaitUntilTime = 0;
        Custom = null;
        Awaited = null;
        ResumeFrame = 0;
    }

    internal enum WaitKind
    {
        NextFrame,
        ScaledTime,
        Custom,
        FixedUpdate,
        EndOfFrame,
        Routine,
    }
}
