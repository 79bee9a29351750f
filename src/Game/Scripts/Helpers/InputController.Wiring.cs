using Wakeline.Engine.UI;

namespace Game.Scripts.Helpers;

public sealed partial class InputController
{
    /// <summary>
    /// The input rig's one entry: the surface that catches the pointer.
    /// </summary>
    internal void Wire(TouchSurface? raycastCatcher = null)
    {
        _raycastCatcher = raycastCatcher ?? _raycastCatcher;
    }
}
