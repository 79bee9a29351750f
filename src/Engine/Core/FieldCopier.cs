using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

// [NonSerialized] marks what a copy leaves out; no formatter is involved.
#pragma warning disable SYSLIB0050

namespace Wakeline.Engine.Core;

/// <summary>
/// Per-type field copies compiled once, so putting a reused copy back to its template's state
/// boxes nothing: value and text fields are assigned directly, every other reference goes through
/// <see cref="CopyContext.Reset"/> (or <see cref="CopyContext.ResetRuntime"/> for runtime fields).
/// </summary>
internal static class FieldCopier
{
    public delegate void Copy(object source, object target, CopyContext context);

    private static readonly ConcurrentDictionary<Type, Copy> Authored = new();
    private static readonly ConcurrentDictionary<Type, Copy> AllFields = new();
    private static readonly ConcurrentDictionary<Type, Copy> Runtime = new();

    private static readonly MethodInfo ResetMethod = typeof(CopyContext).GetMethod(nameof(CopyContext.Reset))!;
    private static readonly MethodInfo ResetRuntimeMethod = typeof(CopyContext).GetMethod(nameof(CopyContext.ResetRuntime))!;

    /// <summary>The fields a copy takes from its template (those the cloner copies), declared below Behaviour.</summary>
    public static Copy AuthoredFieldsOf(Type type) => Authored.GetOrAdd(type, static t => Build(t, ComponentFields(t, runtime: false), ResetMethod));

    /// <summary>Every field a [Serializable] record's copy takes (those the cloner copies).</summary>
    public static Copy AllFieldsOf(Type type) => AllFields.GetOrAdd(type, static t => Build(t, RecordFields(t), ResetMethod));

    /// <summary>The fields a copy does not take from its template ([NonSerialized] ones and events): reset to a new instance's values, except those marked <see cref="KeptOnReuseAttribute"/>.</summary>
    public static Copy RuntimeFieldsOf(Type type) => Runtime.GetOrAdd(type, static t => Build(t, ComponentFields(t, runtime: true), ResetRuntimeMethod));

    /// <summary>A component's own fields (not those of Behaviour, Component or above).</summary>
    public static List<FieldInfo> ComponentFields(Type type, bool runtime)
    {
        var fields = new List<FieldInfo>();
        for (var current = type; current is not null && current != typeof(Behaviour) && current != typeof(Component); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool authored = (f.Attributes & FieldAttributes.NotSerialized) == 0 && !typeof(Delegate).IsAssignableFrom(f.FieldType);
                if (runtime && f.IsDefined(typeof(KeptOnReuseAttribute), inherit: false))
                {
                    continue;
                }

                if (authored != runtime)
                {
                    fields.Add(f);
                }
            }
        }

        return fields;
    }

    private static List<FieldInfo> RecordFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if ((f.Attributes & FieldAttributes.NotSerialized) == 0)
                {
                    fields.Add(f);
                }
            }
        }

        return fields;
    }

    private static Copy Build(Type type, List<FieldInfo> fields, MethodInfo reset)
    {
        var method = new DynamicMethod("copy_" + type.Name, null, new[] { typeof(object), typeof(object), typeof(CopyContext) }, typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var f in fields)
        {
            bool direct = f.FieldType.IsValueType || f.FieldType == typeof(string);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            if (direct)
            {
                // target.f = source.f
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
            }
            else
            {
                // target.f = (T)context.Reset(source.f, target.f, target)
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Callvirt, reset);
                il.Emit(OpCodes.Castclass, f.FieldType);
            }

            il.Emit(OpCodes.Stfld, f);
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Copy>();
    }
}
