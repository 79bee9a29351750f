namespace Wakeline.Engine.Tweening;

/// <summary>What a tween does at the end of a loop when it has more to play.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,

    /// <summary>Play back to the start value, then forward again.</summary>
    Yoyo,

    /// <summary>Play again from where the last loop ended, adding the same change each loop.</summary>
    Incremental,
}
