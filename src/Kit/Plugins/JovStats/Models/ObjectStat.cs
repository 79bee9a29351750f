/*
 * Keeps a model object together with its JSON text in Current. An edit to the model raises
 * PropertyChanged, and OnModelChanged then rewrites the text and marks the statistic dirty. Set
 * accepts either a model or a text and brings the other form into line, while Reconstruct loads a
 * text without touching the dirty flag. Models are installed through ObjectModel, which keeps the
 * subscription on the current one.
 */
using Jovian.Plugins.JovStats.Models;
using Plugins.Utility;

namespace Plugins.JovStats.Models;

/// <summary>A model object kept as one statistic; its PropertyChanged marks it dirty and refreshes its text.</summary>
public class ObjectStat<T> : StringStat
    where T : class, IObservableModel, new()
{
    private T _objectModel = null!;

    public ObjectStat(string current)
        : base(current)
    {
        // The text is kept as given, so an empty one stays empty beside a default model until the
        // first change.
        ObjectModel = StatJson.ToModel<T>(current);
    }

    /// <summary>The model; installing one moves the subscription from the old model to the new.</summary>
    public T ObjectModel
    {
        get => _objectModel;
        set
        {
            if (_objectModel is not null)
            {
                _objectModel.PropertyChanged -= OnModelChanged;
            }

            _objectModel = value;
            if (_objectModel is not null)
            {
                _objectModel.PropertyChanged += OnModelChanged;
            }
        }
    }

    /// <summary>
    /// The interface is reported instead of T, so model statistics share one storage type whatever
    /// their class.
    /// </summary>
    public override Type GetStatType() => typeof(IObservableModel);

    /// <summary>The model as T (its own type or the interface), or the text for string.</summary>
    public override T1 Get<T1>()
    {
        ValidateType(typeof(T1));
        return typeof(T1) == typeof(string) ? (T1)(object)Current : (T1)(object)_objectModel;
    }

    public override bool Set<T1>(T1 value)
    {
        // The static type of the argument decides: a model passed as IObservableModel matches
        // neither branch and throws.
        if (typeof(T1) == typeof(T))
        {
            var model = (T)(object)value!;
            // Equals follows the model's own override if it has one; otherwise just the same
            // instance counts as unchanged.
            if (Equals(model, _objectModel))
            {
                return false;
            }

            ObjectModel = model;
            Current = StatJson.FromModel(model);
            IsDirty = true;
            return true;
        }

        if (typeof(T1) == typeof(string))
        {
            string text = (string)(object)value!;
            if (string.Equals(text, Current, StringComparison.Ordinal))
            {
                return false;
            }

            // Parsed first, so a failure here leaves the old text and model in place.
            var parsed = StatJson.ToModel<T>(text);
            Current = text;
            ObjectModel = parsed;
            IsDirty = true;
            return true;
        }

        throw new InvalidCastException("Cannot cast value of type " + (value?.GetType() ?? typeof(T1)) + " to type " + typeof(T));
    }

    public override void Reconstruct(string value)
    {
        var parsed = StatJson.ToModel<T>(value);
        Current = value;
        ObjectModel = parsed;
    }

    protected override void ValidateType(Type type)
    {
        if (type != typeof(T) && type != typeof(IObservableModel) && type != typeof(string))
        {
            throw new InvalidCastException("Cannot cast value of type " + typeof(T) + " to type " + type);
        }
    }

    private void OnModelChanged()
    {
        // The text is refreshed first, because setting IsDirty runs the Changed handlers.
        Current = StatJson.FromModel(_objectModel);
        IsDirty = true;
    }
}
