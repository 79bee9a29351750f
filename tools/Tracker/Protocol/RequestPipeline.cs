/*
 * Wraps an endpoint's handler so that it runs only for a form body from a known game with the
 * right secret key, and turns what it returns or throws into an HTTP answer. RunAsync goes through
 * the early fault switches, the form, Authenticate, the idempotency key, the handler and the
 * after-write faults in that order; a step that throws skips the rest. The sender's mistakes are
 * answered with the refusal's own code and status or with 400 or 413, while cancellation and
 * unexpected failures answer TryAgainLater.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Wakeline.Tracker.Faults;
using Wakeline.Tracker.Model;
using Wakeline.Tracker.Settings;
using Wakeline.Tracker.Storage;

namespace Wakeline.Tracker.Protocol;

/// <summary>
/// What every request goes through before and after its own handler: the fault switches, the
/// form, the base fields (game id and secret key) and the envelope, success or error.
/// </summary>
public sealed class RequestPipeline(
    GameCatalog games,
    FaultInjector faults,
    ITrackerStore store,
    IHostApplicationLifetime lifetime,
    ILogger<RequestPipeline> log)
{
    public async Task<IResult> RunAsync(HttpContext http, string requestName, Func<TrackerRequest, Task<JsonObject?>> handle)
    {
        // Declared outside the try because the cancellation filter below reads it. The handler is
        // not passed this token, so a client that hangs up does not cancel a write through it.
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(http.RequestAborted, lifetime.ApplicationStopping);
        try
        {
            await faults.DelayAsync(requestName, cancel.Token);
            // Fails before the body is read and the handler runs, so a simulated failure leaves
            // nothing stored.
            if (faults.ShouldFail(requestName))
            {
                log.LogWarning("{Request}: failed on purpose (Tracker:Faults:FailFirst)", requestName);
                return Envelope.Failure(ServerReturnCode.TryAgainLater, faults.FailStatusCode, "Simulated failure.");
            }

            // ReadFormAsync throws InvalidOperationException on another content type, which would
            // reach the catch-all and become a 500 that invites a retry; this check makes it a
            // 400.
            if (!http.Request.HasFormContentType)
            {
                throw new TrackerRequestException(ServerReturnCode.BadRequest, StatusCodes.Status400BadRequest, "The body must be a form.");
            }

            var body = await http.Request.ReadFormAsync(cancel.Token);
            var form = new RequestForm(body);
            var game = Authenticate(form);
            // Arguments are evaluated before the call, so a malformed Idempotency-Key header is
            // refused before the handler can store anything.
            var fields = await handle(new TrackerRequest(game, form, store, TrackerRequest.ReadIdempotencyKey(http.Request, body), http.Response));
            await faults.DelayAfterWriteAsync(requestName, cancel.Token);
            // The handler has finished by now, so the client cannot tell whether its write was
            // kept; a resend under the same key is the case WriteOutcome.Replayed covers.
            if (faults.ShouldDropAnswer(requestName))
            {
                log.LogWarning("{Request}: stored, answer dropped on purpose (Tracker:Faults:DropAnswerAfterWrite)", requestName);
                http.Abort();
                return Results.Empty;
            }

            log.LogInformation("{Request}: accepted for game {GameId}", requestName, game.GameId);
            return Envelope.Success(fields);
        }
        catch (TrackerRequestException refused)
        {
            log.LogWarning("{Request}: refused ({Code}): {Reason}", requestName, refused.ServerReturnCode, refused.Message);
            return Envelope.Failure(refused.ServerReturnCode, refused.HttpStatus, refused.Message);
        }
        catch (BadHttpRequestException unreadable)
        {
            // Kestrel's own refusals of the body: 413 past Tracker:MaxRequestBytes, 400 for a broken one.
            // They are the sender's fault, so a retry would meet them again.
            log.LogWarning("{Request}: body refused ({Status}): {Reason}", requestName, unreadable.StatusCode, unreadable.Message);
            // Only 413 keeps its status; another one, such as 408 for a body that arrives too
            // slowly, goes out as 400.
            var tooLarge = unreadable.StatusCode == StatusCodes.Status413PayloadTooLarge;
            return Envelope.Failure(ServerReturnCode.BadRequest, tooLarge ? StatusCodes.Status413PayloadTooLarge : StatusCodes.Status400BadRequest,
                tooLarge ? "The body is larger than this tracker accepts." : "The body cannot be read.");
        }
        catch (InvalidDataException malformed)
        {
            log.LogWarning("{Request}: unreadable form: {Reason}", requestName, malformed.Message);
            return Envelope.Failure(ServerReturnCode.BadRequest, StatusCodes.Status400BadRequest, "The form cannot be read.");
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            // The caller gave up or the server is stopping; -1 tells a client still listening to try again.
            return Envelope.Failure(ServerReturnCode.TryAgainLater, StatusCodes.Status503ServiceUnavailable, "The tracker is stopping.");
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            // An OperationCanceledException raised while cancel is not signalled matches neither
            // filter and leaves RunAsync.
            log.LogError(failure, "{Request}: failed", requestName);
            return Envelope.Failure(ServerReturnCode.TryAgainLater, StatusCodes.Status500InternalServerError, "The tracker failed to handle the request.");
        }
    }

    // The secret key is compared and dropped here; it is never logged, stored or echoed.
    private GameProfile Authenticate(RequestForm form)
    {
        var gameIdText = form.Text("gameId");
        var secretKey = form.Text("secretKey");
        // Spaces and decimal points are not taken: " 5", "5.0" and 3000000000 (beyond int) are bad
        // fields. "-5" parses and is then refused as an unknown game, since catalog ids are above
        // 0.
        if (!int.TryParse(gameIdText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var gameId))
        {
            throw TrackerRequestException.BadField("gameId", "must be a whole number");
        }

        var game = games.Find(gameId)
            ?? throw new TrackerRequestException(ServerReturnCode.UnknownGame, StatusCodes.Status403Forbidden, $"Game {gameId} is not known to this tracker.");
        if (!game.HasSecretKey(secretKey))
        {
            throw new TrackerRequestException(ServerReturnCode.WrongSecretKey, StatusCodes.Status403Forbidden, $"The secret key is wrong for game {gameId}.");
        }

        return game;
    }
}
