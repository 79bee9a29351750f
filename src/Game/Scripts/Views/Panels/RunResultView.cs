using Wakeline.Engine.Core;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views;

/// <summary>
/// The run's line on the result card: the distance reached, the best distance, and a "NEW BEST"
/// badge that pops in when this run set the best.
/// </summary>
public sealed class RunResultView : Behaviour
{
    public const string NewBestText = "NEW BEST";

    private Text? _distanceText;
    private Text? _bestText;
    private GameObject? _newBestBadge;

    /// <summary>The distance as the card shows it: "123 M".</summary>
    public static string DistanceText(int distance) => DistanceTexts.Distance(distance);

    /// <summary>The best distance as the card and the marker show it: "BEST 250 M".</summary>
    public static string BestText(int best) => DistanceTexts.Best(best);

    public void Show(GameOverPanelParams run)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (_distanceText is not null)
        {
            _distanceText.Content = DistanceText(run.Distance);
        }

        if (_bestText is not null)
        {
            _bestText.Content = BestText(run.Best);
        }

        // Hidden first, so a badge shown by the last card pops in again.
        _newBestBadge?.SetActive(false);
        _newBestBadge?.SetActive(run.IsNewBest);
    }

    internal void Wire(Text? distanceText = null, Text? bestText = null, GameObject? newBestBadge = null)
    {
        _distanceText = distanceText ?? _distanceText;
        _bestText = bestText ?? _bestText;
        _newBestBadge = newBestBadge ?? _newBestBadge;
    }

    internal Text? DistanceLabel => _distanceText;

    internal Text? BestLabel => _bestText;

    internal GameObject? NewBestBadge => _newBestBadge;
}
