using Wakeline.Engine.Core;
using Wakeline.Engine.Logging;
using ZorvexUtils;

namespace Game.Scripts.Utility.Tutorials;

/// <summary>Holds one hint per kind and runs at most one at a time; a request while one runs is dropped.</summary>
public sealed class TutorialController : SingletonBehaviour<TutorialController>
{
    public TutorialDictionary _tutorialDictionary = new();

    [NonSerialized]
    private TutorialBase? _activeTutorial;

    // The hint's completion, made with the controller, and the caller's completion it runs: a hint
    // played in play makes nothing.
    [NonSerialized]
    private Action? _onTutorialDone;

    [NonSerialized]
    private bool _completionPending;

    [NonSerialized]
    private Action? _pendingCompletion;

    /// <summary>The running hint, or null.</summary>
    public TutorialBase? ActiveTutorial => EngineObject.IsLive(_activeTutorial) ? _activeTutorial : null;

    /// <summary>Runs the hint of <paramref name="type"/>; <paramref name="onComplete"/> runs once it has finished and hidden.</summary>
    public void Play(TutorialType type, Action? onComplete = null, string text = "", float speedMultiplier = 1f)
    {
        if (EngineObject.IsLive(_activeTutorial))
        {
            EngineLog.Error("There is a tutorial which is currently running!");
            return;
        }

        if (_tutorialDictionary.TryGetValue(type, out var tutorial) && EngineObject.IsLive(tutorial))
        {
            _activeTutorial = tutorial;
            if (_completionPending)
            {
                AnimateWithOwnCompletion(tutorial, onComplete, text, speedMultiplier);
                return;
            }

            _completionPending = true;
            _pendingCompletion = onComplete;
            tutorial.Animate(_onTutorialDone ??= OnTutorialDone, text, speedMultiplier);
            return;
        }

        EngineLog.Error("There is not a tutorial with type: type");
    }

    /// <summary>Finishes the running hint (it hides on a later frame); safe to call at any time.</summary>
    public void StopActiveTutorial()
    {
        if (EngineObject.IsLive(_activeTutorial))
        {
            _activeTutorial!.OnFinish();
            return;
        }

        EngineLog.Warning("There is not an active tutorial!");
    }

    protected override void OnAwake()
    {
        _onTutorialDone ??= OnTutorialDone;

        // The first lookup that finds a hint compares kinds, and the runtime makes the kind's
        // comparer then: here, as the controller wakes, rather than at the first hint in play.
        _ = EqualityComparer<TutorialType>.Default;
    }

    // The last hint went without finishing (destroyed while shown): its completion may still
    // come, and this one keeps its own, as every hint's completion did. (A method of its own: a
    // lambda capturing a parameter makes its closure as the method starts, whichever way it goes.)
    private void AnimateWithOwnCompletion(TutorialBase tutorial, Action? onComplete, string text, float speedMultiplier) =>
        tutorial.Animate(
            () =>
            {
                _activeTutorial = null;
                onComplete?.Invoke();
            },
            text,
            speedMultiplier);

    private void OnTutorialDone()
    {
        var onComplete = _pendingCompletion;
        _pendingCompletion = null;
        _completionPending = false;
        _activeTutorial = null;
        onComplete?.Invoke();
    }
}
