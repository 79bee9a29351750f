/*
 * Adds the tracker's routes by calling the Map method of each endpoint class in turn; the
 * stored-row views are mapped only when withInspection is true.
 */
namespace Wakeline.Tracker.Endpoints;

internal static class TrackerEndpoints
{
    public static void MapTracker(this IEndpointRouteBuilder routes, bool withInspection)
    {
        InitializeEndpoint.Map(routes);
        ProgressEndpoint.Map(routes);
        SessionEndpoint.Map(routes);
        PaymentEndpoint.Map(routes);
        PlayerAttributeEndpoints.Map(routes);
        PerformanceEndpoint.Map(routes);
        DashboardEndpoint.Map(routes);
        if (withInspection)
        {
            StoredRowsEndpoints.Map(routes);
        }
    }
}
