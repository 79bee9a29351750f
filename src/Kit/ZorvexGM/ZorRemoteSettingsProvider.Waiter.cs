using Wakeline.Engine.Runtime;

namespace ZorvexGM;

public abstract partial class ZorRemoteSettingsProvider
{
    private const int WaitersMadeAhead = 4;

    // Room for the few parts that wait for the settings, and free waits made with the provider, so
    // that a wait begun in play allocates nothing.
    private readonly HandlerList<Action<bool>> _initialized = new(8);
    private readonly FreeList<Waiter> _freeWaiters;

    // The two endings of initialisation, made once: a closure over the outcome was made at each.
    private readonly Action _initializeWithSettings;
    private readonly Action _initializeWithout;

    protected ZorRemoteSettingsProvider()
    {
        _initializeWithSettings = () => Initialize(true);
        _initializeWithout = () => Initialize(false);
        _freeWaiters = new FreeList<Waiter>(() => new Waiter(this), WaitersMadeAhead);
    }

    private void Initialize(bool isSuccess)
    {
        IsInitialized = true;
        _initialized.Raise(isSuccess);
    }

    private Waiter TakeWaiter() => _freeWaiters.Take();

    /// <summary>
    /// One wait of <see cref="DoAfterInitialized"/>: it stays among the handlers of
    /// <see cref="Initialized"/>, in the place the closure it stands for took, until the next raise;
    /// then it leaves them, runs its action once and is free for the next wait.
    /// </summary>
    private sealed class Waiter
    {
        private readonly ZorRemoteSettingsProvider _owner;
        private readonly Action<bool> _handler;
        private Action? _action;

        public Waiter(ZorRemoteSettingsProvider owner)
        {
            _owner = owner;
            _handler = OnInitialized;
        }

        public void Wait(Action action)
        {
            _action = action;
            _owner._initialized.Add(_handler);
        }

        private void OnInitialized(bool success)
        {
            if (_action is not { } action)
            {
                return;
            }

            _owner._initialized.Remove(_handler);
            _action = null;
            _owner._freeWaiters.Give(this);
            action();
        }
    }
}
