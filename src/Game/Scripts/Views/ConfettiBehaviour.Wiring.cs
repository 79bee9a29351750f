
namespace Game.Scripts.Views;

public sealed partial class ConfettiBehaviour
{
    /// <summary>
    /// The level builder's one entry: the confetti batches and the pause after them; a part not
    /// given stays.
    /// </summary>
    internal void Wire(ConfettiBatch[]? batches = null, float? delayAfterSequence = null)
    {
        _batches = batches ?? _batches;
        _delayAfterSequence = delayAfterSequence ?? _delayAfterSequence;
    }

    internal IReadOnlyList<ConfettiBatch> Batches => _batches;
}
