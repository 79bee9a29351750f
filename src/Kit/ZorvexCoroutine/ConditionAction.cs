using System.Collections;
using Wakeline.Engine.Routines;
using Wakeline.Engine.Runtime;

namespace ZorvexCoroutine;

/// <summary>
/// The routine of one condition action: it yields a wait on its predicate, then runs the action (if
/// any) and ends. Started without a key, nobody else holds it, so once it has ended it is kept and
/// handed out again with its wait: a condition action in the middle of play allocates nothing.
/// </summary>
internal sealed class ConditionAction : IEnumerator
{
    private static readonly FreeList<ConditionAction> Spare = new(static () => new ConditionAction());

    private readonly Until _until = new();
    private Action? _action;
    private bool _reusable;
    private int _step;

    static ConditionAction() => ProcessState.Register(Spare.Reset);

    public object? Current { get; private set; }

    /// <summary>A condition action; with <paramref name="reusable"/> the caller promises to let go of it once started.</summary>
    public static ConditionAction Make(Func<bool> predicate, Action? action, bool reusable)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        // Made in a frame that allocates anyway, with room among the spares for its return, so the
        // frame it ends in grows nothing.
        var routine = reusable ? Spare.Take() : new ConditionAction();
        routine._until.Predicate = predicate;
        routine._action = action;
        routine._reusable = reusable;
        routine._step = 0;
        routine.Current = null;
        return routine;
    }

    /// <summary>Makes spares until there are <paramref name="count"/>, with room to take them all back.</summary>
    public static void Reserve(int count) => Spare.Fill(count);

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                // The same wait a routine yielding a new WaitUntil had: asked as it is yielded, then
                // once a frame from the next one, in the routine stage.
                _step = 1;
                Current = _until;
                return true;
            case 1:
                _step = 2;
                Current = null;
                var action = _action;
                _action = null;
                _until.Predicate = null;
                action?.Invoke();

                // Only after the action: one it starts must not be handed this routine while it runs.
                if (_reusable)
                {
                    Spare.Give(this);
                }

                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();

    /// <summary>A <see cref="WaitUntil"/> whose predicate is set for each use.</summary>
    private sealed class Until : CustomYieldInstruction
    {
        public Func<bool>? Predicate { get; set; }

        public override bool KeepWaiting => !Predicate!();
    }
}
