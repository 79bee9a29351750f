/*
 * Looks up by reflection which of Update, FixedUpdate and LateUpdate a behaviour type overrides
 * and keeps the answer per type. The Behaviour constructor calls For, so later instances of a type
 * reuse the cached record.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Wakeline.Engine.Core;

/// <summary>Which per-frame hooks a behaviour type overrides, so the loop skips the empty ones.</summary>
internal sealed class BehaviourHooks
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    private BehaviourHooks(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasLateUpdate = Overrides(type, "LateUpdate");
    }

    public bool HasUpdate { get; }

    public bool HasFixedUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasAnyFrameHook => HasUpdate || HasFixedUpdate || HasLateUpdate;

    public static BehaviourHooks For(Type type) => Cache.GetOrAdd(type, t => new BehaviourHooks(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // GetMethod finds the most derived declaration, so an override in a base class between the
        // type and Behaviour counts too.
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
