using Wakeline.Engine.Runtime;

namespace ZorvexUtils;

/// <summary>The waits for a connection, kept so that starting or ending one allocates nothing.</summary>
public static partial class InternetConnectionController
{
    // Room for the overlays and waits that follow the flag.
    private static readonly HandlerList<Action<bool>> StatusChangedHandlers = new(8);

    // Free waits, made with the class (in the tracker controller's Awake) rather than at the first wait.
    private static readonly Stack<ConnectionWaiter> FreeWaiters = ConnectionWaiter.MakeAhead();

    /// <summary>
    /// One wait of <see cref="DoAfterConnectionAvailable"/>: it stays among the handlers of
    /// <see cref="StatusChanged"/>, in the place the closure it stands for took, until a raise
    /// brings the connection; then it leaves them, runs its action once and is free for the next wait.
    /// </summary>
    private sealed class ConnectionWaiter
    {
        private const int Count = 4;

        private readonly Action<bool> _handler;
        private Action? _action;

        private ConnectionWaiter() => _handler = OnStatus;

        public static ConnectionWaiter Take() => FreeWaiters.TryPop(out var waiter) ? waiter : new ConnectionWaiter();

        public static Stack<ConnectionWaiter> MakeAhead()
        {
            var free = new Stack<ConnectionWaiter>(Count * 2);
            Fill(free);
            return free;
        }

        /// <summary>After a process reset: the waits in progress are dropped with the handlers.</summary>
        public static void ResetAll()
        {
            FreeWaiters.Clear();
            Fill(FreeWaiters);
        }

        public void Wait(Action action)
        {
            _action = action;
            StatusChangedHandlers.Add(_handler);
        }

        private static void Fill(Stack<ConnectionWaiter> free)
        {
            for (int i = 0; i < Count; i++)
            {
                free.Push(new ConnectionWaiter());
            }
        }

        private void OnStatus(bool connected)
        {
            if (!connected || _action is not { } action)
            {
                return;
            }

            StatusChangedHandlers.Remove(_handler);
            _action = null;
            FreeWaiters.Push(this);
            action();
        }
    }
}
