namespace Wakeline.Tracker.Model;

/// <summary>
/// Values of the "ServerReturnCode" key that every answer carries. The client counts only 0 as
/// success. Its progress sender keeps a batch and retries only on -1, and drops the batch on any
/// other code, so -1 is kept for trouble on this side that a later try may not meet.
/// </summary>
public static class ServerReturnCode
{
    public const int Success = 0;
    public const int TryAgainLater = -1;
    public const int BadRequest = 1;
    public const int UnknownGame = 2;
    public const int WrongSecretKey = 3;
    public const int UnknownPlayer = 4;
}
