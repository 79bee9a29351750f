/*
 * Converts lists, dictionaries and models to and from the JSON text that their statistics hold in
 * Current. Lists and dictionaries pass through the small private form classes below, whose field
 * names are the stored names; models are serialized directly. An empty or null text yields an
 * empty collection or a default model in every parser.
 */
using System.Text.Json;
using Plugins.Utility;
using Wakeline.Engine.Serialization;

namespace Plugins.JovStats.Models;

/// <summary>
/// The stored JSON forms of the structured statistics: a list is {"_list":[...]}, a dictionary
/// {"_keys":[...],"_values":[...]}, a model the object of its serialized fields.
/// </summary>
internal static class StatJson
{
    public static string FromList<T>(ObservableList<T> list) => JsonFieldSerializer.Serialize(new ListForm<T> { _list = list.Items });

    /// <summary>Parses the stored form; throws <see cref="JsonException"/> on text that is not a list.</summary>
    public static ObservableList<T> ToList<T>(string text)
    {
        var list = new ObservableList<T>();
        if (string.IsNullOrEmpty(text))
        {
            return list;
        }

        // A bare array is accepted too: [1,2] becomes {"_list" : [1,2]}. The text null is wrapped
        // the same way, leaving _list null and the result empty.
        if (!text.Contains("_list", StringComparison.Ordinal))
        {
            text = "{\"_list\" : " + text + "}";
        }

        var form = JsonFieldSerializer.Deserialize<ListForm<T>>(text) ?? throw new JsonException("A list statistic's text is null.");
        if (form._list is not null)
        {
            list.Items.AddRange(form._list);
        }

        return list;
    }

    public static string FromDict<TKey, TValue>(ObservableDict<TKey, TValue> dict)
        where TKey : notnull
    {
        // Must run before the two arrays are read. The form then holds them, so the dictionary's
        // own references can be dropped before serializing.
        dict.OnBeforeSerialize();
        var form = new DictForm<TKey, TValue> { _keys = dict.SerializedKeys, _values = dict.SerializedValues };
        dict.SerializedKeys = null;
        dict.SerializedValues = null;
        return JsonFieldSerializer.Serialize(form);
    }

    public static ObservableDict<TKey, TValue> ToDict<TKey, TValue>(string text)
        where TKey : notnull
    {
        var dict = new ObservableDict<TKey, TValue>();
        if (string.IsNullOrEmpty(text))
        {
            return dict;
        }

        // Unlike ToModel, which falls back to a new model, the JSON text null is refused here.
        var form = JsonFieldSerializer.Deserialize<DictForm<TKey, TValue>>(text) ?? throw new JsonException("A dictionary statistic's text is null.");
        dict.SerializedKeys = form._keys;
        dict.SerializedValues = form._values;
        // Called after both arrays are in place, as the dictionary takes its entries from them.
        dict.OnAfterDeserialize();
        return dict;
    }

    public static string FromModel<T>(T model) => JsonFieldSerializer.Serialize(model, typeof(T));

    public static T ToModel<T>(string text)
        where T : class, IObservableModel, new()
    {
        if (string.IsNullOrEmpty(text))
        {
            return new T();
        }

        return JsonFieldSerializer.Deserialize<T>(text) ?? new T();
    }

#pragma warning disable IDE1006 // The member names are the stored form's.
    private sealed class ListForm<T>
    {
        /// <summary>
        /// ToList searches for this name and writes it into its wrapper, so renaming it means
        /// changing both there, and texts already stored would no longer match.
        /// </summary>
        public List<T>? _list;
    }

    private sealed class DictForm<TKey, TValue>
    {
        public TKey[]? _keys;
        public TValue[]? _values;
    }
#pragma warning restore IDE1006
}
