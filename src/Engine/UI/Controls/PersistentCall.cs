using System.Reflection;
using Wakeline.Engine.Core;

namespace Wakeline.Engine.UI;

/// <summary>
/// A listener kept as data (a component and the name of a parameterless method), so that a copy of a
/// template calls the method on its own copy of the component.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    [NonSerialized]
    private MethodInfo? _method;

    // The method bound to the target it was made for: reflection's Invoke allocates at every call,
    // a click in the middle of play included. A copy re-targeted to its own component binds anew.
    [NonSerialized]
    private Action? _call;

    [NonSerialized]
    private Component? _callTarget;

    public PersistentCall(Component target, string methodName)
    {
        Target = target;
        MethodName = methodName;
        if (Resolve() is null)
        {
            throw new ArgumentException($"{target.GetType().Name} has no parameterless method '{methodName}'.", nameof(methodName));
        }

        Bind();
    }

    public Component Target { get; private set; }

    public string MethodName { get; private set; }

    internal void Invoke()
    {
        if (!EngineObject.IsLive(Target))
        {
            return;
        }

        if (_call is null || !ReferenceEquals(_callTarget, Target))
        {
            Bind();
        }

        if (_call is not null)
        {
            _call();
        }
        else
        {
            // A method with a result cannot be an Action; called the slow way, the result dropped.
            Resolve()?.Invoke(Target, null);
        }
    }

    /// <summary>Binds the method to the current target, as a template is built or a copy is made.</summary>
    internal void Bind()
    {
        var method = Resolve();
        _callTarget = Target;
        _call = method is not null && method.ReturnType == typeof(void) ? method.CreateDelegate<Action>(Target) : null;
    }

    private MethodInfo? Resolve() => _method ??= Target.GetType().GetMethod(
        MethodName,
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
        Type.EmptyTypes);
}
