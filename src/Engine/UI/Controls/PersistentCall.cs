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

    public PersistentCall(Component target, string methodName)
    {
        Target = target;
        MethodName = methodName;
        if (Resolve() is null)
        {
            throw new ArgumentException($"{target.GetType().Name} has no parameterless method '{methodName}'.", nameof(methodName));
        }
    }

    public Component Target { get; private set; }

    public string MethodName { get; private set; }

    internal void Invoke()
    {
        if (!EngineObject.IsLive(Target))
        {
            return;
        }

        Resolve()?.Invoke(Target, null);
    }

    private MethodInfo? Resolve() => _method ??= Target.GetType().GetMethod(
        MethodName,
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
        Type.EmptyTypes);
}
