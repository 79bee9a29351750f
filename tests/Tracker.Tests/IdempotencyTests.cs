/*
 * Sends the same write more than once, with and without a key, and compares the answers and the
 * stored row counts. PostWithKeyAsync returns the answer together with a flag that tells whether
 * it was a replay. A key is tied to the content it first came with, so reusing it for a different
 * body is refused.
 */
using System.Globalization;
using System.Net;
using Wakeline.Tracker.Model;
using Wakeline.Tracker.Tests.Support;

namespace Wakeline.Tracker.Tests;

/// <summary>A write sent again with its Idempotency-Key gets the first answer and is stored once.</summary>
public sealed class IdempotencyTests
{
    /// <summary>
    /// One step, so each stored batch adds exactly one row to progress_steps.
    /// </summary>
    private const string Batch = """[{"stepName":"L001","stepCount":1,"stepDuration":30,"status":1}]""";

    [Fact]
    public async Task AResentBatchIsAnsweredAsTheFirstTimeAndStoredOnceWhileAKeylessOneIsStoredAgain()
    {
        await using var tracker = await TestTracker.StartAsync();
        var player = ("playerId", (await tracker.NewPlayerAsync()).ToString(CultureInfo.InvariantCulture));

        var first = await tracker.PostWithKeyAsync("/updatePlayerProgress", "k-1", player, ("progress", Batch));
        var again = await tracker.PostWithKeyAsync("/updatePlayerProgress", "k-1", player, ("progress", Batch));
        // Both calls run at the same time, so the key must hold in a race too. The key was already
        // used for progress above, yet these succeed: a key counts per request type.
        var sessions = await Task.WhenAll(Enumerable.Range(0, 2).Select(_ => tracker.PostWithKeyAsync("/updateSession", "k-1", player, ("duration", "42"))));
        (await tracker.PostAsync("/updatePlayerProgress", player, ("progress", Batch))).AssertSuccess();
        (await tracker.PostAsync("/updatePlayerProgress", player, ("progress", Batch))).AssertSuccess();

        Assert.Equal(first.Answer.Text, again.Answer.Text);
        Assert.Equal((false, true), (first.Replayed, again.Replayed));
        Assert.All(sessions, s => s.Answer.AssertSuccess());
        // One row from the two keyed posts and two from the keyless ones, which are not recognised
        // as repeats.
        Assert.Equal(3, tracker.Count("progress_steps"));
        Assert.Equal(1, tracker.Count("sessions"));
    }

    /// <summary>
    /// A malformed key gives 400 and a reused one gives 409, but the return code in the body is
    /// BadRequest in both cases.
    /// </summary>
    [Theory]
    [InlineData("", HttpStatusCode.BadRequest)]
    [InlineData("has space", HttpStatusCode.BadRequest)]
    [InlineData("k-1", HttpStatusCode.Conflict)]
    public async Task ABadKeyOrAKeyReusedForOtherContentIsRefusedAsBadInput(string key, HttpStatusCode expected)
    {
        await using var tracker = await TestTracker.StartAsync();
        var player = ("playerId", (await tracker.NewPlayerAsync()).ToString(CultureInfo.InvariantCulture));
        (await tracker.PostWithKeyAsync("/updatePlayerProgress", "k-1", player, ("progress", Batch))).Answer.AssertSuccess();

        // Replacing "30" changes just the step duration, from 30 to 31. That is enough to make it
        // other content under the same key.
        var (answer, _) = await tracker.PostWithKeyAsync("/updatePlayerProgress", key, player, ("progress", Batch.Replace("30", "31")));

        Assert.Equal((expected, ServerReturnCode.BadRequest), (answer.Status, answer.Code));
        Assert.Equal(1, tracker.Count("progress_steps"));
    }
}
