using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Core;

/// <summary>The roots whose objects keep running while the world is held (<see cref="Timing.WorldHold"/>).</summary>
public static class WorldHoldExemptions
{
    private static readonly List<GameObject> Roots = new();

    static WorldHoldExemptions() => ProcessState.Register(Roots.Clear);

    /// <summary>Lets <paramref name="root"/> and everything under it run while the world is held.</summary>
    public static void Add(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!Roots.Contains(root))
        {
            Roots.Add(root);
        }
    }

    /// <summary>Whether the object lies under an exempt root (or is one).</summary>
    public static bool Contains(GameObject? go)
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            var candidate = t.GameObject;
            for (int i = 0; i < Roots.Count; i++)
            {
                if (ReferenceEquals(Roots[i], candidate))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
