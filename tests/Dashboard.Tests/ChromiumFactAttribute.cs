namespace Wakeline.Dashboard.Tests;

/// <summary>A fact that needs Debian's chromium (apt-get install chromium); skipped with a message where it is missing.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public const string Executable = "/usr/lib/chromium/chromium";

    public ChromiumFactAttribute()
    {
        if (!File.Exists(Executable))
        {
            Skip = $"{Executable} is missing: the browser test of the dashboard is skipped (apt-get install chromium).";
        }
    }
}
