using Wakeline.Engine.Core;
using Wakeline.Engine.Runtime;
using Wakeline.Engine.Tweening;

namespace Wakeline.Engine.Hosting;

/// <summary>
/// Holds the game's world still while a menu is up, without touching the time scale. In a held frame
/// input is delivered and drawing goes on, but there are no physics steps, no routines, no Start,
/// Update or LateUpdate and no tweens, and the engine's clocks (game time and real time since
/// start-up) stand still, so every wait of the world, scaled or real, resumes where it stopped.
/// Only what lies under an exempt root keeps running, on the frame's real duration: its behaviours'
/// updates and the tweens that animate its objects (the menu itself and its popups). This is not
/// the application pause, which the host reports when the window is minimised.
/// </summary>
public static class WorldHold
{
    private static readonly List<GameObject> ExemptRoots = new();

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

    /// <summary>Lets <paramref name="root"/> and everything under it run while the world is held.</summary>
    public static void Exempt(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!ExemptRoots.Contains(root))
        {
            ExemptRoots.Add(root);
        }
    }

    public static bool IsExempt(GameObject? go)
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            var candidate = t.GameObject;
            for (int i = 0; i < ExemptRoots.Count; i++)
            {
                if (ReferenceEquals(ExemptRoots[i], candidate))
                {
                    return true;
                }
            }
        }

        return false;
    }

    internal static bool IsExempt(Behaviour behaviour) => IsExempt(behaviour.OwnerOrNull);

    /// <summary>A tween runs during a hold when what it animates lies under an exempt root.</summary>
    internal static bool IsExempt(Tween tween) => tween.TargetEngineObject switch
    {
        GameObject go => IsExempt(go),
        Component c => IsExempt(c.OwnerOrNull),
        _ => false,
    };

    internal static void Reset()
    {
        IsHeld = false;
        Changed = null;
        ExemptRoots.Clear();
    }
}
