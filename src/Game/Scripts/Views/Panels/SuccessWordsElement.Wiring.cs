using Wakeline.Engine.UI;

namespace Game.Scripts.Views;

public sealed partial class SuccessWordsElement
{
    /// <summary>
    /// The panel builder's one entry: the text the word is shown in.
    /// </summary>
    internal void Wire(Text? successWord = null)
    {
        _successWord = successWord ?? _successWord;
    }

    internal IReadOnlyList<string> SuccessWords => _successWords;
}
