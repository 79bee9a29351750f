using System.Collections;
using Wakeline.Engine.Core;

namespace Wakeline.Engine.Routines;

/// <summary>A running routine; yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();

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
