using Wakeline.Engine.Core;

namespace Wakeline.Engine.UI;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies down the hierarchy (for fades), and it can make
/// every button below non-interactable or let pointers pass through every element below.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    /// <summary>False: the elements below are invisible to hit-testing (pointers reach what is under them).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether every enabled group from <paramref name="go"/> up to the root allows interaction.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Interactable: false } g && g.IsActiveAndEnabled)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
