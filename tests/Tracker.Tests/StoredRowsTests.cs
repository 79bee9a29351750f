/*
 * Checks the inspection endpoints of a running tracker over HTTP: row counts per table, newest
 * rows up to a limit, and the refusal of unknown tables and bad limits. Each test starts its own
 * tracker on a fresh database, which is why exact counts can be asserted.
 */
using System.Globalization;
using System.Net;
using Wakeline.Tracker.Tests.Support;

namespace Wakeline.Tracker.Tests;

public sealed class StoredRowsTests
{
    [Fact]
    public async Task CountsAndNewestRowsShowWhatWasStored()
    {
        await using var tracker = await TestTracker.StartAsync();
        await tracker.NewPlayerAsync("device-a");
        var newest = await tracker.NewPlayerAsync("device-b");
        (await tracker.PostAsync("/updatePlayerPushAttributes", ("playerId", newest.ToString(CultureInfo.InvariantCulture)), ("pushToken", "t"))).AssertSuccess();

        var counts = await tracker.GetAsync("/inspect");
        // With two players stored, a limit of 1 must return the second, which proves newest-first
        // order.
        var players = await tracker.GetAsync("/inspect/players?limit=1");

        Assert.Equal(HttpStatusCode.OK, counts.Status);
        Assert.Equal(2, counts.Body.GetProperty("players").GetInt64());
        Assert.Equal(1, counts.Body.GetProperty("push_tokens").GetInt64());
        Assert.Equal(0, counts.Body.GetProperty("payments").GetInt64());
        var row = Assert.Single(players.Body.EnumerateArray());
        Assert.Equal(newest, row.GetProperty("player_id").GetInt64());
        Assert.Equal("device-b", row.GetProperty("device_id").GetString());
    }

    [Theory]
    [InlineData("/inspect/nothing", HttpStatusCode.NotFound)]
    [InlineData("/inspect/players%3B%20DROP%20TABLE%20players", HttpStatusCode.NotFound)]
    [InlineData("/inspect/players?limit=0", HttpStatusCode.BadRequest)]
    [InlineData("/inspect/players?limit=1001", HttpStatusCode.BadRequest)]
    [InlineData("/inspect/players?limit=1%20OR%201", HttpStatusCode.BadRequest)]
    public async Task OnlyKnownTablesAndSaneLimitsAreRead(string path, HttpStatusCode expected)
    {
        await using var tracker = await TestTracker.StartAsync();
        await tracker.NewPlayerAsync();

        // The tracker's own GetAsync parses each body as JSON; a plain client lets a refusal be
        // judged by its status alone.
        using var http = new HttpClient { BaseAddress = tracker.BaseAddress };
        using var response = await http.GetAsync(path.TrimStart('/'));

        Assert.Equal(expected, response.StatusCode);
        // The player is still there, so the path with DROP TABLE in it was not run as SQL.
        Assert.Equal(1, tracker.Count("players"));
    }
}
