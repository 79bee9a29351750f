using System.Globalization;

namespace Game.Scripts.Views;

/// <summary>
/// The distance texts of the result card and the best marker ("123 M", "BEST 123 M"), each made
/// once: a run's end would otherwise make two or three new texts. Those up to
/// <see cref="PreparedCount"/> (twice the best of a long session) are made together, ahead of play.
/// </summary>
internal static class DistanceTexts
{
    public const int PreparedCount = 1024;

    private const int Cached = 4096;

    private static readonly string?[] Distances = new string?[Cached];
    private static readonly string?[] Bests = new string?[Cached];

    /// <summary>Makes the texts of the distances below <see cref="PreparedCount"/>.</summary>
    public static void Prepare()
    {
        for (int i = 0; i < PreparedCount; i++)
        {
            _ = Best(i);
        }
    }

    /// <summary>Takes the texts below <see cref="PreparedCount"/> made elsewhere (the start-up worker's) where none is made yet.</summary>
    public static void Take(string[] distances, string[] bests)
    {
        for (int i = 0; i < PreparedCount && i < distances.Length && i < bests.Length; i++)
        {
            Distances[i] ??= distances[i];
            Bests[i] ??= bests[i];
        }
    }

    public static string Distance(int distance)
    {
        if ((uint)distance >= Cached)
        {
            return Make(distance);
        }

        return Distances[distance] ??= Make(distance);
    }

    public static string Best(int best)
    {
        if ((uint)best >= Cached)
        {
            return MakeBest(Make(best));
        }

        return Bests[best] ??= MakeBest(Distance(best));
    }

    /// <summary>The best marker's text for a distance's text ("BEST 123 M").</summary>
    public static string MakeBest(string distanceText) => "BEST " + distanceText;

    /// <summary>A distance's text made anew ("123 M"); <see cref="Distance"/> keeps it once made.</summary>
    public static string Make(int distance) => distance.ToString(CultureInfo.InvariantCulture) + " M";
}
