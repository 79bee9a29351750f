using System.Net;
using System.Text.Json;

namespace Wakeline.Tracker.Tests.Support;

/// <summary>A tracker answer: the HTTP status and the decoded JSON body.</summary>
internal sealed record Answer(HttpStatusCode Status, string Text)
{
    public JsonElement Body { get; } = JsonDocument.Parse(Text).RootElement.Clone();

    public int Code => Body.GetProperty("ServerReturnCode").GetInt32();

    public bool Has(string key) => Body.TryGetProperty(key, out _);

    /// <summary>A key whose value is JSON text (gameSettings, settings), decoded.</summary>
    public JsonElement Embedded(string key) =>
        JsonDocument.Parse(Body.GetProperty(key).GetString()!).RootElement.Clone();

    public void AssertSuccess()
    {
        Assert.True(Status == HttpStatusCode.OK && Code == 0, $"expected success, got {(int)Status}: {Text}");
    }
}
