using Game.Scripts.Views.Pause;

namespace Game.Scripts.Controllers;

public sealed partial class PauseController
{
    /// <summary>The scene builder's one entry: the pause menu it shows.</summary>
    internal void Wire(PauseMenu? menu = null) => _menu = menu ?? _menu;
}
