namespace Wakeline.App.Startup;

/// <summary>
/// Makes sure the data directory is a directory the game can create and write, and says in one
/// line what is wrong when it is not: the game cannot keep the player's progress anywhere else.
/// </summary>
public static class DataDirectoryCheck
{
    /// <summary>The full path of a usable data directory (created if missing), or null and the reason.</summary>
    public static string? TryPrepare(string path, out string error)
    {
        error = string.Empty;
        if (string.IsNullOrWhiteSpace(path))
        {
            error = "The data directory is empty: give --data-dir a directory.";
            return null;
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"The data directory '{path}' is not a usable path: {ex.Message}";
            return null;
        }

        if (File.Exists(full))
        {
            error = $"The data directory {full} is a file, not a directory.";
            return null;
        }

        if (FileAbove(full) is { } file)
        {
            error = $"The data directory {full} cannot be made: {file} above it is a file, not a directory.";
            return null;
        }

        try
        {
            Directory.CreateDirectory(full);
        }
        catch (PathTooLongException)
        {
            error = $"The data directory path is longer than this system allows ({full.Length} characters): {Shorten(full)}";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"The data directory {full} cannot be created: {Reason(ex)}.";
            return null;
        }

        return full;
    }

    /// <summary>The first ancestor that exists as a file, if any: a directory cannot be made under it.</summary>
    private static string? FileAbove(string full)
    {
        for (var dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir))
            {
                return null;
            }

            if (File.Exists(dir))
            {
                return dir;
            }
        }

        return null;
    }

    /// <summary>The system's own words without the path that .NET appends to them.</summary>
    internal static string Reason(Exception ex)
    {
        var text = ex.Message;
        int cut = text.IndexOf(" : '", StringComparison.Ordinal);
        return (cut > 0 ? text[..cut] : text).TrimEnd('.');
    }

    private static string Shorten(string full) => full.Length <= 80 ? full : full[..60] + "...";
}
