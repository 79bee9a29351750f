/*
 * Accumulates view counts and revenue for one network, group type and format. The public fields
 * hold the state and name the written keys; the properties only read them. Copy gives a separate
 * record that Add can grow without changing its source.
 */
namespace ZorvexGM;

/// <summary>Advertisement views of one network and format; written with one-letter keys.</summary>
[Serializable]
public sealed class ImpressionData
{
    public string? n;
    public string? g;
    public string? f;
    public int c;
    public float r;
    public string? v;

    public ImpressionData()
    {
    }

    public ImpressionData(string? adNetwork, string? adGroupType, string? adUnitFormat, int watchCount, float adRevenue, string? mopubSdkVersion)
    {
        n = adNetwork;
        g = adGroupType;
        f = adUnitFormat;
        c = watchCount;
        r = adRevenue;
        v = mopubSdkVersion;
    }

    public string? AdNetwork => n;

    public string? AdGroupType => g;

    public string? AdUnitFormat => f;

    public int WatchCount => c;

    public float AdRevenue => r;

    public string? MopubSdkVersion => v;

    internal ImpressionData Copy() => new(n, g, f, c, r, v);

    /// <summary>
    /// The other fields are neither compared nor changed, so the caller must pair matching records.
    /// </summary>
    internal void Add(ImpressionData other)
    {
        c += other.c;
        r += other.r;
    }
}
