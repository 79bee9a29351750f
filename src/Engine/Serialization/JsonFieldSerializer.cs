using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

// [NonSerialized] is read here only as the marker of runtime-only fields, as the cloner does.
#pragma warning disable SYSLIB0050

namespace Wakeline.Engine.Serialization;

/// <summary>
/// Compact JSON for plain data objects: an object is written as its serialized fields in
/// declaration order (base class first) and read back the same way. Serialized fields are the
/// public instance fields and the non-public ones marked [JsonInclude]; properties, delegates and
/// [NonSerialized] fields are left out. Types implementing
/// <see cref="ISerializationCallbackReceiver"/> get their callbacks around each write and read.
/// </summary>
public static class JsonFieldSerializer
{
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = false,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepFieldsOnly } },
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static string Serialize(object? value, Type type) => JsonSerializer.Serialize(value, type, Options);

    /// <summary>Reads a value; throws <see cref="JsonException"/> on text that is not of that shape.</summary>
    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    public static object? Deserialize(string json, Type type) => JsonSerializer.Deserialize(json, type, Options);

    private static void KeepFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Type == typeof(object))
        {
            return;
        }

        info.Properties.Clear();
        foreach (var field in SerializedFields(info.Type))
        {
            var property = info.CreateJsonPropertyInfo(field.FieldType, field.Name);
            property.Get = field.GetValue;
            property.Set = field.SetValue;
            info.Properties.Add(property);
        }

        if (typeof(ISerializationCallbackReceiver).IsAssignableFrom(info.Type))
        {
            info.OnSerializing = static o => ((ISerializationCallbackReceiver)o).OnBeforeSerialize();
            info.OnDeserialized = static o => ((ISerializationCallbackReceiver)o).OnAfterDeserialize();
        }
    }

    private static List<FieldInfo> SerializedFields(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Push(t);
        }

        var fields = new List<FieldInfo>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(flags))
            {
                bool serialized = (field.IsPublic || field.IsDefined(typeof(JsonIncludeAttribute))) && !field.IsDefined(typeof(JsonIgnoreAttribute));
                if (serialized && (field.Attributes & FieldAttributes.NotSerialized) == 0 && !typeof(Delegate).IsAssignableFrom(field.FieldType))
                {
                    fields.Add(field);
                }
            }
        }

        return fields;
    }
}
