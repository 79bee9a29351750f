using Game.Scripts.Models;
using Wakeline.Engine.Core;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views;

/// <summary>
/// The text on the best-distance marker's board, "BEST n M": an interface label pinned to the board
/// (a <see cref="WorldAnchor"/> on the same element) that follows the stored best distance.
/// </summary>
public sealed class BestMarkerLabel : Behaviour
{
    private Text? _text;

    [NonSerialized]
    private int _shown = -1;

    internal void Wire(Text? text = null) => _text = text ?? _text;

    internal Text? Label => _text;

    protected override void LateUpdate()
    {
        // Only a changed best is formatted again, so a steady frame allocates nothing.
        int best = PlayerData.Instance.HighScore;
        if (_text is null || best == _shown)
        {
            return;
        }

        _shown = best;
        _text.Content = RunResultView.BestText(best);
    }
}
