using System.Globalization;
using Game.Scripts.BoatRelated;
using Wakeline.Engine.Core;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views;

/// <summary>The distance meter shown after the launch: the boat's forward position in whole units, with "M".</summary>
public sealed partial class TopBarController : Behaviour
{
    private Text? _scoreMeter;

    [NonSerialized]
    private BoatMovementSpeedEffector? _boat;

    // The meter changes a few times a second while it is drawn every frame: the text is rebuilt only
    // when the number changes, so a steady frame allocates nothing.
    [NonSerialized]
    private float _shownScore;

    [NonSerialized]
    private bool _hasShownScore;

    /// <summary>Shows the bar at "0" and finds the boat to measure; the argument does not change what is shown.</summary>
    public void Initialize(int initialHighScore)
    {
        GameObject.SetActive(true);
        if (_scoreMeter is not null)
        {
            _scoreMeter.Content = "0";
        }

        _hasShownScore = false;
        _boat = SceneManager.Active.FindFirstObjectByType<BoatMovementSpeedEffector>();
    }

    // The meter changes every few frames while the boat runs; each whole distance's text is made once.
    // The first 1024 (twice the best of a 100-level session) are made with the first bar, as the
    // interface is built: a new best distance in the middle of play would otherwise make its text
    // there. Longer runs fill in the rest.
    private static readonly string?[] MeterTexts = MakeMeterTexts(4096, made: 1024);

    // Declared so the table is made when the first bar is, not at its first use: a type without
    // one may defer its static fields to their first read, which was the first launch.
    static TopBarController()
    {
    }

    private static string?[] MakeMeterTexts(int count, int made)
    {
        var texts = new string?[count];
        for (int i = 0; i < made; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "M";
        }

        return texts;
    }

    private static string MeterText(float score)
    {
        int whole = (int)score;
        if (whole == score && whole >= 0 && whole < MeterTexts.Length)
        {
            return MeterTexts[whole] ??= whole.ToString(CultureInfo.InvariantCulture) + "M";
        }

        return score.ToString(CultureInfo.InvariantCulture) + "M";
    }

    public void UpdateScoreMeter(float score)
    {
        if (_hasShownScore && score.Equals(_shownScore))
        {
            return;
        }

        _shownScore = score;
        _hasShownScore = true;
        if (_scoreMeter is not null)
        {
            _scoreMeter.Content = MeterText(score);
        }
    }

    protected override void Update()
    {
        if (!IsLive(_boat))
        {
            return;
        }

        // Truncated through a whole number, so a position just behind zero reads 0 rather than -0.
        int distance = (int)MathF.Truncate(_boat!.Transform.Position.Z);
        UpdateScoreMeter(distance);
    }
}
