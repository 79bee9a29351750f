/*
 * Checks that the tracker lets a request through on its base fields: game id, secret key and API
 * version. Each test starts a tracker of its own, posts to it over HTTP, and compares both the
 * HTTP status and the return code in the body. Row counts read from the tracker's database then
 * show that a refused request left nothing behind. ValidFields and Player supply the
 * request-specific part of a body.
 */
using System.Net;
using Wakeline.Tracker.Model;
using Wakeline.Tracker.Tests.Support;

namespace Wakeline.Tracker.Tests;

public sealed class AuthenticationTests
{
    /// <summary>
    /// Spreads the shared list of names, so a request added there becomes a case here too. Until
    /// ValidFields has an arm for the new name, that case fails with ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> Requests => [.. RequestNames.All];

    // A complete, valid body for each request, so only the base fields decide the answer.
    private static (string, string)[] ValidFields(string request, long playerId) => request switch
    {
        RequestNames.Initialize => TestTracker.InitializeFields("device-x"),
        RequestNames.UpdatePlayerProgress => [Player(playerId), ("progress", """[{"stepName":"L001","stepCount":1,"stepDuration":5,"status":1}]""")],
        RequestNames.UpdateSession => [Player(playerId), ("duration", "10"), ("rewardedWatched", "0"), ("interstitialWatched", "0"), ("bannerWatched", "0")],
        RequestNames.Payment => [Player(playerId), ("isSubscription", "0"), ("receipt", "r"), ("userInitiated", "1")],
        RequestNames.UpdatePlayerPushAttributes => [Player(playerId), ("pushToken", "t")],
        RequestNames.UpdatePlayerAbTestAttributes => [Player(playerId), ("abTestId", "1"), ("abTestGroup", "1")],
        RequestNames.UpdatePlayerAdvertiserId => [Player(playerId), ("advertiserId", "a")],
        RequestNames.Performance => [("deviceModel", "m"), ("deviceOs", "o"), ("qualitySetting", "6"), ("initialFps", "30"), ("finalFps", "55")],
        _ => throw new ArgumentOutOfRangeException(nameof(request)),
    };

    private static (string, string) Player(long playerId) => ("playerId", playerId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The wrong secret goes first and the right one second, with the same request fields both
    /// times. The second half proves that the body was valid, so the refusal came from the secret
    /// alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public async Task EveryRequestIsAcceptedWithTheRightSecretAndRefusedWithAWrongOne(string request)
    {
        await using var tracker = await TestTracker.StartAsync();
        var playerId = await tracker.NewPlayerAsync();
        // Taken after NewPlayerAsync, because registering the player writes rows itself. Any
        // difference later can then come only from the refused request.
        var before = tracker.CountAll();

        var refused = await tracker.PostRawAsync("/" + request, [.. TestTracker.BaseFields(secretKey: "guessed-key-123"), .. ValidFields(request, playerId)]);

        Assert.Equal(HttpStatusCode.Forbidden, refused.Status);
        Assert.Equal(ServerReturnCode.WrongSecretKey, refused.Code);
        // The refusal must not echo the key the caller sent.
        Assert.DoesNotContain("guessed-key-123", refused.Text);
        Assert.Equal(before, tracker.CountAll());

        var accepted = await tracker.PostAsync("/" + request, ValidFields(request, playerId));
        accepted.AssertSuccess();
    }

    /// <summary>
    /// The near misses include a key cut by one character, one lengthened by one, one in capitals
    /// and one with a leading space. A prefix match, a case-insensitive comparison or trimming
    /// would let one of them in.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("test-secre")]
    [InlineData("test-secretX")]
    [InlineData("TEST-SECRET")]
    [InlineData(" test-secret")]
    public async Task OnlyTheExactSecretKeyPasses(string nearMiss)
    {
        await using var tracker = await TestTracker.StartAsync();

        var answer = await tracker.InitializeAsync("device-a", secretKey: nearMiss);

        Assert.Equal(HttpStatusCode.Forbidden, answer.Status);
        Assert.Equal(ServerReturnCode.WrongSecretKey, answer.Code);
        Assert.Equal(0, tracker.Count("players"));
    }

    [Fact]
    public async Task AnUnknownGameAMalformedGameIdAndMissingBaseFieldsAreRefused()
    {
        await using var tracker = await TestTracker.StartAsync();
        var device = TestTracker.InitializeFields("device-a");

        // The device fields are valid in all three requests, so a single base field decides each
        // answer. Game 99 is well formed but not configured, hence Forbidden and not BadRequest.
        var unknownGame = await tracker.PostRawAsync("/initialize", [.. TestTracker.BaseFields(gameId: 99), .. device]);
        // The base fields are spelled out here because the game id has to be text that is not a
        // number.
        var badGameId = await tracker.PostRawAsync("/initialize", [("clientApiVersion", "1.2"), ("secretKey", TestTracker.SecretKey), ("gameId", "seven"), .. device]);
        var noSecret = await tracker.PostRawAsync("/initialize", [("clientApiVersion", "1.2"), ("gameId", "7"), .. device]);

        Assert.Equal((HttpStatusCode.Forbidden, ServerReturnCode.UnknownGame), (unknownGame.Status, unknownGame.Code));
        Assert.Equal((HttpStatusCode.BadRequest, ServerReturnCode.BadRequest), (badGameId.Status, badGameId.Code));
        Assert.Equal((HttpStatusCode.BadRequest, ServerReturnCode.BadRequest), (noSecret.Status, noSecret.Code));
        // The error text names the missing field, so a client developer can see what to add.
        Assert.Contains("secretKey", noSecret.Body.GetProperty("error").GetString());
        Assert.Equal(0, tracker.Count("players"));
    }
}
