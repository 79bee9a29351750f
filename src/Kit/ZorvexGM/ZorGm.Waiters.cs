using Wakeline.Engine.Runtime;
using ZorvexCoroutine;

namespace ZorvexGM;

/// <summary>The waits for initialisation and the status handlers, kept so that starting or ending a wait allocates nothing.</summary>
public sealed partial class ZorGm
{
    private static readonly HandlerList<Action<InitializationStatus>> StatusChangedHandlers = new(8);

    // Free waits, made with the class (in the controller's Awake) rather than at the first wait.
    private static readonly FreeList<InitializedWaiter> FreeWaiters = new(static () => new InitializedWaiter(), ahead: 8);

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
        private readonly Action<Dictionary<string, object?>, ZorGmGameSettings> _handler;
        private Action<Dictionary<string, object?>, ZorGmGameSettings>? _withAnswer;
        private Action? _action;

        public InitializedWaiter() => _handler = OnInitialized;

        public void Wait(Action<Dictionary<string, object?>, ZorGmGameSettings>? withAnswer, Action? action)
        {
            _withAnswer = withAnswer;
            _action = action;
            InitializedHandlers.Add(_handler);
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
            FreeWaiters.Give(this);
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
