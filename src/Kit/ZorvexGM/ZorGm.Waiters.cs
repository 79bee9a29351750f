using Wakeline.Engine.Runtime;
using ZorvexCoroutine;

namespace ZorvexGM;

/// <summary>The waits for initialisation and the status handlers, kept so that starting or ending a wait allocates nothing.</summary>
public sealed partial class ZorGm
{
    private static readonly HandlerList<Action<InitializationStatus>> StatusChangedHandlers = new(8);

    // Free waits, made with the class (in the controller's Awake) rather than at the first wait.
    private static readonly Stack<InitializedWaiter> FreeWaiters = InitializedWaiter.MakeAhead();

    // The remote settings made before the first frame; they start listening at their first use,
    // where they used to be made, so their handlers keep their place.
    private static ZorGmRemoteSettings? _remoteSettingsAhead;

    /// <summary>
    /// Makes ahead, before the first frame, what the first frame's set-up would make: the remote
    /// settings (not yet listening) and the record of the first initialisation attempt.
    /// </summary>
    internal static void PrepareFirstAttempt()
    {
        if (_remoteSettings is null)
        {
            _remoteSettingsAhead ??= ZorGmRemoteSettings.MadeAhead();
        }

        _nextAttempt ??= CoroutineController.Prepare(InitializeRoutine());
    }

    private static ZorGmRemoteSettings ListeningRemoteSettings()
    {
        var settings = _remoteSettingsAhead ?? ZorGmRemoteSettings.MadeAhead();
        _remoteSettingsAhead = null;
        settings.Listen();
        return settings;
    }

    /// <summary>
    /// One wait of <see cref="DoAfterInitialized(Action)"/> or its overload with the answer: it
    /// stays among the handlers of <see cref="Initialized"/>, in the place the closure it stands for
    /// took, until the raise; then it leaves them, runs its action once and is free for the next wait.
    /// </summary>
    private sealed class InitializedWaiter
    {
        private const int Count = 8;

        private readonly Action<Dictionary<string, object?>, ZorGmGameSettings> _handler;
        private Action<Dictionary<string, object?>, ZorGmGameSettings>? _withAnswer;
        private Action? _action;

        private InitializedWaiter() => _handler = OnInitialized;

        public static InitializedWaiter Take() => FreeWaiters.TryPop(out var waiter) ? waiter : new InitializedWaiter();

        public static Stack<InitializedWaiter> MakeAhead()
        {
            var free = new Stack<InitializedWaiter>(Count * 2);
            Fill(free);
            return free;
        }

        /// <summary>After a process reset: the waits in progress are dropped with the handlers.</summary>
        public static void ResetAll()
        {
            FreeWaiters.Clear();
            Fill(FreeWaiters);
        }

        public void Wait(Action<Dictionary<string, object?>, ZorGmGameSettings>? withAnswer, Action? action)
        {
            _withAnswer = withAnswer;
            _action = action;
            InitializedHandlers.Add(_handler);
        }

        private static void Fill(Stack<InitializedWaiter> free)
        {
            for (int i = 0; i < Count; i++)
            {
                free.Push(new InitializedWaiter());
            }
        }

        private void OnInitialized(Dictionary<string, object?> parameters, ZorGmGameSettings settings)
        {
            var withAnswer = _withAnswer;
            var action = _action;
            if (withAnswer is null && action is null)
            {
                return;
            }

            InitializedHandlers.Remove(_handler);
            _withAnswer = null;
            _action = null;
            FreeWaiters.Push(this);
            if (withAnswer is not null)
            {
                withAnswer(parameters, settings);
            }
            else
            {
                action!();
            }
        }
    }
}
