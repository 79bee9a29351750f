using Wakeline.Engine.Runtime;

namespace ZorvexUtils;

/// <summary>The waits for a connection, kept so that starting or ending one allocates nothing.</summary>
public static partial class InternetConnectionController
{
    // Room for the overlays and waits that follow the flag.
    private static readonly HandlerList<Action<bool>> StatusChangedHandlers = new(8);

    // Free waits, made with the class (in the tracker controller's Awake) rather than at the first wait.
    private static readonly FreeList<ConnectionWaiter> FreeWaiters = new(static () => new ConnectionWaiter(), ahead: 4);

    /// <summary>
    /// One wait of <see cref="DoAfterConnectionAvailable"/>: it stays among the handlers of
    /// <see cref="StatusChanged"/>, in the place the closure it stands for took, until a raise
    /// brings the connection; then it leaves them, runs its action once and is free for the next wait.
    /// </summary>
    private sealed class ConnectionWaiter
    {
        private readonly Action<bool> _handler;
        private Action? _action;

        public ConnectionWaiter() => _handler = OnStatus;

        public void Wait(Action action)
        {
            _action = action;
            StatusChangedHandlers.Add(_handler);
        }

        private void OnStatus(bool connected)
        {
            if (!connected || _action is not { } action)
            {
                return;
            }

            StatusChangedHandlers.Remove(_handler);
            _action = null;
            FreeWaiters.Give(this);
            action();
        }
    }
}
