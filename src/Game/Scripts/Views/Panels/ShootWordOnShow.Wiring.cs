namespace Game.Scripts.Views;

public sealed partial class ShootWordOnShow
{
    /// <summary>The panel builder's one entry: the praise element this shows.</summary>
    internal void Wire(SuccessWordsElement? words = null) => _words = words ?? _words;
}
