/*
 * Tests who may open the dashboard and how it displays text that came from players or
 * configuration. The access rule is checked directly on DashboardAccess with a hand-made
 * HttpContext, which allows remote addresses a local test server would not see. The page itself is
 * fetched from a running tracker seeded with markup in several places.
 */
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Http;
using Wakeline.Tracker.Dashboard;
using Wakeline.Tracker.Tests.Support;

namespace Wakeline.Tracker.Tests;

public sealed class DashboardTests
{
    /// <summary>
    /// With a configured token the address does not matter: loopback without the token is refused
    /// and a remote caller with it is let in. With none configured the address decides, and a
    /// presented token does not help a remote caller.
    /// </summary>
    [Theory]
    // configured token, remote address, how the caller presents a token, allowed
    [InlineData("s3cret", "127.0.0.1", "", false)]
    [InlineData("s3cret", "127.0.0.1", "header:wrong", false)]
    [InlineData("s3cret", "127.0.0.1", "header:s3cre", false)]
    [InlineData("s3cret", "203.0.113.9", "header:s3cret", true)]
    [InlineData("s3cret", "203.0.113.9", "query:s3cret", true)]
    [InlineData("s3cret", "203.0.113.9", "cookie:s3cret", true)]
    [InlineData("", "127.0.0.1", "", true)]
    [InlineData("", "::1", "", true)]
    [InlineData("", "203.0.113.9", "header:anything", false)]
    public void OnlyTheTokenOrALoopbackCallerWithoutAConfiguredTokenIsLetIn(string token, string address, string presented, bool allowed)
    {
        var http = new DefaultHttpContext();
        http.Connection.RemoteIpAddress = IPAddress.Parse(address);
        // "header:s3cret" splits into two parts and gives ("header", "s3cret"). An empty string
        // splits into one part, fails the pattern and gives two empty strings, so the switch below
        // adds no token to the request.
        var (how, value) = presented.Split(':') is [var h, var v] ? (h, v) : ("", "");
        switch (how)
        {
            case "header": http.Request.Headers.Authorization = "Bearer " + value; break;
            case "query": http.Request.QueryString = new QueryString("?token=" + value); break;
            case "cookie": http.Request.Headers.Cookie = DashboardAccess.CookieName + "=" + value; break;
        }

        Assert.Equal(allowed, new DashboardAccess(token).Allows(http));
    }

    [Fact]
    public async Task WithoutTheTokenThePageIsRefusedAndWithItStoredTextIsShownAsText()
    {
        await using var tracker = await TestTracker.StartAsync(new Dictionary<string, string?>
        {
            ["Tracker:Dashboard:AdminToken"] = "admin-token",
            ["Tracker:Games:7:RemoteSettings:banner"] = "<b>bold</b>",
        });
        // The device id is markup as well, so the player's own identifier is covered along with
        // the reported data.
        var player = ("playerId", (await tracker.NewPlayerAsync("<i>device</i>")).ToString(CultureInfo.InvariantCulture));
        const string Script = "<script>alert(1)</script>";
        (await tracker.PostAsync("/updatePlayerProgress", player, ("progress", $$"""[{"stepName":"{{Script}}","stepCount":1,"stepDuration":5,"status":0}]"""))).AssertSuccess();
        (await tracker.PostAsync("/updateSession", player, ("duration", "9"),
            ("impressionData", """{"impressionDataList":[{"n":"x","f":"\"><img src=x onerror=alert(2)>","c":1,"r":0}]}"""))).AssertSuccess();
        using var http = new HttpClient { BaseAddress = tracker.BaseAddress };

        using var refused = await http.GetAsync("dashboard");
        using var request = new HttpRequestMessage(HttpMethod.Get, "dashboard?game=7");
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", "admin-token");
        using var shown = await http.SendAsync(request);
        var page = await shown.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        Assert.DoesNotContain("funnel", await refused.Content.ReadAsStringAsync());
        Assert.Equal(HttpStatusCode.OK, shown.StatusCode);
        // The step name sits inside an attribute, so its angle brackets must arrive encoded.
        Assert.Contains("data-step=\"&lt;script&gt;alert(1)&lt;/script&gt;\"", page);
        // One marker for each source of text: step name, impression format, device id and remote
        // setting.
        foreach (var raw in new[] { Script, "<img", "<b>bold", "<i>device" })
        {
            Assert.DoesNotContain(raw, page);
        }
        Assert.DoesNotContain(TestTracker.SecretKey, page);
        // Single also fails if the header is sent twice.
        Assert.Contains("default-src 'none'", shown.Headers.GetValues("Content-Security-Policy").Single());
    }
}
