using System.Text.Json.Nodes;
using Wakeline.Tracker.Model;
using Wakeline.Tracker.Protocol;
using Wakeline.Tracker.Storage;

namespace Wakeline.Tracker.Endpoints;

/// <summary>"/payment": a purchase receipt. The answer carries the stored payment's id.</summary>
internal static class PaymentEndpoint
{
    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapPost("/" + RequestNames.Payment, (HttpContext http, RequestPipeline pipeline, TrackerStore store) =>
            pipeline.RunAsync(http, RequestNames.Payment, request =>
            {
                var playerId = request.RequirePlayerId();
                var form = request.Form;
                var paymentId = store.AddPayment(playerId, new PaymentReport(
                    form.Flag("isSubscription"),
                    form.NonEmptyText("receipt"),
                    form.OptionalDecimalText("price"),
                    form.OptionalText("currency"),
                    form.Flag("userInitiated")));
                return new JsonObject { ["paymentId"] = paymentId };
            }));
}
