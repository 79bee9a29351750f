/*
 * Serves two GET routes that show stored rows as indented JSON. Both check the caller's address
 * first and answer 403 to one that is not loopback. The table route then validates the limit (400)
 * and asks the store for rows, where a null result becomes a 404 that lists the table names.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Wakeline.Tracker.Storage;

namespace Wakeline.Tracker.Endpoints;

/// <summary>
/// Read-only views of the stored data for a developer: GET /inspect (rows per table) and
/// GET /inspect/{table}?limit=N (newest rows first). Loopback callers only, since the rows hold
/// device and advertising ids.
/// </summary>
internal static class StoredRowsEndpoints
{
    private const int DefaultLimit = 50;
    private const int MaxLimit = 1000;

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/inspect", async (HttpContext http, ITrackerStore store) =>
            IsLocal(http) ? Json(await store.CountRowsAsync()) : Results.StatusCode(StatusCodes.Status403Forbidden));

        // The limit is bound as text so that a malformed value reaches TryLimit and gets the
        // message below.
        routes.MapGet("/inspect/{table}", async (HttpContext http, string table, string? limit, ITrackerStore store) =>
        {
            if (!IsLocal(http))
            {
                return Results.StatusCode(StatusCodes.Status403Forbidden);
            }

            if (!TryLimit(limit, out var rowLimit))
            {
                return Results.BadRequest($"limit must be a whole number from 1 to {MaxLimit}.");
            }

            return await store.LatestRowsAsync(table, rowLimit) is { } rows
                ? Json(rows)
                : Results.NotFound($"No table '{table}'. Tables: {string.Join(", ", SqlStore.TableNames)}.");
        });
    }

    /// <summary>
    /// A connection without a remote address counts as not local.
    /// </summary>
    private static bool IsLocal(HttpContext http) =>
        http.Connection.RemoteIpAddress is { } address && System.Net.IPAddress.IsLoopback(address);

    private static bool TryLimit(string? text, out int limit)
    {
        // This default survives only when no limit is given, since TryParse overwrites it.
        // NumberStyles.None accepts digits alone, so "+5" and " 5" fail to parse, while "0" and
        // "1001" parse but fall outside the range.
        limit = DefaultLimit;
        return text is null
            || (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out limit) && limit is >= 1 and <= MaxLimit);
    }

    private static IResult Json(JsonNode node) =>
        Results.Text(node.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }), "application/json");
}
