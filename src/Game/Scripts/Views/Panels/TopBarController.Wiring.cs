using Game.Scripts.BoatRelated;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views;

public sealed partial class TopBarController
{
    /// <summary>
    /// The panel builder's one entry: the distance meter's text.
    /// </summary>
    internal void Wire(Text? scoreMeter = null)
    {
        _scoreMeter = scoreMeter ?? _scoreMeter;
    }

    internal Text? ScoreMeter => _scoreMeter;

    internal BoatMovementSpeedEffector? Boat => _boat;
}
