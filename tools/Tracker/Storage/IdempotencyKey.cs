namespace Wakeline.Tracker.Storage;

/// <summary>
/// The client's "Idempotency-Key" header of a write, with a digest of the request it came with:
/// the same key with another request is the sender's mistake and is refused, not answered.
/// </summary>
public sealed record IdempotencyKey(string Key, string RequestDigest);

/// <summary>The answer fields of a write, and whether they are the stored answer of an earlier, identical request.</summary>
public sealed record WriteOutcome(System.Text.Json.Nodes.JsonObject? Fields, bool Replayed);
