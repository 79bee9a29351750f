namespace Wakeline.Integration.Tests.Support;

/// <summary>A request as the tracker received it: path, raw body and the headers that matter for the transport.</summary>
internal sealed record RecordedRequest(string Path, string Body, string? ContentType, long? ContentLength, string? TransferEncoding, string? Expect, string? IdempotencyKey = null)
{
    /// <summary>The form's fields in the order sent, decoded.</summary>
    public List<(string Name, string Value)> Fields =>
        Body.Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .Select(p => (Uri.UnescapeDataString(p[0]), Uri.UnescapeDataString(p.Length > 1 ? p[1].Replace('+', ' ') : string.Empty)))
            .ToList();

    public string? Field(string name) => Fields.Where(f => f.Name == name).Select(f => f.Value).Cast<string?>().FirstOrDefault();
}
