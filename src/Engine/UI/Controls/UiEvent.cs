using System.Reflection;
using Wakeline.Engine.Logging;

namespace Wakeline.Engine.UI;

/// <summary>
/// A UI notification (a button's click) with two kinds of listeners: delegates added at run time, in
/// order, which a copy of the object does not inherit; and persistent calls set up in a template, which
/// a copy re-targets to its own components. A listener may remove itself while the event runs; one that
/// throws is logged and the others still run.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    private readonly List<PersistentCall> _persistent = new();

    [NonSerialized]
    private List<Action>? _listeners;

    [NonSerialized]
    private Action[]? _snapshot;

    public int ListenerCount => (_listeners?.Count ?? 0) + _persistent.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (_listeners ??= new List<Action>()).Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners?.Remove(listener);

    /// <summary>Removes the run-time listeners (persistent calls stay).</summary>
    public void RemoveAllListeners() => _listeners?.Clear();

    public void AddPersistentListener(Core.Component target, string methodName) => _persistent.Add(new PersistentCall(target, methodName));

    /// <summary>
    /// Drops the run-time listeners a shallow copy would otherwise share with its original, and binds
    /// the persistent calls to the copy's own targets now, as it is made, not at its first click.
    /// </summary>
    internal void ForgetRuntimeListeners()
    {
        _listeners = null;
        _snapshot = null;
        for (int i = 0; i < _persistent.Count; i++)
        {
            _persistent[i].Bind();
        }
    }

    public void Invoke()
    {
        for (int i = 0; i < _persistent.Count; i++)
        {
            try
            {
                _persistent[i].Invoke();
            }
            catch (TargetInvocationException ex)
            {
                EngineLog.Exception(ex.InnerException ?? ex);
            }
            catch (Exception ex)
            {
                // A bound call throws the method's own exception, not one wrapped by reflection.
                EngineLog.Exception(ex);
            }
        }

        if (_listeners is not { Count: > 0 } listeners)
        {
            return;
        }

        int count = listeners.Count;
        if (_snapshot is null || _snapshot.Length < count)
        {
            _snapshot = new Action[Math.Max(4, count)];
        }

        var snapshot = _snapshot;
        listeners.CopyTo(snapshot);
        // A nested invoke from a listener must not reuse the array being read.
        _snapshot = null;
        for (int i = 0; i < count; i++)
        {
            try
            {
                snapshot[i]();
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }

        Array.Clear(snapshot, 0, count);
        _snapshot = snapshot;
    }
}
