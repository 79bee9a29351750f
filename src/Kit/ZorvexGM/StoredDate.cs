using System.Globalization;
using Wakeline.Engine.Storage;
using Wakeline.Engine.Timing;

namespace ZorvexGM;

/// <summary>
/// A date kept in the preferences store as its date part alone, in the British long form
/// ("14 November 2023"); an absent or unreadable value reads as now (UTC).
/// </summary>
internal static class StoredDate
{
    private const string LongDatePattern = "dd MMMM yyyy";

    private static readonly CultureInfo British = CultureInfo.GetCultureInfo("en-GB");

    public static void Write(string key, DateTime value) => PlayerPrefs.SetString(key, Format(value));

    // Today's text, made ahead: the first session writes its launch date in the first frame.
    private static DateTime _preparedDate = DateTime.MinValue;
    private static string _preparedText = string.Empty;

    /// <summary>
    /// Loads the British culture's date names ahead of the first write (about 10 KB of first uses)
    /// and makes today's text (UTC), which a write of a time on the same date then uses.
    /// </summary>
    public static void Prepare()
    {
        var today = SystemClock.UtcNow.Date;
        _preparedText = Format(today);
        _preparedDate = today;
    }

    private static string Format(DateTime value)
    {
        if (value.Date == _preparedDate)
        {
            return _preparedText;
        }


        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = British;
            // The British long date without the weekday that newer culture data puts in front of it.
            return value.ToString(LongDatePattern, CultureInfo.CurrentCulture);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    public static DateTime Read(string key)
    {
        string text = PlayerPrefs.GetString(key, string.Empty);
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) ? date : SystemClock.UtcNow;
    }
}
