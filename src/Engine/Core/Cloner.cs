/*
 * Makes copies of game object hierarchies, either by taking a reusable copy from TemplateCopies or
 * by building one through reflection. Building takes two passes: CopyHierarchy creates the objects
 * and components and records each source with its copy in a map, then CopyFields fills the
 * components, with Remap using that map to redirect references. Reused and built copies both
 * finish in Enter, which runs the clone hook before the copy joins a parent or the scene.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

// [Serializable] and [NonSerialized] are used here only as markers of what a copy deep-copies or
// skips; no formatter is involved.
#pragma warning disable SYSLIB0050

namespace Wakeline.Engine.Core;

/// <summary>
/// Deep copy of a game object hierarchy. Every field of every component is copied; references to
/// objects inside the copied hierarchy are pointed at their copies, references outside it are kept,
/// collections and [Serializable] records are copied too so a copy never shares state with its
/// original. Event handlers and [NonSerialized] fields are not copied.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    /// <summary>
    /// MemberwiseClone is protected, so it can only be called on arbitrary records through
    /// reflection.
    /// </summary>
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// FieldsOf stops before Behaviour, so this field is copied on its own. Writing the field
    /// rather than the Enabled property keeps the setter from running enable or disable hooks.
    /// </summary>
    private static readonly FieldInfo EnabledField =
        typeof(Behaviour).GetField("_enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Instantiate(GameObject original, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(original);
        // A destroyed original skips reuse and reaches the overload below, which throws.
        if (original.IsAlive && TemplateCopies.TryReuse(original) is { } reused)
        {
            return Enter(reused, original, parent, reused: true);
        }

        return Instantiate(original, parent, out _);
    }

    /// <summary>Copies the object that carries <paramref name="original"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var source = original.GameObject;
        if (source.IsAlive && TemplateCopies.TryReuse(source) is { } reused)
        {
            Enter(reused, source, parent, reused: true);
            // Reuse produces no map, so the matching component is found by position: its index in
            // the source is also its index in the copy's Nodes.
            return (T)reused.CopyRecord!.Nodes[TemplateCopies.IndexIn(source, original)];
        }

        Instantiate(source, parent, out var map);
        return (T)map[original];
    }

    /// <summary>
    /// Builds a new copy without trying reuse, because the caller needs the map from each source
    /// object to its copy.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent, out Dictionary<object, object> map)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive)
        {
            throw new InvalidOperationException($"Cannot instantiate '{original.Name}': it has been destroyed.");
        }

        var root = Build(original, out map);
        return Enter(root, original, parent, reused: false);
    }

    /// <summary>A copy put together and tracked, detached and not yet in any scene: no hook has run on it.</summary>
    public static GameObject Build(GameObject original, out Dictionary<object, object> map)
    {
        // Keys are compared by reference, so two distinct records that happen to be equal still
        // get separate copies.
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CopyHierarchy(original, map, pairs);
        root.Name = TemplateCopies.CloneName(original);

        // Fields wait until the whole hierarchy exists. A component on the first child may refer
        // to one on the last child, and Remap would keep the reference to the original if that
        // copy were not yet in the map.
        foreach (var (source, copy) in pairs)
        {
            CopyFields(source, copy, map);
        }

        TemplateCopies.Track(original, root);
        CopyStats.Built++;
        return root;
    }

    /// <summary>Runs the copies' clone hook, then puts the copy under its parent or into the scene (where its hooks run).</summary>
    private static GameObject Enter(GameObject root, GameObject original, Transform? parent, bool reused)
    {
        // The clone hook comes first so that components can prepare before their other hooks run;
        // SmoothPath, for example, builds its distance table there.
        if (reused)
        {
            TemplateCopies.CallOnClonedOfReused(root);
        }
        else
        {
            CallOnCloned(root);
        }

        if (parent is not null)
        {
            // The copied local pose is kept and now applies relative to the new parent.
            root.Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            // Without a parent, the copied local pose would be read as a world pose, so the
            // original's world pose replaces it. With an unrotated, unscaled parent at x = 10 and
            // an original at local x = 2, the copy gets x = 12.
            if (original.Transform.Parent is not null)
            {
                root.Transform.LocalPosition = original.Transform.Position;
                root.Transform.LocalRotation = original.Transform.Rotation;
                root.Transform.LocalScale = original.Transform.LossyScale;
            }

            root.EnterScene(SceneManager.Active);
        }

        return root;
    }

    /// <summary>
    /// Goes depth first: an object's own components are called before those of its children.
    /// </summary>
    internal static void CallOnCloned(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Transform)
            {
                components[i].OnCloned();
            }
        }

        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            CallOnCloned(children[i].GameObject);
        }
    }

    private static GameObject CopyHierarchy(GameObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = GameObject.CreateDetached(source.Name);
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        // Set while the copy has no scripted components yet, so no behaviour hook can run from it.
        copy.SetActive(source.ActiveSelf);
        copy.Transform.CopyLocalPose(source.Transform);
        map[source] = copy;
        // The component loop skips transforms, so the transform needs its own entry here for
        // references to it to be redirected.
        map[source.Transform] = copy.Transform;

        foreach (var component in source.Components)
        {
            if (component is Transform || !component.IsAlive)
            {
                continue;
            }

            // Needs a parameterless constructor, which may be non-public. Field initializers run
            // here, and [NonSerialized] fields keep those values because CopyFields passes over
            // them.
            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.AddClonedComponent(clone);
            map[component] = clone;
            pairs.Add((component, clone));
        }

        foreach (var child in source.Transform.ChildList)
        {
            if (!child.GameObject.IsAlive)
            {
                continue;
            }

            var childCopy = CopyHierarchy(child.GameObject, map, pairs);
            copy.Transform.AttachChildRaw(childCopy.Transform);
        }

        return copy;
    }

    private static void CopyFields(Component source, Component copy, Dictionary<object, object> map)
    {
        if (source is Behaviour sb)
        {
            EnabledField.SetValue(copy, sb.Enabled);
        }

        foreach (var field in FieldsOf(source.GetType()))
        {
            field.SetValue(copy, Remap(field.GetValue(source), map));
        }
    }

    /// <summary>
    /// Returns what the copy should hold in place of a source value. The order of the cases
    /// matters: engine objects are redirected or kept before the later branches could treat them as
    /// plain records.
    /// </summary>
    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate:
                // A copied handler would still call into the original's listeners, so delegates
                // become null.
                return null;
        }

        var type = value.GetType();
        // Value types are copied by the assignment itself; their fields are not walked.
        if (type.IsPrimitive || type.IsEnum || type.IsValueType)
        {
            return value;
        }

        // Two fields that share one list in the source share one copied list too, and a cycle ends
        // here.
        if (map.TryGetValue(value, out var already))
        {
            return already;
        }

        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            // Entered before the elements are visited, so an element that refers back to the array
            // finds this copy instead of recursing forever. The branches below do the same.
            map[value] = copy;
            // Clone has already copied value-type elements; only reference elements need
            // redirecting.
            if (!type.GetElementType()!.IsValueType)
            {
                for (int i = 0; i < copy.Length; i++)
                {
                    copy.SetValue(Remap(array.GetValue(i), map), i);
                }
            }

            return copy;
        }

        if (type.IsGenericType && value is IList list && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = copy;
            foreach (var item in list)
            {
                copy.Add(Remap(item, map));
            }

            return copy;
        }

        if (type.IsGenericType && value is IDictionary dict && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (DictionaryEntry entry in dict)
            {
                // Entries are added one by one because a redirected key can have a different hash
                // code from its source.
                copy[Remap(entry.Key, map)!] = Remap(entry.Value, map);
            }

            return copy;
        }

        if ((type.Attributes & TypeAttributes.Serializable) != 0 && !typeof(Delegate).IsAssignableFrom(type))
        {
            // Runs no constructor and brings the fields over shallowly; the loop then replaces
            // those from AllInstanceFields with their remapped values.
            var copy = MemberwiseCloneMethod.Invoke(value, null)!;
            map[value] = copy;
            foreach (var field in AllInstanceFields(type))
            {
                field.SetValue(copy, Remap(field.GetValue(value), map));
            }

            return copy;
        }

        // Anything else (services, assets, shared definitions) is shared by reference.
        return value;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Stopping at Behaviour and Component leaves life-cycle state such as Awoken and Started
        // as the new instance has it. The walk goes type by type because GetFields on a derived
        // type omits the private fields of its bases.
        for (var current = t; current is not null && current != typeof(Behaviour) && current != typeof(Component); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if ((f.Attributes & FieldAttributes.NotSerialized) == 0 && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    fields.Add(f);
                }
            }
        }

        return fields.ToArray();
    });

    /// <summary>
    /// Unlike FieldsOf, this includes delegate fields: the shallow clone already holds the source's
    /// handlers, and Remap has to clear them.
    /// </summary>
    private static IEnumerable<FieldInfo> AllInstanceFields(Type type)
    {
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if ((f.Attributes & FieldAttributes.NotSerialized) == 0)
                {
                    yield return f;
                }
            }
        }
    }
}
