/*
 * Registers three POST routes that share one shape: resolve the player id, read the value from the
 * form, add it to the store, and return null because there are no extra fields to answer with.
 * Unlike the payment and session calls, these store calls receive neither a game id nor an
 * idempotency key.
 */
using Wakeline.Tracker.Model;
using Wakeline.Tracker.Protocol;
using Wakeline.Tracker.Storage;

namespace Wakeline.Tracker.Endpoints;

/// <summary>The three one-value player reports: push token, A/B-test assignment, advertising id.</summary>
internal static class PlayerAttributeEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost("/" + RequestNames.UpdatePlayerPushAttributes, (HttpContext http, RequestPipeline pipeline, ITrackerStore store) =>
            pipeline.RunAsync(http, RequestNames.UpdatePlayerPushAttributes, async request =>
            {
                // Arguments are evaluated left to right, so the player id is settled before the
                // token is read, and a missing or empty token throws before the store's method is
                // called.
                await store.AddPushTokenAsync(await request.RequirePlayerIdAsync(), request.Form.NonEmptyText("pushToken"));
                return null;
            }));

        routes.MapPost("/" + RequestNames.UpdatePlayerAbTestAttributes, (HttpContext http, RequestPipeline pipeline, ITrackerStore store) =>
            pipeline.RunAsync(http, RequestNames.UpdatePlayerAbTestAttributes, async request =>
            {
                var playerId = await request.RequirePlayerIdAsync();
                // Both numbers are required and 0 is accepted; a negative one is refused.
                await store.AddAbTestAttributesAsync(playerId, request.Form.Int("abTestId", min: 0), request.Form.Int("abTestGroup", min: 0));
                return null;
            }));

        routes.MapPost("/" + RequestNames.UpdatePlayerAdvertiserId, (HttpContext http, RequestPipeline pipeline, ITrackerStore store) =>
            pipeline.RunAsync(http, RequestNames.UpdatePlayerAdvertiserId, async request =>
            {
                await store.AddAdvertiserIdAsync(await request.RequirePlayerIdAsync(), request.Form.NonEmptyText("advertiserId"));
                return null;
            }));
    }
}
