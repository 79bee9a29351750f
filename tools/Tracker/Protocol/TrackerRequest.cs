using Wakeline.Tracker.Settings;
using Wakeline.Tracker.Storage;

namespace Wakeline.Tracker.Protocol;

/// <summary>A request whose base fields have passed: the game is known and the secret key matched.</summary>
public sealed class TrackerRequest(GameProfile game, RequestForm form, TrackerStore store)
{
    public GameProfile Game { get; } = game;
    public RequestForm Form { get; } = form;

    /// <summary>The "playerId" field, which must name a player of this game.</summary>
    public long RequirePlayerId()
    {
        var playerId = Form.Long("playerId");
        if (!store.PlayerExists(Game.GameId, playerId))
        {
            throw Model.TrackerRequestException.UnknownPlayer(playerId);
        }
        return playerId;
    }
}
