using System.Text.Encodings.Web;

namespace Wakeline.Tracker.Dashboard;

/// <summary>
/// Every text that reaches the page goes through here: step names, device models and settings
/// come from clients and configuration, and must never become markup.
/// </summary>
internal static class Html
{
    public static string Encode(string? text) => HtmlEncoder.Default.Encode(text ?? "");
}
