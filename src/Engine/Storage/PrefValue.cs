namespace Wakeline.Engine.Storage;

internal enum PrefKind
{
    Int,
    Long,
    Float,
    Bool,
    String,
}

/// <summary>One typed preference entry.</summary>
internal readonly record struct PrefValue(PrefKind Kind, long Long, float Float, string? String)
{
    public int Int => (int)Long;

    public bool Bool => Long != 0;

    public static PrefValue Of(int v) => new(PrefKind.Int, v, 0, null);

    public static PrefValue Of(long v) => new(PrefKind.Long, v, 0, null);

    public static PrefValue Of(float v) => new(PrefKind.Float, 0, v, null);

    public static PrefValue Of(bool v) => new(PrefKind.Bool, v ? 1 : 0, 0, null);

    public static PrefValue Of(string v) => new(PrefKind.String, 0, 0, v);
}
