namespace Wakeline.Engine.Core;

/// <summary>Counts of instantiations since the process started, for benchmarks and tests.</summary>
public static class CopyStats
{
    /// <summary>Copies built object by object.</summary>
    public static long Built { get; internal set; }

    /// <summary>Retired copies of a template handed back instead.</summary>
    public static long Reused { get; internal set; }
}
