using System.Globalization;
using Wakeline.Tracker.Model;

namespace Wakeline.Tracker.Protocol;

/// <summary>
/// Typed reads of the posted form. The client writes integers as decimal text, bools as "1" or
/// "0" and numbers with the invariant culture; anything else is a client fault and is refused
/// with the field's name, which is what a developer looking at a failing request needs.
/// </summary>
public sealed class RequestForm(IFormCollection form)
{
    public string? OptionalText(string name)
    {
        if (!form.TryGetValue(name, out var values))
        {
            return null;
        }

        if (values.Count != 1)
        {
            throw TrackerRequestException.BadField(name, "is given more than once");
        }

        return values[0] ?? "";
    }

    public string Text(string name) =>
        OptionalText(name) ?? throw TrackerRequestException.BadField(name, "is missing");

    public string NonEmptyText(string name)
    {
        var text = Text(name);
        return text.Length > 0 ? text : throw TrackerRequestException.BadField(name, "is empty");
    }

    public int Int(string name) =>
        int.TryParse(Text(name), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw TrackerRequestException.BadField(name, "must be a whole number");

    public int? OptionalInt(string name) => OptionalText(name) is null ? null : Int(name);

    /// <summary>A whole number within [min, max]; the client never sends one outside, so it is refused, not stored.</summary>
    public int Int(string name, int min, int max = int.MaxValue)
    {
        var value = Int(name);
        return value >= min && value <= max ? value : throw TrackerRequestException.BadField(name, Range(min, max));
    }

    public int? OptionalInt(string name, int min, int max = int.MaxValue) => OptionalText(name) is null ? null : Int(name, min, max);

    internal static string Range(int min, int max) =>
        max == int.MaxValue
            ? string.Create(CultureInfo.InvariantCulture, $"must be at least {min}")
            : string.Create(CultureInfo.InvariantCulture, $"must lie between {min} and {max}");

    public long Long(string name) =>
        long.TryParse(Text(name), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw TrackerRequestException.BadField(name, "must be a whole number");

    public bool Flag(string name) => Text(name) switch
    {
        "1" => true,
        "0" => false,
        _ => throw TrackerRequestException.BadField(name, "must be 1 or 0"),
    };

    /// <summary>A number checked with the invariant culture and kept as sent.</summary>
    public string NumberText(string name)
    {
        var text = Text(name);
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)
            ? text
            : throw TrackerRequestException.BadField(name, "must be a number");
    }

    /// <summary>A decimal amount, normalised to invariant text (0.99), or null when not sent.</summary>
    public string? OptionalDecimalText(string name)
    {
        var text = OptionalText(name);
        if (text is null)
        {
            return null;
        }

        if (!decimal.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value))
        {
            throw TrackerRequestException.BadField(name, "must be a decimal number");
        }

        return value >= 0 ? value.ToString(CultureInfo.InvariantCulture) : throw TrackerRequestException.BadField(name, "must not be negative");
    }
}
