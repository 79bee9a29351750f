/*
 * Serves the dashboard page and decides who gets it. The handler sets the headers, asks
 * DashboardAccess, settles the game, and only then reads the store and has DashboardPage render
 * the result. A refusal at any step returns plain text without touching the store.
 */
using System.Globalization;
using Wakeline.Tracker.Dashboard;
using Wakeline.Tracker.Settings;
using Wakeline.Tracker.Storage;

namespace Wakeline.Tracker.Endpoints;

/// <summary>GET /dashboard?game=N: what the players of a game do, for whoever holds the admin token.</summary>
internal static class DashboardEndpoint
{
    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapGet("/dashboard", async (HttpContext http, string? game, DashboardAccess access, GameCatalog games, ITrackerStore store, TimeProvider time) =>
        {
            // Stored rows describe players; nothing of them may be cached or framed elsewhere.
            http.Response.Headers.CacheControl = "no-store";
            http.Response.Headers["X-Content-Type-Options"] = "nosniff";
            http.Response.Headers["Content-Security-Policy"] = "default-src 'none'; style-src 'unsafe-inline'; frame-ancestors 'none'";
            // The headers are set before this, so refusals carry them too. Allows may add a
            // cookie, so it must run before the response is written.
            if (!access.Allows(http))
            {
                // With a token configured the caller can try again with it, hence 401; without one
                // no credential would help, hence 403.
                if (access.HasToken)
                {
                    http.Response.Headers.WWWAuthenticate = "Bearer";
                    return Results.Text("The dashboard needs the admin token (Authorization: Bearer TOKEN).", "text/plain", statusCode: StatusCodes.Status401Unauthorized);
                }

                return Results.Text("Without Tracker:Dashboard:AdminToken the dashboard answers this machine only.", "text/plain", statusCode: StatusCodes.Status403Forbidden);
            }

            // Without a game in the query the lowest id is shown.
            var gameId = games.GameIds.Min();
            // Accepts digits only, so "-1" and "+7" are refused.
            if (game is not null && !int.TryParse(game, NumberStyles.None, CultureInfo.InvariantCulture, out gameId))
            {
                return Results.Text("game must be a game id.", "text/plain", statusCode: StatusCodes.Status400BadRequest);
            }

            if (games.Find(gameId) is not { } profile)
            {
                return Results.Text("No such game.", "text/plain", statusCode: StatusCodes.Status404NotFound);
            }

            var figures = await store.ReadDashboardAsync(gameId);
            return Results.Text(DashboardPage.Render(profile, games.GameIds, figures, time.GetUtcNow()), "text/html; charset=utf-8");
        });
}
