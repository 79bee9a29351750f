using Wakeline.Engine.Core;

namespace Game.Scripts.Behaviours;

public sealed partial class HighScoreBehaviour
{
    /// <summary>
    /// The marker builder's one entry: the label that shows the best distance.
    /// </summary>
    internal void Wire(Transform? text = null)
    {
        _text = text ?? _text;
    }

    internal Transform? Text => _text;
}
