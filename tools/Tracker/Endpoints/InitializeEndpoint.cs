/*
 * Turns a device's form into an InitializationRecord, hands it to the store, and answers with the
 * player the store returns plus settings taken from the request's game. Map passes HandleAsync to
 * the pipeline as the handler, so the form is parsed inside the pipeline's run. Unlike the
 * endpoints that call RequirePlayerIdAsync, this one asks for no player id, because the store's
 * result supplies it.
 */
using System.Text.Json.Nodes;
using Wakeline.Tracker.Model;
using Wakeline.Tracker.Protocol;
using Wakeline.Tracker.Storage;

namespace Wakeline.Tracker.Endpoints;

/// <summary>"/initialize": the player id of the device and everything the client configures itself from.</summary>
internal static class InitializeEndpoint
{
    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapPost("/" + RequestNames.Initialize,
            (HttpContext http, RequestPipeline pipeline, ITrackerStore store, TimeProvider time, ILoggerFactory logs) =>
                pipeline.RunAsync(http, RequestNames.Initialize, request => HandleAsync(request, store, time, logs)));

    private static async Task<JsonObject?> HandleAsync(TrackerRequest request, ITrackerStore store, TimeProvider time, ILoggerFactory logs)
    {
        var form = request.Form;
        // Arguments are evaluated top to bottom, so the first bad field throws before the store is
        // called. An advertiserId that is absent or empty becomes null, while an empty refSource
        // or adjustId stays an empty string.
        var record = new InitializationRecord(
            ClientApiVersion: form.OptionalText("clientApiVersion"),
            Platform: form.Int("platform", min: 0),
            Environment: form.Int("environment", min: 0),
            DeviceId: form.NonEmptyText("deviceId"),
            UserAge: form.Int("userAge", min: 0),
            Lang: form.Text("lang"),
            DeviceModel: form.Text("deviceModel"),
            DeviceOs: form.Text("deviceOs"),
            ClientVersion: form.NumberText("clientVersion"),
            AdvertiserId: form.OptionalText("advertiserId") is { Length: > 0 } advertiserId ? advertiserId : null,
            RefSource: form.OptionalText("refSource"),
            AdjustId: form.OptionalText("adjustId"));

        var game = request.Game;
        var player = await store.RecordInitializationAsync(game.GameId, record, game.AbTestId, game.AbTestGroups);
        logs.CreateLogger(typeof(InitializeEndpoint)).LogInformation(
            "initialize: game {GameId}, device {DeviceId} is player {PlayerId}{New}",
            game.GameId, record.DeviceId, player.PlayerId, player.IsNew ? " (new)" : "");

        // Key order follows the client's reading order; the two settings travel as JSON text.
        var answer = new JsonObject { ["playerId"] = player.PlayerId };
        // Both halves must be present: a player with only an id or only a group gets neither key.
        if (player.AbTestId is { } abTestId && player.AbTestGroup is { } abTestGroup)
        {
            answer["abTestId"] = abTestId;
            answer["abTestGroup"] = abTestGroup;
        }

        answer["gameSettings"] = game.GameSettingsJson;
        // Milliseconds since the Unix epoch, read from the injected TimeProvider once the store
        // call has finished.
        answer["serverTime"] = time.GetUtcNow().ToUnixTimeMilliseconds();
        answer["settings"] = game.RemoteSettingsJson;
        if (game.QualitySetting is { } qualitySetting)
        {
            answer["qualitySetting"] = qualitySetting;
        }

        return answer;
    }
}
