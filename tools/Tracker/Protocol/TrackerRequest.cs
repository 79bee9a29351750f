using System.Security.Cryptography;
using System.Text;
using Wakeline.Tracker.Model;
using Wakeline.Tracker.Settings;
using Wakeline.Tracker.Storage;

namespace Wakeline.Tracker.Protocol;

/// <summary>A request whose base fields have passed: the game is known and the secret key matched.</summary>
public sealed class TrackerRequest(GameProfile game, RequestForm form, ITrackerStore store, IdempotencyKey? idempotencyKey, HttpResponse response)
{
    public const string IdempotencyHeader = "Idempotency-Key";
    private const int MaxKeyLength = 200;

    public GameProfile Game { get; } = game;
    public RequestForm Form { get; } = form;

    /// <summary>The client's key for a write it may send again; null when the header is absent.</summary>
    public IdempotencyKey? IdempotencyKey { get; } = idempotencyKey;

    /// <summary>The answer fields of a write; a replayed one is marked so in a header, for whoever looks.</summary>
    public System.Text.Json.Nodes.JsonObject? Answer(WriteOutcome outcome)
    {
        if (outcome.Replayed)
        {
            response.Headers["Idempotent-Replayed"] = "true";
        }

        return outcome.Fields;
    }

    /// <summary>The "playerId" field, which must name a player of this game.</summary>
    public async Task<long> RequirePlayerIdAsync()
    {
        var playerId = Form.Long("playerId");
        if (!await store.PlayerExistsAsync(Game.GameId, playerId))
        {
            throw TrackerRequestException.UnknownPlayer(playerId);
        }

        return playerId;
    }

    /// <summary>
    /// Reads the header. The digest covers every field but the secret key (never kept), so a key
    /// sent again with other content is told apart from a true resend.
    /// </summary>
    public static IdempotencyKey? ReadIdempotencyKey(HttpRequest http, IFormCollection form)
    {
        if (!http.Headers.TryGetValue(IdempotencyHeader, out var values))
        {
            return null;
        }

        var key = values.Count == 1 ? values[0] ?? "" : "";
        if (key.Length is 0 or > MaxKeyLength || key.Any(c => c is < '!' or > '~'))
        {
            throw new TrackerRequestException(ServerReturnCode.BadRequest, StatusCodes.Status400BadRequest,
                $"The {IdempotencyHeader} header must be one value of 1 to {MaxKeyLength} visible ASCII characters.");
        }

        var text = new StringBuilder();
        foreach (var field in form.Keys.Where(k => k != "secretKey").Order(StringComparer.Ordinal))
        {
            foreach (var value in form[field])
            {
                text.Append(field.Length).Append(':').Append(field).Append(value?.Length ?? 0).Append(':').Append(value).Append('\n');
            }
        }

        return new IdempotencyKey(key, Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()))));
    }
}
