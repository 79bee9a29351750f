using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

#pragma warning disable SYSLIB0050 // [Serializable] marks what a copy deep-copies; no formatter is involved.

namespace Wakeline.Engine.Core;

/// <summary>
/// Puts the fields of a reused copy back to its template's values. References to the template's own
/// objects point at the copy's matching objects (found by their place in the layout); lists,
/// dictionaries, arrays and [Serializable] records are refilled in the copy's own instances, so
/// nothing is allocated unless a collection has to grow or a record is missing.
/// </summary>
internal sealed class CopyContext
{
    private static readonly ConcurrentDictionary<Type, ICollectionReset> Collections = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private TemplateLayout _layout = null!;
    private EngineObject[] _nodes = null!;

    public void Begin(TemplateLayout layout, EngineObject[] copyNodes)
    {
        _layout = layout;
        _nodes = copyNodes;
    }

    public EngineObject Remap(EngineObject original) =>
        _layout.IndexOf.TryGetValue(original, out int i) ? _nodes[i] : original;

    /// <summary>The value an authored field of a copy takes: <paramref name="template"/> copied, reusing <paramref name="current"/> where it can.</summary>
    public object? Reset(object? template, object? current, object owner)
    {
        switch (template)
        {
            case null:
                return null;
            case string:
                return template;
            case EngineObject eo:
                return Remap(eo);
            case Delegate:
                return null;
        }

        var type = template.GetType();
        if (type.IsValueType || ReferenceEquals(template, current))
        {
            // Boxed values are shared, as the cloner shares them; so is what it never copied.
            return template;
        }

        if (template is Array array)
        {
            return ResetArray(array, current as Array, owner);
        }

        // Known collection types first: asking a type for its generic definition allocates again
        // after each collection (the runtime holds what it learnt of a type weakly): 168 B on the
        // reset of every piece that holds a list, since play collects on each level load.
        if (Collections.TryGetValue(type, out var known))
        {
            return known.Reset(template, current, this);
        }

        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>) || definition == typeof(Dictionary<,>))
            {
                return Collections.GetOrAdd(type, static t => MakeCollectionReset(t)).Reset(template, current, this);
            }
        }

        if ((type.Attributes & TypeAttributes.Serializable) != 0)
        {
            if (current is null || current.GetType() != type)
            {
                // As the cloner makes one: a member-wise copy, whose copied fields are then replaced.
                current = MemberwiseCloneMethod.Invoke(template, null)!;
            }

            FieldCopier.AllFieldsOf(type)(template, current, this);
            return current;
        }

        // Services, assets and shared definitions are shared by reference.
        return template;
    }

    /// <summary>
    /// The value a runtime field of a copy takes: a new instance's (<paramref name="fresh"/>).
    /// Collections the type makes for itself are emptied in place.
    /// </summary>
    public object? ResetRuntime(object? fresh, object? current, object owner)
    {
        // A new instance's empty array is shared by every instance; a buffer grown since is dropped.
        if (fresh is null || fresh is string || fresh is Array || fresh.GetType().IsValueType)
        {
            return fresh;
        }

        switch (current)
        {
            case IList list when list.GetType() == fresh.GetType() && !ReferenceEquals(list, fresh):
                list.Clear();
                return list;
            case IDictionary dict when dict.GetType() == fresh.GetType() && !ReferenceEquals(dict, fresh):
                dict.Clear();
                return dict;
        }

        return fresh;
    }

    /// <summary>Whether a type's runtime fields can be reset without sharing a new instance's objects.</summary>
    public static bool CanReset(Type type, object fresh)
    {
        foreach (var f in FieldCopier.ComponentFields(type, runtime: true))
        {
            var value = f.GetValue(fresh);
            if (value is null || value is string || value is Delegate || f.FieldType.IsValueType)
            {
                continue;
            }

            // An empty array cannot change, so sharing it is safe; an empty list or dictionary is
            // emptied in place; any other object would be shared between copies.
            bool emptyArray = value is Array { Length: 0 };
            bool emptyCollection = (value is IList { Count: 0 } || value is IDictionary { Count: 0 }) && value.GetType().IsGenericType;
            if (!emptyArray && !emptyCollection)
            {
                return false;
            }
        }

        return true;
    }

    private object ResetArray(Array template, Array? current, object owner)
    {
        var type = template.GetType();
        if (current is null || current.GetType() != type || current.Length != template.Length)
        {
            current = Array.CreateInstance(type.GetElementType()!, template.Length);
        }

        if (type.GetElementType()!.IsValueType)
        {
            Array.Copy(template, current, template.Length);
        }
        else
        {
            var source = (object?[])template;
            var target = (object?[])current;
            for (int i = 0; i < source.Length; i++)
            {
                target[i] = Reset(source[i], target[i], owner);
            }
        }

        return current;
    }

    private static ICollectionReset MakeCollectionReset(Type type)
    {
        var args = type.GetGenericArguments();
        var open = args.Length == 1 ? typeof(ListReset<>) : typeof(DictionaryReset<,>);
        return (ICollectionReset)Activator.CreateInstance(open.MakeGenericType(args))!;
    }

    private interface ICollectionReset
    {
        object Reset(object template, object? current, CopyContext context);
    }

    private sealed class ListReset<T> : ICollectionReset
    {
        public object Reset(object template, object? current, CopyContext context)
        {
            var source = (List<T>)template;
            var target = current as List<T> ?? new List<T>(source.Count);
            if (typeof(T).IsValueType || typeof(T) == typeof(string))
            {
                target.Clear();
                target.AddRange(source);
                return target;
            }

            for (int i = 0; i < source.Count; i++)
            {
                object? old = i < target.Count ? target[i] : null;
                var value = (T)context.Reset(source[i], old, target)!;
                if (i < target.Count)
                {
                    target[i] = value;
                }
                else
                {
                    target.Add(value);
                }
            }

            if (target.Count > source.Count)
            {
                target.RemoveRange(source.Count, target.Count - source.Count);
            }

            return target;
        }
    }

    private sealed class DictionaryReset<TKey, TValue> : ICollectionReset
        where TKey : notnull
    {
        public object Reset(object template, object? current, CopyContext context)
        {
            var source = (Dictionary<TKey, TValue>)template;
            var target = current as Dictionary<TKey, TValue> ?? new Dictionary<TKey, TValue>(source.Count);
            target.Clear();
            foreach (var pair in source)
            {
                var key = typeof(TKey).IsValueType ? pair.Key : (TKey)context.Reset(pair.Key, null, target)!;
                var value = typeof(TValue).IsValueType ? pair.Value : (TValue)context.Reset(pair.Value, null, target)!;
                target[key] = value;
            }

            return target;
        }
    }
}
