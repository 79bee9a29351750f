using System.Data.Common;
using System.Text.Json.Nodes;
using Wakeline.Tracker.Model;

namespace Wakeline.Tracker.Storage;

public abstract partial class SqlStore
{
    /// <summary>
    /// Runs a write at most once per idempotency key: a key already stored gives its first answer
    /// and writes nothing; a new key is stored in the same transaction as the rows, so the rows and
    /// the key are kept together or not at all. Two instances racing with one key both try to
    /// insert it; the loser rolls its rows back and answers with the winner's answer.
    /// </summary>
    private protected async Task<WriteOutcome> WriteOnceAsync(
        int gameId, string request, IdempotencyKey? key, Func<DbConnection, DbTransaction, long, Task<JsonObject?>> work)
    {
        var now = Now;
        if (key is null)
        {
            return new WriteOutcome(await WriteAsync((connection, transaction) => work(connection, transaction, now)), Replayed: false);
        }

        try
        {
            return await WriteAsync(async (connection, transaction) =>
            {
                if (await FindAnswerAsync(connection, transaction, gameId, request, key) is { } earlier)
                {
                    return earlier;
                }

                var fields = await work(connection, transaction, now);
                var stored = await Sql.ScalarAsync(connection, transaction, """
                    INSERT INTO idempotency_keys (game_id, request, idempotency_key, request_digest, answer, created_at_ms)
                    VALUES (@game, @request, @key, @digest, @answer, @now)
                    ON CONFLICT (game_id, request, idempotency_key) DO NOTHING RETURNING 1;
                    """,
                    ("@game", (long)gameId), ("@request", request), ("@key", key.Key), ("@digest", key.RequestDigest),
                    ("@answer", fields?.ToJsonString() ?? "{}"), ("@now", now));
                return stored is not null ? new WriteOutcome(fields, Replayed: false) : throw new KeyTakenException();
            });
        }
        catch (KeyTakenException)
        {
            return await ReadAsync(connection => FindAnswerAsync(connection, null, gameId, request, key))
                ?? throw new InvalidOperationException("An idempotency key was taken by a transaction that left no answer.");
        }
    }

    private static async Task<WriteOutcome?> FindAnswerAsync(DbConnection connection, DbTransaction? transaction, int gameId, string request, IdempotencyKey key)
    {
        var rows = await Sql.RowsAsync(connection, transaction, """
            SELECT request_digest, answer FROM idempotency_keys WHERE game_id = @game AND request = @request AND idempotency_key = @key;
            """, ("@game", (long)gameId), ("@request", request), ("@key", key.Key));
        if (rows.Count == 0)
        {
            return null;
        }

        if (!string.Equals((string?)rows[0][0], key.RequestDigest, StringComparison.Ordinal))
        {
            throw new TrackerRequestException(ServerReturnCode.BadRequest, StatusCodes.Status409Conflict,
                "The Idempotency-Key was already used for a different request.");
        }

        return new WriteOutcome(JsonNode.Parse((string)rows[0][1]!) as JsonObject, Replayed: true);
    }

    private sealed class KeyTakenException : Exception;
}
