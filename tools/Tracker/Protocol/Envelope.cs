using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Wakeline.Tracker.Model;

namespace Wakeline.Tracker.Protocol;

/// <summary>The JSON object every answer is: "ServerReturnCode" first, then the request's own keys.</summary>
public static class Envelope
{
    // Quotes inside the two JSON-text values read better as \" than as \u0022; the answer is
    // never embedded in HTML, so the HTML-safe escaping buys nothing.
    private static readonly JsonSerializerOptions _options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static IResult Success(JsonObject? fields = null)
    {
        var body = new JsonObject { ["ServerReturnCode"] = ServerReturnCode.Success };
        foreach (var (key, value) in fields ?? [])
        {
            body[key] = value?.DeepClone();
        }

        return Json(body, StatusCodes.Status200OK);
    }

    public static IResult Failure(int serverReturnCode, int httpStatus, string message) =>
        Json(new JsonObject { ["ServerReturnCode"] = serverReturnCode, ["error"] = message }, httpStatus);

    private static IResult Json(JsonObject body, int httpStatus) =>
        Results.Text(body.ToJsonString(_options), "application/json", Encoding.UTF8, httpStatus);
}
