using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Timing;

/// <summary>
/// Holds the game's world still while a menu is up, without touching the time scale. In a held frame
/// input is delivered and drawing goes on, but there are no physics steps, no routines, no Start,
/// Update or LateUpdate and no tweens, and the engine's clocks (game time and real time since
/// start-up) stand still, so every wait of the world, scaled or real, resumes where it stopped.
/// Only what lies under a root in <see cref="Core.WorldHoldExemptions"/> keeps running, on the
/// frame's real duration: its behaviours' updates and the tweens that animate its objects (the menu
/// itself and its popups). This is not the application pause, which the host reports when the
/// window is minimised.
/// </summary>
public static class WorldHold
{
    static WorldHold() => ProcessState.Register(Reset);

    public static bool IsHeld { get; private set; }

    /// <summary>Raised with the new state when the hold begins or ends.</summary>
    public static event Action<bool>? Changed;

    public static void Hold() => Set(true);

    public static void Release() => Set(false);

    public static void Set(bool held)
    {
        if (IsHeld == held)
        {
            return;
        }

        IsHeld = held;
        Changed?.Invoke(held);
    }

    private static void Reset()
    {
        IsHeld = false;
        Changed = null;
    }
}
