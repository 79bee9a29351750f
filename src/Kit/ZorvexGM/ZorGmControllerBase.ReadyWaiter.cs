using Wakeline.Engine.Runtime;

namespace ZorvexGM;

/// <summary>The waits for readiness, kept so that starting or ending one allocates nothing.</summary>
public abstract partial class ZorGmControllerBase
{
    // Room for the parts that wait for readiness.
    private static readonly HandlerList<Action> InitializedHandlers = new(16);

    // The readiness the remote settings bring, made once.
    private static readonly Action BecomeReady = static () => IsInitialized = true;

    // Free waits, made with the class (before the first frame) rather than at the first wait.
    private static readonly FreeList<ReadyWaiter> FreeWaiters = new(static () => new ReadyWaiter(), ahead: 8);

    /// <summary>
    /// One wait of <see cref="DoAfterInitialized"/>: it stays among the handlers of
    /// <see cref="Initialized"/>, in the place the closure it stands for took, until a raise finds
    /// the controller ready; then it leaves them, runs its action once and is free for the next wait.
    /// </summary>
    private sealed class ReadyWaiter
    {
        private readonly Action _handler;
        private Action? _action;

        public ReadyWaiter() => _handler = OnInitialized;

        public void Wait(Action action)
        {
            _action = action;
            InitializedHandlers.Add(_handler);
        }

        private void OnInitialized()
        {
            if (!_isInitialized || _action is not { } action)
            {
                return;
            }

            InitializedHandlers.Remove(_handler);
            _action = null;
            FreeWaiters.Give(this);
            action();
        }
    }
}
