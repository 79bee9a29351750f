using System.Runtime.CompilerServices;

namespace Wakeline.Engine.Core;

/// <summary>
/// A template's objects in the order a copy is built (each object, its transform, its other
/// components, then its children), with where each object hangs, so a copy's objects can be
/// matched to the template's by position instead of a map built per copy.
/// </summary>
internal sealed class TemplateLayout
{
    private TemplateLayout(EngineObject[] nodes, int[] parents)
    {
        Nodes = nodes;
        Parents = parents;
        var index = new Dictionary<object, int>(nodes.Length, ReferenceEqualityComparer.Instance);
        for (int i = 0; i < nodes.Length; i++)
        {
            index[nodes[i]] = i;
        }

        IndexOf = index;
    }

    /// <summary>The template's objects, components and transforms, in build order.</summary>
    public EngineObject[] Nodes { get; }

    /// <summary>For a game object's slot, the slot of its parent object (-1 for the root); -1 for components.</summary>
    public int[] Parents { get; }

    public IReadOnlyDictionary<object, int> IndexOf { get; }

    public static TemplateLayout Of(GameObject root)
    {
        var nodes = new List<EngineObject>();
        var parents = new List<int>();
        Collect(root, -1, nodes, parents);
        return new TemplateLayout(nodes.ToArray(), parents.ToArray());
    }

    /// <summary>The same objects in build order, for a copy made by the cloner.</summary>
    public static EngineObject[] NodesOf(GameObject root)
    {
        var nodes = new List<EngineObject>();
        Collect(root, -1, nodes, new List<int>());
        return nodes.ToArray();
    }

    /// <summary>Whether <paramref name="root"/> still has exactly these objects in this order (nothing added or removed).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // the copy path: see CopyPathCompiling
    public static bool Matches(GameObject root, EngineObject[] nodes)
    {
        int index = 0;
        return Walk(root, nodes, ref index) && index == nodes.Length;
    }

    /// <summary>
    /// Whether a destroyed copy can be rebuilt from its objects: every one of them is dead (none was
    /// moved out and lives on elsewhere) and each object still has exactly its copied components.
    /// Where its objects hang now does not matter: reuse puts them back in the template's places.
    /// </summary>
    public static bool IsRetired(EngineObject[] nodes)
    {
        int i = 0;
        while (i < nodes.Length)
        {
            if (nodes[i] is not GameObject go || go.IsAlive)
            {
                return false;
            }

            var components = go.Components;
            int k = i + 1;
            for (int c = 0; c < components.Count; c++, k++)
            {
                // The layout lists the transform first, as the object's component list does.
                if (k >= nodes.Length || !ReferenceEquals(nodes[k], components[c]) || components[c].IsAlive)
                {
                    return false;
                }
            }

            i = k;
        }

        return true;
    }

    private static void Collect(GameObject go, int parent, List<EngineObject> nodes, List<int> parents)
    {
        int self = nodes.Count;
        nodes.Add(go);
        parents.Add(parent);
        nodes.Add(go.Transform);
        parents.Add(-1);
        foreach (var c in go.Components)
        {
            if (c is not Transform && c.IsAlive)
            {
                nodes.Add(c);
                parents.Add(-1);
            }
        }

        foreach (var child in go.Transform.ChildList)
        {
            if (child.GameObject.IsAlive)
            {
                Collect(child.GameObject, self, nodes, parents);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // the copy path: see CopyPathCompiling
    private static bool Walk(GameObject go, EngineObject[] nodes, ref int index)
    {
        if (index + 2 > nodes.Length || !ReferenceEquals(nodes[index++], go) || !ReferenceEquals(nodes[index++], go.Transform))
        {
            return false;
        }

        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform)
            {
                continue;
            }

            if (!c.IsAlive || c.IsDestroyRequested || index >= nodes.Length || !ReferenceEquals(nodes[index++], c))
            {
                return false;
            }
        }

        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            // As the layout was taken: every live child, a copy placed in the template when it was
            // built (a dressing in a level's piece) included, since copies of the template copy it too.
            var child = children[i].GameObject;
            if (child.IsAlive && !Walk(child, nodes, ref index))
            {
                return false;
            }
        }

        return true;
    }
}
