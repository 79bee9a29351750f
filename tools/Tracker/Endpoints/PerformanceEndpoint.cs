using Wakeline.Tracker.Model;
using Wakeline.Tracker.Protocol;
using Wakeline.Tracker.Storage;

namespace Wakeline.Tracker.Endpoints;

/// <summary>"/performance": the live tuner's result for a device model. It carries no player id.</summary>
internal static class PerformanceEndpoint
{
    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapPost("/" + RequestNames.Performance, (HttpContext http, RequestPipeline pipeline, ITrackerStore store) =>
            pipeline.RunAsync(http, RequestNames.Performance, async request =>
            {
                var form = request.Form;
                await store.AddPerformanceAsync(request.Game.GameId, new PerformanceReport(
                    form.Text("deviceModel"),
                    form.Text("deviceOs"),
                    form.Int("qualitySetting", min: 1, max: 10),
                    // -1 is the tuner's "not measured" for the first rate.
                    form.Int("initialFps", min: -1),
                    form.Int("finalFps", min: 0)));
                return null;
            }));
}
