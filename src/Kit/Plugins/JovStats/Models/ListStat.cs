using Jovian.Plugins.JovStats.Models;
using Plugins.Utility;

namespace Plugins.JovStats.Models;

/// <summary>A list kept as one statistic; editing the list in place marks it dirty and refreshes its text.</summary>
public class ListStat<T> : StringStat
{
    private ObservableList<T> _observableList;

    public ListStat(string current)
        : base(current)
    {
        // Built as a copy, as a reload does, so model items of the starting text are followed too.
        _observableList = new ObservableList<T>(StatJson.ToList<T>(current));
        Current = StatJson.FromList(_observableList);
        _observableList.Changed += OnListChanged;
    }

    public override Type GetStatType() => typeof(ObservableList<T>);

    public override T1 Get<T1>()
    {
        ValidateType(typeof(T1));
        return (T1)(object)_observableList;
    }

    public override bool Set<T1>(T1 value)
    {
        if (typeof(T1) != typeof(string))
        {
            throw new InvalidCastException($"A list statistic is set from its JSON text, not from {typeof(T1).Name}.");
        }

        string text = (string)(object)value!;
        if (string.Equals(text, Current, StringComparison.Ordinal))
        {
            return false;
        }

        // Parsed first, so a text that is not a list leaves the statistic as it was.
        var parsed = StatJson.ToList<T>(text);
        Current = text;
        _observableList.Clear();
        foreach (var item in parsed)
        {
            _observableList.Add(item);
        }

        IsDirty = true;
        return true;
    }

    public override void Reconstruct(string value)
    {
        var parsed = StatJson.ToList<T>(value);
        Current = value;
        _observableList.Changed -= OnListChanged;
        _observableList = new ObservableList<T>(parsed);
        _observableList.Changed += OnListChanged;
    }

    protected override void ValidateType(Type type)
    {
        if (!type.Name.Contains("ObservableList", StringComparison.Ordinal))
        {
            throw new InvalidCastException($"A list statistic holds {GetStatType().Name}, not {type.Name}.");
        }
    }

    private void OnListChanged()
    {
        // The text is refreshed before the change is announced, so listeners read the new one.
        Current = StatJson.FromList(_observableList);
        IsDirty = true;
    }
}
