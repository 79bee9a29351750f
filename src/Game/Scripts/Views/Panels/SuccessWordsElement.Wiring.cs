using Wakeline.Engine.UI;

namespace Game.Scripts.Views;

public sealed partial class SuccessWordsElement
{
    /// <summary>
    /// The panel builder's one entry: the text the word is shown in. The two completions are made
    /// here, with the panel, not at the first shot (on the result card, in play).
    /// </summary>
    internal void Wire(Text? successWord = null)
    {
        _successWord = successWord ?? _successWord;
        _shrink ??= Shrink;
        _hide ??= Hide;
    }

    internal IReadOnlyList<string> SuccessWords => _successWords;
}
