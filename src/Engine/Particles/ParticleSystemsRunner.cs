using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Particles;

/// <summary>
/// Steps every enabled particle system once a frame after LateUpdate, on scaled time (or unscaled,
/// as each system says), and then applies the stop actions of those that finished. Stop actions
/// run after the whole pass, so a callback that disables or destroys systems cannot disturb it.
/// </summary>
public sealed class ParticleSystemsRunner : EngineSystem
{
    // Sized ahead for a busy scene's effects: they first grow as the first effects play, in play.
    private readonly List<ParticleSystem> _active = new(128);
    private readonly List<ParticleSystem> _pass = new(128);
    private readonly List<ParticleSystem> _finished = new(32);

    private ParticleSystemsRunner() => ProcessState.Register(Reset);

    public static ParticleSystemsRunner Instance { get; } = EngineSystems.Register(new ParticleSystemsRunner());

    /// <summary>The enabled systems (for drawing); read by index.</summary>
    public int Count => _active.Count;

    public ParticleSystem this[int index] => _active[index];

    public override void AfterLateUpdate(float scaledDt, float unscaledDt)
    {
        _pass.Clear();
        _pass.AddRange(_active);
        for (int i = 0; i < _pass.Count; i++)
        {
            var system = _pass[i];
            if (system.RunnerIndex < 0)
            {
                continue;
            }

            if (system.Step(system.UseUnscaledTime ? unscaledDt : scaledDt))
            {
                _finished.Add(system);
            }
        }

        _pass.Clear();
        for (int i = 0; i < _finished.Count; i++)
        {
            var system = _finished[i];
            if (system.IsAlive && !system.IsDestroyRequested)
            {
                system.RunStopAction();
            }
        }

        _finished.Clear();
    }

    private void Reset()
    {
        foreach (var system in _active)
        {
            system.RunnerIndex = -1;
        }

        _active.Clear();
        _pass.Clear();
        _finished.Clear();
    }

    internal void Add(ParticleSystem system)
    {
        if (system.RunnerIndex >= 0)
        {
            return;
        }

        system.RunnerIndex = _active.Count;
        _active.Add(system);
    }

    internal void Remove(ParticleSystem system)
    {
        int index = system.RunnerIndex;
        system.RunnerIndex = -1;
        if (index < 0 || index >= _active.Count || !ReferenceEquals(_active[index], system))
        {
            return;
        }

        int last = _active.Count - 1;
        if (index != last)
        {
            _active[index] = _active[last];
            _active[index].RunnerIndex = index;
        }

        _active.RemoveAt(last);
    }
}
