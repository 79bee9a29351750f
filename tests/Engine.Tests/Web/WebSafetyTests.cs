/*
 * Guards what a post may leak: a form must not follow a redirect, credentials in an address must
 * be neither sent nor shown, and a logged body must stay short. The network tests use Post to step
 * a host until the callback has run, then look at the servers' recorded requests to prove what was
 * or wasn't sent.
 */
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Threading;
using Wakeline.Engine.Web;

namespace Wakeline.Engine.Tests.Web;

public class WebSafetyTests
{
    /// <summary>
    /// Waits for a main-thread post before each frame and gives up after about 20 quiet seconds, so
    /// a missing answer fails the assertion.
    /// </summary>
    private static async Task<WebResponse> Post(HeadlessHost host, string url, WebForm form)
    {
        WebResponse? result = null;
        WebRequests.PostForm(url, form, 5, r => result = r);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (result is null && DateTime.UtcNow < deadline)
        {
            await Task.WhenAny(MainThreadQueue.WhenPostedAsync(), Task.Delay(TimeSpan.FromSeconds(20)));
            host.Frame();
        }

        Assert.NotNull(result);
        return result!;
    }

    [Theory]
    [InlineData(301)]
    [InlineData(302)]
    [InlineData(307)]
    [InlineData(308)]
    public async Task ARedirectIsAFailedAnswerAndTheFormGoesNowhereElse(int status)
    {
        using var host = new HeadlessHost();
        await using var elsewhere = new LoopbackServer(_ => (200, "{\"ServerReturnCode\":0,\"playerId\":9}"));
        // The second server is started first because its chosen port goes into the Location
        // header. Statuses 307 and 308 ask a client to repeat the post with its body, so following
        // them would hand secretKey to that server.
        await using var tracker = new LoopbackServer(_ => (status, string.Empty)) { ExtraHeaders = $"Location: {elsewhere.Url}/initialize\r\n" };
        var form = new WebForm().AddField("gameId", "1").AddSensitiveField("secretKey", "s3cret");

        var response = await Post(host, tracker.Url + "/initialize", form);

        Assert.Equal(status, response.StatusCode);
        Assert.False(response.IsSuccessStatus);
        Assert.NotNull(response.Error);
        Assert.Single(tracker.Requests);
        Assert.Empty(elsewhere.Requests);
    }

    [Fact]
    public async Task AnAddressWithAUserNameOrPasswordIsRefusedWithoutSendingOrShowingIt()
    {
        using var host = new HeadlessHost();
        await using var tracker = new LoopbackServer(_ => (200, "{}"));
        var url = tracker.Url.Replace("http://", "http://user:hunter2@", StringComparison.Ordinal) + "/initialize";

        var response = await Post(host, url, new WebForm().AddField("gameId", "1"));

        Assert.Equal(0, response.StatusCode);
        Assert.DoesNotContain("hunter2", response.Error, StringComparison.Ordinal);
        Assert.Empty(tracker.Requests);
    }

    /// <summary>
    /// A null expectation marks bodies too long to be logged whole. For those, only the first 100
    /// characters, the stated length and the total size are checked.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(10, "0123456789")]
    [InlineData(300, null)]
    [InlineData(10_000_000, null)]
    public void ALoggedBodyIsAShortPrefixWithItsLength(int length, string? expected)
    {
        // Rounds the number of ten-digit blocks up and then cuts to the exact length: 0 gives no
        // block, 10 gives (10 + 9) / 10 = 1, and 300 gives 30.
        var text = string.Concat(Enumerable.Repeat("0123456789", (length + 9) / 10))[..length];
        var logged = new WebResponse(500, text, "HTTP/1.1 500").LoggableText;

        if (expected is not null)
        {
            Assert.Equal(expected, logged);
        }
        else
        {
            // At length 300 the limit is already strict: the log text, its length note included,
            // must be shorter than the body itself.
            Assert.True(logged.Length < 300, $"{logged.Length} characters logged");
            Assert.StartsWith(text[..100], logged, StringComparison.Ordinal);
            Assert.Contains($"{length} characters", logged, StringComparison.Ordinal);
        }
    }
}
