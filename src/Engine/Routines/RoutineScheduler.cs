using System.Collections;
using Wakeline.Engine.Core;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Runtime;
using Wakeline.Engine.Timing;

namespace Wakeline.Engine.Routines;

/// <summary>
/// Runs the routines of behaviours. A routine's first step runs when it is started; afterwards it
/// resumes at the point of the frame its wait belongs to: after a physics step, in the routine phase
/// after the updates, or at the end of the frame.
/// </summary>
internal static class RoutineScheduler
{
    private static readonly List<Coroutine> Running = new();

    // Ended records of routines started without a handle, ready to be reused.
    private static readonly Stack<Coroutine> Spare = new();
    private static int _reusableMade;
    private static bool _needsCompaction;

    static RoutineScheduler() => ProcessState.Register(Reset);

    public static int Count => Running.Count;

    /// <summary>Ended handle-less records waiting to be reused, for tests.</summary>
    internal static int SpareCount => Spare.Count;

    public static Coroutine Start(Behaviour owner, IEnumerator routine) => Start(owner, routine, reusable: false);

    /// <summary>
    /// Starts a routine whose record nobody holds (no handle is returned), so the record of one that
    /// ended is reused: a routine started this way in the middle of play allocates nothing here.
    /// </summary>
    public static void Run(Behaviour owner, IEnumerator routine) => Start(owner, routine, reusable: true);

    private static Coroutine Start(Behaviour owner, IEnumerator routine, bool reusable)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = reusable && Spare.Count > 0 ? Spare.Pop() : New(reusable);
        co.Owner = owner;
        if (!owner.IsAlive || owner.OwnerOrNull?.ActiveInHierarchy != true)
        {
            EngineLog.Error($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive.");
            co.IsDone = true;
            if (reusable)
            {
                co.Recycle();
                Spare.Push(co);
            }

            return co;
        }

        co.Push(routine);
        Running.Add(co);
        Step(co);
        return co;
    }

    public static void Stop(Coroutine? co)
    {
        if (co is null || co.IsDone)
        {
            return;
        }

        Finish(co);
    }

    public static void StopAll(Behaviour owner)
    {
        for (int i = 0; i < Running.Count; i++)
        {
            var co = Running[i];
            if (!co.IsDone && ReferenceEquals(co.Owner, owner))
            {
                Finish(co);
            }
        }
    }

    /// <summary>Resumes the routines that wait for a physics step.</summary>
    public static void ResumeAfterFixedStep() => Resume(Coroutine.WaitKind.FixedUpdate);

    /// <summary>Resumes the routines waiting for the next frame, a time or a condition.</summary>
    public static void ResumeFrame()
    {
        int count = Running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = Running[i];
            if (co.IsDone)
            {
                continue;
            }

            bool ready = co.Wait switch
            {
                Coroutine.WaitKind.NextFrame => Time.FrameCount >= co.ResumeFrame,
                Coroutine.WaitKind.ScaledTime => Time.GameTimeAsDouble >= co.WaitUntilTime - 1e-9,
                Coroutine.WaitKind.Custom => Time.FrameCount >= co.ResumeFrame && !co.Custom!.KeepWaiting,
                Coroutine.WaitKind.Routine => co.Awaited!.IsDone,
                _ => false,
            };

            if (ready)
            {
                Step(co);
            }
        }

        Compact();
    }

    public static void ResumeEndOfFrame()
    {
        Resume(Coroutine.WaitKind.EndOfFrame);
        Compact();
    }

    /// <summary>Makes spare reusable records until there are <paramref name="count"/>.</summary>
    public static void Reserve(int count)
    {
        // Room among the running ones too, for those that run beside the ones already running.
        Running.EnsureCapacity(Running.Count + count);
        while (Spare.Count < count)
        {
            Spare.Push(New(reusable: true));
        }
    }

    // A reusable record is made ahead or in a frame that allocates anyway; the spares get room for
    // it then, so a frame in which more of them end at once than ever before grows nothing.
    private static Coroutine New(bool reusable)
    {
        if (reusable)
        {
            Spare.EnsureCapacity(++_reusableMade);
        }

        return new Coroutine { Reusable = reusable };
    }

    public static void Reset()
    {
        Running.Clear();
        Spare.Clear();
        _reusableMade = 0;
        _needsCompaction = false;
    }

    private static void Resume(Coroutine.WaitKind kind)
    {
        int count = Running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = Running[i];
            if (!co.IsDone && co.Wait == kind)
            {
                Step(co);
            }
        }
    }

    /// <summary>Advances the routine until it yields something that must be waited for.</summary>
    private static void Step(Coroutine co)
    {
        while (!co.IsDone)
        {
            var top = co.Top!;
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
                Finish(co);
                return;
            }

            if (co.IsDone)
            {
                // The step stopped its own routine.
                return;
            }

            if (!more)
            {
                if (!co.Pop())
                {
                    Finish(co);
                    return;
                }

                // The parent resumes at once when a nested routine ends.
                continue;
            }

            if (Classify(co, top.Current))
            {
                return;
            }
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when there is nothing to wait for.</summary>
    private static bool Classify(Coroutine co, object? current)
    {
        switch (current)
        {
            case null:
                co.Wait = Coroutine.WaitKind.NextFrame;
                co.ResumeFrame = Time.FrameCount + 1;
                return true;
            case WaitForSeconds w:
                co.Wait = Coroutine.WaitKind.ScaledTime;
                co.WaitUntilTime = Time.GameTimeAsDouble + w.Seconds;
                return true;
            case WaitForFixedUpdate:
                co.Wait = Coroutine.WaitKind.FixedUpdate;
                return true;
            case WaitForEndOfFrame:
                co.Wait = Coroutine.WaitKind.EndOfFrame;
                return true;
            case CustomYieldInstruction custom:
                custom.Begin();
                if (!custom.KeepWaiting)
                {
                    return false;
                }

                co.Wait = Coroutine.WaitKind.Custom;
                co.Custom = custom;
                co.ResumeFrame = Time.FrameCount + 1;
                return true;
            case Coroutine other:
                if (other.IsDone)
                {
                    return false;
                }

                co.Wait = Coroutine.WaitKind.Routine;
                co.Awaited = other;
                return true;
            case IEnumerator nested:
                co.Push(nested);
                return false;
            default:
                // Any other value is a plain "next frame".
                co.Wait = Coroutine.WaitKind.NextFrame;
                co.ResumeFrame = Time.FrameCount + 1;
                return true;
        }
    }

    private static void Finish(Coroutine co)
    {
        co.IsDone = true;
        co.Clear();
        co.Custom = null;
        co.Awaited = null;
        _needsCompaction = true;
    }

    private static void Compact()
    {
        if (!_needsCompaction)
        {
            return;
        }

        _needsCompaction = false;
        int write = 0;
        for (int read = 0; read < Running.Count; read++)
        {
            var co = Running[read];
            if (!co.IsDone)
            {
                Running[write++] = co;
            }
            else if (co.Reusable)
            {
                // Out of the list, nobody can reach it any more: clean, and ready for the next start.
                co.Recycle();
                Spare.Push(co);
            }
        }

        Running.RemoveRange(write, Running.Count - write);
    }
}
