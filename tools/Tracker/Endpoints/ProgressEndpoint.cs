using System.Text.Json.Nodes;
using Wakeline.Tracker.Model;
using Wakeline.Tracker.Protocol;
using Wakeline.Tracker.Storage;

namespace Wakeline.Tracker.Endpoints;

/// <summary>"/updatePlayerProgress": a batch of finished steps in "progress", a JSON array.</summary>
internal static class ProgressEndpoint
{
    private const string Field = "progress";

    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapPost("/" + RequestNames.UpdatePlayerProgress, (HttpContext http, RequestPipeline pipeline, ITrackerStore store, Faults.FaultInjector faults) =>
            pipeline.RunAsync(http, RequestNames.UpdatePlayerProgress, async request =>
            {
                var playerId = await request.RequirePlayerIdAsync();
                var text = request.Form.Text(Field);
                var outcome = await store.AddProgressAsync(request.Game.GameId, playerId, ReadSteps(text), request.IdempotencyKey);
                faults.RecordProgress(request.IdempotencyKey?.Key, text, outcome.Replayed);
                return request.Answer(outcome);
            }));

    // The whole batch is refused if one step is malformed, so a half batch is never stored.
    private static List<ProgressStep> ReadSteps(string text)
    {
        if (JsonFields.Parse(Field, text) is not JsonArray items)
        {
            throw TrackerRequestException.BadField(Field, "must be a JSON array");
        }

        return items.Select(item => item is JsonObject step
            ? new ProgressStep(
                JsonFields.RequiredNonEmptyString(step, "stepName", Field),
                // An attempt counts once and merged attempts add up, so a count is at least 1.
                JsonFields.RequiredInt(step, "stepCount", Field, min: 1),
                JsonFields.RequiredInt(step, "stepDuration", Field, min: 0),
                JsonFields.RequiredInt(step, "status", Field, min: 0, max: 1))
            : throw TrackerRequestException.BadField(Field, "must hold only objects")).ToList();
    }
}
