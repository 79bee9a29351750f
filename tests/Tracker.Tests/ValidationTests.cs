/*
 * Sends bad requests to a running tracker and checks both what it answers and that it stores
 * nothing. Each test starts a tracker of its own with TestTracker, so row counts from one test
 * cannot disturb another. The theory takes its rows from MalformedRequests, puts a real player id
 * into them, splits them with Parse and posts them after the base fields. The facts cover what a
 * row cannot express: a player of another game, a body that is no form, and a body over the size
 * limit.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Wakeline.Tracker.Model;
using Wakeline.Tracker.Tests.Support;

namespace Wakeline.Tracker.Tests;

/// <summary>A request the client should never send is refused with the field named, and nothing of it is stored.</summary>
public sealed class ValidationTests
{
    /// <summary>
    /// The rows are built before any tracker runs, when no player id exists yet, so they carry this
    /// marker until the test has created its player.
    /// </summary>
    private const string PlayerMarker = "{player}";

    /// <summary>
    /// Keep a new row complete but for one fault. The test expects one field to be named, so with
    /// two faults the result would depend on the order in which the tracker checks them. A missing
    /// field counts as a fault too: the first row leaves out deviceId and expects that name. The
    /// performance and initialize rows need no player.
    /// </summary>
    public static TheoryData<string, string, string> MalformedRequests => new()
    {
        // path, form fields after the base fields ("{player}" is replaced by a real player id), field named in the error
        { "initialize", "platform=0&environment=3&userAge=0&lang=English&deviceModel=m&deviceOs=o&clientVersion=1.4", "deviceId" },
        { "initialize", "platform=two&environment=3&deviceId=d&userAge=0&lang=English&deviceModel=m&deviceOs=o&clientVersion=1.4", "platform" },
        { "initialize", "platform=0&environment=3&deviceId=d&userAge=0&lang=English&deviceModel=m&deviceOs=o&clientVersion=1,4", "clientVersion" },
        { "initialize", "platform=0&platform=1&environment=3&deviceId=d&userAge=0&lang=English&deviceModel=m&deviceOs=o&clientVersion=1.4", "platform" },
        { "updatePlayerProgress", "playerId={player}&progress=not json", "progress" },
        { "updatePlayerProgress", "playerId={player}&progress={\"ProgressList\":[]}", "progress" },
        { "updatePlayerProgress", "playerId={player}&progress=[{\"stepName\":\"L001\",\"stepCount\":\"1\",\"stepDuration\":5,\"status\":1}]", "progress" },
        // One good step before a bad one: the whole batch is refused, so no half batch is stored.
        { "updatePlayerProgress", "playerId={player}&progress=[{\"stepName\":\"L001\",\"stepCount\":1,\"stepDuration\":5,\"status\":1},{\"stepName\":\"L002\",\"stepCount\":1,\"status\":1}]", "progress" },
        { "updatePlayerProgress", "playerId=x{player}&progress=[]", "playerId" },
        { "updateSession", "playerId={player}", "duration" },
        { "updateSession", "playerId={player}&duration=5&impressionData=[]", "impressionData" },
        { "updateSession", "playerId={player}&duration=5&impressionData={\"impressionDataList\":[{\"n\":\"NaN\",\"f\":\"Banner\",\"r\":0}]}", "impressionData" },
        { "payment", "playerId={player}&isSubscription=true&receipt=r&userInitiated=1", "isSubscription" },
        { "payment", "playerId={player}&isSubscription=0&receipt=&userInitiated=1", "receipt" },
        { "payment", "playerId={player}&isSubscription=0&receipt=r&price=0,99&userInitiated=1", "price" },
        { "updatePlayerPushAttributes", "playerId={player}&pushToken=", "pushToken" },
        { "updatePlayerAbTestAttributes", "playerId={player}&abTestId=1&abTestGroup=B", "abTestGroup" },
        { "updatePlayerAdvertiserId", "playerId={player}", "advertiserId" },
        { "performance", "deviceModel=m&deviceOs=o&qualitySetting=6&finalFps=55", "initialFps" },
        // Values the client never sends: refused as bad input, never answered with the retry code.
        { "updatePlayerProgress", "playerId={player}&progress=[{\"stepName\":\"L\\uD800\",\"stepCount\":1,\"stepDuration\":5,\"status\":1}]", "progress" },
        { "updatePlayerProgress", "playerId={player}&progress=[{\"stepName\":\"\",\"stepCount\":1,\"stepDuration\":5,\"status\":1}]", "progress" },
        { "updatePlayerProgress", "playerId={player}&progress=[{\"stepName\":\"L001\",\"stepCount\":-3,\"stepDuration\":5,\"status\":1}]", "progress" },
        { "updatePlayerProgress", "playerId={player}&progress=[{\"stepName\":\"L001\",\"stepCount\":0,\"stepDuration\":5,\"status\":1}]", "progress" },
        { "updatePlayerProgress", "playerId={player}&progress=[{\"stepName\":\"L001\",\"stepCount\":1,\"stepDuration\":-1,\"status\":1}]", "progress" },
        { "updatePlayerProgress", "playerId={player}&progress=[{\"stepName\":\"L001\",\"stepCount\":1,\"stepDuration\":5,\"status\":2}]", "progress" },
        { "updateSession", "playerId={player}&duration=0", "duration" },
        { "updateSession", "playerId={player}&duration=-42", "duration" },
        { "updateSession", "playerId={player}&duration=5&rewardedWatched=-1&interstitialWatched=0&bannerWatched=0", "rewardedWatched" },
        { "updateSession", "playerId={player}&duration=5&impressionData={\"impressionDataList\":[{\"n\":\"NaN\",\"f\":\"Banner\",\"c\":-2,\"r\":0}]}", "impressionData" },
        { "updateSession", "playerId={player}&duration=5&impressionData={\"impressionDataList\":[{\"n\":\"N\\uDC00\",\"f\":\"Banner\",\"c\":1,\"r\":0}]}", "impressionData" },
        { "payment", "playerId={player}&isSubscription=0&receipt=r&price=-0.99&userInitiated=1", "price" },
        { "performance", "deviceModel=m&deviceOs=o&qualitySetting=11&initialFps=30&finalFps=55", "qualitySetting" },
        { "performance", "deviceModel=m&deviceOs=o&qualitySetting=6&initialFps=30&finalFps=-5", "finalFps" },
    };

    /// <summary>
    /// Runs once per row against a fresh tracker. Three things must hold together: the status and
    /// code say bad request, the error names the field, and the row counts are unchanged.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedRequests))]
    public async Task AMalformedFieldIsRefusedByName(string request, string fields, string field)
    {
        await using var tracker = await TestTracker.StartAsync();
        var playerId = await tracker.NewPlayerAsync();
        // Counted after the player is created, since that player's own rows belong to the
        // baseline; counted earlier, the comparison at the end would fail for every row.
        var before = tracker.CountAll();

        // The marker is replaced in the whole text before it is split, so "playerId=x{player}"
        // becomes an x followed by a real id, which is not a number. The row's fields follow the
        // base fields in the order written.
        var answer = await tracker.PostRawAsync("/" + request,
            [.. TestTracker.BaseFields(), .. Parse(fields.Replace(PlayerMarker, playerId.ToString(CultureInfo.InvariantCulture)))]);

        Assert.Equal((HttpStatusCode.BadRequest, ServerReturnCode.BadRequest), (answer.Status, answer.Code));
        // The quotes are part of the match, so the error must hold the exact field name and not
        // just a longer word that contains it.
        Assert.Contains($"'{field}'", answer.Body.GetProperty("error").GetString());
        Assert.Equal(before, tracker.CountAll());
    }

    /// <summary>
    /// An id that exists under another game must get the same answer as an id nobody has, so a
    /// caller cannot learn from the reply which ids other games use.
    /// </summary>
    [Fact]
    public async Task APlayerIdMustBelongToAPlayerOfTheSameGame()
    {
        await using var tracker = await TestTracker.StartAsync(new Dictionary<string, string?> { ["Tracker:Games:8:SecretKey"] = "other" });
        var playerOfOtherGame = await tracker.NewPlayerAsync("device-a", gameId: 8, secretKey: "other");

        // The tracker is new and holds one player, so adding 100 gives an id that belongs to no
        // player.
        foreach (var playerId in new[] { playerOfOtherGame, playerOfOtherGame + 100 })
        {
            var answer = await tracker.PostAsync("/updatePlayerPushAttributes",
                ("playerId", playerId.ToString(CultureInfo.InvariantCulture)), ("pushToken", "t"));

            Assert.Equal((HttpStatusCode.NotFound, ServerReturnCode.UnknownPlayer), (answer.Status, answer.Code));
        }
        // Checked once after both requests: neither may have left a push token behind.
        Assert.Equal(0, tracker.Count("push_tokens"));
    }

    [Fact]
    public async Task ABodyThatIsNotAFormIsRefused()
    {
        await using var tracker = await TestTracker.StartAsync();
        using var http = new HttpClient();
        // The body names a game and a key in JSON, so the refusal has to come from the content
        // type or the missing form fields.
        using var json = new StringContent("""{"gameId":7,"secretKey":"test-secret"}""", Encoding.UTF8, "application/json");

        using var response = await http.PostAsync(new Uri(tracker.BaseAddress, "initialize"), json);
        // Wrapping the plain response in an Answer lets this test check Status and Code the same
        // way as the tests that post through TestTracker.
        var answer = new Answer(response.StatusCode, await response.Content.ReadAsStringAsync());

        Assert.Equal((HttpStatusCode.BadRequest, ServerReturnCode.BadRequest), (answer.Status, answer.Code));
    }

    [Fact]
    public async Task ABodyOverTheSizeLimitIsRefusedWith413AndTheBadRequestCode()
    {
        // The limit is lowered to 65536 bytes so that a modest body passes it, while the request
        // that creates the player still fits.
        await using var tracker = await TestTracker.StartAsync(new Dictionary<string, string?> { ["Tracker:MaxRequestBytes"] = "65536" });
        var playerId = await tracker.NewPlayerAsync();
        var step = """{"stepName":"L001","stepCount":1,"stepDuration":5,"status":1}""";
        // One step is 61 characters, so 2000 of them with commas and brackets make 124001, nearly
        // twice the limit even before form encoding. Each step is valid by itself, which leaves
        // the size as the reason for the refusal.
        var huge = "[" + string.Join(",", Enumerable.Repeat(step, 2000)) + "]";

        var answer = await tracker.PostAsync("/updatePlayerProgress", ("playerId", playerId.ToString(CultureInfo.InvariantCulture)), ("progress", huge));

        Assert.Equal((HttpStatusCode.RequestEntityTooLarge, ServerReturnCode.BadRequest), (answer.Status, answer.Code));
        Assert.Equal(0, tracker.Count("progress_steps"));
    }

    /// <summary>
    /// Returns pairs and not a dictionary because one row sends platform twice on purpose. The
    /// split stops at the first "=", so a value may contain more of them, but an "&amp;" inside a
    /// value would cut it in two. A piece without "=" throws, so write an empty value as
    /// "pushToken=".
    /// </summary>
    private static IEnumerable<(string, string)> Parse(string fields) =>
        fields.Split('&').Select(pair => pair.Split('=', 2)).Select(parts => (parts[0], parts[1]));
}
