namespace Wakeline.Engine.Core;

/// <summary>Counts of instantiations since the process started, for benchmarks and tests.</summary>
public static class CopyStats
{
    /// <summary>Copies built object by object.</summary>
    public static long Built { get; internal set; }

    /// <summary>Retired copies of a template handed back instead.</summary>
    public static long Reused { get; internal set; }

    /// <summary>Of those, the ones handed out as they were put back to their template's state ahead, in an earlier frame.</summary>
    public static long ReusedPrepared { get; internal set; }
}
