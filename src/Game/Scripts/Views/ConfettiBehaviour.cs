using System.Collections;
using Wakeline.Engine.Core;
using Wakeline.Engine.Routines;
using Wakeline.Engine.Runtime;

namespace Game.Scripts.Views;

/// <summary>Plays its batches of confetti, in order, whenever a level is won.</summary>
public sealed partial class ConfettiBehaviour : Behaviour
{
    private const float NoWait = 0.01f;

    private ConfettiBatch[] _batches = Array.Empty<ConfettiBatch>();
    private float _delayAfterSequence;

    [NonSerialized]
    private Coroutine? _confettiRoutine;

    [NonSerialized]
    private Action? _onLaunchBegin;

    static ConfettiBehaviour()
    {
        ProcessState.Register(static () =>
        {
            LaunchBegin = null;
            LaunchEnd = null;
        });
    }

    public static event Action? LaunchBegin;

    public static event Action? LaunchEnd;

    /// <summary>True while an enabled confetti component listens.</summary>
    public static bool SceneHasConfetti => LaunchBegin is not null;

    public static void Launch() => LaunchBegin?.Invoke();

    protected override void OnEnable()
    {
        _onLaunchBegin ??= OnLaunchBegin;
        LaunchBegin += _onLaunchBegin;
    }

    protected override void OnDisable()
    {
        if (_onLaunchBegin is not null)
        {
            LaunchBegin -= _onLaunchBegin;
        }
    }

    private void OnLaunchBegin()
    {
        if (_confettiRoutine is not null)
        {
            StopCoroutine(_confettiRoutine);
        }

        _confettiRoutine = StartCoroutine(ConfettiSequence());
    }

    private IEnumerator ConfettiSequence()
    {
        foreach (var batch in _batches)
        {
            if (batch is null)
            {
                continue;
            }

            if (batch.Delay > NoWait)
            {
                yield return new WaitForSeconds(batch.Delay);
            }

            foreach (var confetti in batch.Confettis)
            {
                if (confetti is null)
                {
                    continue;
                }

                confetti.Stop();
                confetti.Clear();
                confetti.Play();
            }
        }

        if (_delayAfterSequence > NoWait)
        {
            yield return new WaitForSeconds(_delayAfterSequence);
        }

        _confettiRoutine = null;
        LaunchEnd?.Invoke();
    }
}
