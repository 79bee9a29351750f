namespace Wakeline.Engine.Web;

/// <summary>How a request ended. A transport failure or time-out has status 0 and an error text.</summary>
public sealed record WebResponse(long StatusCode, string Text, string? Error)
{
    public bool IsSuccessStatus => StatusCode is >= 200 and < 300;

    public bool IsTransportError => StatusCode == 0;

    public bool TimedOut { get; init; }

    /// <summary>How many characters of a body a log line shows.</summary>
    public const int LoggedPrefixLength = 200;

    /// <summary>
    /// The body as a log line may show it: a short body whole, a long one as its first characters
    /// and its length, so a failing server cannot fill the log with megabytes on every retry.
    /// </summary>
    public string LoggableText => Shorten(Text);

    /// <summary>A text as a log line may show it (see <see cref="LoggableText"/>).</summary>
    public static string Shorten(string text) => text.Length <= LoggedPrefixLength
        ? text
        : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{text.AsSpan(0, LoggedPrefixLength)}... ({text.Length} characters)");
}
