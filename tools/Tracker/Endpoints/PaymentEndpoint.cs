/*
 * Reads one purchase from the form and stores it for the request's player, answering from the
 * outcome the store returns. The player id is resolved first, then the fields are checked, and
 * only then is the store called, with the request's idempotency key.
 */
using Wakeline.Tracker.Model;
using Wakeline.Tracker.Protocol;
using Wakeline.Tracker.Storage;

namespace Wakeline.Tracker.Endpoints;

/// <summary>"/payment": a purchase receipt. The answer carries the stored payment's id.</summary>
internal static class PaymentEndpoint
{
    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapPost("/" + RequestNames.Payment, (HttpContext http, RequestPipeline pipeline, ITrackerStore store) =>
            pipeline.RunAsync(http, RequestNames.Payment, async request =>
            {
                var playerId = await request.RequirePlayerIdAsync();
                var form = request.Form;
                // An empty receipt is refused, but price and currency may be absent and are then
                // null.
                var payment = new PaymentReport(
                    form.Flag("isSubscription"),
                    form.NonEmptyText("receipt"),
                    form.OptionalDecimalText("price"),
                    form.OptionalText("currency"),
                    form.Flag("userInitiated"));
                return request.Answer(await store.AddPaymentAsync(request.Game.GameId, playerId, payment, request.IdempotencyKey));
            }));
}
