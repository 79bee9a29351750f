namespace ZorvexUtils;

/// <summary>Unix time stamps to UTC date-times; a stamp of zero or less gives the minimum date.</summary>
public static class DateTimeExtensions
{
    /// <summary>Seconds since 1970-01-01 00:00:00 UTC.</summary>
    public static DateTime FromUnixTimestamp(this int timestamp) =>
        timestamp <= 0 ? DateTime.MinValue : DateTime.UnixEpoch.AddSeconds(timestamp);

    /// <summary>Milliseconds since 1970-01-01 00:00:00 UTC (the tracker's server time).</summary>
    public static DateTime FromUnixTimestamp(this long timestamp) =>
        timestamp <= 0 ? DateTime.MinValue : DateTime.UnixEpoch.AddMilliseconds(timestamp);
}
