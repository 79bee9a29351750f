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
    private bool _sequenceRunning;

    [NonSerialized]
    private ConfettiSequence? _sequence;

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
        (_sequence ??= new ConfettiSequence(this)).PrepareWaits(_batches);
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
        // The sequence is this behaviour's only routine.
        if (_sequenceRunning)
        {
            StopAllCoroutines();
        }

        _sequenceRunning = true;
        RunCoroutine((_sequence ??= new ConfettiSequence(this)).Restart(_batches));
    }

    private static void Play(ConfettiBatch batch)
    {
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

    private void SequenceEnded()
    {
        _sequenceRunning = false;
        LaunchEnd?.Invoke();
    }

    /// <summary>
    /// Plays the batches in order, each after its delay, then waits the delay after the sequence.
    /// A routine object made with the behaviour (behind the level's cover) and started again at
    /// each win, where an iterator, its handle and its waits would be made as the level is won.
    /// </summary>
    private sealed class ConfettiSequence(ConfettiBehaviour owner) : IEnumerator
    {
        private readonly List<WaitForSeconds?> _waits = new();
        private ConfettiBatch[] _batches = Array.Empty<ConfettiBatch>();
        private int _index;
        private bool _waited;
        private bool _afterDone;

        public object? Current { get; private set; }

        /// <summary>Makes the waits of the batches' delays ahead of the first win.</summary>
        public void PrepareWaits(ConfettiBatch[] batches)
        {
            for (int i = 0; i < batches.Length; i++)
            {
                if (batches[i] is { Delay: > NoWait } batch)
                {
                    _ = Wait(i, batch.Delay);
                }
            }

            if (owner._delayAfterSequence > NoWait)
            {
                _ = Wait(batches.Length, owner._delayAfterSequence);
            }
        }

        public ConfettiSequence Restart(ConfettiBatch[] batches)
        {
            _batches = batches;
            _index = 0;
            _waited = false;
            _afterDone = false;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            while (_index < _batches.Length)
            {
                var batch = _batches[_index];
                if (batch is null)
                {
                    _index++;
                    continue;
                }

                if (!_waited && batch.Delay > NoWait)
                {
                    _waited = true;
                    Current = Wait(_index, batch.Delay);
                    return true;
                }

                _waited = false;
                Play(batch);
                _index++;
            }

            if (!_afterDone)
            {
                _afterDone = true;
                if (owner._delayAfterSequence > NoWait)
                {
                    Current = Wait(_batches.Length, owner._delayAfterSequence);
                    return true;
                }
            }

            Current = null;
            owner.SequenceEnded();
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        // A wait holds its length; one is made again only when the length changes.
        private WaitForSeconds Wait(int slot, float seconds)
        {
            while (_waits.Count <= slot)
            {
                _waits.Add(null);
            }

            var wait = _waits[slot];
            if (wait is null || wait.Seconds != seconds)
            {
                _waits[slot] = wait = new WaitForSeconds(seconds);
            }

            return wait;
        }
    }
}
