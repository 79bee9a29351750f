using Wakeline.Engine.Core;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views.Pause;

public sealed partial class PauseMenu
{
    /// <summary>The menu builder's one entry: the card that pops in and its three buttons; a part not given stays.</summary>
    internal void Wire(Transform? card = null, Button? resumeButton = null, Button? settingsButton = null, Button? quitButton = null)
    {
        _card = card ?? _card;
        _resumeButton = resumeButton ?? _resumeButton;
        _settingsButton = settingsButton ?? _settingsButton;
        _quitButton = quitButton ?? _quitButton;
    }

    internal Transform? Card => _card;
}
