using Wakeline.Tracker.Model;
using Wakeline.Tracker.Protocol;
using Wakeline.Tracker.Storage;

namespace Wakeline.Tracker.Endpoints;

/// <summary>The three one-value player reports: push token, A/B-test assignment, advertising id.</summary>
internal static class PlayerAttributeEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost("/" + RequestNames.UpdatePlayerPushAttributes, (HttpContext http, RequestPipeline pipeline, TrackerStore store) =>
            pipeline.RunAsync(http, RequestNames.UpdatePlayerPushAttributes, request =>
            {
                store.AddPushToken(request.RequirePlayerId(), request.Form.NonEmptyText("pushToken"));
                return null;
            }));

        routes.MapPost("/" + RequestNames.UpdatePlayerAbTestAttributes, (HttpContext http, RequestPipeline pipeline, TrackerStore store) =>
            pipeline.RunAsync(http, RequestNames.UpdatePlayerAbTestAttributes, request =>
            {
                var playerId = request.RequirePlayerId();
                store.AddAbTestAttributes(playerId, request.Form.Int("abTestId", min: 0), request.Form.Int("abTestGroup", min: 0));
                return null;
            }));

        routes.MapPost("/" + RequestNames.UpdatePlayerAdvertiserId, (HttpContext http, RequestPipeline pipeline, TrackerStore store) =>
            pipeline.RunAsync(http, RequestNames.UpdatePlayerAdvertiserId, request =>
            {
                store.AddAdvertiserId(request.RequirePlayerId(), request.Form.NonEmptyText("advertiserId"));
                return null;
            }));
    }
}
