namespace Wakeline.Engine.Web;

/// <summary>How a request ended. A transport failure or time-out has status 0 and an error text.</summary>
public sealed record WebResponse(long StatusCode, string Text, string? Error)
{
    public bool IsSuccessStatus => StatusCode is >= 200 and < 300;

    public bool IsTransportError => StatusCode == 0;

    public bool TimedOut { get; init; }
}
