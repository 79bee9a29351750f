namespace Wakeline.Engine.Core;

/// <summary>
/// Room a table is asked to keep for template copies in one round of prewarms (the copies a loading
/// frame asked for, made at the start of the next), summed over the round's templates: copies of
/// several templates join the same table and may all be in use at once.
/// </summary>
internal struct RoomAhead
{
    private int _round;
    private int _asked;

    /// <summary>Adds <paramref name="count"/> to the room asked for in this round and returns the round's total.</summary>
    public int Ask(int count)
    {
        if (_round != TemplateCopies.PrewarmRound)
        {
            _round = TemplateCopies.PrewarmRound;
            _asked = 0;
        }

        _asked += count;
        return _asked;
    }
}
