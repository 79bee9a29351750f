using System.Globalization;

namespace Wakeline.Tracker.Storage;

/// <summary>
/// The order of progression steps: "GameStart" first, then level steps by their number (L999
/// before L1000, which text order gets wrong), then any other name by its text.
/// </summary>
public sealed class StepOrder : IComparer<string>
{
    public static readonly StepOrder Instance = new();

    public int Compare(string? x, string? y)
    {
        var (rankX, levelX) = Rank(x ?? "");
        var (rankY, levelY) = Rank(y ?? "");
        return rankX != rankY ? rankX.CompareTo(rankY)
            : levelX != levelY ? levelX.CompareTo(levelY)
            : string.CompareOrdinal(x, y);
    }

    private static (int Rank, long Level) Rank(string name)
    {
        if (name == "GameStart")
        {
            return (0, 0);
        }

        return name.Length > 1 && name[0] == 'L' && long.TryParse(name.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var level)
            ? (1, level)
            : (2, 0);
    }
}
