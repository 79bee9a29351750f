using Game.Scripts.Behaviours;
using Game.Scripts.Helpers;
using Game.Scripts.Startup;

namespace Game.Scripts.Views;

/// <summary>
/// The text tables of the in-game panel and the result card (coin amounts, upgrade labels, scores,
/// distances). Each panel makes its own as it first opens, which is in the first level's play, so
/// they are made here, as each level is loaded behind the cover; after the first time this only
/// adds the coin amounts near a new balance. The texts that need no game state are made by the
/// start-up worker (<see cref="MakeEarly"/>), so the first load only takes them over.
/// </summary>
public static class PanelTexts
{
    /// <summary>Amounts the worker makes: all a new player's first counts pass through (200 coins, give or take the span).</summary>
    internal const int EarlyAmounts = 2048;

    private static readonly EarlyHandOver<Texts> Early = new();

    /// <summary>
    /// Makes the score, distance and low amount texts on the calling thread (the start-up worker),
    /// for the first <see cref="Prepare"/> to take. Reads no game state; safe to skip.
    /// </summary>
    public static void MakeEarly() => Early.Fill(static () => new Texts());

    public static void Prepare()
    {
        if (Early.Take() is { } early)
        {
            KiloFormatter.Take(early.Scores);
            DistanceTexts.Take(early.Distances, early.Bests);
            CurrencyElement.TakeAmountTexts(early.Amounts);
        }

        CurrencyElement.PrepareAmountTexts();
        UpgradeButtonBehaviour.PrepareLabels();
        GameOverPanel.PrepareTexts();
    }

    /// <summary>The texts made ahead, each exactly as its table would make it.</summary>
    internal sealed class Texts
    {
        public Texts()
        {
            Scores = new string[GameOverPanel.PreparedScores + 1];
            for (int i = 0; i < Scores.Length; i++)
            {
                Scores[i] = KiloFormatter.MakeSmall(i);
            }

            Distances = new string[DistanceTexts.PreparedCount];
            Bests = new string[DistanceTexts.PreparedCount];
            for (int i = 0; i < Distances.Length; i++)
            {
                Distances[i] = DistanceTexts.Make(i);
                Bests[i] = DistanceTexts.MakeBest(Distances[i]);
            }

            Amounts = new string[EarlyAmounts];
            for (int i = 0; i < Amounts.Length; i++)
            {
                Amounts[i] = CurrencyElement.MakeAmountText(i);
            }
        }

        public string[] Scores { get; }

        public string[] Distances { get; }

        public string[] Bests { get; }

        public string[] Amounts { get; }
    }
}
