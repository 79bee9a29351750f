/*
 * Carries the envelope code and HTTP status of a refused request along with its message. The
 * factory methods fix the pairing: code 1 with status 400 for a bad field, code 4 with status 404
 * for an unknown player.
 */
namespace Wakeline.Tracker.Model;

/// <summary>A request that is answered with an error envelope instead of its normal answer.</summary>
public sealed class TrackerRequestException(int serverReturnCode, int httpStatus, string message)
    : Exception(message)
{
    public int ServerReturnCode { get; } = serverReturnCode;
    public int HttpStatus { get; } = httpStatus;

    /// <summary>
    /// The problem text completes a sentence: "receipt" and "is empty" give "Field 'receipt' is
    /// empty."
    /// </summary>
    public static TrackerRequestException BadField(string field, string problem) =>
        new(Model.ServerReturnCode.BadRequest, StatusCodes.Status400BadRequest, $"Field '{field}' {problem}.");

    public static TrackerRequestException UnknownPlayer(long playerId) =>
        new(Model.ServerReturnCode.UnknownPlayer, StatusCodes.Status404NotFound, $"Player {playerId} is not known for this game.");
}
