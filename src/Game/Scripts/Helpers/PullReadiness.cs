using Game.Scripts.Controllers;
using Game.Scripts.SlingRelated;
using Game.Scripts.Views;
using Wakeline.Engine.Core;
using ZorvexNavigation;

namespace Game.Scripts.Helpers;

/// <summary>Whether a press on the boat would start a pull this frame: a level waits in the sling and nothing covers it.</summary>
public static class PullReadiness
{
    public static bool AcceptsPull()
    {
        var level = InGameController.Instance?.CurrentLevel;
        if (!EngineObject.IsLive(level) || Nav.Panel?.ActiveView is not InGamePanel)
        {
            return false;
        }

        // The cover blocks the pointer until its uncover begins; the fading picture lets presses through.
        if (CrossfadeBehaviour.Instance is { BlocksPointer: true })
        {
            return false;
        }

        if (InputController.Instance is not { Active: true } input || !input.IsActiveAndEnabled)
        {
            return false;
        }

        var sling = level!.GetComponentInChildren<SlingBehaviour>();
        return sling is not null && sling.IsActiveAndEnabled && !sling.IsReleased;
    }
}
