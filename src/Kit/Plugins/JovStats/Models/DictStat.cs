/*
 * Keeps a dictionary in two forms, the live ObservableDict that Get hands out and the JSON text in
 * Current. Edits to the live dictionary reach the text through OnDictChanged, while Set and
 * Reconstruct go the other way and parse a text into entries. Set counts as a change and marks the
 * statistic dirty; Reconstruct does not touch the flag.
 */
using Jovian.Plugins.JovStats.Models;
using Plugins.Utility;

namespace Plugins.JovStats.Models;

/// <summary>A dictionary kept as one statistic; editing it in place marks it dirty and refreshes its text.</summary>
public class DictStat<TKey, TValue> : StringStat
    where TKey : notnull
{
    private ObservableDict<TKey, TValue> _observableDict;

    public DictStat(string current)
        : base(current)
    {
        // Built as a copy, as a reload does, so model values of the starting text are followed too.
        _observableDict = new ObservableDict<TKey, TValue>(StatJson.ToDict<TKey, TValue>(current));
        // The text is rewritten from the parsed entries, and the handler is attached last, so
        // construction does not mark the statistic dirty.
        Current = StatJson.FromDict(_observableDict);
        _observableDict.Changed += OnDictChanged;
    }

    public override Type GetStatType() => typeof(ObservableDict<TKey, TValue>);

    public override T Get<T>()
    {
        ValidateType(typeof(T));
        return (T)(object)_observableDict;
    }

    public override bool Set<T>(T value)
    {
        if (typeof(T) != typeof(string))
        {
            throw new InvalidCastException($"A dictionary statistic is set from its JSON text, not from {typeof(T).Name}.");
        }

        string text = (string)(object)value!;
        if (string.Equals(text, Current, StringComparison.Ordinal))
        {
            return false;
        }

        // Parsed before anything is touched, so a text that fails to parse leaves both forms as
        // they were.
        var parsed = StatJson.ToDict<TKey, TValue>(text);
        Current = text;
        // The same instance is refilled, so references obtained earlier from Get stay attached.
        _observableDict.Clear();
        foreach (var pair in parsed)
        {
            _observableDict.Add(pair.Key, pair.Value);
        }

        IsDirty = true;
        return true;
    }

    public override void Reconstruct(string value)
    {
        var parsed = StatJson.ToDict<TKey, TValue>(value);
        Current = value;
        // Here the instance is replaced: the old one is unhooked, so later edits to it no longer
        // reach this statistic.
        _observableDict.Changed -= OnDictChanged;
        _observableDict = new ObservableDict<TKey, TValue>(parsed);
        _observableDict.Changed += OnDictChanged;
    }

    protected override void ValidateType(Type type)
    {
        // Type.Name leaves out the type arguments (ObservableDict`2), so they are checked by the
        // cast in Get.
        if (!type.Name.Contains("ObservableDict", StringComparison.Ordinal))
        {
            throw new InvalidCastException($"A dictionary statistic holds {GetStatType().Name}, not {type.Name}.");
        }
    }

    private void OnDictChanged()
    {
        Current = StatJson.FromDict(_observableDict);
        IsDirty = true;
    }
}
