using System.Globalization;
using Wakeline.Engine.Storage;

namespace Wakeline.Engine.Platform;

/// <summary>
/// Where and how large the window opens: the size given on the command line, else the size and
/// position the player left it at (kept in the preferences store), else the default size centred by
/// the system. A stored position that no monitor shows any more is dropped.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y)
{
    public const int MinSize = 200;
    public const int MaxSize = 16384;
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";

    /// <summary>How much of the window's title strip must lie on a monitor for the stored position to count.</summary>
    private const int VisibleMargin = 48;

    /// <summary>Reads "WxH" (either case of x); null with a reason when it is not a usable window size.</summary>
    public static (int Width, int Height)? ParseSize(string text, out string error)
    {
        error = string.Empty;
        var parts = (text ?? string.Empty).Trim().Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            error = $"'{text}' is not a window size: write WIDTHxHEIGHT in pixels, for example 540x960.";
            return null;
        }

        if (w < MinSize || h < MinSize || w > MaxSize || h > MaxSize)
        {
            error = $"'{text}' is out of range: width and height must each be between {MinSize} and {MaxSize} pixels.";
            return null;
        }

        return (w, h);
    }

    /// <summary>The placement to open with: the option's size wins over the stored one; the stored position is kept.</summary>
    public static WindowPlacement Choose((int Width, int Height)? option, int defaultWidth, int defaultHeight)
    {
        int w = PlayerPrefs.GetInt(WidthKey, 0);
        int h = PlayerPrefs.GetInt(HeightKey, 0);
        bool storedSize = w is >= MinSize and <= MaxSize && h is >= MinSize and <= MaxSize;
        (w, h) = option ?? (storedSize ? (w, h) : (defaultWidth, defaultHeight));
        bool storedPosition = PlayerPrefs.HasKey(XKey) && PlayerPrefs.HasKey(YKey);
        return new WindowPlacement(w, h, storedPosition ? PlayerPrefs.GetInt(XKey, 0) : null, storedPosition ? PlayerPrefs.GetInt(YKey, 0) : null);
    }

    /// <summary>The position to move the window to, or null to leave it where the system put it.</summary>
    public (int X, int Y)? VisiblePosition(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        if (X is not { } x || Y is not { } y)
        {
            return null;
        }

        foreach (var m in monitors)
        {
            // The top strip of the window must be on a monitor, or the player could not grab it.
            bool across = x + Width - VisibleMargin > m.X && x + VisibleMargin < m.X + m.Width;
            bool down = y >= m.Y && y + VisibleMargin <= m.Y + m.Height;
            if (across && down)
            {
                return (x, y);
            }
        }

        return null;
    }

    /// <summary>Keeps the windowed size and position for the next run (the store writes them at its next save).</summary>
    public static void Store(int width, int height, int x, int y)
    {
        if (width is < MinSize or > MaxSize || height is < MinSize or > MaxSize)
        {
            return;
        }

        PlayerPrefs.SetInt(WidthKey, width);
        PlayerPrefs.SetInt(HeightKey, height);
        PlayerPrefs.SetInt(XKey, x);
        PlayerPrefs.SetInt(YKey, y);
    }
}
