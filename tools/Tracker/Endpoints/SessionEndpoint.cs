/*
 * Stores one session report for the request's player, including the impressions decoded from a
 * JSON form field. The handler resolves the player id, reads the form, lets ReadImpressions decode
 * the JSON, and calls the store last, so a fault in any field or list item refuses the whole
 * report. The answer is built from the store's outcome.
 */
using System.Text.Json.Nodes;
using Wakeline.Tracker.Model;
using Wakeline.Tracker.Protocol;
using Wakeline.Tracker.Storage;

namespace Wakeline.Tracker.Endpoints;

/// <summary>"/updateSession": one foreground session and the advertisements watched in it.</summary>
internal static class SessionEndpoint
{
    private const string ImpressionField = "impressionData";

    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapPost("/" + RequestNames.UpdateSession, (HttpContext http, RequestPipeline pipeline, ITrackerStore store) =>
            pipeline.RunAsync(http, RequestNames.UpdateSession, async request =>
            {
                var playerId = await request.RequirePlayerIdAsync();
                var form = request.Form;
                // Null means the field was not sent, which gives an empty impression list. A field
                // sent with empty text is not null: it goes to ReadImpressions and is refused as
                // not being JSON.
                var impressionJson = form.OptionalText(ImpressionField);
                // The three counters stay null when absent, which keeps "not sent" apart from a
                // reported 0.
                var session = new SessionReport(
                    // The client never reports a session shorter than a second.
                    form.Int("duration", min: 1),
                    form.OptionalInt("rewardedWatched", min: 0),
                    form.OptionalInt("interstitialWatched", min: 0),
                    form.OptionalInt("bannerWatched", min: 0),
                    impressionJson,
                    impressionJson is null ? [] : ReadImpressions(impressionJson));
                return request.Answer(await store.AddSessionAsync(request.Game.GameId, playerId, session, request.IdempotencyKey));
            }));

    private static List<Impression> ReadImpressions(string text)
    {
        // The text "null" parses to a null node, so it fails this pattern like any other
        // non-object.
        if (JsonFields.Parse(ImpressionField, text) is not JsonObject container
            || container["impressionDataList"] is not JsonArray items)
        {
            throw TrackerRequestException.BadField(ImpressionField, "must be an object with an \"impressionDataList\" array");
        }

        // ToList runs the lazy Select here, so a bad item throws before the store is called. An
        // empty array is accepted and gives an empty list.
        return items.Select(item => item is JsonObject record
            ? new Impression(
                JsonFields.OptionalString(record, "n", ImpressionField),
                JsonFields.OptionalString(record, "g", ImpressionField),
                JsonFields.OptionalString(record, "f", ImpressionField),
                JsonFields.RequiredInt(record, "c", ImpressionField, min: 0),
                JsonFields.RequiredNonNegativeNumber(record, "r", ImpressionField),
                JsonFields.OptionalString(record, "v", ImpressionField))
            : throw TrackerRequestException.BadField(ImpressionField, "must list only objects")).ToList();
    }
}
