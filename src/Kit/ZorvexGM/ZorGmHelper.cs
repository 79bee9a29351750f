/*
 * Decodes a tracker answer and decides whether the server accepted the request. Each failure is
 * logged as an error and returned as false, with unparsable text reported separately from a bad or
 * missing return code.
 */
using System.Globalization;
using Wakeline.Engine.Web;
using ZorvexLog;
using ZorvexUtils;

namespace ZorvexGM;

/// <summary>The tracker's answer envelope: a JSON object whose "ServerReturnCode" is 0 on success.</summary>
public static class ZorGmHelper
{
    public const string ServerReturnCodeKey = "ServerReturnCode";

    public static ZorLog Log { get; } = new("ZorGmHelper", DebugLevels.Info);

    /// <summary>
    /// Decodes the answer into <paramref name="result"/> (null unless it is a JSON object) and tells
    /// whether its code is 0.
    /// </summary>
    public static bool GetServerResult(WebResponse response, out Dictionary<string, object?>? result)
    {
        ArgumentNullException.ThrowIfNull(response);
        object? decoded;
        try
        {
            // Only the three exception types caught below count as unparsable text; others reach
            // the caller.
            decoded = Json.Deserialize(response.Text);
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException or OverflowException)
        {
            Log.Error("Response CAN NOT be parsed: " + response.LoggableText);
            result = null;
            return false;
        }

        // An array or a bare value becomes null here and fails below as having no code. A JSON
        // object is handed out even when the method returns false, so callers must check the
        // return value, not just the result.
        result = decoded as Dictionary<string, object?>;
        // Stays -1 when no code is found, so the log line then reads "ServerReturnCode: -1".
        int code = -1;
        bool hasCode = false;
        object? raw = null;
        if (result is not null && result.TryGetValue(ServerReturnCodeKey, out raw))
        {
            hasCode = true;
            if (!ServerValues.TryGetInt32(raw, out code))
            {
                // Returning here keeps an unreadable code from reaching the success test below,
                // which this 0 would pass.
                code = 0;
                LogFailure(code, hasCode, raw);
                return false;
            }

            if (code == 0)
            {
                return true;
            }
        }

        LogFailure(code, hasCode, raw);
        return false;
    }

    private static void LogFailure(int code, bool hasCode, object? raw)
    {
        string line = "Server Error! ServerReturnCode: " + code.ToString(CultureInfo.InvariantCulture);
        // The raw value is added only if the key was present, which separates a sent -1 from a
        // missing code.
        if (hasCode)
        {
            line += " result[\"ServerReturnCode\"] = " + Wakeline.Engine.Web.WebResponse.Shorten(ServerValues.TextOf(raw, CultureInfo.InvariantCulture));
        }

        Log.Error(line);
    }
}
