namespace Wakeline.Engine.Storage;

internal enum PrefKind
{
    Int,
    Long,
    Float,
    Bool,
    String,

    /// <summary>A string made from its owner's data (<see cref="StoredText"/>); the file holds it as a string.</summary>
    Text,
}

/// <summary>One typed preference entry.</summary>
internal readonly record struct PrefValue(PrefKind Kind, long Long, float Float, string? String, StoredText? Text = null)
{
    public int Int => (int)Long;

    public bool Bool => Long != 0;

    public static PrefValue Of(int v) => new(PrefKind.Int, v, 0, null);

    public static PrefValue Of(long v) => new(PrefKind.Long, v, 0, null);

    public static PrefValue Of(float v) => new(PrefKind.Float, 0, v, null);

    public static PrefValue Of(bool v) => new(PrefKind.Bool, v ? 1 : 0, 0, null);

    public static PrefValue Of(string v) => new(PrefKind.String, 0, 0, v);

    public static PrefValue Of(StoredText v) => new(PrefKind.Text, 0, 0, null, v);

    // The same comparison the record would make, written out: the record's asks the runtime for a
    // default comparer per field type, which the first comparison made (the first save's, in play).
    public bool Equals(PrefValue other) =>
        Kind == other.Kind && Long == other.Long && Float.Equals(other.Float)
        && string.Equals(String, other.String) && Equals(Text, other.Text);

    public override int GetHashCode() => HashCode.Combine(Kind, Long, Float, String, Text);

    /// <summary>The entry's string, for a text made from its data in the given slot.</summary>
    public string? StringIn(int slot) => Kind == PrefKind.Text ? Text!.TextOf(slot) : String;
}
